using System.Diagnostics.CodeAnalysis;

namespace WildArena.Engine.Audio;

/// <summary>Plays what <see cref="AudioSource"/>s ask for. The host supplies a real one; the default is silent.</summary>
/// <remarks>Called on the main thread.</remarks>
[SuppressMessage("Naming", "CA1716:Identifiers should not match keywords", Justification = "Stop and Resume are the audio verbs; backends are written in C#")]
public interface IAudioBackend
{
    void Play(AudioSource source);
    void Stop(AudioSource source);
    void Pause(AudioSource source);
    void Resume(AudioSource source);
    void PlayOneShot(AudioSource source, AudioClip clip, float volume);
    /// <summary>Applies volume, pitch and mute changes of a playing source.</summary>
    void Update(AudioSource source);
    /// <summary>Whether the backend still plays the source's clip (false when a non-looping clip has ended).</summary>
    bool IsPlaying(AudioSource source);
}
