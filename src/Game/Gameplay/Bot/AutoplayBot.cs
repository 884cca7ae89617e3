using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.Input;
using WildArena.Engine.Navigation;
using WildArena.Engine.Physics;
using WildArena.Engine.Rendering;
using WildArena.Engine.UI;
using WildArena.Game.Gameplay.Weapons;

namespace WildArena.Game.Gameplay.Bot;

/// <summary>
/// Plays the app as a person would, for soak runs and measurements (<c>--autoplay</c>): it reads the scene to decide
/// (where the buttons, enemies, walls and pickups are) and acts only through input — virtual touches on buttons and
/// joysticks, the mouse and keys — from the first scene through the menus into the levels and on to the next one.
/// </summary>
public sealed class AutoplayBot : Component
{
    private const int MovePointer = 1, AimPointer = 2, ButtonPointer = 3;

    private Random _rng = new(1);
    // Its own stream, so the other decisions draw as they did before the bot paused fights.
    private Random _pauseRng = new(1);
    private float _pauseAt = -1f;
    private int _pauses;

    /// <summary>Chance that the bot pauses a level once, 8 to 20 s into it, and resumes 3 s later (the pause panel shows its big banner).</summary>
    public const double PauseChance = 0.5;
    // The review answers draw from their own sequence, so a seed answers the same way however the fights went.
    private Random _reviewRng = new(1);
    // Whether to take the win panel's double-carrots offer draws from its own sequence too.
    private Random _offerRng = new(1);
    private bool _offerDecided;
    private readonly BotFight _fight = new();
    private Scene? _scene;
    private float _sceneTime, _nextButtonTime;
    private int _clicks;
    private GameObject? _winPanel, _lostPanel, _pausePanel;
    private float _lookupTime = -1f, _dialogCheck = -1f;
    private GameObject? _rateUs, _noInternet;
    // The full-screen ad on screen and what the bot decided for it: close a rewarded one early (seeded), or wait.
    private GameObject? _ad;
    private float _adCloseAt, _menuLingerUntil;
    private bool _cameHome;
    private bool _adEarlyClose;
    private int _adsClosed, _adsClosedEarly, _menuVideos, _homeTrips;
    private Scene? _videoAskedIn;
    private bool? _homeAfterThisWin;

    /// <summary>Chance that the bot closes a rewarded video before its countdown ends (forfeiting the reward).</summary>
    public const double EarlyCloseChance = 0.3;
    /// <summary>Chance that the bot asks for the menu's carrots-for-a-video once in a visit of the menu.</summary>
    public const double MenuVideoChance = 0.6;
    /// <summary>Chance that the bot goes home after a win instead of on to the next level (so it passes the menus again).</summary>
    public const double HomeAfterWinChance = 0.35;
    private const string FullScreenAdName = "Full-screen Ad";
    private GameObject? _storeSheet;
    private int _ratePlan = -1; // stars to give (0 = "Not Now"), chosen once per showing of the SDK's rate-us dialog
    private bool _starGiven;
    private global::Tessaron.Device.ATTDialog? _att;
    private int _ratings;

    /// <summary>The running bot, if any.</summary>
    public static AutoplayBot? Current { get; private set; }
    internal static void ResetForRun() => Current = null;

    /// <summary>Counts for the run summary.</summary>
    public int ButtonClicks => _clicks;
    public BotFight Fight => _fight;

    /// <summary>Starts the bot for the rest of the run, seeded so a run can be repeated.</summary>
    public static AutoplayBot Launch(int seed)
    {
        var go = new GameObject("Autoplay Bot");
        DontDestroyOnLoad(go);
        var bot = go.AddComponent<AutoplayBot>();
        bot._rng = new Random(seed);
        bot._pauseRng = new Random(unchecked(seed * 31 + 7));
        bot._reviewRng = new Random(Mix(seed));
        bot._offerRng = new Random(Mix(Mix(seed)));
        bot._fight.Seed(seed);
        Current = bot;
        RunReport.AddSection("bot", () => new Dictionary<string, object>
        {
            ["buttonClicks"] = bot._clicks,
            ["aimedShots"] = bot._fight.AimedShots,
            ["mouseShots"] = bot._fight.MouseShots,
            ["specials"] = bot._fight.Specials,
            ["pickupsTaken"] = bot._fight.PickupsTaken,
            ["levelsEntered"] = bot._fight.LevelsEntered,
            ["adsClosed"] = bot._adsClosed,
            ["rewardedClosedEarly"] = bot._adsClosedEarly,
            ["menuVideos"] = bot._menuVideos,
            ["homeTrips"] = bot._homeTrips,
            ["pauses"] = bot._pauses,
            ["reviewAnswers"] = bot._ratings,
        });
        Log.Info($"Autoplay bot started (seed {seed})");
        return bot;
    }

