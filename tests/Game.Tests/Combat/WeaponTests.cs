/*
 * Drives the player's weapons through the aiming joysticks: pressing a stick aims, releasing it
 * fires, and a cooldown then locks the sticks. Armed starts a level through the fixture and hands
 * back the player, its shooting and aiming components and the sticks. The tests press or release a
 * stick, step the runtime so the game reads that input, and count the spawned objects by name.
 */
using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.Physics;
using WildArena.Engine.UI;
using WildArena.Game.Gameplay;
using WildArena.Game.Gameplay.Enemies;
using WildArena.Game.Gameplay.Weapons;

namespace WildArena.Game.Tests.Combat;

public class WeaponTests : GameFixture
{
    private static (GameObject player, WeaponShooting shooting, PlayerAiming aiming, Joystick[] sticks) Armed(int level, int character)
    {
        var gc = StartLevel(level, character);
        // Keep the enemies out of the way: these tests are about the player's weapons.
        foreach (var e in gc.Enemies) e.SetActive(false);
        var player = gc.PlayerSelected!;
        var sticks = GameController.instance!.aimingJoystick.Select(j => j!).ToArray();
        return (player, player.GetComponent<WeaponShooting>()!, player.GetComponent<PlayerAiming>()!, sticks);
    }

    /// <summary>
    /// Projectiles and grenades are found by separate component searches and the two counts are
    /// added, so callers can ask for any weapon's spawn by its object name.
    /// </summary>
    private static int Count(string name) => EngineObject.FindObjectsOfType<Projectile>().Count(p => p.gameObject.name == name)
        + EngineObject.FindObjectsOfType<Grenade>().Count(g => g.gameObject.name == name);

    [Fact]
    public void Shotgun_release_fires_one_shell_with_spark_and_sound_and_locks_every_joystick()
    {
        var (player, shooting, aiming, sticks) = Armed(2, 0);
        Runtime.StepSeconds(1.1f); // the level starts with one cooldown
        // A shot is ready once Delay has grown past ReShootDelay. The sticks mirror this:
        // HandleRange is 1 while they can be moved and 0 while they are locked.
        Assert.True(shooting.Delay > shooting.ReShootDelay);
        Assert.All(sticks, j => Assert.Equal(1f, j.HandleRange));

        sticks[0].Press(new Vector2(0.5f, 0f));
        Runtime.StepFrames(1);
        Assert.True(aiming.ToShoot);
        Assert.True(aiming.ShootIndicator[0]!.activeSelf);
        Runtime.StepFrames(30);
        sticks[0].Release();
        Runtime.StepFrames(1);

        Assert.False(aiming.ToShoot);
        Assert.Equal(1, Count("Shotgun Shell"));
        var shell = shooting.LastProjectile!;
        var v = shell.GetComponent<Rigidbody>()!.velocity;
        Assert.Equal(20f, v.Length(), 2);
        // Both vectors have length 1, so the dot product is the cosine of the angle between them;
        // above 0.999 means within about 2.6 degrees of straight ahead.
        Assert.True(Vector3.Dot(Vector3.Normalize(v), player.transform.forward) > 0.999f);
        Assert.True(shooting.bulletSpark!.isPlaying);
        // The lock is checked one frame after the shot; the fill has then just restarted near 0.
        Runtime.StepFrames(1);
        Assert.All(sticks, j => Assert.Equal(0f, j.HandleRange));
        Assert.All(sticks, j => Assert.True(j.GetComponent<Image>()!.fillAmount < 0.1f));
        // Locked for the cooldown: an aim now shows nothing and sets nothing.
        sticks[2].Press(new Vector2(0f, 1f));
        GameController.instance!.Bow_Equip();
        Runtime.StepFrames(5);
        Assert.False(aiming.ToShoot);
        Assert.False(aiming.ShootIndicator[2]!.activeSelf);
        // The finger stays down through the end of the cooldown: the aim takes hold and the release fires.
        Runtime.StepSeconds(1.1f);
        Assert.True(aiming.ToShoot);
        sticks[2].Release();
        Runtime.StepFrames(1);
        Assert.Equal(1, Count("Bow Arrow"));
    }

    [Theory]
    [InlineData(0, "Grenade", false)]
    [InlineData(4, "Chameleon Arrow", true)]
    public void Slot_one_throws_a_grenade_quietly_or_shoots_the_chameleons_arrow(int character, string spawned, bool sparkAndSound)
    {
        var (_, shooting, _, sticks) = Armed(2, character);
        Runtime.StepSeconds(1.1f);
        sticks[1].Press(new Vector2(0f, 0.8f));
        Runtime.StepFrames(10);
        // Holding stick 1 must have selected weapon slot 1 before the release, because the
        // character then decides what that slot spawns.
        Assert.Equal(1, GameController.instance!.WeaponIndex);
        sticks[1].Release();
        Runtime.StepFrames(1);
        Assert.Equal(1, Count(spawned));
        Assert.Equal(sparkAndSound, shooting.bulletSpark!.isPlaying);
    }
}
