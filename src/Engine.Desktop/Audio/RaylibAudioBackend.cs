/*
 * Turns engine audio sources into Raylib sounds. The first use of a clip uploads its samples as a
 * base sound; sources and one-shots then play aliases that share those samples, so a base must
 * outlive its aliases. Play binds a source to its own voice, which later calls look up and which
 * lasts until Stop, a Play with another clip, or Dispose. Tick must run each frame, since looping,
 * listener pause, master volume and the cleanup of dead sources happen there.
 */
using Raylib_cs;
using WildArena.Engine.Audio;

namespace WildArena.Engine.Desktop.Audio;

/// <summary>
/// Plays <see cref="AudioSource"/>s through Raylib: one loaded sound per clip, an alias per playing source so
/// sources never cut each other off, and a small alias pool per clip so one-shots overlap. Main thread only.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private const int OneShotVoicesPerClip = 6;

    private sealed class ClipSound
    {
        public Sound Base;
        public readonly Sound[] Pool = new Sound[OneShotVoicesPerClip];
        /// <summary>
        /// PoolCount is how many aliases are loaded so far; Next is the slot to cut when all are
        /// busy.
        /// </summary>
        public int PoolCount, Next;
    }

    private sealed class Voice
    {
        public AudioClip Clip = null!;
        public Sound Sound;
        public bool Paused;
    }

    /// <summary>
    /// Keys match by identity, so an entry can be found whatever equality the key's class defines.
    /// </summary>
    private readonly Dictionary<AudioClip, ClipSound> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> _ended = new();
    private readonly HashSet<AudioClip> _unplayable = new(ReferenceEqualityComparer.Instance);
    private bool _listenerPaused;
    /// <summary>
    /// A negative start value differs from any normal volume, so the first Tick pushes the
    /// listener's volume to Raylib.
    /// </summary>
    private float _masterVolume = -1f;

    public void Play(AudioSource source)
    {
        if (source.clip is not { } clip) return;
        var voice = VoiceFor(source, clip);
        Raylib.StopSound(voice.Sound);
        voice.Paused = false;
        Apply(source, voice.Sound);
        Raylib.PlaySound(voice.Sound);
    }

    public void Stop(AudioSource source)
    {
        if (_voices.Remove(source, out var v)) { Raylib.StopSound(v.Sound); Raylib.UnloadSoundAlias(v.Sound); }
    }

    public void Pause(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var v)) { v.Paused = true; Raylib.PauseSound(v.Sound); }
    }

    public void Resume(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var v)) { v.Paused = false; Raylib.ResumeSound(v.Sound); }
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume)
    {
        var cs = ClipFor(clip);
        if (cs is null) return;
        Sound s;
        if (cs.PoolCount < OneShotVoicesPerClip)
        {
            s = cs.Pool[cs.PoolCount++] = Raylib.LoadSoundAlias(cs.Base);
        }
        else
        {
            // Reuse a finished voice if there is one, else cut the oldest.
            int pick = -1;
            for (int i = 0; i < cs.PoolCount; i++) if (!Raylib.IsSoundPlaying(cs.Pool[i])) { pick = i; break; }
            // Next moves only when a voice is cut, and wraps: after slot 5, (5 + 1) % 6 gives 0.
            if (pick < 0) { pick = cs.Next; cs.Next = (cs.Next + 1) % OneShotVoicesPerClip; }
            s = cs.Pool[pick];
            Raylib.StopSound(s);
        }
        Raylib.SetSoundVolume(s, volume);
        Raylib.SetSoundPitch(s, PitchOf(source));
        Raylib.PlaySound(s);
    }

    public void Update(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var v)) Apply(source, v.Sound);
    }

    /// <summary>
    /// A paused voice counts as playing, although Raylib reports its sound as not playing.
    /// </summary>
    public bool IsPlaying(AudioSource source)
        => _voices.TryGetValue(source, out var v) && (v.Paused || Raylib.IsSoundPlaying(v.Sound));

    /// <summary>Once per frame: master volume and pause, and restarting looping sources whose clip ran out.</summary>
    public void Tick()
    {
        if (AudioListener.volume != _masterVolume) { _masterVolume = AudioListener.volume; Raylib.SetMasterVolume(Math.Clamp(_masterVolume, 0f, 1f)); }
        if (AudioListener.pause != _listenerPaused)
        {
            _listenerPaused = AudioListener.pause;
            // Voices paused on their own are skipped, so lifting the listener pause does not
            // resume them.
            foreach (var v in _voices.Values)
                if (!v.Paused) { if (_listenerPaused) Raylib.PauseSound(v.Sound); else Raylib.ResumeSound(v.Sound); }
        }
        // Paused sounds report as not playing; going on would restart each looping source from its
        // beginning.
        if (_listenerPaused) return;
        foreach (var (source, v) in _voices)
        {
            if (v.Paused || Raylib.IsSoundPlaying(v.Sound)) continue;
            // A dictionary key is never a null reference, so this test relies on the source type's
            // own equality. Stop removes from _voices, so it waits until the enumeration is over.
            if (source == null) { _ended.Add(source!); continue; }
            // A source whose clip was swapped without a new Play is not looped with the old sound.
            if (source.loop && source.clip == v.Clip) Raylib.PlaySound(v.Sound);
        }
        foreach (var s in _ended) Stop(s);
        _ended.Clear();
    }

    /// <summary>
    /// Returns the source's voice, replacing it if the clip changed. An unplayable clip still gets
    /// a voice, holding a default Sound.
    /// </summary>
    private Voice VoiceFor(AudioSource source, AudioClip clip)
    {
        if (_voices.TryGetValue(source, out var v))
        {
            if (v.Clip == clip) return v;
            Stop(source);
        }
        var cs = ClipFor(clip);
        v = new Voice { Clip = clip, Sound = cs is null ? default : Raylib.LoadSoundAlias(cs.Base) };
        _voices[source] = v;
        return v;
    }

    private unsafe ClipSound? ClipFor(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var cs)) return cs;
        // Remembering refused clips keeps the warning to one per clip.
        if (_unplayable.Contains(clip)) return null;
        if (clip.samples == 0 || clip.frequency <= 0)
        {
            _unplayable.Add(clip);
            Log.Warning($"Audio clip '{clip.name}' has no samples or a bad frequency ({clip.frequency} Hz); it stays silent");
            return null;
        }
        // The samples need pinning only during the load, because Raylib copies them into its own
        // buffer.
        fixed (short* p = clip.samples16)
        {
            var wave = new Wave { SampleCount = (uint)clip.samples, SampleRate = (uint)clip.frequency, SampleSize = 16, Channels = 1, Data = p };
            cs = new ClipSound { Base = Raylib.LoadSoundFromWave(wave) };
        }
        _clips[clip] = cs;
        clip.BackendHandle = cs;
        return cs;
    }

    private static void Apply(AudioSource source, Sound s)
    {
        Raylib.SetSoundVolume(s, source.mute ? 0f : source.volume);
        Raylib.SetSoundPitch(s, PitchOf(source));
    }

    /// <summary>
    /// Zero and negative pitches become 0.01: a pitch of -1 plays very slowly forward, not
    /// backward.
    /// </summary>
    private static float PitchOf(AudioSource s) => s.pitch > 0.01f ? s.pitch : 0.01f;

    public void Dispose()
    {
        // Aliases go before the bases whose samples they share. Clearing both maps leaves a second
        // call nothing to unload.
        foreach (var v in _voices.Values) { Raylib.StopSound(v.Sound); Raylib.UnloadSoundAlias(v.Sound); }
        _voices.Clear();
        foreach (var cs in _clips.Values)
        {
            for (int i = 0; i < cs.PoolCount; i++) Raylib.UnloadSoundAlias(cs.Pool[i]);
            Raylib.UnloadSound(cs.Base);
        }
        _clips.Clear();
    }
}
