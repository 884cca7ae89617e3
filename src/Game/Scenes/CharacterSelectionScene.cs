/*
 * Builds the character selection screen: the row of animals, a camera holder that moves along it,
 * and the canvas with its buttons and info card. Build creates the objects and wires them by hand:
 * CharacterSelection holds the choice and the widgets that depend on it, SceneController takes the
 * player onward, and LoadingScreen names the gameplay scene to load. Order matters, since the
 * lobby must exist before the camera is looked up, and later canvas children are meant to cover
 * earlier ones. The widgets start out showing the first animal as already owned.
 */
using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.UI;
using WildArena.Game.Art;
using WildArena.Game.Art.Music;
using WildArena.Game.Frontend;
using WildArena.Game.Gameplay;

namespace WildArena.Game.Scenes;

/// <summary>Character selection (build index 2): the animals side by side, buy or pick, then on through the loading screen.</summary>
public static class CharacterSelectionScene
{
    public const string Name = "CharacterSelection";
    /// <summary>
    /// Matched by position with Descriptions, the animal names and the children of the lobby row,
    /// so a new animal needs an entry in each. The first costs nothing because it starts out owned.
    /// </summary>
    public static readonly int[] Prices = [0, 300, 500, 800, 1000];

    public static readonly string[] Descriptions =
    [
        "Special: Roar - nearby enemies get dizzy.",
        "Special: Charge - ram the enemies in your way.",
        "Special: Ground Smash - hurts every enemy around.",
        "Special: Dash - double speed for a moment.",
        "Throws arrows instead of grenades.",
    ];

