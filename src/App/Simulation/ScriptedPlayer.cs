using Tessaron;
using Tessaron.Placement;
using WildArena.Engine;
using WildArena.Platform.Ads;
using Facade = Tessaron.Tessaron;

namespace WildArena.Simulation;

/// <summary>
/// The player of one simulated session. It acts only through the SDK facade, at the moments the game asks for ads: the
/// menu's carrots-for-a-video button (rewarded video, Menu), the menu's and the character selection's Play buttons
/// (interstitial, Menu and Selection), the level's pickups (rewarded video, GamePlay), the win and loss panels' medium
/// rectangle (GamePlay) and the win panel's double-carrots offer (rewarded interstitial, LevelComplete); once in a while
/// it leaves the app and comes back. It waits for each full-screen ad to end. Every choice comes from its own seeded
/// random source, so a session repeats with its seed.
/// </summary>
internal sealed class ScriptedPlayer : Component
{
    public const string Splash = "Splash", MainMenu = "MainMenu", Selection = "CharacterSelection", Level = "GamePlay";

    private Random _random = new(1);
    private PlayerHabits _habits = new();
    private float _sessionEnds, _until, _levelEnds, _leaveAt = float.MaxValue;
    private int _pickupsLeft;
    private bool _leftApp, _won, _menuVideoAsked;
    private Step _step = Step.Launch, _afterAd;

    private enum Step { Launch, Menu, Selection, Level, Panel, WaitForAd, Away, Stopped }

    /// <summary>Levels finished this session.</summary>
    public int LevelsPlayed { get; private set; }

    /// <summary>The session's planned length has run out and the player stopped (never in the middle of an ad).</summary>
    public bool Done => _step == Step.Stopped;

    public void Begin(int seed, PlayerHabits habits)
    {
        _random = new Random(seed);
        _habits = habits;
        _sessionEnds = Range(habits.SessionSecondsMin, habits.SessionSecondsMax);
        if (_random.NextDouble() < habits.LeaveAppChance) _leaveAt = Range(30f, _sessionEnds);
    }

    protected override void Update()
    {
        var facade = Facade.Instance;
        if (Done || facade == null) return;
        float now = Time.unscaledTime;
        if (_step is Step.Menu or Step.Selection or Step.Level or Step.Panel)
        {
            if (now >= _sessionEnds) { _step = Step.Stopped; return; }
            if (!_leftApp && now >= _leaveAt && _step != Step.Panel) { LeaveApp(now); return; }
        }
        switch (_step)
        {
            case Step.Launch:
                if (SceneManager.GetActiveScene().name == MainMenu) EnterMenu(now);
                break;
            case Step.Menu:
                if (now < _until) return;
                if (!_menuVideoAsked && _random.NextDouble() < _habits.MenuVideoChance)
                {
                    _menuVideoAsked = true; // offered once per visit of the menu
                    facade.showRewardedVideoAds(Placeholders.Menu, "", null, null);
                    WaitForAd(Step.Menu, now + Range(1f, 4f));
                    return;
                }
                facade.ShowInterestitial(Placeholders.Menu, "", null);
                SceneManager.LoadScene(Selection);
                WaitForAd(Step.Selection, now + Range(3f, 10f));
                break;
            case Step.Selection:
                if (now < _until) return;
                facade.ShowInterestitial(Placeholders.Selection, "", null);
                StartLevel(now);
                break;
            case Step.Level:
                if (_pickupsLeft > 0 && now >= _until)
                {
                    _pickupsLeft--;
                    facade.showRewardedVideoAds(Placeholders.GamePlay, "", null, null);
                    WaitForAd(Step.Level, now + Range(8f, 30f));
                    return;
                }
                if (now < _levelEnds) return;
                LevelsPlayed++;
                _won = _random.NextDouble() < _habits.WinChance;
                facade.showBigBanner(Placeholders.GamePlay, "", AdmobAdPosition.BottomRight, MaxAdViewPosition.BottomRight);
                _step = Step.Panel;
                _until = now + Range(2f, 6f);
                if (_won && _random.NextDouble() < _habits.DoubleRewardChance)
                {
                    facade.showRVInter(Placeholders.LevelComplete, "DoubleReward", null, null);
                    WaitForAd(Step.Panel, _until);
                }
                break;
            case Step.Panel:
                if (now < _until) return;
                facade.hideBigBanner();
                double r = _random.NextDouble();
                if (r < _habits.NextLevelChance + _habits.RetryChance) StartLevel(now);
                else
                {
                    SceneManager.LoadScene(MainMenu);
                    EnterMenu(now);
                }
                break;
            case Step.WaitForAd:
                if (now < _minWaitUntil || facade.AdShowingAtTheMoment || facade.isRewardedVideoInProgress() || SimulatedAdNetwork.FullScreenAdShowing) return;
                _step = _afterAd;
                break;
            case Step.Away:
                if (now < _until) return;
                Runtime.SetFocus(true);
                WaitForAd(_afterAd, now + Range(1f, 3f)); // a return ad may show
                break;
        }
    }

    private float _minWaitUntil;

    private void WaitForAd(Step after, float resumeAt)
    {
        _afterAd = after;
        _step = Step.WaitForAd;
        _until = resumeAt;
        _minWaitUntil = Time.unscaledTime + 0.5f; // the ad's show call may answer on a later frame
    }

    private void LeaveApp(float now)
    {
        _leftApp = true;
        _afterAd = _step;
        _step = Step.Away;
        _until = now + Range(5f, 60f);
        Runtime.SetFocus(false);
    }

    private void EnterMenu(float now)
    {
        _step = Step.Menu;
        _menuVideoAsked = false;
        _until = now + Range(3f, 15f);
    }

    private void StartLevel(float now)
    {
        if (SceneManager.GetActiveScene().name != Level) SceneManager.LoadScene(Level);
        float length = Range(_habits.LevelSecondsMin, _habits.LevelSecondsMax);
        _levelEnds = now + length;
        _pickupsLeft = Poisson(_habits.PickupsPerLevel);
        // The Play button's interstitial, if one shows, comes first; the first pickup a while into the level.
        WaitForAd(Step.Level, now + Range(5f, MathF.Max(6f, length * 0.8f)));
    }

    private float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    private int Poisson(double mean)
    {
        double limit = Math.Exp(-mean), p = 1;
        int k = 0;
        do { k++; p *= _random.NextDouble(); } while (p > limit && k < 20);
        return k - 1;
    }
}
