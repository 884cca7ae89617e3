using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.Input;
using WildArena.Engine.UI;
using WildArena.Game.Gameplay;
using WildArena.Game.Gameplay.Bot;
using WildArena.Game.Gameplay.Weapons;

namespace WildArena.Game.Tests.Combat;

/// <summary>The bot acts through virtual input only, so a short fight shows the input wiring end to end.</summary>
public class BotTests : GameFixture
{
    [Fact]
    public void In_a_level_the_bot_fires_every_weapon_through_its_joysticks_and_the_mouse()
    {
        var gc = StartLevel(1, 0);
        AutoplayBot.Launch(7);
        Runtime.StepSeconds(40f);
        Assert.True(CombatStats.ShotgunShots > 0, "shotgun");
        Assert.True(CombatStats.GrenadeThrows > 0, "grenade");
        Assert.True(CombatStats.BowShots > 0, "bow");
        Assert.True(AutoplayBot.Current!.Fight.MouseShots > 0, "mouse");
        Assert.True(CombatStats.DamageDealt > 0f);
        Assert.True(gc.EleminationCount > 0);
        Assert.Empty(Log.Errors());
    }

    [Fact]
    public void On_a_win_panel_under_something_else_the_bot_presses_nothing_until_the_panel_is_on_top()
    {
        var gc = StartLevel(1, 0);
        gc.GameWin_UI();
        // Something drawn over the whole panel that the bot does not know (an ad's creative): a press anywhere lands on it.
        int coverPresses = 0;
        var cover = UIFactory.CreateCanvas("Cover", 30000);
        UIFactory.CreateButton("Creative", cover.transform, null, UIAnchor.Center, Vector2.Zero, new Vector2(1280f, 720f), () => coverPresses++);
        AutoplayBot.Launch(7);
        Runtime.StepSeconds(6f);
        Assert.Equal(0, coverPresses);
        Assert.True(gc != null && gc.GameWin_Panel!.activeInHierarchy, "nothing under the cover was pressed either");

        EngineObject.Destroy(cover.gameObject);
        StepUntil(() => gc == null, 10f);
        Assert.True(gc == null, "with the panel on top again the bot goes on from it");
    }
}