    public static void Build(Scene scene)
    {
        SplashScene.WarmUpLevelArt(); // a level comes next
        SoundManager.Ensure();
        var row = Lobby.Build(new Vector3(0f, 2.3f, -6.4f), new Vector3(0f, 0.25f, 0f), 40f, 5f);
        LobbyScenery.Build(-3f, 23f, 11);
        // Must come after the lobby is built. The lookup is not checked for null, so without a
        // tagged main camera the build stops here.
        var cam = GameObject.FindWithTag(WildArena.Engine.Rendering.Camera.MainCameraTag)!.transform;

        // The view: a holder that slides along the row, the camera framing the model in front of it.
        var viewObject = new GameObject("CharacterSelection");
        // The holder is still at the origin, and passing true keeps the camera where the lobby put
        // it, so moving the holder carries the camera along at the same offset.
        cam.SetParent(viewObject.transform, true);
        var selection = viewObject.AddComponent<CharacterSelection>();
        var holders = new Transform?[row.transform.childCount];
        for (int i = 0; i < holders.Length; i++)
        {
            holders[i] = row.transform.GetChild(i);
            // Ownership is marked by the tag on the holder. The first is bought and the rest are
            // reset to untagged on each build.
            holders[i]!.gameObject.tag = i == 0 ? GameTags.Bought : GameObject.UntaggedTag;
        }
        selection.Characters = holders;
        selection.CharacterNames = AnimalModels.Names;
        selection.Price = Prices;
        selection.ButtonClickAudio = UISounds.Click;
        selection.diff = 0f;
        // One delegate shared by the buttons below, so they click with the same sound.
        Action click = selection.CharacterSelec_ButtonClick_Audio;

        var flowObject = new GameObject("SceneController");
        var flow = flowObject.AddComponent<SceneController>();
        var loading = flowObject.AddComponent<LoadingScreen>();
        loading.sceneToLoad = GamePlayScene.Name;
        loading.minLoadingTime = 2f;
        // Added switched off, so loading does not begin together with this scene; it has to be
        // enabled when the player moves on.
        loading.enabled = false;

        var canvas = UIKit.Canvas("Selection Canvas").transform;
        canvas.gameObject.AddComponent<CanvasFitsWidth>();
        var panel = UIKit.Group(canvas, "CharacterSelection Panel");
        var p = panel.transform;
        var band = UIKit.Panel(p, "Title Band", UIAnchor.Top, new Vector2(0f, -18f), new Vector2(560f, 80f), Color.Hex("#0B1220").WithAlpha(0.35f), 40f);
        UIKit.Label(band.transform, "Title", "Choose your animal", 46, UIAnchor.Center, Vector2.Zero, new Vector2(540f, 66f), UIKit.Accent);
        selection.TotalCoinsText = UIKit.CarrotChip(p, "Wallet", UIAnchor.TopRight, new Vector2(-28f, -28f));

        // Name, what it does, price.
        var info = UIKit.Panel(p, "Info", UIAnchor.Bottom, new Vector2(0f, 124f), new Vector2(620f, 164f), UIKit.DarkCard, 28f);
        info.outlineColor = Color.white.WithAlpha(0.15f); info.outlineWidth = 2f;
        // This name, the counter, the description and the price are starting texts for index 0 and
        // must agree with the first animal.
        selection.CharacterName_txt = UIKit.Label(info.transform, "Name", "Lion", 54, UIAnchor.Top, new Vector2(0f, -8f), new Vector2(420f, 64f));
        var counter = UIKit.Label(info.transform, "Counter", "1 / 5", 22, UIAnchor.TopRight, new Vector2(-20f, -14f), new Vector2(90f, 30f), UIKit.Muted, TextAnchor.MiddleRight, bold: false);
        var description = UIKit.Label(info.transform, "Description", Descriptions[0], 24, UIAnchor.Top, new Vector2(0f, -70f), new Vector2(580f, 34f), Color.white, bold: false);
        var infoView = info.gameObject.AddComponent<CharacterInfo>();
        // The view gets the same selection object the buttons act on, so it can follow the choice
        // without being called from here.
        infoView.selection = selection; infoView.description = description; infoView.counter = counter; infoView.descriptions = Descriptions;
        var tag = UIKit.Panel(info.transform, "Price Tag", UIAnchor.Bottom, new Vector2(0f, 12f), new Vector2(260f, 40f), Color.Hex("#131C2B"), 20f);
        UIKit.Icon(tag.transform, "Carrot", Icons.Carrot, UIAnchor.Left, new Vector2(10f, 0f), new Vector2(36f, 36f));
        selection.Price_txt = UIKit.Label(tag.transform, "Price", "PRICE: 0", 26, UIAnchor.Left, new Vector2(54f, 0f), new Vector2(200f, 36f), UIKit.Accent, TextAnchor.MiddleLeft);
        // The price tag and the owned caption sit at the same spot on the card, so just one of
        // them should be visible at a time.
        selection.PriceTag = tag.gameObject;
        // A locked animal: a padlock chip pinned to the card's top-left corner, clear of the animal's face.
        var lockObject = UIKit.Group(info.transform, "Lock Overlay");
        var lockBadge = UIKit.Panel(lockObject.transform, "Badge", UIAnchor.TopLeft, new Vector2(-22f, 24f), new Vector2(164f, 48f), Color.Hex("#0B1220").WithAlpha(0.92f), 24f);
        lockBadge.outlineColor = UIKit.Accent.WithAlpha(0.85f); lockBadge.outlineWidth = 3f;
        lockBadge.shadowColor = Color.black.WithAlpha(0.35f); lockBadge.shadowOffset = new Vector2(0f, 4f);
        UIKit.Icon(lockBadge.transform, "Lock", FrontendIcons.Lock, UIAnchor.Left, new Vector2(10f, 1f), new Vector2(36f, 36f));
        UIKit.Label(lockBadge.transform, "Locked", "Locked", 26, UIAnchor.Left, new Vector2(52f, 0f), new Vector2(104f, 40f), Color.white, TextAnchor.MiddleLeft);
        // Holds the whole group, so a single switch hides the badge with its icon and text.
        selection.lockImage = lockObject;
        var owned = UIKit.Node(info.transform, "Owned", UIAnchor.Bottom, new Vector2(0f, 12f), new Vector2(300f, 40f));
        UIKit.Icon(owned.transform, "Check", FrontendIcons.Check, UIAnchor.Left, new Vector2(12f, 0f), new Vector2(30f, 30f), Color.Hex("#81C784"));
        UIKit.Label(owned.transform, "Caption", "Yours - ready to play", 24, UIAnchor.Left, new Vector2(50f, 0f), new Vector2(260f, 36f), Color.Hex("#A5D6A7"), TextAnchor.MiddleLeft, bold: false);
        infoView.owned = owned.gameObject;

        var left = UIKit.MenuButton(p, "Left Button", "", Icons.Previous, UIAnchor.Left, new Vector2(60f, 30f), new Vector2(100f, 100f), UIKit.Calm, selection.LefttButton, 30, click);
        var right = UIKit.MenuButton(p, "Right Button", "", Icons.Next, UIAnchor.Right, new Vector2(-60f, 30f), new Vector2(100f, 100f), UIKit.Calm, selection.RightButton, 30, click);
        ((Panel)left.targetGraphic!).cornerRadius = 50f;
        ((Panel)right.targetGraphic!).cornerRadius = 50f;
        selection.leftBtn = left.gameObject;
        selection.rightBtn = right.gameObject;
        // Index 0 has nothing to its left, so the screen opens without this arrow.
        left.gameObject.SetActive(false);

        // On a dark pill: light red text alone is hard to read against the meadow.
        var noticePill = UIKit.Panel(p, "Notice", UIAnchor.Bottom, new Vector2(0f, 326f), new Vector2(900f, 48f), UIKit.Ink.WithAlpha(0.95f), 24f);
        var notice = UIKit.Label(noticePill.transform, "Message", "", 24, UIAnchor.Center, Vector2.Zero, new Vector2(880f, 40f), Color.Hex("#FF8A80"));
        var flash = noticePill.gameObject.AddComponent<NoticeFlash>();
        flash.label = notice;
        flash.backdrop = noticePill;
        PurchaseCelebration? celebration = null;
        // Buying says how it went: a celebration, or a soft "no" and a hint where carrots come from.
        void BuyShown()
        {
            // Read before Buy changes it, which tells a new purchase from a press on an animal
            // already owned. New: sound and celebration. Already owned: sound alone. Still not
            // owned: the denied sound and the message.
            bool before = selection.IsShownBought;
            selection.Buy();
            bool bought = selection.IsShownBought;
            SoundManager.Instance?.PlaySFX(bought ? UISounds.Unlocked : UISounds.Denied);
            if (!bought) flash.Show("Not enough carrots - win levels or watch a video in the menu");
            else if (!before) celebration?.Play(selection.Characters[selection.CharacterIndex]);
        }
        // Buy and Play share one place and size at the bottom of the screen, so they must not be
        // shown together. Both are handed to the selection for that reason.
        selection.Buy_Button = UIKit.MenuButton(p, "Buy Button", "Buy", Icons.Carrot, UIAnchor.Bottom, new Vector2(0f, 28f), new Vector2(260f, 80f), Color.Hex("#FB8C00"), BuyShown, 36, click).gameObject;
        var play = UIKit.MenuButton(p, "Play Button", "Play", Icons.Play, UIAnchor.Bottom, new Vector2(0f, 28f), new Vector2(260f, 80f), UIKit.Good, flow.CharacterSelection_Next, 36, click);
        play.gameObject.AddComponent<BtnClickAds>();
        selection.nextBtn = play.gameObject;
        var back = UIKit.MenuButton(p, "Back Button", "Back", FrontendIcons.Back, UIAnchor.BottomLeft, new Vector2(36f, 40f), new Vector2(190f, 68f), Color.Hex("#546E7A"), () => flow.LoadScene(1), 28, click);
        // Made after the buttons so that it lies over them. BuyShown captured the variable, not
        // its null value, so it sees this object from now on.
        celebration = BuildCelebration(p, owned);
        // Escape is bound to the store dialogs' buttons and to Back, which stands last in the
        // list; keep it behind the dialogs.
        new GameObject("Input Bindings").AddComponent<Engine.Input.InputBindings>().BindButton(Engine.Input.KeyCode.Escape, [.. StoreDialogs.EscapeButtons(), back]);

        // The first animal is bought from the start; the others open on their price.
        selection.PriceTag.SetActive(false);
        // These three start hidden to match the Bought tag given to the first holder. Change them
        // together if another animal should open the screen.
        selection.Buy_Button.SetActive(false);
        lockObject.SetActive(false);

        // Attached to the canvas and not to the selection panel, so hiding that panel leaves the
        // loading bar visible. Being added last, it also covers the celebration.
        var (loadingPanel, bar) = LoadingOverlay.Build(canvas, false, SavedProgress.LevelSelection);
        loading.progressBar = bar;
        flow.Loading_Panel = loadingPanel;
        // The controller receives the panel and the animal row as well, so it can reach both when
        // the player goes on to loading.
        flow.CharacterSelection_PanelPanel = panel;
        flow.Characters = row;
    }