    // Neighbouring seeds start the legacy generator on nearly the same numbers: spread them first.
    private static int Mix(int seed)
    {
        uint x = unchecked((uint)seed * 0x9E3779B9u);
        x ^= x >> 16; x = unchecked(x * 0x85EBCA6Bu); x ^= x >> 13; x = unchecked(x * 0xC2B2AE35u); x ^= x >> 16;
        return (int)(x & 0x7FFFFFFF);
    }

    protected override void OnDestroy() { if (Current == this) Current = null; }

    protected override void Update()
    {
        var scene = SceneManager.GetActiveScene();
        if (!ReferenceEquals(scene, _scene))
        {
            _scene = scene;
            _sceneTime = 0f;
            _nextButtonTime = 1.0f;
            _fight.Reset();
            ReleaseAll();
            if (scene.name == Scenes.GamePlayScene.Name) _fight.Entered();
            _pauseAt = scene.name == Scenes.GamePlayScene.Name && _pauseRng.NextDouble() < PauseChance ? 8f + (float)_pauseRng.NextDouble() * 12f : -1f;
            _winPanel = _lostPanel = _pausePanel = _rateUs = _noInternet = null;
            _offerDecided = false;
            _homeAfterThisWin = null;
            // Back home from a level, the bot often stays in the menu a while, as a player browsing would.
            _menuLingerUntil = _cameHome && scene.name == Scenes.MainMenuScene.Name && _rng.NextDouble() < MenuLingerChance
                ? 20f + (float)_rng.NextDouble() * 25f : 0f;
            _cameHome = false;
            _dialogCheck = -1f;
            _lookupTime = -1f;
        }
        // Away from the app (in the background, or on an advertiser's page): nothing to touch until the player is back.
        if (!Application.isFocused)
        {
            _fight.Reset();
            ReleaseAll();
            return;
        }
        _sceneTime += Time.unscaledDeltaTime;
        // The level's panels as a player would notice them: looked at once a second, not every frame.
        if (_sceneTime - _lookupTime >= 1f)
        {
            _lookupTime = _sceneTime;
            var conditions = GameConditions.instance;
            var controller = GameController.instance;
            var sdk = global::Tessaron.Tessaron.Instance;
            _winPanel = Shown(conditions != null ? conditions.GameWin_Panel : null);
            _lostPanel = Shown(conditions != null ? conditions.GameLost_Panel : null);
            _pausePanel = Shown(conditions != null ? conditions.pausePanel : null);
            _rateUs = Shown(controller != null ? controller.RateUs_Panel : null);
            _noInternet = Shown(sdk != null ? sdk.NoInternetDialog : null);
            // The store's sheets are the platform's screens: the bot knows them by their names.
            _storeSheet = GameObject.Find("Dialog Rate Wild Arena") ?? GameObject.Find("Dialog Update available");
        }

        // A full-screen ad covers everything: watch it, then close it with its close button.
        if (HandleAd()) return;

        // The no-internet dialog covers everything: press its Retry now and then (it opens the Wi-Fi settings while
        // offline, and the dialog closes by itself once the connection is back).
        if (_noInternet != null && _noInternet.activeInHierarchy)
        {
            _fight.Reset();
            ReleaseAll();
            if (_sceneTime >= _nextButtonTime && RetryOf(_noInternet) is { } retry) Click(retry, 3f);
            return;
        }

        // The SDK's dialogs and the store's sheets sit over everything: answer them first.
        if (StoreDialogStep()) return;

        // A dialog over the game (rate-us): close it first.
        if (_sceneTime >= _nextButtonTime && _sceneTime - _dialogCheck >= 0.5f)
        {
            _dialogCheck = _sceneTime;
            if (DialogUp() && FindButton(true, s_dialogWords) is { } close)
            {
                _fight.Reset();
                ReleaseAll();
                Click(close, 1.0f);
                return;
            }
        }
        if (LevelPanelUp(out var panelButton))
        {
            _fight.Reset();
            ReleaseAll();
            if (panelButton != null && _sceneTime >= _nextButtonTime) Click(panelButton, 1.2f);
            return;
        }
        if (GameObject.FindWithTag(GameTags.Player) is { } player && Camera.main != null)
        {
            if (_pauseAt >= 0f && _sceneTime >= _pauseAt && _sceneTime >= _nextButtonTime && FindButton(true, s_pauseButtonWord) is { } pause)
            {
                _pauseAt = -1f;
                _fight.Reset();
                ReleaseAll();
                Click(pause, 3f);
                _pauses++;
                return;
            }
            _fight.Step(player, _sceneTime, this);
            return;
        }
        if (_sceneTime >= _nextButtonTime && MenuButton() is { } b) Click(b, 1.0f);
    }

