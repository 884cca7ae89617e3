using Tessaron.Ads;
using Tessaron.Analytics;
using Tessaron.Placement;
using WildArena.Engine;

namespace Tessaron;

/// <summary>
/// The <c>sdk</c> section of the run report: session, day, readiness, started networks, configuration source, event
/// counts, the running ad-revenue total and its milestones, the ad event buffer and the two further services.
/// </summary>
public static class SdkReport
{
    public const string SectionName = "sdk";

    /// <summary>Adds the section to the run report (again adding replaces it).</summary>
    public static void Register() => RunReport.AddSection(SectionName, () => Collect());

    /// <summary>The section's content now.</summary>
    public static SdkReportSection Collect()
    {
        var facade = Tessaron.Instance;
        var manager = OpenAdsManager.Instance;
        var networks = new List<string>();
        if (manager != null && manager.MaxSDKInitted) networks.Add("MAX");
        if (manager != null && manager.AdmobSDKInitted) networks.Add("AdMob");
        string source = PlaceholderReader.Instance.configSource == "remote" ? "remote" : "local";
        var appsFlyer = Tessaron_AppsFlyer.SceneInstance;
        var byteBrew = ByteBrewHelper.Instance;
        return new SdkReportSection(
            facade?.SDKsessionNumber ?? 0,
            facade?.UserDayPlayingTheGame ?? 0,
            facade?.AdsSDKInitialized ?? false,
            networks,
            source,
            Tessaron.EventCounts(),
            Math.Round(facade?.RunningAdRevenue ?? 0, 9),
            facade?.MilestonesSent.ToArray() ?? [],
            facade?.MilestonesPending.ToArray() ?? [],
            new SdkBufferReport(facade?.BufferAdded ?? 0, facade?.BufferFlushed ?? 0, facade?.BufferSentAfterFlush ?? 0, facade?.BufferPending ?? 0),
            new SdkServiceReport(appsFlyer?.AppsFlyerInit_Sent ?? false, appsFlyer?.isAppsFlyerInitialized ?? false,
                appsFlyer?.EventsSent ?? 0, appsFlyer?.RevenueReports ?? 0),
            new SdkServiceReport(byteBrew?.Started ?? false, byteBrew is { Started: true } && ByteBrewHelper.IsLibraryInitialized(),
                byteBrew?.EventsSent ?? 0, null),
            EventChecks.IssueCount);
    }
}
