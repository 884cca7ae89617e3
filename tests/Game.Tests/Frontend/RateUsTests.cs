/*
 * Covers the game's own rate-us panel: how its stars light, how it closes, and that a win on the
 * third level opens it.
 */
using WildArena.Engine;
using WildArena.Game.Art;
using WildArena.Game.Frontend;
using WildArena.Game.Gameplay;

namespace WildArena.Game.Tests.Frontend;

public class RateUsTests : GameFixture
{
    [Fact]
    public void Stars_light_up_to_the_pressed_one_and_never_go_out()
    {
        StartLevel(3, 0);
        var c = GameController.instance!;
        c.RateUs_Panel!.SetActive(true);
        c.Stars_RateUS(2);
        // Pressing index 2 lights stars 0 to 2; the later press on 0 must leave them lit.
        for (int i = 0; i < c.Stars.Length; i++) Assert.Same(i <= 2 ? Icons.Star : Icons.StarOff, c.Stars[i]!.sprite);
        c.Stars_RateUS(0);
        Assert.Same(Icons.Star, c.Stars[2]!.sprite);

        int clicks = SoundManager.Instance!.sfxSource!.oneShotCount;
        c.Close_RateUs();
        Assert.False(c.RateUs_Panel.activeSelf);
        Assert.Equal(clicks + 1, SoundManager.Instance.sfxSource.oneShotCount);
    }

    [Fact]
    public void Winning_the_third_level_opens_the_panel_over_the_win_panel()
    {
        // Level indexes start at zero, so 2 is the third level.
        var gc = StartLevel(2, 0);
        foreach (var e in gc.Enemies) e.GetComponent<Health>()!.TakeDamage(1000f);
        // The wait leaves time for both panels to appear after the last death.
        Runtime.StepSeconds(5f);
        Assert.True(gc.GameWin_Panel!.activeSelf);
        Assert.True(GameController.instance!.RateUs_Panel!.activeSelf);
    }
}
