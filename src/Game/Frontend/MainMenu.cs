using WildArena.Engine;

namespace WildArena.Game.Frontend;

/// <summary>The main menu's level choice: the shown level and the lead-on button for unlocked levels.</summary>
public sealed class MainMenu : Component
{
    public GameObject[] Levels = [];
    public GameObject? Next_btn;
    public int LevelIndex;

    protected override void Start()
    {
        Time.timeScale = 1f;
        LevelIndex = 0;
        ShowLevel();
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

    private void ShowLevel()
    {
        foreach (var l in Levels) if (l != null) l.SetActive(false);
        if (LevelIndex >= 0 && LevelIndex < Levels.Length && Levels[LevelIndex] != null) Levels[LevelIndex].SetActive(true);
        if (Next_btn != null) Next_btn.SetActive(LevelIndex < SavedProgress.UnlockedLevels);
    }
}
