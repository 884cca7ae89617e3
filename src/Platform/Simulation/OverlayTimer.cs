using WildArena.Engine;

namespace WildArena.Platform.Simulation;

/// <summary>Removes its object after a number of unscaled seconds (toasts).</summary>
internal sealed class OverlayTimer : Component
{
    public float Until;

    protected override void Update()
    {
        if (Time.unscaledTime >= Until) Destroy(gameObject);
    }
}
