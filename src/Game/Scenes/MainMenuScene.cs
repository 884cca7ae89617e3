/*
 * Puts the main menu together in code: the lobby stage first, then the MainMenu and
 * SceneController components, then the four panels, and last the Esc binding and lobby animation
 * that need the finished panels. The panel builders take the menu so they can wire buttons to its
 * methods, and they return the controls it keeps, such as coin labels, sliders and level previews,
 * through out parameters. Esc finds its buttons by object name, so those strings are part of the
 * wiring. Saved progress is read during the build, which fixes the lock state drawn in the
 * previews.
 */
using System.Globalization;
using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.UI;
using WildArena.Game.Art;
using WildArena.Game.Art.Music;
using WildArena.Game.Art.Sounds;
using WildArena.Game.Frontend;
using WildArena.Game.Gameplay;

namespace WildArena.Game.Scenes;

/// <summary>
/// The main menu (build index 1): the animals idling on their meadow behind four panels — the menu, level
/// selection with a preview of each level, the settings and the exit confirmation.
/// </summary>
public static class MainMenuScene
{
    public const string Name = "MainMenu";
    /// <summary>
    /// One number serves both the caption of the free carrots button and the menu's own reward
    /// field, so the two cannot drift apart.
    /// </summary>
    public const int RewardedCoins = 50;

    public static void Build(Scene scene)
    {
        SoundManager.Ensure();
        // The camera stands and looks at x = 5.2, the middle of the row: index 2 times the default
        // spacing of 2.6. A change to the spacing or the number of animals has to move this value
        // too.
        var row = Lobby.Build(new Vector3(5.2f, 3.4f, -9.6f), new Vector3(5.2f, 1.1f, 0f), 38f);
        LobbyScenery.Build(-2f, 12.4f);

        var menuObject = new GameObject("MainMenu");
        // Created before the panels because their buttons take delegates bound to this instance,
        // and because the out arguments below write straight into its fields.
        var menu = menuObject.AddComponent<MainMenu>();
        menu.LobbyMusic = MusicTracks.Lobby;
        menu.ButtonClickAudio = Art.Music.UISounds.Click;
        menu.RewardedCoins = RewardedCoins;
        var flow = new GameObject("SceneController").AddComponent<SceneController>();
        flow.Main_Menu = menu;
        // Bound once and passed to the panel builders, so their buttons play the click through the
        // same menu instance.
        Action click = menu.Menu_ButtonClick_Audio;

        var canvas = UIKit.Canvas("Menu Canvas").transform;
        canvas.gameObject.AddComponent<CanvasFitsWidth>();
        menu.Menu_Panel = BuildMenuPanel(canvas, menu, click, out menu.Coin_txt_1);
        menu.LevelSelection_Panel = BuildLevelPanel(canvas, menu, flow, click, out menu.Coin_txt_2, out menu.Levels, out menu.Next_btn);
        menu.Setting_Panel = BuildSettingsPanel(canvas, menu, click, out menu.Music_Slider, out menu.Sound_Slider);
        menu.Exit_Panel = BuildExitPanel(canvas, menu, click);
        // While a banner shows along an edge, each panel's buttons shrink into the band it leaves free.
        menu.Menu_Panel.AddComponent<BannerSafeArea>();
        // Looks the card up by name and skips a panel where it isn't found, so renaming the card
        // would drop the banner fit without an error.
        foreach (var panel in new[] { menu.LevelSelection_Panel, menu.Setting_Panel, menu.Exit_Panel })
            if (panel.transform.Find("Card") is { } card) BannerSafeArea.Around(card);

        // Esc closes the panel on top; on the menu itself it opens the exit confirmation.
        var keys = new GameObject("Input Bindings").AddComponent<Engine.Input.InputBindings>();
        // Order is priority here: store dialogs come first, then the exit, settings and level
        // panels, and the menu's own Exit button last, since it opens a panel instead of closing
        // one. OfType leaves out a button that wasn't found, so renaming one of these objects
        // takes it off the Esc key with no exception.
        keys.BindButton(Engine.Input.KeyCode.Escape, [.. StoreDialogs.EscapeButtons(), .. new[]
        {
            UIKit.FindButton(menu.Exit_Panel, "No Button"), UIKit.FindButton(menu.Setting_Panel, "Done Button"),
            UIKit.FindButton(menu.LevelSelection_Panel, "Back Button"), UIKit.FindButton(menu.Menu_Panel, "Exit Button"),
        }.OfType<Button>()]);

        var lobby = row.AddComponent<Gameplay.Effects.LobbyAnimation>();
        // Has to follow the panel building, because both this call and the next line need
        // Menu_Panel.
        lobby.Character_Animator = LobbyStage.Animate(row, menu.Menu_Panel);
        lobby.MainMenu_Panel = menu.Menu_Panel;
        lobby.SwitchDelay = 4f;
    }

