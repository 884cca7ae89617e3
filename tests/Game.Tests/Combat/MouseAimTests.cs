using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.Input;
using WildArena.Engine.Rendering;
using WildArena.Engine.UI;
using WildArena.Game.Gameplay;
using WildArena.Game.Gameplay.Weapons;

namespace WildArena.Game.Tests.Combat;

public class MouseAimTests : GameFixture
{
    // Cursor over the ground at (dx, dz) from the player; the throw lands that far up to the grenade's reach.
    [Theory]
    [InlineData(0f, 4f, 4f)]
    [InlineData(6f, 0f, 6f)]
    [InlineData(0f, 1f, 2f)]    // the shortest throw
    [InlineData(13f, 0f, 10f)]  // beyond the reach: the full reach, toward the cursor
    public void A_grenade_thrown_with_the_mouse_lands_under_the_cursor_up_to_its_reach(float dx, float dz, float expected)
    {
        var level = StartLevel(2, 0);
        foreach (var e in level.Enemies) e.SetActive(false);
        Runtime.StepSeconds(2.5f); // the camera intro, and the first cooldown
        var player = level.PlayerSelected!;
        var start = player.transform.position;
        var cam = Camera.main!;
        var s = cam.WorldToScreenPoint(start + new Vector3(dx, 0f, dz));
        var cursor = new Vector2(s.X, s.Y);
        Assert.InRange(cursor.X, 0f, Screen.width);

        VirtualKeys.Tap(KeyCode.Alpha2);
        VirtualPointer.Move(cursor, PointerId.Mouse);
        Runtime.StepFrames(2);
        VirtualPointer.Press(cursor, PointerId.Mouse);
        Runtime.StepSeconds(0.8f); // the body turns to the aim
        var indicator = player.GetComponent<PlayerAiming>()!.ShootIndicator[1]!;
        var end = indicator.GetComponent<ParabolaRenderer>()!.EndPointObject!.position - start;
        Assert.Equal(expected, new Vector2(end.X, end.Z).Length(), 0); // the arc ends where the throw will land
        var ring = EngineObject.FindObjectOfType<LandingRingOverlay>()!.ring!;
        Assert.True(ring.enabled, "the blast ring is drawn over the interface while aiming");
        VirtualPointer.Release(PointerId.Mouse);
        Runtime.StepFrames(2);

        var grenade = player.GetComponent<WeaponShooting>()!.LastProjectile!;
        Runtime.StepSeconds(1.5f);
        var landed = grenade.transform.position - start;
        Assert.Equal(expected, new Vector2(landed.X, landed.Z).Length(), 0);
        var want = Vector2.Normalize(new Vector2(dx, dz));
        Assert.True(Vector2.Dot(Vector2.Normalize(new Vector2(landed.X, landed.Z)), want) > 0.97f, $"landed at {landed}");
        Assert.False(ring.enabled);
    }
}
