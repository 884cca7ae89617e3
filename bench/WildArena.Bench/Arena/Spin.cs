using WildArena.Engine;

namespace WildArena.Bench.Arena;

/// <summary>Turns its object about the vertical axis (demo arena movement the eye can follow).</summary>
internal sealed class Spin : Component
{
    public float degreesPerSecond = 90f;
    protected override void Update() => transform.Rotate(0, degreesPerSecond * Time.deltaTime, 0);
}