    /// <summary>
    /// Builds the first panel the player sees. It is the only one of the four created without the
    /// inactive flag, and it returns the wallet's label through coins so the menu can keep it.
    /// </summary>
    private static GameObject BuildMenuPanel(Transform canvas, MainMenu menu, Action click, out Text? coins)
    {
        var panel = UIKit.Group(canvas, "Menu Panel");
        var p = panel.transform;
        // A soft band behind the title so it reads over the sky and the animals alike.
        // Narrow enough to stay clear of the wallet on a 4:3 window too.
        var band = UIKit.Panel(p, "Title Band", UIAnchor.Top, new Vector2(0f, -20f), new Vector2(560f, 150f), Color.Hex("#0B1220").WithAlpha(0.25f), 60f);
        UIKit.Label(band.transform, "Title", "Wild Arena", 88, UIAnchor.Top, new Vector2(0f, -10f), new Vector2(560f, 108f), UIKit.Accent);
        UIKit.Label(band.transform, "Subtitle", "Five animals. One arena.", 28, UIAnchor.Bottom, new Vector2(0f, 12f), new Vector2(540f, 40f), Color.white, bold: false);

        coins = UIKit.CarrotChip(p, "Wallet", UIAnchor.TopRight, new Vector2(-28f, -28f));
        // Sits under the wallet in the same corner: both use the -28 right margin, and the caption
        // below it starts at -172, just past the button's lower edge at 106 + 62 = 168.
        var free = UIKit.MenuButton(p, "Free Carrots Button", $"+{RewardedCoins}", FrontendIcons.Video, UIAnchor.TopRight, new Vector2(-28f, -106f),
            new Vector2(230f, 62f), UIKit.Violet, menu.GiveRewardByAD, 28, click);
        UIKit.Icon(free.transform, "Carrot", Icons.Carrot, UIAnchor.Right, new Vector2(-14f, 0f), new Vector2(40f, 40f));
        UIKit.Label(p, "Free Carrots Hint", "Watch a video for carrots", 18, UIAnchor.TopRight, new Vector2(-28f, -172f), new Vector2(260f, 26f), Color.white, TextAnchor.MiddleCenter, bold: false);

        // Level selection opens on the furthest level the player has reached.
        UIKit.MenuButton(p, "Play Button", "Play", Icons.Play, UIAnchor.Bottom, new Vector2(0f, 42f), new Vector2(320f, 92f), UIKit.Good,
            () => { menu.LevelSelection(); menu.ShowLevelAt(SavedProgress.UnlockedLevels - 1); }, 44, click);
        UIKit.MenuButton(p, "Settings Button", "Settings", FrontendIcons.Gear, UIAnchor.BottomLeft, new Vector2(36f, 48f), new Vector2(240f, 72f), UIKit.Calm, menu.Settings_btn, 30, click);
        UIKit.MenuButton(p, "Exit Button", "Exit", FrontendIcons.Exit, UIAnchor.BottomRight, new Vector2(-36f, 48f), new Vector2(200f, 72f), UIKit.Danger, menu.Exit_btn, 30, click);
        SaveNotice.Build(p);
        BuildNativeAd(p);
        return panel;
    }

