using WildArena.Engine;
using WildArena.Game.Gameplay;

namespace WildArena.Game.Frontend;

/// <summary>
/// Asks for a review once per visit of the level scene, when the win panel shows: the SDK decides at which level and
/// how (its rate-us dialog or the store's sheet). Without the SDK the game's own rate-us panel shows a moment after
/// the third level is won.
/// </summary>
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
        if (conditions == null || controller == null || !conditions.gameWon) return;
        var win = conditions.GameWin_Panel;
        if (win == null || !win.activeInHierarchy) return;
        _asked = true;
        // Asked as the panel appears, so a player who moves on at once is still asked on the review level.
        if (GameAds.Current?.AskForReview(conditions.LevelSelected + 1) is not null) return;
        if (conditions.LevelSelected == levelIndex) Invoke(Show, delay);
    }

    private void Show()
    {
        var panel = GameController.instance != null ? GameController.instance.RateUs_Panel : null;
        if (panel != null) panel.SetActive(true);
    }
}
