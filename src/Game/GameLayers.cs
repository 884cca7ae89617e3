using WildArena.Engine;

namespace WildArena.Game;

/// <summary>
/// The game's layers, above the engine's own (<see cref="Layers"/>: Default, TransparentFX, Ignore Raycast, Ground,
/// Water, UI): characters, enemies, shots, pickups, obstacles and effects, each filtered in physics and queries by its
/// number.
/// </summary>
public static class GameLayers
{
    public const int Player = 6, Enemy = 7, Projectile = 8, Pickup = 9, Obstacle = 10, Effects = 11;
}
