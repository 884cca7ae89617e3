/*
 * Builds the sound effects and a short music loop from the oscillators and noise in Synth. Each
 * property gives Get a name and a function; Get passes both to ArtCache with a factory that wraps
 * the samples in an AudioClip. The function allocates a buffer, adds layers with Tone and
 * NoiseBurst, and ends with Normalize. Layers sum, so their volumes only set the balance between
 * them, while Normalize fixes the final peak and has to run last.
 */
using WildArena.Engine.Audio;
using static WildArena.Game.Art.Sounds.Synth;

namespace WildArena.Game.Art.Sounds;

/// <summary>The level's sound clips, synthesised once on first use.</summary>
public static class GameSounds
{
    /// <summary>
    /// Semitone offsets from a chord's root: root, major third, fifth.
    /// </summary>
    private static readonly int[] s_majorTriad = [0, 4, 7];

    private static AudioClip Get(string name, Func<float[]> make)
        => WildArena.Game.Art.ArtCache.Get(nameof(GameSounds), name, (name, make), static s => new AudioClip(s.name, s.make(), Rate));

    /// <summary>Two soft paw thumps per half second, for looping while walking.</summary>
    public static AudioClip Footsteps => Get("Footsteps", () =>
    {
        // Steps start at 0 and 0.3 s in a 0.6 s buffer, so the gap across the loop point equals
        // the gap inside it.
        var b = Buffer(0.6f);
        for (int k = 0; k < 2; k++)
        {
            float at = k * 0.3f;
            // The seed differs per step, so the two thumps are not identical, yet they come out
            // the same on each build.
            NoiseBurst(b, at, 0.12f, 0.5f, 0.85f, 0.004f, 0.03f, 10 + k);
            Tone(b, at, 0.1f, 110f, 70f, 0.5f, Sine, 0.003f, 0.03f);
        }
        return Normalize(b, 0.5f);
    });

    public static AudioClip Roar => Get("Roar", () =>
    {
        var b = Buffer(1.3f);
        // A slow sine shifts the saw's phase by up to 0.05 of a cycle. It follows the phase at
        // 0.07 of its speed, so the growl's wobble slows from about 6.7 to 4.2 times a second as
        // the pitch falls from 95 to 60 Hz.
        Tone(b, 0f, 1.3f, 95f, 60f, 0.6f, p => Saw(p + 0.05f * Sine(p * 0.07f)), 0.12f, 0.7f);
        Tone(b, 0f, 1.3f, 190f, 120f, 0.25f, Saw, 0.12f, 0.5f);
        NoiseBurst(b, 0f, 1.3f, 0.5f, 0.6f, 0.1f, 0.6f, 21);
        return Normalize(b, 0.85f);
    });

    public static AudioClip Smash => Get("Smash", () =>
    {
        var b = Buffer(0.9f);
        Tone(b, 0f, 0.9f, 90f, 28f, 0.9f, Sine, 0.002f, 0.3f);
        NoiseBurst(b, 0f, 0.6f, 0.7f, 0.75f, 0.001f, 0.12f, 31);
        // A later, duller and longer layer: the higher smoothing value removes more treble, and
        // the slow decay leaves rumble after the first crack.
        NoiseBurst(b, 0.05f, 0.8f, 0.3f, 0.95f, 0.01f, 0.35f, 32);
        return Normalize(b, 0.9f);
    });

    public static AudioClip Hit => Get("Hit", () =>
    {
        var b = Buffer(0.18f);
        NoiseBurst(b, 0f, 0.18f, 0.6f, 0.3f, 0.001f, 0.03f, 41);
        Tone(b, 0f, 0.15f, 320f, 180f, 0.5f, Square, 0.001f, 0.04f);
        return Normalize(b, 0.6f);
    });

    /// <summary>The player is hurt: a low thud under a short falling tone.</summary>
    public static AudioClip Hurt => Get("Hurt", () =>
    {
        var b = Buffer(0.25f);
        NoiseBurst(b, 0f, 0.12f, 0.7f, 0.6f, 0.001f, 0.05f, 43);
        Tone(b, 0f, 0.22f, 220f, 110f, 0.6f, Triangle, 0.002f, 0.08f);
        return Normalize(b, 0.7f);
    });

    public static AudioClip Poof => Get("Poof", () =>
    {
        var b = Buffer(0.5f);
        NoiseBurst(b, 0f, 0.5f, 0.8f, 0.9f, 0.02f, 0.15f, 51);
        Tone(b, 0f, 0.3f, 220f, 90f, 0.3f, Triangle, 0.005f, 0.1f);
        return Normalize(b, 0.7f);
    });

