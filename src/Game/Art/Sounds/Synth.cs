namespace WildArena.Game.Art.Sounds;

/// <summary>Small synthesis helpers: oscillators, noise, envelopes, mixing into float sample buffers.</summary>
public static class Synth
{
    public const int Rate = 44100;

    public static float[] Buffer(float seconds) => new float[(int)(seconds * Rate)];

    public static float Sine(float phase) => MathF.Sin(phase * MathF.PI * 2f);
    public static float Saw(float phase) => 2f * (phase - MathF.Floor(phase + 0.5f));
    public static float Square(float phase) => phase - MathF.Floor(phase) < 0.5f ? 1f : -1f;
    public static float Triangle(float phase) => 1f - 4f * MathF.Abs(phase - MathF.Floor(phase + 0.5f));

    /// <summary>Attack-decay envelope: rises over <paramref name="attack"/> s, then decays exponentially with time constant <paramref name="decay"/>.</summary>
    public static float Env(float t, float attack, float decay)
        => t < attack ? t / MathF.Max(attack, 1e-4f) : MathF.Exp(-(t - attack) / MathF.Max(decay, 1e-4f));

    /// <summary>Adds a tone whose frequency glides from <paramref name="f0"/> to <paramref name="f1"/>.</summary>
    public static void Tone(float[] buf, float start, float length, float f0, float f1, float volume,
        Func<float, float> wave, float attack = 0.005f, float decay = 0.2f)
    {
        int s0 = (int)(start * Rate), n = (int)(length * Rate);
        float phase = 0f;
        for (int i = 0; i < n && s0 + i < buf.Length; i++)
        {
            float t = i / (float)Rate;
            float f = f0 + (f1 - f0) * (t / length);
            phase += f / Rate;
            float fade = MathF.Min(1f, (n - i) / (0.004f * Rate));
            buf[s0 + i] += wave(phase) * Env(t, attack, decay) * volume * fade;
        }
    }

    /// <summary>Adds low-passed noise (one-pole filter with coefficient <paramref name="smooth"/>, 0 = raw).</summary>
    public static void NoiseBurst(float[] buf, float start, float length, float volume, float smooth, float attack, float decay, int seed)
    {
        var rng = new Random(seed);
        int s0 = (int)(start * Rate), n = (int)(length * Rate);
        float y = 0f;
        for (int i = 0; i < n && s0 + i < buf.Length; i++)
        {
            float t = i / (float)Rate;
            float x = (float)(rng.NextDouble() * 2 - 1);
            y = y * smooth + x * (1f - smooth);
            float fade = MathF.Min(1f, (n - i) / (0.004f * Rate));
            buf[s0 + i] += y * Env(t, attack, decay) * volume * fade;
        }
    }

    /// <summary>Scales the buffer so its peak is <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] buf, float peak = 0.8f)
    {
        float m = 0f;
        foreach (var s in buf) m = MathF.Max(m, MathF.Abs(s));
        if (m > 0f) for (int i = 0; i < buf.Length; i++) buf[i] *= peak / m;
        return buf;
    }

    public static float Note(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);
}
