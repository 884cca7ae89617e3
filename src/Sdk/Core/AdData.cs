using Tessaron.Analytics;
using Tessaron.Placement;
using WildArena.Platform.Ads;

namespace Tessaron;

/// <summary>
/// One ad event held by the facade's ad event buffer until it is sent: a show request (with the network text) or a
/// paid impression (with exactly one of the two networks' revenue reports).
/// </summary>
public sealed class AdData
{
    public FirebaseManager.AdStatus AdStatus;
    public FirebaseManager.AdFormats AdFormat;
    public Placeholders PlaceholderName;
    public string SubPlaceholder;
    /// <summary>"Admob" or "Max"; set in show-request records only.</summary>
    public string? network;
    /// <summary>The AdMob revenue report (micros and currency), or null.</summary>
    public AdValue? AdmobData;
    /// <summary>The MAX revenue report (dollars, network, unit), or null.</summary>
    public MaxAdInfo? MaxAdData;

    /// <summary>A show request.</summary>
    public AdData(FirebaseManager.AdStatus adStatus, FirebaseManager.AdFormats adFormat, Placeholders placeholderName,
        string subPlaceholder, string? AdNetwork)
    {
        AdStatus = adStatus;
        AdFormat = adFormat;
        PlaceholderName = placeholderName;
        SubPlaceholder = subPlaceholder;
        network = AdNetwork;
    }

    /// <summary>A revenue event; one of the two reports is given, <see cref="network"/> stays null.</summary>
    public AdData(FirebaseManager.AdStatus adStatus, FirebaseManager.AdFormats adFormat, Placeholders placeholderName,
        string subPlaceholder, AdValue? admobData, MaxAdInfo? maxAdData)
    {
        AdStatus = adStatus;
        AdFormat = adFormat;
        PlaceholderName = placeholderName;
        SubPlaceholder = subPlaceholder;
        AdmobData = admobData;
        MaxAdData = maxAdData;
    }
}