    public static AudioClip Pickup => Get("Pickup", () =>
    {
        var b = Buffer(0.45f);
        // Semitones from A4, giving C5, E5, G5 and C6. Notes last 0.2 s but start 0.07 s apart, so
        // they overlap into a chord.
        int[] steps = [3, 7, 10, 15];
        for (int i = 0; i < steps.Length; i++)
            Tone(b, i * 0.07f, 0.2f, Note(steps[i]), Note(steps[i]), 0.4f, Triangle, 0.003f, 0.09f);
        return Normalize(b, 0.6f);
    });

    public static AudioClip WinJingle => Get("WinJingle", () =>
    {
        var b = Buffer(1.6f);
        (int note, float at, float len)[] tune = [(3, 0f, 0.15f), (7, 0.15f, 0.15f), (10, 0.3f, 0.15f), (15, 0.45f, 0.5f), (12, 0.95f, 0.15f), (15, 1.1f, 0.5f)];
        foreach (var (note, at, len) in tune)
        {
            // The extra 0.1 s lets notes ring into one another: the first lasts 0.25 s, while the
            // second enters at 0.15 s.
            Tone(b, at, len + 0.1f, Note(note), Note(note), 0.4f, Square, 0.005f, 0.25f);
            Tone(b, at, len + 0.1f, Note(note - 12), Note(note - 12), 0.3f, Triangle, 0.005f, 0.3f);
        }
        return Normalize(b, 0.7f);
    });

    public static AudioClip LoseJingle => Get("LoseJingle", () =>
    {
        var b = Buffer(1.4f);
        // Played an octave lower through the - 12 below: C4, B3, A#3, G3. The last note is longer
        // and sags in pitch, as its end frequency is 3 percent lower.
        int[] notes = [3, 2, 1, -2];
        for (int i = 0; i < notes.Length; i++)
            Tone(b, i * 0.3f, i == 3 ? 0.8f : 0.3f, Note(notes[i] - 12), Note(notes[i] - 12) * (i == 3 ? 0.97f : 1f), 0.4f, Triangle, 0.01f, 0.35f);
        return Normalize(b, 0.6f);
    });

    public static AudioClip Click => Get("Click", () =>
    {
        var b = Buffer(0.06f);
        Tone(b, 0f, 0.06f, 1400f, 900f, 0.5f, Sine, 0.001f, 0.012f);
        NoiseBurst(b, 0f, 0.02f, 0.2f, 0.2f, 0.0005f, 0.005f, 61);
        return Normalize(b, 0.5f);
    });

    /// <summary>An eight-second looping tune for the arena: bass, chords and a light beat at 120 bpm.</summary>
    public static AudioClip GamePlayMusic => Get("GamePlayMusic", () =>
    {
        // Four bars of 2 s fill the buffer exactly. Tone and NoiseBurst stop at the buffer's end
        // and do not wrap, so notes must finish inside it; the last bass note ends at 7.95 s.
        var b = Buffer(8f);
        int[] roots = [-9, -4, -7, -2];
        for (int bar = 0; bar < 4; bar++)
        {
            float t0 = bar * 2f;
            int r = roots[bar];
            for (int beat = 0; beat < 4; beat++)
            {
                float at = t0 + beat * 0.5f;
                Tone(b, at, 0.45f, Note(r - 12), Note(r - 12), 0.35f, Triangle, 0.005f, 0.2f);
                // A tick halfway between beats. Its seeds run from 70 to 85 without repeating.
                NoiseBurst(b, at + 0.25f, 0.06f, 0.08f, 0.1f, 0.001f, 0.02f, 70 + bar * 4 + beat);
                if (beat % 2 == 0) Tone(b, at, 0.12f, 70f, 40f, 0.3f, Sine, 0.002f, 0.06f);
            }
            foreach (int iv in s_majorTriad)
                Tone(b, t0, 1.9f, Note(r + iv), Note(r + iv), 0.07f, Square, 0.05f, 1.2f);
            // Offsets from each bar's root, one per bar: with the roots above they sound C5, C5,
            // B4, B4.
            int[] melody = [12, 7, 9, 4];
            Tone(b, t0 + 1f, 0.4f, Note(r + melody[bar]), Note(r + melody[bar]), 0.12f, Triangle, 0.01f, 0.25f);
        }
        return Normalize(b, 0.55f);
    });
}