    /// <summary>Chance that the bot, back home from a level, stays 20 to 45 s in the menu before playing on.</summary>
    public const double MenuLingerChance = 0.7;
    // The rate-us dialog is answered as a player would, after a moment's reading: seeded, sometimes five stars,
    // sometimes fewer, sometimes "Not Now" (for the review / not-now dialog: "Review" or "Not Now"). The store's review
    // sheet is submitted, an offered update accepted, the tracking pre-prompt continued.
    private bool StoreDialogStep()
    {
        var facade = global::Tessaron.Tessaron.Instance;
        if (facade == null) return false;
        var rateUs = facade.RateUsDialog;
        if (rateUs != null && rateUs.activeInHierarchy)
        {
            _fight.Reset();
            ReleaseAll();
            if (_ratePlan < 0)
            {
                int kind = _reviewRng.Next(3);
                _ratePlan = kind == 0 ? 5 : kind == 1 ? 1 + _reviewRng.Next(4) : 0;
                _starGiven = false;
                _nextButtonTime = MathF.Max(_nextButtonTime, _sceneTime + 1.5f);
            }
            if (_sceneTime < _nextButtonTime) return true;
            // Something drawn over the dialog (an ad) is closed first, or waited out.
            if (ButtonUnder(rateUs, "Not Now Button") is { } lower && !OnTop(lower))
            {
                if (FindButton(true, s_overWords) is { } over) Click(over, 1.0f);
                return true;
            }
            var star = ButtonUnder(rateUs, "Star " + Math.Max(1, _ratePlan));
            if (star != null && _ratePlan > 0 && !_starGiven)
            {
                _starGiven = true;
                Click(star, 0.8f);
                return true;
            }
            var answer = star == null && _ratePlan > 0 ? ButtonUnder(rateUs, "Review Button") : ButtonUnder(rateUs, "Not Now Button");
            if (answer != null)
            {
                Log.Info(_ratePlan > 0 ? $"Autoplay bot: rates {(star != null ? _ratePlan + " stars" : "with Review")}" : "Autoplay bot: answers Not Now");
                _ratings++;
                Click(answer, 1.0f);
            }
            return true;
        }
        _ratePlan = -1;
        if (_att == null || _att.IsDestroyed) _att = global::Tessaron.SdkScene.TrackingPrompt(facade);
        if (_att != null && _att.gameObject.activeInHierarchy && ButtonUnder(_att.gameObject, "OK Button") is { } ok)
        {
            if (_sceneTime >= _nextButtonTime) Click(ok, 1.0f);
            return true;
        }
        if (_storeSheet != null && _storeSheet.activeInHierarchy)
        {
            _fight.Reset();
            ReleaseAll();
            if (_sceneTime >= _nextButtonTime && (ButtonUnder(_storeSheet, "Button Submit") ?? ButtonUnder(_storeSheet, "Button Update")) is { } b) Click(b, 1.0f);
            return true;
        }
        return false;
    }

