/*
 * Keeps one music source and one effect source on an object that outlives scene loads. Ensure
 * returns the living service or creates it; Awake then claims the static slot, adds whichever
 * sources are missing and applies the starting volumes. The play, stop and volume methods work on
 * those two sources and do nothing to a source that is missing. Instance may be null until a
 * service exists, so callers must allow for that.
 */
using WildArena.Engine;
using WildArena.Engine.Audio;

namespace WildArena.Game.Frontend;

/// <summary>The game's one sound service: a music source and an effect source that survive scene loads.</summary>
public sealed class SoundManager : Component
{
    private static SoundManager? s_instance;
    internal static void ResetForRun() => s_instance = null;

    public static SoundManager? Instance
    {
        get
        {
            if (s_instance == null) s_instance = FindObjectOfType<SoundManager>();
            return s_instance == null ? null : s_instance;
        }
    }

    public AudioSource? musicSource;
    public AudioSource? sfxSource;
    public float musicVolume = 0.5f;
    public float sfxVolume = 1f;

    protected override void Awake()
    {
        // A second service leaves here, before it marks itself persistent or adds sources, so the
        // first keeps playing undisturbed.
        if (s_instance != null && s_instance != this) { Destroy(gameObject); return; }
        s_instance = this;
        DontDestroyOnLoad(gameObject);
        musicSource ??= gameObject.AddComponent<AudioSource>();
        sfxSource ??= gameObject.AddComponent<AudioSource>();
        musicSource.volume = musicVolume;
        sfxSource.volume = sfxVolume;
    }

    /// <summary>
    /// Only the holder empties the slot; a destroyed duplicate must not clear the reference to the
    /// living service.
    /// </summary>
    protected override void OnDestroy() { if (s_instance == this) s_instance = null; }

    public void PlayMusic(AudioClip? clip, bool loop)
    {
        if (musicSource == null) return;
        musicSource.clip = clip;
        musicSource.loop = loop;
        musicSource.volume = musicVolume;
        musicSource.Play();
    }

    public void StopMusic() { if (musicSource != null) musicSource.Stop(); }

    /// <summary>
    /// The effect volume goes along with each one-shot, so a changed setting applies from the next
    /// clip.
    /// </summary>
    public void PlaySFX(AudioClip? clip) { if (sfxSource != null) sfxSource.PlayOneShot(clip, sfxVolume); }

    public void PlaySFX_Continuous(AudioClip? clip, bool loop)
    {
        if (sfxSource == null) return;
        sfxSource.clip = clip;
        sfxSource.loop = loop;
        sfxSource.Play();
    }

    public void StopSFX()
    {
        if (sfxSource == null) return;
        sfxSource.loop = false;
        sfxSource.Stop();
    }

    public void SetMusicVolume(float volume)
    {
        musicVolume = Mathf.Clamp01(volume);
        // Music already playing changes loudness at once, while the stored value serves the next
        // PlayMusic.
        if (musicSource != null) musicSource.volume = musicVolume;
    }

    public void SetSFXVolume(float volume) => sfxVolume = Mathf.Clamp01(volume);

    /// <summary>Creates the service object if none lives yet (scenes call this so any entry scene has sound).</summary>
    public static SoundManager Ensure()
    {
        var existing = Instance;
        if (existing != null) return existing;
        var go = new GameObject("SoundManager");
        return go.AddComponent<SoundManager>();
    }
}
