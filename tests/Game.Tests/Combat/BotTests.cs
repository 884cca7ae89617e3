using WildArena.Engine;
using WildArena.Engine.Input;
using WildArena.Game.Gameplay;
using WildArena.Game.Gameplay.Bot;
using WildArena.Game.Gameplay.Weapons;

namespace WildArena.Game.Tests.Combat;

/// <summary>The bot acts through virtual input only, so a short fight shows the input wiring end to end.</summary>
public class BotTests : GameFixture
{
    [Fact]
    public void InALevelTheBotFiresEveryWeaponThroughItsJoysticksAndTheMouse()
    {
        var gc = StartLevel(1, 0);
        AutoplayBot.Launch(7);
        Engine.Engine.StepSeconds(40f);
        Assert.True(CombatStats.ShotgunShots > 0, "shotgun");
        Assert.True(CombatStats.GrenadeThrows > 0, "grenade");
        Assert.True(CombatStats.BowShots > 0, "bow");
        Assert.True(AutoplayBot.Current!.Fight.MouseShots > 0, "mouse");
        Assert.True(CombatStats.DamageDealt > 0f);
        Assert.True(gc.EleminationCount > 0);
        Assert.Empty(Log.Errors());
    }
}
