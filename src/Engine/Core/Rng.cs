using System.Numerics;

namespace WildArena.Engine;

/// <summary>The seeded random source of game and SDK code.</summary>
/// <remarks>Main thread only. Seed it with <see cref="InitState"/> for reproducible runs.</remarks>
public static class Rng
{
    private static Random s_random = new(Environment.TickCount);
    public static int Seed { get; private set; }

    public static void InitState(int seed) { Seed = seed; s_random = new Random(seed); }

    /// <summary>Uniform in [0, 1], both ends included.</summary>
    public static float value => (float)(s_random.Next(0, 16777217) / 16777216.0);
    /// <summary>Integer in [min, max) (max exclusive; returns min when max ≤ min).</summary>
    public static int Range(int min, int max) => max <= min ? min : s_random.Next(min, max);
    /// <summary>Float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => min + (max - min) * value;
    public static Vector2 insideUnitCircle
    {
        get { while (true) { var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f)); if (v.LengthSquared() <= 1f) return v; } }
    }
    public static Vector3 insideUnitSphere
    {
        get { while (true) { var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f)); if (v.LengthSquared() <= 1f) return v; } }
    }
    public static Vector3 onUnitSphere => insideUnitSphere.Normalized() is var v && v != Vector3.Zero ? v : Vec.up;
    public static Quaternion rotation => Quat.Euler(Range(0f, 360f), Range(0f, 360f), Range(0f, 360f));
}
