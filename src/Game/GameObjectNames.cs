using WildArena.Game.Gameplay;

namespace WildArena.Game;

/// <summary>
/// The names of the game's objects that code recognises or looks up instead of holding a reference (the bot finds the
/// sticks as a player would; a weapon tells the Chameleon by its name): one home, so a builder and the code that looks
/// for what it built cannot drift apart.
/// </summary>
public static class GameObjectNames
{
    /// <summary>The level session's object: the level session and the controller.</summary>
    public const string Controller = "GameController";
    /// <summary>The level interface's movement joystick.</summary>
    public const string MovementJoystick = "Movement Joystick";
    /// <summary>The level interface's aiming joysticks, in weapon order.</summary>
    public static IReadOnlyList<string> AimJoysticks { get; } = ["Shotgun Joystick", "Grenade Joystick", "Bow Joystick"];
    /// <summary>The enemies' bomb: a bomber lobs it instead of firing.</summary>
    public const string EnemyBomb = "Bomb_E";

    private static readonly string[] s_players = Array.ConvertAll(Enum.GetValues<SpecialAttacks>(), a => $"Player ({a})");
    private static readonly string[] s_rigs = Array.ConvertAll(Enum.GetValues<SpecialAttacks>(), a => a.ToString().ToLowerInvariant() + "__default__rig");

    /// <summary>A playable character's object in the level scene, e.g. "Player (Chameleon)".</summary>
    public static string Player(SpecialAttacks animal) => s_players[(int)animal];
    /// <summary>A character's model object, e.g. "chameleon__default__rig".</summary>
    public static string Rig(SpecialAttacks animal) => s_rigs[(int)animal];
}
