using WildArena.Engine;

namespace Tessaron;

// The revenue-sampling roll the ad managers ask before sending an impression-revenue event.
public partial class Tessaron
{
    /// <summary>Rolls once for <paramref name="adFormat"/>; true when the roll is within <see cref="samplingRate"/> (both ends of [0, 1] possible).</summary>
    public bool ShouldSendToDefault(string adFormat)
    {
        float r = Rng.value;
        log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "🎲 Roll for {0}: {1:F2}", adFormat, r));
        return r <= samplingRate;
    }
}