    // A button a press at its centre reaches, with nothing (an ad, another dialog) drawn over it.
    private static bool OnTop(Button b)
    {
        var hit = UISystem.Raycast(VirtualPointer.CentreOf(b));
        return hit != null && (hit.gameObject == b.gameObject || hit.transform.IsChildOf(b.transform));
    }

    private static Button? ButtonUnder(GameObject root, string name)
    {
        foreach (var b in root.GetComponentsInChildren<Button>())
            if (b.name == name && b.IsInteractable()) return b;
        return null;
    }

    private static GameObject? Shown(GameObject? panel) => panel != null && panel.activeInHierarchy ? panel : null;

    // The stand-ins draw a full-screen ad on a canvas of their own; the bot looks for it as a player sees it (while the
    // game clock stands still), decides once per ad whether a rewarded one is closed early, and otherwise waits for the
    // countdown (a rewarded one until its reward is earned) before pressing the close button.
    private bool HandleAd()
    {
        if (_ad == null || !_ad.activeInHierarchy)
        {
            _ad = null;
            if (Time.timeScale != 0f) return false; // an ad stops the game clock: nothing to look for while it runs
            var found = GameObject.Find(FullScreenAdName);
            if (found == null || !found.activeInHierarchy) return false;
            _ad = found;
            bool rewarded = Child(found, "Forfeit Notice") is { activeSelf: true };
            _adEarlyClose = rewarded && _rng.NextDouble() < EarlyCloseChance;
            _adCloseAt = _sceneTime + (_adEarlyClose ? 1f + (float)_rng.NextDouble() * 2f : 0.3f + (float)_rng.NextDouble() * 0.4f);
            _fight.Reset();
            ReleaseAll();
        }
        if (_sceneTime < _adCloseAt) return true;
        var close = Child(_ad, "Close")?.GetComponent<Button>();
        if (close == null || !close.gameObject.activeInHierarchy) return true; // an interstitial's countdown still runs
        var forfeit = Child(_ad, "Forfeit Notice");
        var countdown = Child(_ad, "Countdown")?.GetComponent<Text>();
        bool early = forfeit != null && forfeit.activeInHierarchy && countdown != null && countdown.text.Length > 0;
        if (early && !_adEarlyClose) return true; // wait for the reward
        VirtualPointer.ClickOn(close, ButtonPointer);
        _clicks++;
        _adsClosed++;
        if (early) _adsClosedEarly++;
        _adCloseAt = float.MaxValue; // one press per ad
        _nextButtonTime = _sceneTime + 1.0f;
        return true;
    }

    private static GameObject? Child(GameObject root, string name)
    {
        var t = root.transform.Find(name);
        return t != null ? t.gameObject : null;
    }

    private void Click(Button b, float wait)
    {
        VirtualPointer.ClickOn(b, ButtonPointer);
        _clicks++;
        _nextButtonTime = _sceneTime + wait;
    }

    /// <summary>Lets go of every virtual pointer the bot may be holding.</summary>
    public static void ReleaseAll()
    {
        if (VirtualPointer.IsDown(MovePointer)) VirtualPointer.Release(MovePointer);
        if (VirtualPointer.IsDown(AimPointer)) VirtualPointer.Release(AimPointer);
        if (VirtualPointer.IsDown(PointerId.Mouse)) VirtualPointer.Release(PointerId.Mouse);
    }

    internal static int Move => MovePointer;
    internal static int Aim => AimPointer;
    internal static int Tap => ButtonPointer;

    internal static Button? FindButton(params string[] words) => FindButton(false, words);

    // The buttons looked through, filled anew at each look (the bot looks every half second).
    [ProcessWide("scratch list, filled anew at each use")]
    private static readonly List<Button> s_buttons = new();
    private static readonly string[] s_dialogWords = ["Close", "Skip", "No Thanks", "Later"];
    private static readonly string[] s_overWords = ["Close", "Skip"];
    private static readonly string[] s_menuWords = ["Close", "Skip", "No Thanks", "Later", "Continue", "OK", "Accept", "Play", "Start", "Next", "Select"];
    private static readonly string[] s_pauseButtonWord = ["Pause Button"];
    private static readonly string[] s_leftWord = ["Left"], s_freeCarrotsWord = ["Free Carrots"], s_homeWord = ["Home"], s_doubleWord = ["Double"];
    private static readonly string[] s_winWords = ["Next", "Retry", "Home"], s_lostWords = ["Retry", "Home"], s_pauseWords = ["Resume"];

