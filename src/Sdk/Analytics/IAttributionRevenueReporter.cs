using WildArena.Platform.Ads;

namespace Tessaron.Analytics;

/// <summary>
/// The attribution service's revenue report of one paid impression; its wrapper registers itself on
/// <see cref="FirebaseManager.appsFlyerRevenue"/> while it exists.
/// </summary>
public interface IAttributionRevenueReporter
{
    void trackMaxRevenue(MaxAdInfo adInfo, FirebaseManager.AdFormats adFormat);
    void trackAdmobRevenue(AdValue adValue, FirebaseManager.AdFormats adFormat);
}
