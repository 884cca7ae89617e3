using WildArena.Engine;
using WildArena.Engine.Audio;
using WildArena.Game.Frontend;

namespace WildArena.Game.Gameplay;

/// <summary>Plays a one-shot through the sound service each time its effect object is turned on.</summary>
public sealed class EffectSound : Component
{
    public AudioClip? clip;
    public float volumeScale = 1f;

    protected override void OnEnable()
    {
        var sound = SoundManager.Instance;
        if (clip != null && sound != null && sound.sfxSource != null) sound.sfxSource.PlayOneShot(clip, sound.sfxVolume * volumeScale);
    }
}
