/*
 * Builds the level scene's interface in code and hands back one object holding the widgets that
 * other code needs to reach. GamePlayScene.Build calls Build with the level, the animal and the
 * button actions, then copies the returned fields into GameConditions, GameController, the key
 * bindings and the player characters. The in-play widgets go on one canvas; the win, loss, pause
 * and loading panels go on a second canvas with a higher order. The three result and pause panels
 * share Card for their frame, and their builders write the texts and buttons that must be
 * reachable later straight into the hud.
 */
using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.Rendering;
using WildArena.Engine.UI;
using WildArena.Game.Art;
using WildArena.Game.Frontend;
using WildArena.Game.Gameplay;

namespace WildArena.Game.Scenes;

/// <summary>The level scene's interface: the in-play canvas and the win, loss, pause and loading panels.</summary>
public sealed class GamePlayHud
{
    /// <summary>
    /// The fields marked null! are filled only by Build, so an instance made with the constructor
    /// alone holds nulls. A widget added here must be assigned in Build or in one of the panel
    /// builders before the hud is returned.
    /// </summary>
    public GameObject Canvas = null!;
    public GameObject PlayPanel = null!;
    public Joystick MoveJoystick = null!;
    public Slider HealthBar = null!;
    public Text Kills = null!;
    public Button PauseButton = null!;
    public Button SpecialButton = null!;
    /// <summary>
    /// GamePlayScene passes this one image to every character it builds, so they all share a single
    /// cooldown display.
    /// </summary>
    public Image SpecialFill = null!;
    public Image SpecialIcon = null!;

    public GameObject WinPanel = null!, LossPanel = null!, PausePanel = null!, NextButton = null!, LoadingPanel = null!;
    public Button ResumeButton = null!;
    /// <summary>The win panel's offer to double the level's carrots for a rewarded interstitial.</summary>
    public Button DoubleButton = null!;
    /// <summary>
    /// Texts for carrot amounts only; their captions are separate labels that nothing keeps a
    /// reference to. BuildWin sets the first four and BuildLoss sets LossTotal.
    /// </summary>
    public Text Earned = null!, Bonus = null!, LevelTotal = null!, WinTotal = null!, LossTotal = null!;

    /// <summary>Centre of the special-attack button from the window's bottom-right corner (layout units, y up); the weapon sticks sit on an arc around it.</summary>
    public static readonly Vector2 SpecialCentre = new(-100f, 100f);
    public const float SpecialSize = 124f;
    public const float StickSize = 200f;
    /// <summary>Canvas width below which the enemy counter has no room beside the health bar and the pause button.</summary>
    public const float CounterBesideBarWidth = 1000f;

