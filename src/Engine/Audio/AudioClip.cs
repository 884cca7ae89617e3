namespace WildArena.Engine.Audio;

/// <summary>Mono sound made in code, kept as 16-bit samples at <see cref="frequency"/> Hz.</summary>
/// <remarks>
/// Clips are synthesised as floats in -1..1 and stored at 16 bits, the resolution the sound device plays them at,
/// which halves what a minute of music keeps in memory (a loop of the menu's tune is 1.8 MB instead of 3.7 MB).
/// </remarks>
public sealed class AudioClip
{
    private readonly short[] _samples;

    public AudioClip(string name, float[] samples, int frequency = 44100)
    {
        ArgumentNullException.ThrowIfNull(samples);
        this.name = name; this.frequency = frequency;
        _samples = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++) _samples[i] = ToPcm16(samples[i]);
    }

    public string name { get; }
    /// <summary>The samples as signed 16-bit values (full scale ±32767).</summary>
    public ReadOnlySpan<short> samples16 => _samples;
    public int samples => _samples.Length;
    public int frequency { get; }
    public int channels => 1;
    public float length => _samples.Length / (float)frequency;
    /// <summary>Host-side handle (loaded sound), owned by the audio backend.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>A float sample in -1..1 as a 16-bit one, rounded, clipped at full scale (NaN is silence).</summary>
    public static short ToPcm16(float v) => float.IsNaN(v) ? (short)0 : (short)Math.Clamp(MathF.Round(v * 32767f), -32767f, 32767f);
}
