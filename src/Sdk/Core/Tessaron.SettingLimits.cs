using System.Globalization;

namespace Tessaron;

// Sane ranges for the timers and rates the placement configuration sets: a published value outside its range (an
// endless launch wait, a negative or zero timer, a rate outside 0..1) is brought into it with one warning naming the
// key, the value and what is used.
public partial class Tessaron
{
    /// <summary>Longest launch wait for the app-open ad, in seconds.</summary>
    public const int MaxLaunchWaitSeconds = 30;
    /// <summary>Longest interstitial gap and ad-break period, in seconds.</summary>
    public const int MaxTimerSeconds = 3600;
    /// <summary>Shortest ad-break period, in seconds.</summary>
    public const int MinAdBreakSeconds = 30;

    private readonly HashSet<string> _limitWarnings = new(StringComparer.Ordinal);

    /// <summary>The launch wait of <c>SDKmaxWaitToShowOpenAd</c>, within 0..<see cref="MaxLaunchWaitSeconds"/>.</summary>
    public float LimitLaunchWait(int seconds) => Limit("SDKmaxWaitToShowOpenAd", seconds, 0, MaxLaunchWaitSeconds);

    /// <summary>The interstitial gap of <c>SDK_adTimerInter</c>, within 0..<see cref="MaxTimerSeconds"/>.</summary>
    public int LimitInterstitialGap(int seconds) => Limit("SDK_adTimerInter", seconds, 0, MaxTimerSeconds);

    /// <summary>The ad-break period of <c>SDKAdBreakTimer</c>, within <see cref="MinAdBreakSeconds"/>..<see cref="MaxTimerSeconds"/>.</summary>
    public int LimitAdBreakTimer(int seconds) => Limit("SDKAdBreakTimer", seconds, MinAdBreakSeconds, MaxTimerSeconds);

    /// <summary>The sampling pass rate of <c>samplingRate</c>, within 0..1 (not a number: the default 0.6).</summary>
    public float LimitSamplingRate(float rate)
    {
        if (rate is >= 0f and <= 1f) return rate;
        float used = float.IsNaN(rate) ? 0.6f : Math.Clamp(rate, 0f, 1f);
        WarnLimit("samplingRate", rate.ToString(CultureInfo.InvariantCulture), "0..1", used.ToString(CultureInfo.InvariantCulture));
        return used;
    }

    private int Limit(string key, int value, int min, int max)
    {
        if (value >= min && value <= max) return value;
        int used = Math.Clamp(value, min, max);
        WarnLimit(key, value.ToString(CultureInfo.InvariantCulture),
            string.Format(CultureInfo.InvariantCulture, "{0}..{1} seconds", min, max), used.ToString(CultureInfo.InvariantCulture));
        return used;
    }

    // Once per key and value in a run: the local and the remote step apply the same document.
    private void WarnLimit(string key, string value, string range, string used)
    {
        if (!_limitWarnings.Add(key + "=" + value)) return;
        WildArena.Engine.Log.Warning($"Tessaron: setting '{key}' {value} is outside {range}; using {used}");
    }
}
