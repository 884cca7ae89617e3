using System.Numerics;
using WildArena.Engine;

namespace WildArena.Game.Gameplay.Effects;

/// <summary>
/// A short, fading shake of the camera (a bomb going off). The offset is added after the follow camera has placed
/// the camera and taken off again before the next frame's follow step, so the follow smoothing never sees it.
/// </summary>
public sealed class CameraShake : Component
{
    private float _strength, _left, _length;
    private Vector3 _applied;
    private int _tick;

    /// <summary>True while a shake runs (tests).</summary>
    public bool IsShaking => _left > 0f;

    /// <summary>Shakes by up to <paramref name="strength"/> units for <paramref name="seconds"/> (a stronger shake replaces a weaker one).</summary>
    public void Shake(float strength, float seconds)
    {
        if (_left > 0f && strength < _strength * (_left / _length)) return;
        _strength = strength; _left = seconds; _length = seconds;
    }

    protected override void Update()
    {
        if (_applied == Vector3.Zero) return;
        transform.position -= _applied;
        _applied = Vector3.Zero;
    }

    protected override void LateUpdate()
    {
        if (_left <= 0f) return;
        _left -= Time.deltaTime;
        float k = _left > 0f ? _strength * (_left / _length) : 0f;
        _tick++;
        // A fixed wobble rather than random numbers, so a seeded run stays the same.
        _applied = new Vector3(MathF.Sin(_tick * 2.7f) * k, 0f, MathF.Cos(_tick * 3.3f) * k);
        transform.position += _applied;
    }
}
