/*
 * Clicks and the stored setting both end in SetQualityLevel, which applies the level, its shadow
 * distance and the button pictures, then saves. Awake looks up the button images first, because
 * Start already loads the stored level and draws the selection on them.
 */
using WildArena.Engine;
using WildArena.Engine.Quality;
using WildArena.Engine.UI;

namespace WildArena.Game.Frontend;

/// <summary>The three graphics-quality buttons: applies the chosen level at once, shows it selected and stores it.</summary>
public sealed class GraphicsSettings : Component
{
    public int lowQualityIndex;
    public int mediumQualityIndex = 1;
    public int highQualityIndex = 2;
    public Button? lowQualityButton, mediumQualityButton, highQualityButton;
    public Sprite? Low_EnableSprite, Low_DisableSprite, Medium_EnableSprite, Medium_DisableSprite, High_EnableSprite, High_DisableSprite;
    public Image? Low_btn, Medium_btn, High_btn;

    protected override void Awake()
    {
        // Replaces whatever was assigned to the field; a missing button gives null, which Look
        // skips.
        Low_btn = ImageOf(lowQualityButton);
        Medium_btn = ImageOf(mediumQualityButton);
        High_btn = ImageOf(highQualityButton);
    }

    protected override void Start()
    {
        // The index field is read at the click, so a later change to it takes effect.
        if (lowQualityButton != null) lowQualityButton.onClick.AddListener(() => SetQualityLevel(lowQualityIndex));
        if (mediumQualityButton != null) mediumQualityButton.onClick.AddListener(() => SetQualityLevel(mediumQualityIndex));
        if (highQualityButton != null) highQualityButton.onClick.AddListener(() => SetQualityLevel(highQualityIndex));
        LoadQualitySettings();
    }

    /// <summary>
    /// Medium is used when nothing has been stored yet.
    /// </summary>
    public void LoadQualitySettings() => SetQualityLevel(Engine.Storage.Preferences.GetInt(SavedProgress.GraphicsQualityKey, mediumQualityIndex));

    public void SetQualityLevel(int qualityIndex)
    {
        QualitySettings.SetQualityLevel(qualityIndex, true);
        // The distance is set after the level, so it is the one that stays. An index outside 0 to
        // 2 is still applied and saved, but leaves shadows and pictures unchanged.
        switch (qualityIndex)
        {
            case 0: QualitySettings.shadowDistance = 20f; Low(); break;
            case 1: QualitySettings.shadowDistance = 400f; Medium(); break;
            case 2: QualitySettings.shadowDistance = 450f; High(); break;
        }
        SavedProgress.GraphicsQuality = qualityIndex;
        SavedProgress.Flush();
    }

    /// <summary>
    /// The chosen button wears its Disable sprite and the other two their Enable sprites.
    /// </summary>
    public void Low() => Look(Low_DisableSprite, Medium_EnableSprite, High_EnableSprite);
    public void Medium() => Look(Low_EnableSprite, Medium_DisableSprite, High_EnableSprite);
    public void High() => Look(Low_EnableSprite, Medium_EnableSprite, High_DisableSprite);

    private void Look(Sprite? low, Sprite? medium, Sprite? high)
    {
        if (Low_btn != null) Low_btn.sprite = low;
        if (Medium_btn != null) Medium_btn.sprite = medium;
        if (High_btn != null) High_btn.sprite = high;
    }

    private static Image? ImageOf(Button? b) => b == null ? null : b.GetComponent<Image>();
}