    // The burst over everything on the screen but the loading panel; made once, replayed by each purchase.
    private static PurchaseCelebration BuildCelebration(Transform parent, RectTransform owned)
    {
        var layer = UIKit.Group(parent, "Purchase Celebration");
        var c = layer.AddComponent<PurchaseCelebration>();
        c.root = layer.GetComponent<RectTransform>();
        c.owned = owned.transform;
        // Glow, ring, confetti and word start at the bottom-left corner, the images at a size of
        // one unit, as plain starting values for the animation to overwrite.
        c.glow = UIKit.Icon(layer.transform, "Glow", Icons.SoftGlow, UIAnchor.BottomLeft, Vector2.Zero, Vector2.One, UIKit.Accent.WithAlpha(0f));
        c.ring = UIKit.Icon(layer.transform, "Ring", Icons.RingSprite, UIAnchor.BottomLeft, Vector2.Zero, Vector2.One, Color.Hex("#FFE082").WithAlpha(0f));
        // PieceCount is owned by the component that animates the pieces, so the array always has
        // the length it expects.
        c.pieces = new Image[PurchaseCelebration.PieceCount];
        for (int i = 0; i < c.pieces.Length; i++)
        {
            // Every sixth piece is a star (0, 6, 12 and so on); the others are rounded shapes.
            c.pieces[i] = UIKit.Icon(layer.transform, "Confetti", i % 6 == 0 ? Icons.Star : Icons.Rounded, UIAnchor.BottomLeft, Vector2.Zero, Vector2.One);
            // Lets a piece be stretched to any width and height instead of keeping the sprite's
            // proportions.
            c.pieces[i].preserveAspect = false;
        }
        c.word = UIKit.Label(layer.transform, "Unlocked", "Unlocked!", 60, UIAnchor.BottomLeft, Vector2.Zero, new Vector2(420f, 80f), UIKit.Accent);
        c.word.outlineWidth = 3f;
        // The images and the word are switched off, not the layer object, so the component on it
        // stays active and can be played later.
        c.glow.enabled = c.ring.enabled = c.word.enabled = false;
        foreach (var piece in c.pieces) piece.enabled = false;
        return c;
    }
}
