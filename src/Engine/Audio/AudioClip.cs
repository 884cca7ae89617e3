namespace WildArena.Engine.Audio;

/// <summary>Mono 32-bit float samples at <see cref="frequency"/> Hz, made in code.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int frequency = 44100)
    {
        this.name = name; this.samples = samples; this.frequency = frequency;
    }

    public string name { get; }
    public float[] samples { get; }
    public int frequency { get; }
    public int channels => 1;
    public float length => samples.Length / (float)frequency;
    /// <summary>Host-side handle (loaded sound), owned by the audio backend.</summary>
    public object? BackendHandle { get; set; }
}
