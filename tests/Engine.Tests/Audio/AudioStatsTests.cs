/*
 * Checks that starting a sound through a source is counted under its clip's name, that the report
 * section agrees, and that a relaunch empties the counts.
 */
using WildArena.Engine.Audio;

namespace WildArena.Engine.Tests.Audio;

public class AudioStatsTests : RuntimeTest
{
    [Fact]
    public void Plays_and_one_shots_count_by_clip_name_even_muted_and_a_reset_clears_them()
    {
        var source = new GameObject("Speaker").AddComponent<AudioSource>();
        var shot = new AudioClip("Shot", new float[441]);
        var music = new AudioClip("Music", new float[441]);
        source.PlayOneShot(shot);
        source.mute = true;
        source.PlayOneShot(shot);
        source.PlayOneShot(null);
        source.clip = music;
        source.Play();

        Assert.Equal(2, AudioStats.Started("Shot"));
        Assert.Equal(1, AudioStats.Started("Music"));
        // Two shots, one of them muted, and one music start make three; the null clip adds
        // nothing.
        Assert.Equal(3, AudioStats.Total);
        var section = (Dictionary<string, object>)AudioStats.Section();
        Assert.Equal("silent", section["backend"]);
        // Listed by name, not in the order played.
        Assert.Equal(new[] { "Music", "Shot" }, ((SortedDictionary<string, int>)section["started"]).Keys);

        Relaunch();
        Assert.Equal(0, AudioStats.Total);
        Assert.Equal(0, AudioStats.Started("Shot"));
    }
}
