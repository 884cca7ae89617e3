/*
 * Supplies direction constants and small vector operations that the engine's code shares. The
 * functions keep no state and give defined results for degenerate input such as zero-length
 * vectors. SmoothDamp is the exception in style: its caller holds the velocity and passes it back
 * on each call.
 */
using System.Numerics;

namespace WildArena.Engine;

/// <summary>Vector helpers and named directions (+X right, +Y up, +Z forward).</summary>
public static class Vec
{
    public static readonly Vector3 forward = new(0, 0, 1);
    public static readonly Vector3 back = new(0, 0, -1);
    public static readonly Vector3 up = new(0, 1, 0);
    public static readonly Vector3 down = new(0, -1, 0);
    public static readonly Vector3 right = new(1, 0, 0);
    public static readonly Vector3 left = new(-1, 0, 0);

    /// <summary>
    /// Below a length of 1e-5 the result is zero rather than a division by almost nothing, so
    /// callers may get a vector that isn't of unit length.
    /// </summary>
    public static Vector3 Normalized(this Vector3 v) { var l = v.Length(); return l > 1e-5f ? v / l : Vector3.Zero; }
    public static Vector2 Normalized(this Vector2 v) { var l = v.Length(); return l > 1e-5f ? v / l : Vector2.Zero; }
    public static Vector3 Flat(this Vector3 v) => new(v.X, 0, v.Z);
    /// <summary>
    /// Keeps the direction and shortens only what is too long: (3, 4, 0) with max 2.5 is scaled by
    /// 0.5 to (1.5, 2, 0).
    /// </summary>
    public static Vector3 ClampMagnitude(Vector3 v, float max) { var l = v.Length(); return l > max && l > 0 ? v * (max / l) : v; }
    public static Vector2 ClampMagnitude(Vector2 v, float max) { var l = v.Length(); return l > max && l > 0 ? v * (max / l) : v; }
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var d = target - current; var l = d.Length();
        // Lands exactly on the target instead of overshooting: from 0 to 10 with steps of 4 it
        // gives 4, 8, 10. The zero test avoids dividing by a zero distance.
        return l <= maxDelta || l == 0f ? target : current + d / l * maxDelta;
    }
    /// <summary>
    /// Clamps t, so it doesn't extrapolate as Vector3.Lerp does.
    /// </summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Mathf.Clamp01(t));
    /// <summary>Unsigned angle in degrees between two vectors.</summary>
    public static float Angle(Vector3 a, Vector3 b)
    {
        var d = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (d < 1e-15f) return 0f;
        // Rounding can push the cosine of parallel vectors just past 1, where Acos returns NaN,
        // hence the clamp.
        return MathF.Acos(Mathf.Clamp(Vector3.Dot(a, b) / d, -1f, 1f)) * Mathf.Rad2Deg;
    }
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime)
    {
        // Each axis is damped on its own, and the three speeds are written back for the caller's
        // next call.
        float vx = velocity.X, vy = velocity.Y, vz = velocity.Z;
        var r = new Vector3(
            Mathf.SmoothDamp(current.X, target.X, ref vx, smoothTime, deltaTime),
            Mathf.SmoothDamp(current.Y, target.Y, ref vy, smoothTime, deltaTime),
            Mathf.SmoothDamp(current.Z, target.Z, ref vz, smoothTime, deltaTime));
        velocity = new Vector3(vx, vy, vz);
        return r;
    }
}