    /// <summary>The native ad's unit on AdMob (a setting of the holder, as the native-ad package keeps it).</summary>
    public const string NativeAdUnitId = "wildarena-admob-native";

    // A card in the top-left corner of the menu, clear of the title and the wallet; the SDK's handler decides whether it
    // is on (the configuration's EnableNativeAds, the quality gate) and reports its revenue.
    private static void BuildNativeAd(Transform menuPanel)
    {
        // The starting position equals the wide placement set below; ReflowPlacement holds both
        // alternatives.
        var node = UIKit.Node(menuPanel, "Native Ad", UIAnchor.TopLeft, new Vector2(24f, -24f), new Vector2(330f, 118f));
        // Beside the title while the canvas is wide enough for both, else under the title's band.
        var place = node.gameObject.AddComponent<ReflowPlacement>();
        place.wideAnchor = UIAnchor.TopLeft; place.widePosition = new Vector2(24f, -24f);
        // The title band ends 20 + 150 = 170 below the top edge, so -186 leaves a gap of 16 under
        // it.
        place.narrowAnchor = UIAnchor.TopLeft; place.narrowPosition = new Vector2(24f, -186f);
        // The least canvas width at which card and title fit side by side. The card takes a 24
        // margin, 330 of width and a 6 gap, 360 in all; the title is centred, so that counts on
        // both sides of its 560: 2 * 360 + 560 = 1280. Changing the card's size or the band's
        // width means changing this sum.
        place.minWideWidth = 2f * (24f + 330f + 6f) + 560f;
        var holder = node.gameObject.AddComponent<Platform.NativeAds.NativeAdHolder>();
        holder.adUnitId = NativeAdUnitId;
        // The handler lives on its own object outside the canvas and reaches the card only through
        // this reference.
        new GameObject("NativeAdsHandler").AddComponent<Tessaron.Ads.Tessaron_NativeAdsHandler>().nativeAdHolder = holder;
    }

