using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.Physics;

namespace WildArena.Game.Gameplay.Weapons;

/// <summary>
/// Carries a thrown grenade or bomb along a parabola to the ground: it keeps the horizontal direction its thrower
/// gave it, rises to <see cref="peak"/> halfway and lands <see cref="reach"/> units ahead, then lies still.
/// </summary>
/// <remarks>The aiming arc shows the same curve, so a grenade lands where the arc ends.</remarks>
public sealed class ThrowArc : Component
{
    public float reach = 10f;
    public float peak = 3f;
    /// <summary>Horizontal flight speed; 0 keeps the speed the thrower gave.</summary>
    public float horizontalSpeed;
    public float groundHeight = 0.25f;

    private Rigidbody? _rb;
    private Vector3 _start, _dir;
    private float _speed, _travelled;
    private bool _started, _landed;

    public bool Landed => _landed;

    private float _builtReach;

    protected override void Awake() => _builtReach = reach;

    /// <summary>A pooled throw flies anew with the reach its template gave (throwers shorten it per throw).</summary>
    protected override void OnReuse()
    {
        reach = _builtReach;
        _start = _dir = Vector3.Zero;
        _speed = _travelled = 0f;
        _started = _landed = false;
    }

    protected override void FixedUpdate()
    {
        _rb ??= GetComponent<Rigidbody>();
        if (_landed) return;
        if (!_started)
        {
            var v = _rb != null ? _rb.velocity : Vector3.Zero;
            var flat = new Vector3(v.X, 0f, v.Z);
            _speed = horizontalSpeed > 0f ? horizontalSpeed : flat.Length();
            _dir = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : transform.forward.Flat().Normalized();
            _start = transform.position;
            _started = true;
            if (reach <= 0.01f || _speed <= 0f) { Land(); return; }
        }
        float dt = Time.fixedDeltaTime;
        float s0 = _travelled / reach;
        _travelled = MathF.Min(reach, _travelled + _speed * dt);
        float s1 = _travelled / reach;
        var next = _start + _dir * _travelled + new Vector3(0f, HeightAt(s1) - _start.Y, 0f);
        var now = _start + _dir * (s0 * reach) + new Vector3(0f, HeightAt(s0) - _start.Y, 0f);
        if (_rb != null) _rb.velocity = (next - now) / dt;
        else transform.position = next;
        if (_travelled >= reach) Invoke(nameof(Land), dt);
    }

    /// <summary>Height at fraction <paramref name="s"/> of the reach: from the throw height down to the ground, plus the hump.</summary>
    private float HeightAt(float s) => _start.Y + (groundHeight - _start.Y) * s + 4f * peak * s * (1f - s);

    private void Land()
    {
        _landed = true;
        if (_rb != null) _rb.velocity = Vector3.Zero;
        var p = transform.position;
        transform.position = new Vector3(p.X, groundHeight, p.Z);
    }
}
