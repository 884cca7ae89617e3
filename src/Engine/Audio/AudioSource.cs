namespace WildArena.Engine.Audio;

/// <summary>
/// Plays a clip (looping or once) and one-shots. Its state lives here, so tests read it directly;
/// the backend in <see cref="AudioListener.Backend"/> makes the sound.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f, _pitch = 1f;
    private bool _mute, _playing, _paused;

    public AudioClip? clip { get; set; }
    public bool loop { get; set; }
    public bool playOnAwake { get; set; }
    public float volume { get => _volume; set { _volume = Mathf.Clamp01(value); Changed(); } }
    public float pitch { get => _pitch; set { _pitch = value; Changed(); } }
    public bool mute { get => _mute; set { _mute = value; Changed(); } }
    /// <summary>0 = 2D, 1 = fully positional (kept for callers; the desktop mix is 2D).</summary>
    public float spatialBlend { get; set; }

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/> or the end of a non-looping clip.</summary>
    public bool isPlaying => _playing && !_paused && (loop || AudioListener.Backend.IsPlaying(this));

    /// <summary>The last one-shot clip and its volume scale (diagnostics and tests).</summary>
    public (AudioClip clip, float volumeScale)? lastOneShot { get; private set; }
    public int oneShotCount { get; private set; }

    protected override void Awake() { if (playOnAwake && clip is not null) Play(); }
    protected override void OnDisable() { if (_playing) { _playing = false; AudioListener.Backend.Stop(this); } }

    public void Play()
    {
        if (clip is null) return;
        AudioStats.Count(clip);
        _playing = true; _paused = false;
        AudioListener.Backend.Play(this);
    }

    public void Stop()
    {
        if (!_playing) return;
        _playing = false; _paused = false;
        AudioListener.Backend.Stop(this);
    }

    public void Pause() { if (_playing && !_paused) { _paused = true; AudioListener.Backend.Pause(this); } }
    public void UnPause() { if (_playing && _paused) { _paused = false; AudioListener.Backend.Resume(this); } }

    /// <summary>Plays <paramref name="oneShot"/> once over whatever plays, at <see cref="volume"/> × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null) return;
        AudioStats.Count(oneShot);
        lastOneShot = (oneShot, volumeScale);
        oneShotCount++;
        if (_mute) return;
        AudioListener.Backend.PlayOneShot(this, oneShot, Mathf.Clamp01(_volume * volumeScale));
    }

    private void Changed() { if (_playing) AudioListener.Backend.Update(this); }
}
