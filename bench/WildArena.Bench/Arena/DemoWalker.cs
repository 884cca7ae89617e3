using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.UI;

namespace WildArena.Bench.Arena;

/// <summary>
/// The demo arena's character: walks along the movement joystick (W A S D drive it too), or, left
/// alone for a few seconds, strolls a figure of eight so unattended runs still move.
/// </summary>
internal sealed class DemoWalker : Component
{
    public float speed = 5f;
    public Joystick? joystick;
    public Text? status;
    private float _lastInput = -10f;
    private float _nextStatus;

    protected override void Update()
    {
        var input = joystick != null ? joystick.Direction : Vector2.Zero;
        if (input.LengthSquared() >= 0.01f) _lastInput = Time.unscaledTime;
        else if (Time.unscaledTime - _lastInput > 3f)
        {
            float t = Time.time * 0.4f;
            input = new Vector2(MathF.Cos(t), MathF.Cos(2f * t)) * 0.8f;
        }
        input = Vec.ClampMagnitude(input, 1f);
        var move = new Vector3(input.X, 0, input.Y) * speed * Time.deltaTime;
        var p = transform.position + move;
        p.X = Mathf.Clamp(p.X, -13.5f, 13.5f);
        p.Z = Mathf.Clamp(p.Z, -13.5f, 13.5f);
        transform.position = p;
        if (move.LengthSquared() > 1e-8f)
            transform.rotation = Quat.RotateTowards(transform.rotation, Quat.LookRotation(move), 540f * Time.deltaTime);
        // Twice a second: a new text every frame would be garbage every frame.
        if (status != null && Time.unscaledTime >= _nextStatus)
        {
            _nextStatus = Time.unscaledTime + 0.5f;
            status.text = $"{Mathf.RoundToInt(1f / MathF.Max(1e-4f, Time.smoothDeltaTime))} fps";
        }
    }
}