    /// <summary>
    /// Builds the hidden level selection: one preview per level in the upper half, a grid of level
    /// tiles below and the Back and Play buttons at the bottom. Previews and tiles are both indexed
    /// by the zero-based level, and only the captions add 1, so the arrays must stay in level
    /// order.
    /// </summary>
    private static GameObject BuildLevelPanel(Transform canvas, MainMenu menu, SceneController flow, Action click,
        out Text? coins, out GameObject[] previews, out GameObject? next)
    {
        var panel = UIKit.Group(canvas, "LevelSelection Panel", false);
        var card = UIKit.Card(panel, "Choose a Level", UIKit.Calm, new Vector2(1000f, 620f), new Vector2(0f, -40f));
        AddPopIn(card.gameObject);
        coins = UIKit.CarrotChip(card, "Wallet", UIAnchor.TopRight, new Vector2(-22f, -18f), 200f);

        // A count, not an index: with 3 levels unlocked, indexes 0 to 2 are open and index 3 is
        // the first locked one.
        int unlocked = SavedProgress.UnlockedLevels;
        // The previews are created up front and inactive, stacked in the same place on the card,
        // so showing a level means turning one on and the others off.
        previews = new GameObject[LevelLayouts.Count];
        for (int i = 0; i < previews.Length; i++)
            previews[i] = LevelPreview(card, i, i < unlocked);
        UIKit.MenuButton(card, "Left Button", "", Icons.Previous, UIAnchor.Top, new Vector2(-450f, -160f), new Vector2(72f, 110f), UIKit.Calm, menu.Left_btn, 30, click);
        UIKit.MenuButton(card, "Right Button", "", Icons.Next, UIAnchor.Top, new Vector2(450f, -160f), new Vector2(72f, 110f), UIKit.Calm, menu.Right_btn, 30, click);

        // Says what opens a locked tile when one is clicked.
        var noticePill = UIKit.Panel(card, "Locked Notice", UIAnchor.Top, new Vector2(0f, -452f), new Vector2(560f, 42f), UIKit.Ink.WithAlpha(0.95f), 21f);
        var noticeText = UIKit.Label(noticePill.transform, "Message", "", 24, UIAnchor.Center, Vector2.Zero, new Vector2(540f, 36f), Color.Hex("#FFCC80"));
        // One notice is shared by the tiles; the hint on a tile passes its own message to it.
        var notice = noticePill.gameObject.AddComponent<NoticeFlash>();
        notice.label = noticeText;
        notice.backdrop = noticePill;

        // The grid of every level: a pressed unlocked level is shown in the preview above.
        var grid = UIKit.Node(card, "Level Buttons", UIAnchor.Top, new Vector2(0f, -352f), new Vector2(900f, 130f)).transform;
        // The tile images get no sprite in the loop below. The open and locked faces are handed to
        // the locker instead, along with the buttons.
        var locker = grid.gameObject.AddComponent<LevelLocker>();
        locker.EnableSprite = FrontendIcons.ButtonFace("LevelOpen", Color.Hex("#1E88E5"), false);
        locker.lockedSprite = FrontendIcons.ButtonFace("LevelLocked", Color.Hex("#455A64"), false);
        // Slot i must hold the button of level i, since the position in the array is what ties a
        // button to its level.
        locker.levelButtons = new Button?[LevelLayouts.Count];
        for (int i = 0; i < LevelLayouts.Count; i++)
        {
            // A fresh copy for each pass. The lambda below captures the variable itself, and
            // capturing i would make every tile ask for level 12, the value i has once the loop
            // ends.
            int level = i;
            // Two rows of six, 150 apart: i = 0 lands at (-375, 32), i = 5 at (375, 32) and i = 7
            // at (-225, -36). The grid holds 12 levels; i = 12 would fall on the same spot as i =
            // 6, so a longer level list needs a third row.
            var pos = new Vector2(-375f + (i % 6) * 150f, i < 6 ? 32f : -36f);
            var rt = UIKit.Node(grid, $"Level {i + 1} Button", UIAnchor.Center, pos, new Vector2(138f, 58f));
            var face = rt.gameObject.AddComponent<Image>();
            face.type = ImageType.Sliced;
            var b = rt.gameObject.AddComponent<Button>();
            b.targetGraphic = face;
            b.onClick.AddListener(() => { click(); menu.ShowLevelAt(level); });
            b.label = UIKit.Label(rt.transform, "Text", $"Level {i + 1}", 22, UIAnchor.Center, new Vector2(0f, 2f), new Vector2(130f, 52f));
            if (i >= unlocked) UIKit.Icon(rt.transform, "Lock", FrontendIcons.Lock, UIAnchor.Top, new Vector2(0f, -4f), new Vector2(26f, 26f), Color.white.WithAlpha(0.85f));
            rt.gameObject.AddComponent<ButtonJuice>();
            // Over the tile, so a click on a locked one still gets an answer.
            var cover = UIKit.Node(rt.transform, "Locked Hint", UIAnchor.Center, Vector2.Zero, new Vector2(138f, 58f));
            var coverImage = cover.gameObject.AddComponent<Image>();
            // Invisible but still present, so the pointer has something to hit across the whole
            // tile.
            coverImage.color = Color.clear;
            var hint = cover.gameObject.AddComponent<LockedTileHint>();
            // The cover lies over the button, so it is given that button as well as the shared
            // notice and the denied sound.
            hint.button = b; hint.notice = notice; hint.deniedSound = UISounds.Denied;
            // The zero-based index equals the number of the level before it, so i = 3 reads "Win
            // Level 3 to unlock Level 4". The first tile has no level before it and gets an empty
            // message.
            hint.message = i == 0 ? "" : $"Win Level {i} to unlock Level {i + 1}";
            locker.levelButtons[i] = b;
        }

        UIKit.MenuButton(card, "Back Button", "Back", FrontendIcons.Back, UIAnchor.Bottom, new Vector2(-330f, 34f), new Vector2(200f, 68f), Color.Hex("#546E7A"), menu.Back_btn, 28, click);
        // Starts the level through the SceneController, whereas the other buttons on this card
        // call the menu. The object is named Next Button although its caption is Play.
        var play = UIKit.MenuButton(card, "Next Button", "Play", Icons.Play, UIAnchor.Bottom, new Vector2(330f, 34f), new Vector2(240f, 76f), UIKit.Good, flow.Level_Selection, 34, click);
        play.gameObject.AddComponent<BtnClickAds>();
        next = play.gameObject;
        return panel;
    }

