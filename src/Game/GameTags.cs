using WildArena.Game.Gameplay;

namespace WildArena.Game;

/// <summary>
/// The tags the game puts on its objects and recognises them by: one home, so a builder and the code that reacts to
/// what it built cannot drift apart. The engine's own tags are <see cref="Engine.GameObject.UntaggedTag"/> and
/// <see cref="Engine.Rendering.Camera.MainCameraTag"/>.
/// </summary>
public static class GameTags
{
    /// <summary>The playable character (one is active in a level).</summary>
    public const string Player = "Player";
    /// <summary>An enemy the level counts; the tutorial's practice target is a <see cref="Dummy"/>.</summary>
    public const string Enemy = "Enemy";
    public const string Dummy = "Dummy";
    /// <summary>A solid obstacle: shots stop on it.</summary>
    public const string Wall = "Wall";
    /// <summary>The pickups: heal, shield, grow.</summary>
    public const string Heal = "Heal", Shield = "Shield", Big = "Big";
    /// <summary>A shot or grenade of the player, of an enemy.</summary>
    public const string PlayerShot = "PP", EnemyShot = "PE";
    /// <summary>The hit object of a special attack.</summary>
    public const string SpecialAttack = "Special Attack";
    /// <summary>The model object of a character, carrying its animator.</summary>
    public const string PlayerAnimator = "Player Animator";
    /// <summary>A bought character's model on the selection screen.</summary>
    public const string Bought = "Bought";

    /// <summary>The pickups in the order of the levels' pickup places.</summary>
    public static IReadOnlyList<string> Pickups { get; } = [Heal, Shield, Big];

    private static readonly string[] s_weapons = ["Weapon0", "Weapon1", "Weapon2"];
    /// <summary>The weapon model of weapon <paramref name="index"/> (0 shotgun, 1 grenade or arrows, 2 bow).</summary>
    public static string Weapon(int index) => s_weapons[index];
}
