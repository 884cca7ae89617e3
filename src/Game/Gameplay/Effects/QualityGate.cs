using WildArena.Engine;
using WildArena.Engine.Quality;
using WildArena.Engine.Rendering;

namespace WildArena.Game.Gameplay.Effects;

/// <summary>Shows its object's renderer only at graphics quality <see cref="minimumLevel"/> and above ("Poor" counts as lowest).</summary>
public sealed class QualityGate : Component
{
    public int minimumLevel = 2;

    private MeshRenderer? _renderer;

    protected override void Start() => _renderer = GetComponent<MeshRenderer>();

    protected override void Update()
    {
        if (_renderer == null) return;
        int level = QualitySettings.GetQualityLevel();
        bool show = level != PoorLevel && level >= minimumLevel;
        if (_renderer.enabled != show) _renderer.enabled = show;
    }

    private const int PoorLevel = 5;
}