    /// <summary>
    /// Builds one level's hidden preview, with the map on the left and the facts on the right. The
    /// lock icon, the tint and the status text are chosen here once from the unlocked flag, so a
    /// later change in progress shows only after the menu is built again.
    /// </summary>
    private static GameObject LevelPreview(Transform card, int level, bool unlocked)
    {
        var p = UIKit.Group(card, $"Level {level + 1} Preview", false);
        int map = LevelLayouts.MapOf(level);
        var frame = UIKit.Panel(p.transform, "Map Frame", UIAnchor.Top, new Vector2(-200f, -100f), new Vector2(230f, 230f), Color.Hex("#0D1422"), 18f);
        frame.outlineColor = Color.white.WithAlpha(0.25f); frame.outlineWidth = 2f;
        // Enemy positions come from a generator seeded by the level number, so asking for them
        // again gives the same spots, and the dots on the map match what any other caller of
        // LevelLayouts receives.
        var sprite = FrontendIcons.LevelMap(level, map, ArenaMaps.HalfSize(map), ArenaMaps.Obstacles(map), LevelLayouts.Enemies(level), LevelLayouts.Start(level));
        var img = UIKit.Icon(frame.transform, "Map", sprite, UIAnchor.Center, Vector2.Zero, new Vector2(216f, 216f));
        if (!unlocked)
        {
            // Tints the map grey so the lock drawn over it stands out.
            img.color = Color.Hex("#8A8F99");
            UIKit.Icon(frame.transform, "Lock", FrontendIcons.Lock, UIAnchor.Center, Vector2.Zero, new Vector2(96f, 96f));
        }
        // Left edge of the text column, measured from the card's centre. The offsets below are
        // centres, so a 300 wide label at x + 150 begins exactly at x, and a 320 wide one at x +
        // 200 begins at x + 40, leaving room for the icon beside it.
        const float x = 40f;
        UIKit.Label(p.transform, "Name", $"Level {level + 1}", 60, UIAnchor.Top, new Vector2(x + 150f, -100f), new Vector2(300f, 72f), Color.white, TextAnchor.MiddleLeft);
        UIKit.Label(p.transform, "Map", ArenaMaps.Names[map], 30, UIAnchor.Top, new Vector2(x + 150f, -166f), new Vector2(300f, 40f), UIKit.Accent, TextAnchor.MiddleLeft, bold: false);
        UIKit.Icon(p.transform, "Badge", Icons.EnemyMark, UIAnchor.Top, new Vector2(x + 20f, -216f), new Vector2(44f, 44f));
        int count = LevelLayouts.EnemyCounts[level];
        UIKit.Label(p.transform, "Enemies", $"{count} enemies to defeat", 28, UIAnchor.Top, new Vector2(x + 200f, -216f), new Vector2(320f, 44f), Color.white, TextAnchor.MiddleLeft, bold: false);
        // Only the first level mentions training, and only while the tutorial is pending. When
        // locked, the zero-based index doubles as the number of the level to win: index 4 is Level
        // 5 and asks for Level 4.
        string status = unlocked ? (level == 0 && SavedProgress.TutorialPending ? "Starts with a short training" : "Ready to play")
            : $"Locked: win Level {level} first";
        var statusColor = unlocked ? Color.Hex("#A5D6A7") : Color.Hex("#FF8A80");
        UIKit.Icon(p.transform, "Status Icon", unlocked ? FrontendIcons.Check : FrontendIcons.Lock, UIAnchor.Top, new Vector2(x + 20f, -268f), new Vector2(36f, 36f), statusColor);
        UIKit.Label(p.transform, "Status", status, 26, UIAnchor.Top, new Vector2(x + 200f, -264f), new Vector2(320f, 40f), statusColor, TextAnchor.MiddleLeft, bold: false);
        return p;
    }