    /// <summary>The best-ranked button whose name or caption holds one of <paramref name="words"/>; with <paramref name="onTopOnly"/>, only one a press would reach.</summary>
    internal static Button? FindButton(bool onTopOnly, params string[] words)
    {
        Button? best = null;
        int bestRank = int.MaxValue;
        var buttons = s_buttons;
        FindObjectsOfType(buttons);
        foreach (var b in buttons)
        {
            if (b == null || !b.IsInteractable() || onTopOnly && !OnTop(b)) continue;
            var r = RectTransform.Ensure(b.gameObject).screenRect;
            if (r.width < 2f || r.height < 2f) continue;
            string n = b.gameObject.name;
            string caption = b.label != null ? b.label.text : "";
            for (int i = 0; i < words.Length && i < bestRank; i++)
            {
                if (n.Contains(words[i], StringComparison.OrdinalIgnoreCase) || caption.Contains(words[i], StringComparison.OrdinalIgnoreCase))
                {
                    best = b; bestRank = i;
                    break;
                }
            }
        }
        return best;
    }

    private static Button? RetryOf(GameObject dialog)
    {
        foreach (var b in dialog.GetComponentsInChildren<Button>())
            if (b != null && b.gameObject.name == "Retry" && b.IsInteractable() && b.gameObject.activeInHierarchy) return b;
        return null;
    }

    // The win, loss and pause panels of a level: carry on to the next level (now and then home, through the menus
    // and their ad buttons), retry, or resume. Only a button a press would reach counts, so something drawn over a
    // panel (an ad's creative) is never pressed by accident; while a panel is up and nothing of it can be reached,
    // the bot waits with its hands off.
    private bool LevelPanelUp(out Button? button)
    {
        button = null;
        if (_winPanel != null && _winPanel.activeInHierarchy)
        {
            // Half the wins take the double-carrots offer (a rewarded interstitial), once.
            if (!_offerDecided && FindButton(true, s_doubleWord) is { } offer)
            {
                _offerDecided = true;
                if (_offerRng.Next(2) == 0) { button = offer; return true; }
            }
            _homeAfterThisWin ??= _rng.NextDouble() < HomeAfterWinChance;
            if (_homeAfterThisWin == true && FindButton(true, s_homeWord) is { } home)
            {
                _homeTrips++; _homeAfterThisWin = null; _cameHome = true;
                button = home;
                return true;
            }
            button = FindButton(true, s_winWords);
            return true;
        }
        if (_lostPanel != null && _lostPanel.activeInHierarchy) { button = FindButton(true, s_lostWords); return true; }
        if (_pausePanel != null && _pausePanel.activeInHierarchy) { button = FindButton(true, s_pauseWords); return true; }
        return false;
    }

    // The rate-us panel of the level scene, or anything that stops the game clock outside the pause panel (an ad).
    private bool DialogUp() =>
        (_rateUs != null && _rateUs.activeInHierarchy)
        || (Time.timeScale == 0f && !(_pausePanel != null && _pausePanel.activeInHierarchy))
        || SceneManager.GetActiveScene().name != Scenes.GamePlayScene.Name;

    // Menus and dialogs: close what is in the way, now and then take the menu's carrots for a video, then go on
    // toward a level.
    private Button? MenuButton()
    {
        if (!ReferenceEquals(_videoAskedIn, _scene) && FindButton(s_freeCarrotsWord) is { } video)
        {
            _videoAskedIn = _scene;
            if (_rng.NextDouble() < MenuVideoChance) { _menuVideos++; return video; }
        }
        if (_sceneTime < _menuLingerUntil) return null;
        var b = FindButton(s_menuWords);
        if (b != null) return b;
        // A locked level shown in the menu: step back toward an open one.
        return _rng.Next(2) == 0 ? FindButton(s_leftWord) : null;
    }
}
