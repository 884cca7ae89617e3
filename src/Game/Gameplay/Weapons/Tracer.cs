using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.Physics;
using WildArena.Engine.Rendering;

namespace WildArena.Game.Gameplay.Weapons;

/// <summary>Draws a short streak behind a flying projectile, along its velocity.</summary>
public sealed class Tracer : Component
{
    public float length = 1.6f;

    private LineRenderer? _line;
    private Rigidbody? _rb;

    protected override void Start()
    {
        _line = GetComponent<LineRenderer>();
        _rb = GetComponent<Rigidbody>();
        if (_line != null) { _line.useWorldSpace = true; _line.positionCount = 2; }
        LateUpdate();
    }

    /// <summary>A pooled shot shows no streak until its first frame, as a new one.</summary>
    protected override void OnReuse()
    {
        if (GetComponent<LineRenderer>() is { } line) line.positionCount = 0;
    }

    protected override void LateUpdate()
    {
        if (_line == null) return;
        var p = transform.position;
        var v = _rb != null ? _rb.velocity : Vector3.Zero;
        var back = v.LengthSquared() > 1e-4f ? Vector3.Normalize(v) * length : Vector3.Zero;
        _line.SetPosition(0, p);
        _line.SetPosition(1, p - back);
    }
}