    /// <summary>
    /// Builds the hidden settings card. The sliders go back to the menu without a stored volume
    /// being applied here, and the three quality buttons are handed to GraphicsSettings.
    /// </summary>
    private static GameObject BuildSettingsPanel(Transform canvas, MainMenu menu, Action click, out Slider? music, out Slider? sound)
    {
        var panel = UIKit.Group(canvas, "Setting Panel", false);
        var card = UIKit.Card(panel, "Settings", UIKit.Calm, new Vector2(780f, 600f), new Vector2(0f, -40f));
        AddPopIn(card.gameObject);

        music = VolumeRow(card, "Music", FrontendIcons.MusicNote, -110f, UIKit.Accent);
        sound = VolumeRow(card, "Sound", FrontendIcons.Speaker, -200f, Color.Hex("#4FC3F7"));

        UIKit.Label(card, "Graphics Caption", "Graphics", 30, UIAnchor.Top, new Vector2(-250f, -280f), new Vector2(200f, 44f), Color.white, TextAnchor.MiddleLeft);
        // On the menu object, not the hidden card: the stored quality applies as the menu opens.
        var graphics = menu.gameObject.AddComponent<GraphicsSettings>();
        (string caption, int bars, Color color)[] looks = [("Low", 1, Color.Hex("#607D8B")), ("Medium", 2, Color.Hex("#607D8B")), ("High", 3, Color.Hex("#607D8B"))];
        var buttons = new Button[3];
        for (int i = 0; i < 3; i++)
        {
            // Places the buttons at -220, 0 and 220; at 200 wide each, that leaves gaps of 20.
            var rt = UIKit.Node(card, looks[i].caption + " Quality Button", UIAnchor.Top, new Vector2(-220f + i * 220f, -336f), new Vector2(200f, 88f));
            var face = rt.gameObject.AddComponent<Image>();
            face.type = ImageType.Sliced;
            var b = rt.gameObject.AddComponent<Button>();
            b.targetGraphic = face;
            // Only the click sound is attached here. Choosing a quality is left to
            // GraphicsSettings, which receives the buttons after the loop.
            b.onClick.AddListener(click);
            b.icon = UIKit.Icon(rt.transform, "Icon", FrontendIcons.QualityBars(looks[i].bars), UIAnchor.Left, new Vector2(12f, 0f), new Vector2(46f, 46f));
            // Room for "Medium" between the bars icon and the right edge.
            b.label = UIKit.Label(rt.transform, "Caption", looks[i].caption, 26, UIAnchor.Right, new Vector2(-10f, 0f), new Vector2(132f, 60f));
            rt.gameObject.AddComponent<ButtonJuice>();
            buttons[i] = b;
        }
        // The indexes follow the order of looks, so reordering that array would swap the meaning
        // of the buttons.
        graphics.lowQualityButton = buttons[0];
        graphics.mediumQualityButton = buttons[1];
        graphics.highQualityButton = buttons[2];
        // The selected button wears the bright, ringed face; the others the plain one.
        var plain = FrontendIcons.ButtonFace("QualityPlain", Color.Hex("#37474F"), false);
        var chosen = FrontendIcons.ButtonFace("QualityChosen", Color.Hex("#FB8C00"), true);
        // The Enable slots take the plain face and the Disable slots the highlighted one, so the
        // selected quality is the one shown with its Disable sprite. Swapping them would highlight
        // the two unselected buttons.
        graphics.Low_EnableSprite = graphics.Medium_EnableSprite = graphics.High_EnableSprite = plain;
        graphics.Low_DisableSprite = graphics.Medium_DisableSprite = graphics.High_DisableSprite = chosen;
        UIKit.Label(card, "Graphics Hint", "Lower quality runs smoother on slow computers.", 20, UIAnchor.Top, new Vector2(0f, -440f), new Vector2(700f, 30f), UIKit.Muted, bold: false);

        // Goes straight to the static GameAds method, not through the menu as Done does.
        UIKit.MenuButton(card, "Privacy Button", "Privacy choices", FrontendIcons.Gear, UIAnchor.Bottom, new Vector2(-140f, 30f), new Vector2(280f, 70f), UIKit.Calm, GameAds.ShowPrivacyOptions, 26, click);
        UIKit.MenuButton(card, "Done Button", "Done", FrontendIcons.Check, UIAnchor.Bottom, new Vector2(170f, 30f), new Vector2(220f, 70f), UIKit.Good, menu.SettingExit_btn, 30, click);
        return panel;
    }

