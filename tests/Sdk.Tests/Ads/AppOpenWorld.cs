using Tessaron.Ads;
using WildArena.Engine;
using WildArena.Platform;
using WildArena.Platform.Simulation;
using WildArena.Sdk.Tests.Core;

namespace WildArena.Sdk.Tests.Ads;

/// <summary>
/// The SDK launched in its first scene on the stand-ins as they run by themselves (loads take a second, an app-open ad
/// counts down 3 s and closes 2 s later), with an "OpenAds" entry of the test's choosing. The clock moves with the
/// frames, as in a headless run, so the gaps on the UTC clock hold.
/// </summary>
internal sealed class AppOpenWorld
{
    public const string AdmobUnit = "wildarena-admob-appopen", MaxUnit = "wildarena-max-appopen";
    public const float Frame = 1f / 60f;

    public readonly Tessaron.Tessaron Facade;
    private readonly FixedClock _clock;

    /// <param name="outcomes">The first loads of the app-open unit, in order (then the odds of the format, fill 0.9).</param>
    public AppOpenWorld(FixedClock clock, int network = 2, bool onLaunch = false, bool preload = true, bool interOnResume = false,
        bool online = true, float launchWait = 7, params AdOutcome[] outcomes)
    {
        _clock = clock;
        var sim = PlatformServices.Settings.Network(network == 1 ? "MAX" : "AdMob");
        sim.Units[network == 1 ? MaxUnit : AdmobUnit] = new Queue<AdOutcome>(outcomes);
        string b(bool v) => v ? "true" : "false";
        string config = SdkWorld.Config(
            configs: $"\"SDK_adTimerInter\":30,\"SDKmaxWaitToShowOpenAd\":{launchWait.ToString(System.Globalization.CultureInfo.InvariantCulture)},\"ShowAdmobOnMaxFailOver\":true",
            entries: $$$"""
                "OpenAds":{"OpenAd":{"Network":{{{network}}},"ShowOnLaunch":{{{b(onLaunch)}}},"ShowOnResume":true,"PreLoadOpenAd":{{{b(preload)}}},
                  "ShowInterestitialOnResume":{{{b(interOnResume)}}},"LaunchOpenAdSessionNumber":1,"ResumeOpenAdSessionNumber":1}},
                "Revive":{"Inter":{"Enabled":true,"Network":2}},
                "BannerAds":{"SimpleBanner":{"Enabled":true,"Network":2},"MedRect":{"Enabled":true,"Network":2}}
                """);
        if (!online) PlatformServices.Device.SetOffline(true);
        Facade = new SdkWorld(config, online).Launch();
        Runtime.SetFocus(true); // the notification a phone gives at launch
        Run(until: () => SdkWorld.ActiveScene == SdkWorld.MainMenuSceneName, seconds: 30);
    }

    public static OpenAdsManager Manager => OpenAdsManager.Instance!;

    public bool CoverShown => Facade.OpenAdBG != null && Facade.OpenAdBG.activeSelf;

    /// <summary>Steps frames for <paramref name="seconds"/> of unscaled time, or until <paramref name="until"/> holds.</summary>
    public void Run(float seconds, Func<bool>? until = null)
    {
        int frames = (int)MathF.Ceiling(seconds / Frame);
        WildArena.Tests.RuntimeTest.StepUntil(() =>
        {
            if (until?.Invoke() == true) return true;
            _clock.Advance(Frame);
            return false;
        }, frames, out _, Frame);
    }

    /// <summary>The player leaves the app for <paramref name="seconds"/> and comes back (the return is delivered on the next frame).</summary>
    public void LeaveFor(float seconds)
    {
        Runtime.SetFocus(false);
        Run(seconds);
        Runtime.SetFocus(true);
        Run(Frame);
    }

    /// <summary>Steps until the app-open ad on screen has closed (at most 10 s).</summary>
    public void UntilAdClosed() => Run(10, () => !Manager.isShowingOpenAd && !SimulatedAdNetworkShowing);

    private static bool SimulatedAdNetworkShowing => WildArena.Platform.Ads.SimulatedAdNetwork.FullScreenAdShowing;

    public static int Count(string text) => SdkWorld.Lines().Count(l => l.Contains(text, StringComparison.Ordinal));
}
