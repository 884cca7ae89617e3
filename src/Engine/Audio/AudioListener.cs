namespace WildArena.Engine.Audio;

/// <summary>Global audio: master volume, pause, and the backend in force.</summary>
public static class AudioListener
{
    public static float volume { get; set; } = 1f;
    public static bool pause { get; set; }
    public static IAudioBackend Backend { get; set; } = new SilentAudioBackend();
}