    /// <summary>
    /// Lays out icon, caption, slider and percentage on one line and returns the slider. The
    /// caption also prefixes the object names, so it must differ between rows for them to be told
    /// apart.
    /// </summary>
    private static Slider VolumeRow(Transform card, string caption, Sprite icon, float y, Color fill)
    {
        UIKit.Icon(card, caption + " Icon", icon, UIAnchor.Top, new Vector2(-320f, y), new Vector2(52f, 52f));
        UIKit.Label(card, caption + " Caption", caption, 30, UIAnchor.Top, new Vector2(-200f, y), new Vector2(150f, 50f), Color.white, TextAnchor.MiddleLeft);
        var slider = UIKit.VolumeSlider(card, caption + " Slider", UIAnchor.Top, new Vector2(70f, y - 10f), new Vector2(340f, 30f), fill);
        var value = UIKit.Label(card, caption + " Value", "100%", 26, UIAnchor.Top, new Vector2(335f, y - 3f), new Vector2(80f, 44f), Color.white, TextAnchor.MiddleRight, bold: false);
        // Ties the label to the slider; the "100%" above is only the text it starts with.
        var percent = slider.gameObject.AddComponent<SliderPercent>();
        percent.slider = slider;
        percent.label = value;
        return slider;
    }

    /// <summary>
    /// Builds the hidden exit confirmation. "No Button" and "Yes Button" are object names, while
    /// the captions read Stay and Quit; Esc looks up the first by its object name to back out.
    /// </summary>
    private static GameObject BuildExitPanel(Transform canvas, MainMenu menu, Action click)
    {
        var panel = UIKit.Group(canvas, "Exit Panel", false);
        var card = UIKit.Card(panel, "Leaving already?", UIKit.Danger, new Vector2(660f, 340f), new Vector2(0f, 60f));
        AddPopIn(card.gameObject);
        UIKit.Label(card, "Message", "Your carrots and levels are saved.\nQuit the game?", 30, UIAnchor.Top, new Vector2(0f, -110f), new Vector2(600f, 100f), Color.white, bold: false);
        UIKit.MenuButton(card, "No Button", "Stay", FrontendIcons.Back, UIAnchor.Bottom, new Vector2(-140f, 36f), new Vector2(220f, 72f), UIKit.Good, menu.No_Exit, 30, click);
        UIKit.MenuButton(card, "Yes Button", "Quit", FrontendIcons.Exit, UIAnchor.Bottom, new Vector2(140f, 36f), new Vector2(220f, 72f), UIKit.Danger, menu.Yes_Exit, 30, click);
        return panel;
    }

    /// <summary>
    /// Gives a card its opening animation of 0.3 seconds. The level, settings and exit cards share
    /// it, so a change here affects those three. The tween is added first because LevelsPanelTween
    /// needs a reference to it.
    /// </summary>
    private static void AddPopIn(GameObject card)
    {
        var tween = card.AddComponent<Tween>();
        tween.duration = 0.3f;
        card.AddComponent<LevelsPanelTween>().thisTween = tween;
    }
}
