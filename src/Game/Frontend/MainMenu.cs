using System.Globalization;
using Tessaron;
using Tessaron.Placement;
using WildArena.Engine;
using WildArena.Engine.Audio;
using WildArena.Engine.UI;
using WildArena.Game.Gameplay;

namespace WildArena.Game.Frontend;

/// <summary>
/// The main menu: the carrot balance, the four panels (menu, level selection, settings, exit confirmation),
/// level browsing, the volume sliders and the carrots-for-a-video offer.
/// </summary>
public sealed class MainMenu : Component
{
    public GameObject? Menu_Panel, LevelSelection_Panel, Setting_Panel, Exit_Panel;
    public Slider? Music_Slider, Sound_Slider;
    public Text? Coin_txt_1, Coin_txt_2;
    public GameObject[] Levels = [];
    public GameObject? Next_btn;
    public int LevelIndex;
    public AudioClip? LobbyMusic, ButtonClickAudio;
    public int RewardedCoins = 50;
    public int _TotalCoins;

    protected override void Start()
    {
        Time.timeScale = 1f;
        LevelIndex = 0;
        _TotalCoins = SavedProgress.TotalCoins;
        ShowCoins();
        float music = SavedProgress.Music;
        MusicSliderChanged(music);
        if (Music_Slider != null) Music_Slider.value = music;
        float sfx = SavedProgress.SFX;
        SoundSliderChanged(sfx);
        if (Sound_Slider != null) Sound_Slider.value = sfx;
        SoundManager.Instance?.PlayMusic(LobbyMusic, true);
        // Subscribed only now, so setting the sliders above does not store the values a second time.
        if (Music_Slider != null) Music_Slider.onValueChanged.AddListener(MusicSliderChanged);
        if (Sound_Slider != null) Sound_Slider.onValueChanged.AddListener(SoundSliderChanged);
        ShowLevel();
        // The menu's banner along the bottom; the panels keep out of its strip (BannerSafeArea).
        GameAds.ShowMenuBanner();
    }

    // The banner belongs to the menu: character selection and the level have their controls along the bottom edge.
    protected override void OnDestroy() => GameAds.HideBanner();

    public void MusicSliderChanged(float value)
    {
        SoundManager.Instance?.SetMusicVolume(value);
        SavedProgress.Music = value;
    }

    public void SoundSliderChanged(float value)
    {
        var sound = SoundManager.Instance;
        if (sound != null) sound.sfxVolume = Mathf.Clamp01(value);
        SavedProgress.SFX = value;
    }

    public void Right_btn()
    {
        LevelIndex = Math.Min(LevelIndex + 1, Levels.Length - 1);
        ShowLevel();
    }

    public void Left_btn()
    {
        LevelIndex = Math.Max(LevelIndex - 1, 0);
        ShowLevel();
    }

    /// <summary>Shows the level at <paramref name="index"/> (a level button of the grid), kept inside the list.</summary>
    public void ShowLevelAt(int index)
    {
        LevelIndex = Math.Clamp(index, 0, Math.Max(0, Levels.Length - 1));
        ShowLevel();
    }

    private void ShowLevel()
    {
        foreach (var l in Levels) if (l != null) l.SetActive(false);
        if (LevelIndex >= 0 && LevelIndex < Levels.Length && Levels[LevelIndex] != null) Levels[LevelIndex].SetActive(true);
        if (Next_btn != null) Next_btn.SetActive(LevelIndex < SavedProgress.UnlockedLevels);
    }

    public void LevelSelection() => Swap(Menu_Panel, LevelSelection_Panel);
    public void Back_btn() => Swap(LevelSelection_Panel, Menu_Panel);
    public void Settings_btn() => Swap(Menu_Panel, Setting_Panel);
    public void SettingExit_btn() => Swap(Setting_Panel, Menu_Panel);

    public void Exit_btn()
    {
        // The medium rectangle sits in the bottom-right corner, across the banner's strip: one of them at a time unless
        // the configuration lets both show.
        if (!GameAds.CanShowDoubleBanners) GameAds.HideBanner();
        GameAds.ShowBigBanner(Placeholders.GamePlay, AdmobAdPosition.BottomRight, MaxAdViewPosition.BottomRight);
        Swap(Menu_Panel, Exit_Panel);
    }

    public void Yes_Exit() => Application.Quit();

    public void No_Exit()
    {
        GameAds.HideBigBanner();
        if (!GameAds.CanShowDoubleBanners) GameAds.ShowMenuBanner();
        Swap(Exit_Panel, Menu_Panel);
    }

    public void Menu_ButtonClick_Audio() => SoundManager.Instance?.PlaySFX(ButtonClickAudio);

    public void GiveRewardByAD()
    {
        if (GameAds.RequestRewarded(Placeholders.Menu, WatchBtnAd)) RewardLedger.MenuVideoRequested();
    }

    /// <summary>The reward of a watched video: <see cref="RewardedCoins"/> more carrots, shown and stored.</summary>
    public void WatchBtnAd()
    {
        _TotalCoins = SavedProgress.CoinsPlus(_TotalCoins, RewardedCoins);
        RewardLedger.MenuVideoGranted(RewardedCoins);
        ShowCoins();
        SavedProgress.TotalCoins = _TotalCoins;
        Log.Info("Reward Coins!!" + _TotalCoins.ToString(CultureInfo.InvariantCulture));
    }

    private void ShowCoins()
    {
        string t = _TotalCoins.ToString(CultureInfo.InvariantCulture);
        if (Coin_txt_1 != null) Coin_txt_1.text = t;
        if (Coin_txt_2 != null) Coin_txt_2.text = t;
    }

    private static void Swap(GameObject? hide, GameObject? show)
    {
        if (hide != null) hide.SetActive(false);
        if (show != null) show.SetActive(true);
    }
}
