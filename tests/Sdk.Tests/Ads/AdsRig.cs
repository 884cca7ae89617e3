using Tessaron.Ads;
using Tessaron.Analytics;
using WildArena.Engine;
using WildArena.Platform;
using WildArena.Platform.Ads;
using WildArena.Platform.Simulation;
using WildArena.Sdk.Tests.Routing;

namespace WildArena.Sdk.Tests.Ads;

/// <summary>
/// The facade and the interstitial and rewarded-video managers on scripted networks: nothing loads, shows, pays or
/// closes until the test says so (each callback is raised inside the test's call, AdMob's on the main thread).
/// </summary>
internal sealed class AdsRig
{
    public const string MaxInter = "max-inter", AdmobInter = "admob-inter", MaxRv = "max-rv", AdmobRv = "admob-rv";

    public readonly Tessaron.Tessaron Facade;
    public readonly SimulatedMaxNetwork Max;
    public readonly SimulatedAdMobNetwork AdMob;
    public readonly Records Analytics = new();

    /// <summary><paramref name="interNetwork"/> and <paramref name="rvNetwork"/> name each format's network at Selection (1 MAX, 2 AdMob).</summary>
    public AdsRig(int interNetwork = 1, int rvNetwork = 1, bool failOver = true)
    {
        var settings = new SimulationSettings();
        settings.Max.Scripted = true;
        settings.AdMob.Scripted = true;
        PlatformServices.ResetToDefaults(settings);
        string configs = failOver ? "\"ShowAdmobOnMaxFailOver\": true" : "";
        Facade = RoutingFixture.Facade($$"""
            { "Default": { "Inter": { "Enabled": true, "Network": 1 }, "RV": { "Enabled": true, "Network": 1 } },
              "Selection": { "Inter": { "Enabled": true, "Network": {{interNetwork}} }, "RV": { "Enabled": true, "Network": {{rvNetwork}} },
                             "Config": { {{configs}} } },
              "Configs": { "Config": { {{configs}} } } }
            """);
        Facade.ShowAdmobOnMaxFailOver = failOver;
        Facade.ApplovoinInterestitialUnitID = MaxInter;
        Facade.AdmobInterID = AdmobInter;
        Facade.ApplovoinRewardedVideoUnitID = MaxRv;
        Facade.AdmobRVideoID = AdmobRv;
        Max = PlatformServices.SimulatedMax!;
        AdMob = PlatformServices.SimulatedAdMob!;
        AdMob.RaiseEventsOnMainThread = true;
        FirebaseManager.Instance.byteBrewHelper = Analytics;
        new GameObject("InterestitialsManager").AddComponent<InterestitialsManager>();
        new GameObject("RVManager").AddComponent<RVManager>();
        ((FixedClock)Clock.Current).Advance(1); // pacing passes only once time has passed since the facade was made
        Log.ClearMemory();
    }

    public static InterestitialsManager Inter => InterestitialsManager.Instance!;

    /// <summary>Loads on every enabled network and answers each load as asked.</summary>
    public void LoadInters(bool max = true, bool admob = true)
    {
        Inter.loadInterestitials();
        if (Max.PendingLoads(MaxInter) > 0) Max.CompleteLoad(MaxInter, max);
        if (AdMob.PendingLoads(AdmobInter) > 0) AdMob.CompleteLoad(AdmobInter, admob);
    }

    public static RVManager Rv => RVManager.Instance!;

    /// <summary>Loads rewarded videos on every enabled network and answers each load as asked.</summary>
    public void LoadRvs(bool max = true, bool admob = true)
    {
        Rv.loadRewardedVideoAds();
        if (Max.PendingLoads(MaxRv) > 0) Max.CompleteLoad(MaxRv, max);
        if (AdMob.PendingLoads(AdmobRv) > 0) AdMob.CompleteLoad(AdmobRv, admob);
    }

    /// <summary>Time passes on both clocks (the pacing clock and game time).</summary>
    public void Wait(FixedClock clock, double seconds)
    {
        clock.Advance(seconds);
        RoutingFixture.StepSeconds((float)seconds, 0.25f);
    }

    /// <summary>What reaches the analytics layer (its forward to the second service sees every record).</summary>
    public sealed class Records : ISecondAnalyticsForwarder
    {
        public readonly List<string> Calls = new();
        public void logAdmobData(FirebaseManager.AdStatus s, FirebaseManager.AdFormats f, string p, string sub, AdValue? v) => Calls.Add($"Admob {s} {f}");
        public void logMaxAdData(FirebaseManager.AdStatus s, FirebaseManager.AdFormats f, string p, string sub, MaxAdInfo? i) => Calls.Add($"Max {s} {f}");
        public void LogAdShowRequestedData(FirebaseManager.AdFormats f, string p, string sub, string platform) => Calls.Add($"ShowAdRequested {f} {platform}");
        public void logLevelProgression(FirebaseManager.LevelStatus s, FirebaseManager.LevelType t, int n, FirebaseManager.LevelFailReason r) { }
        public void logPowerUpUsage(FirebaseManager.PowerUpNames n, string g) { }
        public void logEvent(string e) { }
        public void logCustomEvent(string e, string p, string v) { }
        /// <summary>The records other than load requests, in order.</summary>
        public string[] Outcomes() => Calls.Where(c => !c.Contains(" AdRequest ", StringComparison.Ordinal)).ToArray();
    }
}