    /// <summary>
    /// The level is zero-based: it is used as it stands to look up the map, while the label adds
    /// one, so level 0 reads "Level 1". onPause is wired to both the pause and the resume button,
    /// so it has to toggle; the scene passes GameConditions.TogglePause. The other actions may be
    /// shared by several panels, as onRetry and onHome are by all three.
    /// </summary>
    public static GamePlayHud Build(int level, SpecialAttacks animal, Action onPause, Action onSpecial,
        Action onNext, Action onRetry, Action onHome)
    {
        var hud = new GamePlayHud();
        hud.Canvas = UIKit.Canvas("GamePlay Canvas", 0);
        hud.PlayPanel = UIKit.Group(hud.Canvas.transform, "GamePlay Panel");
        var play = hud.PlayPanel.transform;

        // Health, top left.
        // Widgets are placed by the corner they are anchored to (the pivot sits on the anchor).
        UIKit.Icon(play, "Heart", Icons.Heart, UIAnchor.TopLeft, new Vector2(36f, -34f), new Vector2(58f, 58f));
        // With the pivot in the top-left corner, the heart spans y -34 to -92 and the bar -48 to
        // -78, so both are centred on -63. Changing the height of either needs a matching change
        // of its y to keep them level.
        hud.HealthBar = UIKit.Bar(play, "Health Bar", UIAnchor.TopLeft, new Vector2(104f, -48f), new Vector2(280f, 30f), Color.Hex("#66BB6A"), 1f);
        UIKit.Label(play, "Level Name", $"Level {level + 1}  ·  {ArenaMaps.Names[LevelLayouts.MapOf(level)]}", 22, UIAnchor.TopLeft, new Vector2(106f, -84f), new Vector2(290f, 30f), Color.white, TextAnchor.MiddleLeft, bold: false);

        // Remaining enemies, top centre.
        var counter = UIKit.Panel(play, "Enemies Left", UIAnchor.Top, new Vector2(0f, -28f), new Vector2(270f, 70f), UIKit.PanelColor, 35f);
        // A narrow window has no room beside the health bar: the counter drops below it.
        var counterPlace = counter.gameObject.AddComponent<ReflowPlacement>();
        counterPlace.wideAnchor = UIAnchor.Top; counterPlace.widePosition = new Vector2(0f, -28f);
        // The level name ends at y -114 (-84 less its height of 30), so -124 leaves a gap of 10
        // under it. Moving the health block down means moving this too.
        counterPlace.narrowAnchor = UIAnchor.Top; counterPlace.narrowPosition = new Vector2(0f, -124f);
        counterPlace.minWideWidth = CounterBesideBarWidth;
        UIKit.Icon(counter.transform, "Badge", Icons.EnemyMark, UIAnchor.Left, new Vector2(22f, 0f), new Vector2(52f, 52f));
        // Children are laid out from the counter's left edge: badge 22 to 74, number 82 to 152,
        // caption 162 to 252, inside a width of 270. A wider number box would run into the
        // caption.
        hud.Kills = UIKit.Label(counter.transform, "Kills", "0", 40, UIAnchor.Left, new Vector2(82f, 0f), new Vector2(70f, 60f), UIKit.Accent);
        UIKit.Label(counter.transform, "Caption", "enemies\nleft", 18, UIAnchor.Left, new Vector2(162f, 0f), new Vector2(90f, 60f), Color.white, TextAnchor.MiddleLeft, bold: false);

        // Pause, top right.
        hud.PauseButton = UIKit.RoundButton(play, "Pause Button", Icons.Pause, UIAnchor.TopRight, new Vector2(-36f, -27f), 72f, UIKit.PanelColor, onPause);

        // Movement joystick, bottom left, kept low so the arena stays in view.
        var stick = UIKit.Node(play, GameObjectNames.MovementJoystick, UIAnchor.BottomLeft, new Vector2(50f, 44f), new Vector2(StickSize, StickSize));
        var stickBg = stick.gameObject.AddComponent<Image>();
        // A dark base under a light rim and handle keeps the stick visible on snow as well as on grass.
        stickBg.sprite = Icons.Disc; stickBg.color = UIKit.Ink.WithAlpha(0.28f);
        UIKit.Icon(stick.transform, "Rim", Icons.RingSprite, UIAnchor.Center, Vector2.Zero, new Vector2(StickSize, StickSize), Color.white.WithAlpha(0.6f));
        var handle = UIKit.Icon(stick.transform, "Handle", Icons.Disc, UIAnchor.Center, Vector2.Zero, new Vector2(84f, 84f), Color.white.WithAlpha(0.85f));
        // The joystick component sits on the base disc itself and is told which rectangle is the
        // base and which is the handle. The rim is decoration and is not passed on.
        hud.MoveJoystick = stick.gameObject.AddComponent<Joystick>();
        hud.MoveJoystick.background = stick;
        hud.MoveJoystick.handle = handle.rectTransform;
        // Uses the stick's x and width so the text stays centred beneath it; the label covers y 14
        // to 40 and the stick starts at 44.
        UIKit.Label(play, "Move Hint", "W A S D", 18, UIAnchor.BottomLeft, new Vector2(50f, 14f), new Vector2(StickSize, 26f), Color.white.WithAlpha(0.9f), bold: false);

        // Special attack in the bottom-right corner, the weapons around it: icon over a radial cooldown fill.
        hud.SpecialButton = UIKit.RoundButton(play, "Special Attack Button", Icons.Disc, UIAnchor.BottomRight, SpecialCentre + new Vector2(SpecialSize / 2f, -SpecialSize / 2f), SpecialSize, UIKit.PanelColor, onSpecial);
        // The button's own icon is made invisible because the animal's icon is a separate image,
        // added after the cooldown fill so that it comes later among the button's children.
        hud.SpecialButton.icon!.color = Color.clear;
        // The fill stays inside the round button: radial fills draw over a square.
        var fillRt = UIKit.Node(hud.SpecialButton.transform, "Cooldown", UIAnchor.Center, Vector2.Zero, new Vector2(86f, 86f));
        var fill = fillRt.gameObject.AddComponent<Panel>();
        // A radius of 43 is half of the 86-unit square, which makes the panel a circle. It takes
        // no raycasts, so presses on the middle of the button are not caught by the fill.
        fill.cornerRadius = 43f; fill.color = UIKit.Accent.WithAlpha(0.75f); fill.raycastTarget = false;
        fill.sprite = Icons.Disc;
        // Starts at 1, a complete circle; the amount is changed afterwards through SpecialFill.
        fill.type = ImageType.Filled; fill.fillMethod = FillMethod.Radial360; fill.fillOrigin = 2; fill.fillAmount = 1f;
        hud.SpecialFill = fill;
        // Starts with the same picture the scene gives the controller as Dash_EnableImage; the
        // controller also receives this image as SpecialAttack_btn_image.
        hud.SpecialIcon = UIKit.Icon(hud.SpecialButton.transform, "Special Icon", Icons.SpecialIcon(animal, true), UIAnchor.Center, Vector2.Zero, new Vector2(68f, 68f));
        // The label is also placed by its right edge: -100 + 60 = -40 with a width of 120 puts its
        // centre back at -100, under the button.
        UIKit.Label(play, "Special Hint", "SPACE", 18, UIAnchor.BottomRight, new Vector2(SpecialCentre.X + 60f, 8f), new Vector2(120f, 24f), Color.white.WithAlpha(0.9f), bold: false);

        // Panels over everything.
        var panels = UIKit.Canvas("Panels Canvas", 10).transform;
        // Each builder also stores its inner widgets in the hud, so the hud is passed in as well
        // as being given the returned panel.
        hud.WinPanel = BuildWin(hud, panels, onNext, onRetry, onHome);
        hud.LossPanel = BuildLoss(hud, panels, onRetry, onHome);
        // The pause action doubles as the resume action, since it toggles.
        hud.PausePanel = BuildPause(hud, panels, onPause, onRetry, onHome);
        hud.LoadingPanel = LoadingOverlay.Build(panels, false, level).panel;
        return hud;
    }

