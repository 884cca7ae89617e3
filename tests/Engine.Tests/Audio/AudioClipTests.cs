/*
 * Checks how a clip converts float samples to 16 bits.
 */
using WildArena.Engine.Audio;

namespace WildArena.Engine.Tests.Audio;

// Touches no process-wide state, so it runs beside the runtime tests.
[Collection(nameof(AudioClipTests))]
public class AudioClipTests
{
    [Fact]
    public void Samples_are_kept_at_16_bits_rounded_and_clipped_at_full_scale()
    {
        // Full scale is 32767 both ways, so -1 gives -32767; 0.5 gives 16383.5, rounded to 16384.
        // NaN becomes silence and infinities clip.
        float[] made = [0f, 1f, -1f, 0.5f, -0.25f, 1e-5f, 1.7f, -3f, float.NaN, float.PositiveInfinity, float.NegativeInfinity];
        short[] kept = [0, 32767, -32767, 16384, -8192, 0, 32767, -32767, 0, 32767, -32767];

        var clip = new AudioClip("Tone", made, 22050);

        Assert.Equal(kept, clip.samples16.ToArray());
        Assert.Equal(made.Length, clip.samples);
        Assert.Equal(made.Length / 22050f, clip.length);
    }
}
