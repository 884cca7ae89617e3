using Tessaron.Analytics;
using Tessaron.Placement;
using Tessaron.Timeline;
using static Tessaron.Analytics.FirebaseManager;

namespace Tessaron.UI;

/// <summary>One format at one placement as the debugger shows it: what the configuration says, where a show goes, how that
/// network's ad stands, and what the placement's requests came to.</summary>
/// <param name="Entry">The configuration entry the format is read from ("Menu", "BannerAds", "OpenAds", "RVInters", "Configs").</param>
/// <param name="StartFromSession">The first session the format shows in (app-open: the resume ad's), 0 when the format has no such key.</param>
public sealed record SdkDebugRow(
    Placeholders Placement,
    AdFormats Format,
    string Entry,
    bool Enabled,
    int ConfiguredNetwork,
    AdNetworkId Routed,
    int StartFromSession,
    AdUnitState Unit,
    AdPlacementStats Stats);

/// <summary>Builds the debugger's rows from the placement document in force and the ad timeline.</summary>
public static class SdkDebugRows
{
    public static readonly AdFormats[] Formats =
        [AdFormats.Interestitial, AdFormats.RewardedVideo, AdFormats.RewardedInterestitial, AdFormats.Banner, AdFormats.MedRect, AdFormats.OpenAd, AdFormats.NativeAds];

    public static readonly Placeholders[] Placements = Enum.GetValues<Placeholders>();

    /// <summary>The row of <paramref name="format"/> at <paramref name="placement"/>.</summary>
    public static SdkDebugRow Row(Placeholders placement, AdFormats format)
    {
        var reader = PlaceholderReader.Instance;
        string entryName = EntryOf(placement, format);
        bool enabled;
        int network, session;
        switch (format)
        {
            case AdFormats.Interestitial:
            {
                var t = reader.getPlceHolderObj(placement)?.Inter;
                (enabled, network, session) = (t?.Enabled ?? false, t?.Network ?? 0, t?.StartFromSession ?? 0);
                break;
            }
            case AdFormats.RewardedVideo:
            {
                var t = reader.getPlceHolderObj(placement)?.RV;
                (enabled, network, session) = (t?.Enabled ?? false, t?.Network ?? 0, 0);
                break;
            }
            case AdFormats.Banner:
            {
                var t = reader.getPlceHolderObj(reader.SimpleBannerPlaceHolder)?.SimpleBanner;
                (enabled, network, session) = (t?.Enabled ?? false, t?.Network ?? 0, t?.StartFromSession ?? 0);
                break;
            }
            case AdFormats.MedRect:
            {
                var t = reader.getPlceHolderObj(reader.MrectPlaceHolder)?.MedRect;
                (enabled, network, session) = (t?.Enabled ?? false, t?.Network ?? 0, t?.StartFromSession ?? 0);
                break;
            }
            case AdFormats.OpenAd:
            {
                var t = reader.getPlceHolderObj(reader.OpenAdPlaceHolder)?.OpenAd;
                (enabled, network, session) = (t is { } o && (o.ShowOnLaunch || o.ShowOnResume), t?.Network ?? 0, t?.ResumeOpenAdSessionNumber ?? 0);
                break;
            }
            case AdFormats.RewardedInterestitial:
            {
                var t = reader.getPlceHolderObj(reader.RVInterPlaceholder)?.RVInter;
                (enabled, network, session) = (t?.Enabled ?? false, t?.Network ?? 0, 0);
                break;
            }
            default:
                (enabled, network, session) = (FirebaseManager.Instance.EnableNativeAds, 2, 0);
                break;
        }
        var routed = AdTimeline.RoutedNetwork(format, network);
        return new SdkDebugRow(placement, format, entryName, enabled, network, routed, session,
            AdTimeline.Unit(format, routed), AdTimeline.Placement(format, placement));
    }

    /// <summary>The configuration entry <paramref name="format"/> is read from at <paramref name="placement"/>.</summary>
    public static string EntryOf(Placeholders placement, AdFormats format) => format switch
    {
        AdFormats.Interestitial or AdFormats.RewardedVideo => placement.ToString(),
        AdFormats.Banner or AdFormats.MedRect => "BannerAds",
        AdFormats.OpenAd => "OpenAds",
        AdFormats.RewardedInterestitial => "RVInters",
        _ => "Configs",
    };

    /// <summary>Short format names for pages.</summary>
    public static string Short(AdFormats format) => format switch
    {
        AdFormats.Interestitial => "inter",
        AdFormats.RewardedVideo => "rewarded",
        AdFormats.RewardedInterestitial => "rv-inter",
        AdFormats.Banner => "banner",
        AdFormats.MedRect => "mrec",
        AdFormats.OpenAd => "app-open",
        _ => "native",
    };

    public static string NetworkName(AdNetworkId n) => n switch { AdNetworkId.Max => "MAX", AdNetworkId.Admob => "AdMob", _ => "-" };
}
