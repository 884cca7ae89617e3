using System.Numerics;
using WildArena.Engine;

namespace WildArena;

/// <summary>
/// The demo arena's character: walks along <see cref="MoveInput"/> (the movement joystick or W A S D),
/// or, with no input, strolls a figure of eight so unattended runs still move.
/// </summary>
internal sealed class DemoWalker : Component
{
    public float speed = 5f;

    /// <summary>Supplies the movement direction (x right, y forward, length ≤ 1); the host's input binds it.</summary>
    public static Func<Vector2> MoveInput { get; set; } = () => Vector2.Zero;

    protected override void Update()
    {
        var input = MoveInput();
        if (input.LengthSquared() < 0.01f)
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
    }
}
