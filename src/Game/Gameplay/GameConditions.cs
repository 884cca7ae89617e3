using System.Collections;
using System.Globalization;
using Tessaron.Placement;
using WildArena.Engine;
using WildArena.Engine.Rendering;
using WildArena.Engine.UI;
using WildArena.Game.Frontend;

namespace WildArena.Game.Gameplay;

/// <summary>
/// Runs one level from the scene load to the win or loss panel: picks the level, map and character from the
/// saved progress, counts the enemies, detects the win, pays the reward, unlocks the next level, pauses.
/// </summary>
public sealed class GameConditions : Component
{
    private static GameConditions? s_instance;
    internal static void ResetForRun() => s_instance = null;
    public static GameConditions? instance { get => s_instance == null ? null : s_instance; private set => s_instance = value; }

    public GameObject? GameWin_Panel;
    public GameObject? GameLost_Panel;
    public GameObject? GamePlay_Canvas;
    public GameObject? NextGameWin_btn;
    /// <summary>The win panel's offer to double the level's carrots; hidden once it has paid.</summary>
    public GameObject? DoubleReward_btn;
    public GameObject? GameWin_Confetti;
    public Text? Kills_txt;
    public int TotalObjective;
    public int EleminationCount;
    public GameObject[] Levels = [];
    public GameObject[] PlayerPos = [];
    public GameObject[] Players = [];
    public GameObject? MainCamera;
    public GameObject? UICamera;
    public GameObject? pausePanel;
    public int Coins_Given = 50;
    public int Bonus_Coins = 25;
    public Text? EarnedCoins_txt;
    public Text? Bonus_txt;
    public Text? LevelCoin_txt;
    public Text? TotalCoins_txt;
    public Text? TotalCoin2_txt;
    public GameObject[] Environments = [];
    public bool isPaused;
    public bool gameWon;
    public GameController? Game_Controller;
    public int LevelSelected;
    public GameObject? PlayerSelected;
    public GameObject? Camera;
    public GameObject[] Enemies = [];

    /// <summary>Index into <see cref="Players"/> actually used (after the range check of "Selected").</summary>
    public int CharacterSelected { get; private set; }

    protected override void Awake()
    {
        Time.timeScale = 1f;
        if (instance == null) instance = this;
        Game_Controller = GetComponent<GameController>();
        LevelSelected = SavedProgress.PlayableLevel(Levels.Length);
        CharacterSelected = SavedProgress.PlayableCharacter(Players.Length);
        WarnIfFallenBack(SavedProgress.LevelSelectionKey, SavedProgress.LevelSelection, LevelSelected, Levels.Length, "levels");
        WarnIfFallenBack(SavedProgress.SelectedKey, SavedProgress.Selected, CharacterSelected, Players.Length, "characters");
        PlayerSelected = CharacterSelected < Players.Length ? Players[CharacterSelected] : null;
        if (PlayerSelected != null)
        {
            if (LevelSelected < PlayerPos.Length && PlayerPos[LevelSelected] != null)
            {
                var start = PlayerPos[LevelSelected].transform;
                PlayerSelected.transform.position = start.localPosition;
                PlayerSelected.transform.rotation = start.localRotation;
            }
            PlayerSelected.SetActive(true);
        }
    }

    // A hand-edited or damaged save must not break the level scene: out-of-range indexes fall back to 0.
    private static void WarnIfFallenBack(string key, int stored, int used, int count, string what)
    {
        if (stored == used) return;
        Log.Warning($"prefs.json: \"{key}\" is {stored}, expected 0..{count - 1} ({count} {what}); using {used}");
    }

    private bool TutorialRun => SavedProgress.IsTutorialRun(Levels.Length);

    protected override void Start()
    {
        bool tutorialRun = TutorialRun;
        if (!tutorialRun) LoadLevel(LevelSelected);
        if (LevelSelected < Levels.Length && Levels[LevelSelected] != null) Levels[LevelSelected].SetActive(true);

        Enemies = GameObject.FindGameObjectsWithTag(GameTags.Enemy);
        foreach (var e in Enemies)
        {
            TotalObjective += 1;
            if (tutorialRun) e.SetActive(false);
        }
        EleminationCount = 0;
        SetText(Kills_txt, TotalObjective);

        if (Environments.Length > 1 && Environments[1] != null && Environments[1].activeInHierarchy)
        {
            if (PlayerSelected != null) PlayerSelected.transform.localScale = new System.Numerics.Vector3(1.5f, 1.5f, 1.5f);
            var cam = Camera != null ? Camera.GetComponent<Camera>() : null;
            if (cam != null) cam.fieldOfView = 22f;
        }
        LevelRunLog.Begin(LevelSelected, CharacterSelected);
    }

    protected override void Update()
    {
        // A level ends once: a player already down loses even if the last enemy falls during the loss delay.
        if (!gameWon && EleminationCount >= TotalObjective && !PlayerDown)
        {
            gameWon = true;
            if (GameWin_Confetti != null) GameWin_Confetti.GetComponentInChildren<ParticleSystem>(true)?.Play();
            Invoke(nameof(GameWin), 3f);
        }
    }

    protected override void OnDestroy()
    {
        LevelRunLog.Leave();
        // The big banner of the win, loss or pause panel does not follow the player out of the level, where it would
        // lie over the next scene's buttons.
        if (_bigBannerShown) GameAds.HideBigBanner();
        if (s_instance == this) s_instance = null;
    }

