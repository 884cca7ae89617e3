using Tessaron.Ads;
using Tessaron.Ui;
using WildArena.Engine;

namespace Tessaron;

/// <summary>Places the SDK into the first scene: the facade with its managers, dialogs and inactive service objects.</summary>
public static class SdkScene
{
    public const string SplashSceneName = "Splash";
    public const string MainMenuSceneName = "MainMenu";

    /// <summary>Builds the SDK objects into <paramref name="scene"/> (call from the first scene's builder) and returns the facade.</summary>
    public static Tessaron Build(Scene scene)
    {
        WarmUpPlacementReader();
        var root = new GameObject("Tessaron");
        var facade = root.AddComponent<Tessaron>();
        facade.SplashSceneName = SplashSceneName;
        facade.MainMenuSceneName = MainMenuSceneName;
        facade.EnableByteBrew = false;
        facade.EnableAppsflyer = true;

        new GameObject("OpenAdsManager", root.transform).AddComponent<OpenAdsManager>();
        new GameObject("QualityAdjuster", root.transform).AddComponent<Device.QualityAdjuster>();
        new GameObject("PreemptANRs", root.transform).AddComponent<Device.PreemptANRs>();

        facade.NoInternetDialog = NoInternetDialog.Create(root.transform).gameObject;
        SdkDebugOverlay.Create(root.transform);
        facade.RateUsDialog = new GameObject("RateUsDialog", root.transform, active: false);
        facade.OpenAdBG = new GameObject("OpenAdBG", root.transform, active: false);

        facade.ByteBrewHelperObj = new GameObject("ByteBrewHelperObj", root.transform, active: false);
        facade.AppsFlyerObj = new GameObject("AppsFlyerObj", root.transform, active: false);
        facade.RVInterObj = new GameObject("RVInterObj", root.transform, active: false);
        return facade;
    }

    [ProcessWide("the code is compiled once per process")]
    private static int s_warmedUp;

    // The first frame runs the start step, the start routine and the first calls into the stand-ins; paying the JSON
    // reader's first use and the compilation of that code on a worker, while the first scene is built and the window
    // opens, keeps that frame short. Nothing is kept from this parse.
    private static void WarmUpPlacementReader()
    {
        if (Interlocked.Exchange(ref s_warmedUp, 1) != 0) return;
        string? text = SdkResources.ReadText("AdsConfig");
        Task.Run(() =>
        {
            try { if (text != null) PlaceholderReader.ParseQuietly(text); }
            catch (Exception) { } // the start step reads it again and reports a damaged document itself
            CodeWarmUp.Prepare(typeof(Tessaron).Assembly);
            CodeWarmUp.Prepare(typeof(WildArena.Platform.PlatformServices).Assembly);
        });
    }
}
