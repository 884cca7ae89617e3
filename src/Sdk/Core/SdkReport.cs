using Tessaron.Ads;
using WildArena.Engine;

namespace Tessaron;

/// <summary>The <c>sdk</c> section of the run report: session, day, readiness, started networks, configuration source and event counts.</summary>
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
        return new SdkReportSection(
            facade?.SDKsessionNumber ?? 0,
            facade?.UserDayPlayingTheGame ?? 0,
            facade?.AdsSDKInitialized ?? false,
            networks,
            source,
            Tessaron.EventCounts());
    }
}