    /// <summary>
    /// Gives a panel its shared frame and returns the card's transform, which callers use as the
    /// parent for their content. The ribbon is 84 high and raised by 42, so its lower half covers
    /// the card's top 42 units; content anchored to the top has to start below that. The card is
    /// 640 wide, so positions measured from its centre have 320 on either side.
    /// </summary>
    private static Transform Card(GameObject panel, string title, Color titleColor, float height)
    {
        UIKit.Dim(panel.transform, "Dim", Color.black.WithAlpha(0.45f));
        var card = UIKit.Panel(panel.transform, "Card", UIAnchor.Center, Vector2.Zero, new Vector2(640f, height), UIKit.PanelColor, 28f);
        card.shadowColor = Color.black.WithAlpha(0.5f); card.shadowOffset = new Vector2(0f, 8f);
        card.outlineColor = Color.white.WithAlpha(0.15f); card.outlineWidth = 2f;
        // The ribbon straddles the card's top edge.
        var ribbon = UIKit.Panel(card.transform, "Ribbon", UIAnchor.Top, new Vector2(0f, 42f), new Vector2(480f, 84f), titleColor, 42f);
        UIKit.Label(ribbon.transform, "Title", title, 44, UIAnchor.Center, Vector2.Zero, new Vector2(460f, 70f));
        // Only the card pops in: the dimming layer covers the whole window from the first frame.
        var tween = panel.AddComponent<Tween>();
        tween.duration = 0.35f;
        tween.target = card.transform;
        // Clear of the medium rectangle the panels show in the bottom-right corner.
        Frontend.BannerSafeArea.Around(card.transform);
        return card.transform;
    }

