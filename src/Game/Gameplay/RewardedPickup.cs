using WildArena.Engine;

namespace WildArena.Game.Gameplay;

/// <summary>
/// A pickup given back after its video paid nothing. It stays disarmed while the player still stands on it, so the
/// player steps off and walks onto it again to try once more.
/// </summary>
public sealed class RewardedPickup : Component
{
    public bool Armed = true;
}
