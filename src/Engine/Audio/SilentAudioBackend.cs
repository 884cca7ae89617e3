namespace WildArena.Engine.Audio;

/// <summary>Plays nothing; a non-looping clip counts as playing for its length in unscaled time. Records one-shots for tests.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    // Sized at once (the record keeps at most 500), so a sound in play grows nothing.
    private readonly Dictionary<AudioSource, float> _endAt = new(64);
    public List<(AudioSource source, AudioClip clip, float volume)> OneShots { get; } = new(501);

    public void Play(AudioSource source) => _endAt[source] = source.loop || source.clip is null ? float.PositiveInfinity : Time.unscaledTime + source.clip.length;
    public void Stop(AudioSource source) => _endAt.Remove(source);
    public void Pause(AudioSource source) { }
    public void Resume(AudioSource source) { }
    public void PlayOneShot(AudioSource source, AudioClip clip, float volume) { OneShots.Add((source, clip, volume)); if (OneShots.Count > 500) OneShots.RemoveRange(0, 250); }
    public void Update(AudioSource source) { }
    public bool IsPlaying(AudioSource source) => _endAt.TryGetValue(source, out var t) && Time.unscaledTime < t;
}
