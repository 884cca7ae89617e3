using WildArena.Engine.Audio;

namespace WildArena.Game.Art.Music;

/// <summary>Short interface sounds, in tune with the music (C major): a soft click, chimes, a purchase and a refusal.</summary>
public static class UISounds
{
    private const int Rate = LoopMixer.Rate;
    private static AudioClip Get(string name, Func<float[]> make)
        => WildArena.Game.Art.ArtCache.Get(nameof(UISounds), name, (name, make), static s => new AudioClip(s.name, s.make(), Rate));

    /// <summary>A rounded wooden tap (G6 with a quick fall), short and quiet.</summary>
    public static AudioClip Click => Get("UIClick", () =>
    {
        var b = new float[(int)(0.09f * Rate)];
        Bell(b, 0f, 1568f, 0.5f, 55f, 0.2f);
        Bell(b, 0f, 784f, 0.35f, 40f, 0f);
        return Peak(b, 0.45f);
    });

    /// <summary>Two bell notes rising a fifth (E6, B6): a step is done.</summary>
    public static AudioClip StepDone => Get("StepDone", () =>
    {
        var b = new float[(int)(0.7f * Rate)];
        Bell(b, 0f, 1318.5f, 0.5f, 7f, 0.15f);
        Bell(b, 0.09f, 1975.5f, 0.45f, 6f, 0.15f);
        return Peak(b, 0.5f);
    });

    /// <summary>A bright C major arpeggio with a held top note.</summary>
    public static AudioClip Fanfare => Get("Fanfare", () =>
    {
        var b = new float[(int)(1.4f * Rate)];
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        for (int i = 0; i < notes.Length; i++) Bell(b, i * 0.1f, notes[i], 0.45f, i == 3 ? 2.5f : 6f, 0.2f);
        Bell(b, 0.3f, 523.25f, 0.25f, 2.5f, 0f);
        return Peak(b, 0.55f);
    });

    /// <summary>A coin-like double ping (B5 then E6): a purchase went through.</summary>
    public static AudioClip Purchase => Get("Purchase", () =>
    {
        var b = new float[(int)(0.6f * Rate)];
        Bell(b, 0f, 987.77f, 0.5f, 9f, 0.35f);
        Bell(b, 0.08f, 1318.5f, 0.55f, 6f, 0.35f);
        return Peak(b, 0.5f);
    });

    /// <summary>The coin ping of a purchase, then a quick sparkle run up the C major chord to a held top note: an animal is yours.</summary>
    public static AudioClip Unlocked => Get("Unlocked", () =>
    {
        var b = new float[(int)(1.1f * Rate)];
        Bell(b, 0f, 987.77f, 0.45f, 9f, 0.35f);
        Bell(b, 0.08f, 1318.5f, 0.5f, 6f, 0.35f);
        float[] run = [1046.5f, 1318.5f, 1568f, 2093f];
        for (int i = 0; i < run.Length; i++) Bell(b, 0.2f + i * 0.055f, run[i], 0.32f, i == run.Length - 1 ? 3.5f : 10f, 0.4f);
        return Peak(b, 0.55f);
    });

    /// <summary>A low, soft two-note "no" (E4 down to C4).</summary>
    public static AudioClip Denied => Get("Denied", () =>
    {
        var b = new float[(int)(0.45f * Rate)];
        Bell(b, 0f, 329.63f, 0.5f, 10f, 0.05f);
        Bell(b, 0.12f, 261.63f, 0.5f, 8f, 0.05f);
        return Peak(b, 0.45f);
    });

    // A struck tone: sine with an inharmonic partial for a bell-like colour; decay is 1/seconds.
    private static void Bell(float[] buf, float start, float freq, float volume, float decay, float shimmer)
    {
        int s0 = (int)(start * Rate);
        for (int i = 0; s0 + i < buf.Length; i++)
        {
            float t = i / (float)Rate;
            float env = MathF.Min(1f, t / 0.002f) * MathF.Exp(-t * decay);
            float w = MathF.Sin(2f * MathF.PI * freq * t) + shimmer * MathF.Sin(2f * MathF.PI * freq * 2.76f * t) * MathF.Exp(-t * decay * 2f);
            float tail = MathF.Min(1f, (buf.Length - s0 - i) / 400f);
            buf[s0 + i] += w * env * volume * tail;
        }
    }

    private static float[] Peak(float[] buf, float peak)
    {
        float m = 0f;
        foreach (var v in buf) m = MathF.Max(m, MathF.Abs(v));
        if (m > 0f) for (int i = 0; i < buf.Length; i++) buf[i] *= peak / m;
        return buf;
    }
}
