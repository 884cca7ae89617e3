using WildArena.Engine;

namespace WildArena.Game.Gameplay.Effects;

/// <summary>Turns its object about the vertical axis at a steady rate (circling stars, spinning props).</summary>
public sealed class Spinner : Component
{
    public float degreesPerSecond = 90f;

    protected override void Update() => transform.Rotate(0f, degreesPerSecond * Time.deltaTime, 0f);
}