    /// <summary>Turns on the map for <paramref name="levelNumber"/> (level modulo the number of maps) and turns off the others.</summary>
    public void LoadLevel(int levelNumber)
    {
        if (Environments.Length == 0) return;
        int m = ((levelNumber % Environments.Length) + Environments.Length) % Environments.Length;
        for (int i = 0; i < Environments.Length; i++)
            if (Environments[i] != null) Environments[i].SetActive(i == m);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Level {0} => Map {1} enabled", levelNumber, m + 1));
    }

    /// <summary>The elimination step: one more enemy down, the remaining-enemies label follows.</summary>
    public void RegisterElimination()
    {
        EleminationCount += 1;
        SetText(Kills_txt, TotalObjective - EleminationCount);
    }

    public void GameWin()
    {
        SoundManager.Instance?.StopSFX();
        StopCharacter();
        if (LevelSelected + 1 == Levels.Length)
        {
            var rateUs = Game_Controller != null ? Game_Controller.RateUs_Panel : null;
            bool rateUsActive = rateUs != null && rateUs.activeInHierarchy;
            if (!(LevelSelected == 2 && !rateUsActive) && NextGameWin_btn != null) NextGameWin_btn.SetActive(false);
        }
        GameWin_UI();
    }

    public void GameWin_UI()
    {
        int unlocked = SavedProgress.UnlockedLevels;
        if (unlocked == LevelSelected + 1) SavedProgress.UnlockedLevels = unlocked + 1;
        SetActive(MainCamera, false);
        SetActive(UICamera, true);
        SetActive(GameWin_Panel, true);
        RectBanner(true);
        SetActive(GamePlay_Canvas, false);
        CoinsReward();
        LevelRunLog.Finish("won");
        StartCoroutine(CleanupMemory());
    }

    public void CoinsReward()
    {
        int total = SavedProgress.CoinsPlus(SavedProgress.TotalCoins, Coins_Given + Bonus_Coins);
        RewardLedger.CarrotsWon(total - SavedProgress.TotalCoins);
        SetText(EarnedCoins_txt, Coins_Given);
        SetText(Bonus_txt, Bonus_Coins);
        SetText(LevelCoin_txt, Coins_Given + Bonus_Coins);
        SetText(TotalCoins_txt, total);
        SavedProgress.TotalCoins = total;
    }

    /// <summary>The win panel's offer: a rewarded interstitial that, once earned, pays the level's carrots again.</summary>
    public void DoubleRewardByAD() => GameAds.RequestRewardedInterstitial(Tessaron.Placement.Placeholders.LevelComplete, DoubleReward);

    /// <summary>The offer's reward: the level's carrots once more, shown at once; the offer is gone after it.</summary>
    public void DoubleReward()
    {
        if (DoubleReward_btn == null || !DoubleReward_btn.activeSelf) return; // paid once per win
        int level = Coins_Given + Bonus_Coins;
        int total = SavedProgress.CoinsPlus(SavedProgress.TotalCoins, level);
        RewardLedger.WinDoubled(total - SavedProgress.TotalCoins);
        SavedProgress.TotalCoins = total;
        SetText(LevelCoin_txt, level * 2);
        SetText(TotalCoins_txt, total);
        DoubleReward_btn.SetActive(false);
        Log.Info("Level carrots doubled: " + total.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void GameLost()
    {
        // Cleared before the player fell (a late bullet or bomb): the level stays won, one panel only.
        if (gameWon) return;
        SoundManager.Instance?.StopSFX();
        StopCharacter();
        SetActive(MainCamera, false);
        SetActive(UICamera, true);
        SetActive(GameLost_Panel, true);
        RectBanner(true);
        SetActive(GamePlay_Canvas, false);
        SetText(TotalCoin2_txt, SavedProgress.TotalCoins);
        LevelRunLog.Finish("lost");
        StartCoroutine(CleanupMemory());
    }

    /// <summary>Shows (bottom right) or hides the big banner of the ad facade; nothing happens without a facade.</summary>
    public void RectBanner(bool IsActive)
    {
        _bigBannerShown = IsActive;
        if (IsActive) GameAds.ShowBigBanner();
        else GameAds.HideBigBanner();
    }

    private bool _bigBannerShown;

    public IEnumerator CleanupMemory()
    {
        yield return null;
        yield return AssetCleanup.UnloadUnusedAssets();
        AssetCleanup.FullCollect();
    }

    public void TogglePause()
    {
        if (Game_Controller != null) Game_Controller.ButtonClick_Audio();
        bool wasPaused = isPaused;
        isPaused = !isPaused;
        if (wasPaused) ResumeGame(); else PauseGame();
    }

    public void PauseGame()
    {
        RectBanner(true);
        SoundManager.Instance?.StopSFX();
        SoundManager.Instance?.StopMusic();
        SetActive(MainCamera, false);
        SetActive(UICamera, true);
        Time.timeScale = 0f;
        SetActive(GamePlay_Canvas, false);
        SetActive(pausePanel, true);
    }

    public void ResumeGame()
    {
        RectBanner(false);
        var music = SoundManager.Instance?.musicSource;
        if (music != null) music.Play();
        SetActive(MainCamera, true);
        SetActive(UICamera, false);
        Time.timeScale = 1f;
        SetActive(GamePlay_Canvas, true);
        SetActive(pausePanel, false);
    }

    private bool PlayerDown => PlayerSelected != null && PlayerSelected.GetComponent<Health>() is { IsDead: true };

    private void StopCharacter()
    {
        var movement = PlayerSelected != null ? PlayerSelected.GetComponent<CharacterMovement>() : null;
        if (movement != null) movement.StopMoving();
    }

    private static void SetActive(GameObject? go, bool value) { if (go != null) go.SetActive(value); }

    private static void SetText(Text? label, int value) { if (label != null) label.text = value.ToString(CultureInfo.InvariantCulture); }
}
