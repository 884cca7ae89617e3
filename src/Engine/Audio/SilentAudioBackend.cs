namespace WildArena.Engine.Audio;

/// <summary>Plays nothing; a non-looping clip counts as playing for its length in unscaled time. Records one-shots for tests.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly Dictionary<AudioSource, float> _endAt = new();
    public List<(AudioSource source, AudioClip clip, float volume)> OneShots { get; } = new();

    public void Play(AudioSource s) => _endAt[s] = s.loop || s.clip is null ? float.PositiveInfinity : Time.unscaledTime + s.clip.length;
    public void Stop(AudioSource s) => _endAt.Remove(s);
    public void Pause(AudioSource s) { }
    public void Resume(AudioSource s) { }
    public void PlayOneShot(AudioSource s, AudioClip clip, float volume) { OneShots.Add((s, clip, volume)); if (OneShots.Count > 500) OneShots.RemoveRange(0, 250); }
    public void Update(AudioSource s) { }
    public bool IsPlaying(AudioSource s) => _endAt.TryGetValue(s, out var t) && Time.unscaledTime < t;
}
