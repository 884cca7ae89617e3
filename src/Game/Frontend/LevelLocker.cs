/*
 * Paints a grid of level buttons from the stored count of unlocked levels. Start copies
 * SavedProgress.UnlockedLevels into unlockedLevels, and UpdateLevelButtons reads only that copy,
 * so after the stored count changes the field must be set again before a repaint. The first
 * instance to wake is held in a static until it is destroyed or ResetForRun clears it.
 */
using System.Globalization;
using WildArena.Engine;
using WildArena.Engine.UI;

namespace WildArena.Game.Frontend;

/// <summary>A grid of level buttons in which only the unlocked levels ("UnlockedLevels") can be pressed.</summary>
public sealed class LevelLocker : Component
{
    private static LevelLocker? s_instance;
    internal static void ResetForRun() => s_instance = null;
    public static LevelLocker? instance { get => s_instance == null ? null : s_instance; private set => s_instance = value; }

    public Button?[] levelButtons = [];
    public Sprite? EnableSprite, lockedSprite;
    public int unlockedLevels;

    protected override void Awake() { if (instance == null) instance = this; }

    protected override void OnDestroy() { if (s_instance == this) s_instance = null; }

    protected override void Start()
    {
        unlockedLevels = SavedProgress.UnlockedLevels;
        UpdateLevelButtons();
    }

    public void UpdateLevelButtons()
    {
        for (int i = 0; i < levelButtons.Length; i++)
        {
            var b = levelButtons[i];
            // An empty slot still uses up its index, so the buttons after it keep their level
            // numbers.
            if (b == null) continue;
            // With unlockedLevels = 3, indexes 0 to 2 read "Level 1" to "Level 3" and index 3
            // shows a bare "4".
            bool unlocked = i < unlockedLevels;
            b.interactable = unlocked;
            var image = b.GetComponent<Image>();
            if (image != null) image.sprite = unlocked ? EnableSprite : lockedSprite;
            var label = b.label ?? b.GetComponentInChildren<Text>(true);
            if (label == null) continue;
            string number = (i + 1).ToString(CultureInfo.InvariantCulture);
            label.text = unlocked ? "Level " + number : number;
            label.alignment = unlocked ? TextAnchor.MiddleCenter : TextAnchor.LowerCenter;
        }
    }
}
