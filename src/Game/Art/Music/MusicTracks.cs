/*
 * Writes two eight-bar tunes as note lists and renders them to audio clips. The first read of a
 * clip property makes its Lazy run the matching render method. That method creates a LoopMixer,
 * adds the parts bar by bar, lays a melody over them at beats counted from the start of the loop,
 * and ends with Finish. Finish rewrites the mixer's buffer in place and returns it, so it must
 * come after the last note.
 */
using WildArena.Engine.Audio;

namespace WildArena.Game.Art.Music;

/// <summary>The game's two looping tunes, synthesised once on first use: a relaxed lobby tune and a brisk arena tune.</summary>
public static class MusicTracks
{
    /// <summary>
    /// Lazy runs its factory under a lock by default, so threads racing for the first read share
    /// one clip. An exception from the factory is kept and thrown again on later reads.
    /// </summary>
    private static readonly Lazy<AudioClip> s_lobby = new(() => new AudioClip("LobbyMusic", RenderLobby(), LoopMixer.Rate));
    private static readonly Lazy<AudioClip> s_gamePlay = new(() => new AudioClip("GamePlayMusic", RenderGamePlay(), LoopMixer.Rate));

    /// <summary>C major at 92 beats a minute, eight bars: keys, mallet melody, round bass, a light shaker.</summary>
    public static AudioClip Lobby => s_lobby.Value;

    /// <summary>A minor at 120 beats a minute, eight bars: driving bass, pad, plucked arpeggios and a steady beat.</summary>
    public static AudioClip GamePlay => s_gamePlay.Value;

    public static float[] RenderLobby()
    {
        var m = new LoopMixer(92f, 8);
        // One chord per bar as MIDI notes: C, A minor, F, G. The cycle plays twice, and roots must
        // hold the bass note of the chord at the same index.
        int[][] chords = [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62]];
        int[] roots = [36, 33, 41, 43];
        for (int bar = 0; bar < 8; bar++)
        {
            int c = bar % 4;
            float b0 = bar * 4f;
            foreach (int n in chords[c]) { m.Keys(b0, 1.4f, n, 0.11f); m.Keys(b0 + 2.5f, 1.2f, n, 0.08f); }
            m.Pad(b0, 4f, chords[c], 0.16f);
            m.Bass(b0, 1.4f, roots[c], 0.42f);
            m.Bass(b0 + 2f, 0.9f, roots[c] + 12, 0.3f);
            m.Bass(b0 + 3f, 0.9f, roots[c] + 7, 0.3f);
            m.Kick(b0, 0.42f);
            m.Kick(b0 + 2f, 0.3f);
            for (int e = 0; e < 8; e++) m.Hat(b0 + e * 0.5f, e % 2 == 1 ? 0.05f : 0.03f, 45f);
            m.Snare(b0 + 3f, 0.07f);
        }
        (float beat, int note)[] melody =
        [
            (0f, 76), (1f, 79), (1.5f, 81), (2.5f, 79), (3f, 76),
            (4.5f, 72), (5f, 76), (6f, 74), (7f, 72),
            (8f, 69), (9f, 72), (9.5f, 74), (10.5f, 72), (11f, 69),
            (12f, 74), (13f, 67), (14f, 74), (15f, 76),
            (16f, 79), (17f, 76), (17.5f, 79), (18.5f, 81), (19f, 79),
            (20f, 76), (21f, 72), (22f, 74), (22.5f, 76), (23f, 72),
            (24f, 81), (25f, 79), (26f, 76), (27f, 72),
            (28f, 74), (29f, 71), (30f, 74), (31f, 67),
        ];
        foreach (var (beat, note) in melody) m.Mallet(beat, note, 0.2f);
        return m.Finish(0.75f, 0.25f, 0.78f);
    }

    public static float[] RenderGamePlay()
    {
        var m = new LoopMixer(120f, 8);
        int[][] chords = [[57, 60, 64], [53, 57, 60], [48, 52, 55], [55, 59, 62]];
        int[] roots = [33, 29, 36, 31];
        for (int bar = 0; bar < 8; bar++)
        {
            // Integer division holds a chord for two bars: bars 0 and 1 take index 0, bars 6 and 7
            // take index 3.
            int c = bar / 2;
            float b0 = bar * 4f;
            m.Pad(b0, 4f, [.. chords[c].Select(n => n + 12)], 0.13f);
            for (int e = 0; e < 8; e++)
            {
                float at = b0 + e * 0.5f;
                // Over root 33 the eight half-beat steps give 33, 33, 33, 45, 33, 33, 40, 45.
                int note = roots[c] + (e % 4 == 3 ? 12 : 0) + (e == 6 ? 7 : 0);
                m.Bass(at, 0.42f, note, e % 2 == 0 ? 0.4f : 0.32f);
                m.Hat(at, e % 2 == 1 ? 0.07f : 0.035f, 70f);
                // Arpeggio over the chord, an octave up, rising then falling.
                int[] order = [0, 1, 2, 1];
                // Odd bars jump another octave in their second half: bar 1, e = 6 plays 64 + 12 +
                // 12 = 88.
                m.Pluck(at, chords[c][order[e % 4]] + 12 + (e >= 4 && bar % 2 == 1 ? 12 : 0), 0.22f, 0.55f);
            }
            for (int k = 0; k < 4; k++) m.Kick(b0 + k, 0.5f);
            m.Snare(b0 + 1f, 0.17f);
            m.Snare(b0 + 3f, 0.17f);
            if (bar % 2 == 1) m.Snare(b0 + 3.5f, 0.08f);
        }
        // A short hook on the second half.
        (float beat, int note)[] hook =
        [
            (16f, 76), (16.5f, 79), (17f, 81), (18f, 79), (19f, 76),
            (20f, 77), (20.5f, 76), (21f, 72), (22f, 74),
            (24f, 79), (24.5f, 76), (25f, 72), (26f, 74), (27f, 76),
            (28f, 74), (28.5f, 71), (29f, 67), (30f, 71), (31f, 74),
        ];
        foreach (var (beat, note) in hook) m.Mallet(beat, note, 0.2f);
        return m.Finish(0.75f, 0.18f, 0.78f);
    }
}
