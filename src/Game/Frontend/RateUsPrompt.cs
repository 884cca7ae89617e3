using WildArena.Engine;
using WildArena.Game.Gameplay;

namespace WildArena.Game.Frontend;

/// <summary>Shows the rate-us panel a moment after the player wins the third level, once per visit of the level scene.</summary>
public sealed class RateUsPrompt : Component
{
    public int levelIndex = 2;
    public float delay = 1.2f;

    private bool _asked;

    protected override void Update()
    {
        if (_asked) return;
        var conditions = GameConditions.instance;
        var controller = GameController.instance;
        if (conditions == null || controller == null || !conditions.gameWon || conditions.LevelSelected != levelIndex) return;
        var win = conditions.GameWin_Panel;
        if (win == null || !win.activeInHierarchy) return;
        _asked = true;
        Invoke(Show, delay);
    }

    private void Show()
    {
        var panel = GameController.instance != null ? GameController.instance.RateUs_Panel : null;
        if (panel != null) panel.SetActive(true);
    }
}
