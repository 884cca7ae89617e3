using WildArena.Engine;

namespace WildArena.Game.Gameplay.Effects;

/// <summary>Removes its own object <see cref="DestroyTime"/> seconds after its first frame (short-lived effects).</summary>
public sealed class Destroy : Component
{
    public float DestroyTime = 2f;

    protected override void Start() => EngineObject.Destroy(gameObject, DestroyTime);
}
