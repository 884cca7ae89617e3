using Tessaron.Ads;
using Tessaron.Analytics;
using Tessaron.Device;
using Tessaron.Placement;
using Tessaron.UI;
using WildArena.Engine;
using WildArena.Engine.UI;

namespace Tessaron;

/// <summary>Places the SDK into the first scene: the facade with its managers, dialogs and inactive service objects.</summary>
public static class SdkScene
{
    /// <summary>
    /// Builds the SDK objects into <paramref name="scene"/> (call from the first scene's builder) and returns the facade.
    /// <paramref name="splashSceneName"/> names the game's first scene (this one), <paramref name="mainMenuSceneName"/> the
    /// scene the facade loads behind it and lets in when the launch is done.
    /// </summary>
    public static Tessaron Build(Scene scene, string splashSceneName, string mainMenuSceneName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(splashSceneName);
        ArgumentException.ThrowIfNullOrWhiteSpace(mainMenuSceneName);
        WarmUpPlacementReader();
        var root = new GameObject("Tessaron");
        var facade = root.AddComponent<Tessaron>();
        facade.SplashSceneName = splashSceneName;
        facade.MainMenuSceneName = mainMenuSceneName;
        facade.EnableByteBrew = true;
        facade.EnableAppsflyer = true;
        // The attribution developer key is a setting of its own file, never a value in code.
        facade.AppsFlyerID = ServiceKeys.Current.AttributionDevKey;

        SetAdUnitIds(facade);

        new GameObject("OpenAdsManager", root.transform).AddComponent<OpenAdsManager>();
        new GameObject("InterestitialsManager", root.transform).AddComponent<InterestitialsManager>();
        new GameObject("RVManager", root.transform).AddComponent<RVManager>();
        new GameObject("AdmobBanners", root.transform).AddComponent<AdmobBanners>();
        new GameObject("MaxBanners", root.transform).AddComponent<MaxBanners>();
        new GameObject("QualityAdjuster", root.transform).AddComponent<Device.QualityAdjuster>();
        new GameObject("PreemptANRs", root.transform).AddComponent<Device.PreemptANRs>();

        facade.NoInternetDialog = NoInternetDialog.Create(root.transform).gameObject;
        SdkDebugOverlay.Create(root.transform);
        new GameObject("GooglePlayReviewManager", root.transform).AddComponent<GooglePlayReviewManager>();
        facade.RateUsDialog = DialogCanvas("RateUsDialog", root.transform, RateUsDialogSortingOrder);
        facade.RateUsDialog.AddComponent<RateUsOrientationManager>();
        DialogCanvas("ATTDialog", root.transform, TrackingPromptSortingOrder).AddComponent<ATTDialog>();
        facade.OpenAdBG = OpenAdCover.Create(root.transform);

        facade.ByteBrewHelperObj = new GameObject("ByteBrewHelperObj", root.transform, active: false);
        facade.ByteBrewHelperObj.AddComponent<ByteBrewHelper>();
        facade.AppsFlyerObj = new GameObject("AppsFlyerObj", root.transform, active: false);
        facade.AppsFlyerObj.AddComponent<Tessaron_AppsFlyer>();
        facade.RVInterObj = new GameObject("RVInterObj", root.transform, active: false);
        facade.RVInterObj.AddComponent<AdmobRVInter>(); // wakes when the start-up activates its object
        return facade;
    }

    /// <summary>The rate-us dialog and the tracking pre-prompt draw over the game and its menus, under the no-internet dialog (900).</summary>
    public const int RateUsDialogSortingOrder = 880, TrackingPromptSortingOrder = 890;

    /// <summary>The rate-us dialog object: the game puts its variants under it and wires them to the <see cref="RateUsOrientationManager"/>.</summary>
    public static RateUsOrientationManager? RateUsDialog(Tessaron facade) => facade.RateUsDialog != null ? facade.RateUsDialog.GetComponent<RateUsOrientationManager>() : null;

    /// <summary>The tracking pre-prompt under the facade (inactive until the game shows it).</summary>
    public static ATTDialog? TrackingPrompt(Tessaron facade)
    {
        foreach (var d in facade.gameObject.GetComponentsInChildren<ATTDialog>(true)) return d;
        return null;
    }

    // An inactive full-window canvas under the SDK root, kept across scene loads with it.
    private static GameObject DialogCanvas(string name, Transform parent, int sortingOrder)
    {
        var go = new GameObject(name, parent, active: false) { layer = Layers.UI };
        RectTransform.Ensure(go).Stretch();
        go.AddComponent<Canvas>().sortingOrder = sortingOrder;
        return go;
    }

    // The app's ad unit identifiers, one per network and format (test mode swaps the AdMob ones for sample ids).
    private static void SetAdUnitIds(Tessaron facade)
    {
        facade.ApplovinOpenAdID = "wildarena-max-appopen";
        facade.ApplovinBannerUnitID = "wildarena-max-banner";
        facade.ApplovinBigBannerUnitID = "wildarena-max-mrec";
        facade.ApplovoinInterestitialUnitID = "wildarena-max-inter";
        facade.ApplovoinRewardedVideoUnitID = "wildarena-max-rewarded";
        facade.AdmobOpenAdID = "wildarena-admob-appopen";
        facade.AdmobBannerID = "wildarena-admob-banner";
        facade.AdmobBigBannerID = "wildarena-admob-mrec";
        facade.AdmobInterID = "wildarena-admob-inter";
        facade.AdmobRVideoID = "wildarena-admob-rewarded";
        facade.AdmobRVInterID = "wildarena-admob-rvinter";
    }

    [ProcessWide("the JSON reader's first use is paid once per process")]
    private static int s_warmedUp;

    // The first frame runs the start step, which reads the placements document; paying the JSON reader's first use on a
    // worker, while the first scene is built and the window opens, keeps that frame short. Nothing is kept from this
    // parse. (The rest of the start step's code is precompiled with the app; compiling every method of the SDK and the
    // stand-ins here as well made the first frame no shorter and held 1.5 MB of method records.)
    private static void WarmUpPlacementReader()
    {
        if (Interlocked.Exchange(ref s_warmedUp, 1) != 0) return;
        string? text = SdkResources.ReadText("AdsConfig");
        Task.Run(() =>
        {
            try { if (text != null) PlaceholderReader.ParseQuietly(text); }
            catch (Exception) { } // the start step reads it again and reports a damaged document itself
            // The JSON serializer's first use of a type builds its metadata (tens of kilobytes): pay it here for the
            // LTV document (read when analytics start, in play on the splash) and the attribution's conversion data
            // (turned into JSON when it arrives). Nothing is kept but the serializer's own caches.
            try
            {
                _ = Analytics.LtvDocument.TryParse(Analytics.LtvDocument.BuiltIn);
                _ = System.Text.Json.JsonSerializer.Serialize<IReadOnlyDictionary<string, object>>(new Dictionary<string, object>
                {
                    ["af_status"] = "Organic", ["is_first_launch"] = true, ["install_time"] = 0L, ["cost"] = 0.5, ["n"] = 1,
                });
            }
            catch (Exception) { } // only a warm-up
        });
    }
}
