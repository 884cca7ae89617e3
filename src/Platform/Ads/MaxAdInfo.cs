namespace WildArena.Platform.Ads;

/// <summary>
/// The record the MAX-style network hands with its events. <see cref="Revenue"/> is in US dollars
/// (set on the revenue-paid event; 0 on the others).
/// </summary>
public sealed record MaxAdInfo(string AdUnitId, AdFormat Format, string NetworkName, string Placement,
    double Revenue, RevenuePrecision Precision, string Currency = "USD")
{
    /// <summary>The format as the network names it in text ("INTER", "REWARDED", "BANNER", "MREC", "APPOPEN", "NATIVE").</summary>
    public string FormatLabel => Format switch
    {
        AdFormat.Interstitial => "INTER",
        AdFormat.Rewarded => "REWARDED",
        AdFormat.RewardedInterstitial => "REWARDED_INTER",
        AdFormat.AppOpen => "APPOPEN",
        AdFormat.Banner => "BANNER",
        AdFormat.MRec => "MREC",
        _ => "NATIVE",
    };
}