    private static GameObject BuildWin(GamePlayHud hud, Transform parent, Action onNext, Action onRetry, Action onHome)
    {
        var panel = UIKit.Group(parent, "GameWin Panel", false);
        var card = Card(panel, "Level Complete!", UIKit.Good, 480f);
        // Gives x of -80, 0 and 80. The middle star is larger (78 against 62) and starts 10
        // higher, which keeps the centres nearly level: -91 for the middle, -93 for the sides.
        for (int i = 0; i < 3; i++)
            UIKit.Icon(card, "Star", Icons.Star, UIAnchor.Top, new Vector2(-80f + i * 80f, i == 1 ? -52f : -62f), new Vector2(i == 1 ? 78f : 62f, i == 1 ? 78f : 62f));
        // Rows are 45 apart, the height of a row's caption, so they stack without overlapping.
        hud.Earned = Row(card, "Reward", -148f);
        hud.Bonus = Row(card, "Bonus", -193f);
        hud.LevelTotal = Row(card, "This level", -238f);
        // Shares the y of the "This level" row, whose amount it doubles. It is built with a null
        // action; GamePlayScene adds GameConditions.DoubleRewardByAD as the click listener once
        // the conditions object is being wired.
        hud.DoubleButton = UIKit.Button(card, "Double Button", "x2", Frontend.FrontendIcons.Video, UIAnchor.Top, new Vector2(230f, -238f), new Vector2(130f, 48f),
            Color.Hex("#7E57C2"), null, 24);
        UIKit.Label(card, "TotalCaption", "Your total", 26, UIAnchor.Top, new Vector2(-120f, -300f), new Vector2(220f, 51f), Color.white, TextAnchor.MiddleRight, bold: false);
        hud.WinTotal = UIKit.CarrotAmount(card, "Total", UIAnchor.Top, new Vector2(10f, -300f), 32);
        UIKit.Button(card, "Home Button", "Home", Icons.Home, UIAnchor.Bottom, new Vector2(-205f, 28f), new Vector2(180f, 70f), UIKit.Calm, onHome, 26);
        UIKit.Button(card, "Retry Button", "Retry", Icons.Retry, UIAnchor.Bottom, new Vector2(0f, 28f), new Vector2(180f, 70f), UIKit.Retry, onRetry, 26);
        // Kept as a GameObject rather than a Button because GameConditions takes it in that form.
        // The three buttons are 180 wide and 205 apart, leaving gaps of 25.
        hud.NextButton = UIKit.Button(card, "Next Button", "Next", Icons.Next, UIAnchor.Bottom, new Vector2(205f, 28f), new Vector2(180f, 70f), UIKit.Good, onNext, 26).gameObject;
        return panel;
    }

    /// <summary>
    /// Adds a caption and an amount on one line and returns only the amount's text. The caption is
    /// right-aligned and centred on -120 with a width of 220, so it ends at x -10, just short of
    /// the amount. The caption string also names both objects.
    /// </summary>
    private static Text Row(Transform card, string caption, float y)
    {
        UIKit.Label(card, caption, caption, 26, UIAnchor.Top, new Vector2(-120f, y), new Vector2(220f, 45f), Color.white, TextAnchor.MiddleRight, bold: false);
        return UIKit.CarrotAmount(card, caption + " Carrots", UIAnchor.Top, new Vector2(10f, y), 28);
    }

    /// <summary>
    /// Follows the win panel's layout without the reward rows or a next button; only the total is
    /// kept in the hud.
    /// </summary>
    private static GameObject BuildLoss(GamePlayHud hud, Transform parent, Action onRetry, Action onHome)
    {
        var panel = UIKit.Group(parent, "GameLost Panel", false);
        var card = Card(panel, "Defeated!", UIKit.Danger, 340f);
        UIKit.Label(card, "Message", "Your animal needs a rest. Try again!", 28, UIAnchor.Top, new Vector2(0f, -90f), new Vector2(600f, 40f), Color.white, bold: false);
        UIKit.Label(card, "TotalCaption", "Your total", 26, UIAnchor.Top, new Vector2(-120f, -155f), new Vector2(220f, 51f), Color.white, TextAnchor.MiddleRight, bold: false);
        hud.LossTotal = UIKit.CarrotAmount(card, "Total", UIAnchor.Top, new Vector2(10f, -155f), 32);
        UIKit.Button(card, "Home Button", "Home", Icons.Home, UIAnchor.Bottom, new Vector2(-110f, 28f), new Vector2(200f, 70f), UIKit.Calm, onHome, 26);
        UIKit.Button(card, "Retry Button", "Retry", Icons.Retry, UIAnchor.Bottom, new Vector2(110f, 28f), new Vector2(200f, 70f), UIKit.Retry, onRetry, 26);
        return panel;
    }

    private static GameObject BuildPause(GamePlayHud hud, Transform parent, Action onResume, Action onRetry, Action onHome)
    {
        var panel = UIKit.Group(parent, "Pause Panel", false);
        var card = Card(panel, "Paused", UIKit.Calm, 320f);
        // Kept in the hud because the P and Escape keys are bound to it together with the pause
        // button.
        hud.ResumeButton = UIKit.Button(card, "Resume Button", "Resume", Icons.Play, UIAnchor.Top, new Vector2(0f, -88f), new Vector2(300f, 72f), UIKit.Good, onResume, 28);
        UIKit.Button(card, "Home Button", "Home", Icons.Home, UIAnchor.Bottom, new Vector2(-110f, 32f), new Vector2(200f, 70f), UIKit.Calm, onHome, 26);
        UIKit.Button(card, "Retry Button", "Retry", Icons.Retry, UIAnchor.Bottom, new Vector2(110f, 32f), new Vector2(200f, 70f), UIKit.Retry, onRetry, 26);
        return panel;
    }
}
