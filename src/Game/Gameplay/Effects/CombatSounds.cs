using WildArena.Engine.Audio;
using static WildArena.Game.Art.Sounds.Synth;

namespace WildArena.Game.Gameplay.Effects;

/// <summary>The fight's sound clips (shots, throws, explosions), synthesised once on first use.</summary>
public static class CombatSounds
{
    private static AudioClip Get(string name, Func<float[]> make)
        => WildArena.Game.Art.ArtCache.Get(nameof(CombatSounds), name, (name, make), static s => new AudioClip(s.name, s.make(), Rate));

    /// <summary>A sharp crack with a low thump.</summary>
    public static AudioClip Shotgun => Get("Shotgun", () =>
    {
        var b = Buffer(0.45f);
        NoiseBurst(b, 0f, 0.4f, 0.9f, 0.2f, 0.0005f, 0.09f, 51);
        Tone(b, 0f, 0.3f, 160f, 45f, 0.8f, Sine, 0.001f, 0.1f);
        return Normalize(b, 0.8f);
    });

    /// <summary>A string twang and the whistle of the arrow.</summary>
    public static AudioClip Bow => Get("Bow", () =>
    {
        var b = Buffer(0.4f);
        Tone(b, 0f, 0.25f, 220f, 150f, 0.6f, Triangle, 0.001f, 0.08f);
        NoiseBurst(b, 0.02f, 0.35f, 0.25f, 0.9f, 0.02f, 0.2f, 52);
        return Normalize(b, 0.6f);
    });

    /// <summary>A short whoosh (the Chameleon's arrow from slot 1).</summary>
    public static AudioClip Arrow => Get("Arrow", () =>
    {
        var b = Buffer(0.3f);
        NoiseBurst(b, 0f, 0.3f, 0.5f, 0.93f, 0.03f, 0.15f, 53);
        Tone(b, 0f, 0.2f, 900f, 500f, 0.15f, Sine, 0.01f, 0.1f);
        return Normalize(b, 0.5f);
    });

    /// <summary>A deep boom with rumbling debris.</summary>
    public static AudioClip Explosion => Get("Explosion", () =>
    {
        var b = Buffer(1.4f);
        Tone(b, 0f, 1.2f, 70f, 25f, 1f, Sine, 0.002f, 0.45f);
        NoiseBurst(b, 0f, 1.0f, 0.9f, 0.55f, 0.001f, 0.25f, 54);
        NoiseBurst(b, 0.1f, 1.3f, 0.4f, 0.92f, 0.05f, 0.6f, 55);
        return Normalize(b, 0.95f);
    });
}
