using System.Text.Json;
using Tessaron.Analytics;
using WildArena.Engine;

namespace Tessaron.Placement;

/// <summary>
/// Holds the placement configuration: reads the local "AdsConfig" resource, takes the remote copy, derives
/// which networks and formats are in use, and answers the lookups every ad decision makes.
/// </summary>
/// <remarks>Main thread only. One instance per run, created on first use; dropped on every engine reset.</remarks>
public sealed class PlaceholderReader
{
    private static PlaceholderReader? s_instance;

    internal static void ResetForRun() => s_instance = null;

    public string jsonFileName = "AdsConfig";
    public Root? root;
    public string SimpleBannerPlaceHolder = "BannerAds";
    public string MrectPlaceHolder = "Mrect";
    public string OpenAdPlaceHolder = "OpenAds";
    public string RVInterPlaceholder = "RVInters";
    public string ConfigName = "Configs";
    public bool isMaxEnabled, isAdmobEnabled;
    public bool areInterAdmob, areInterMax;
    public bool areRewardedAdmob, areRewardedMax;
    public bool areBannerAdmob, areBannerMax;

    /// <summary>"local" or "remote": where the document in force came from ("none" before the first read).</summary>
    public string configSource { get; private set; } = "none";


    public static PlaceholderReader Instance => s_instance ??= new PlaceholderReader();

    /// <summary>
    /// Parses a placement document; null when the text is the JSON literal null. Throws on text that is not a JSON
    /// object. Exact, case-sensitive keys; unknown keys skipped; comments and trailing commas allowed, so a hand-edited
    /// document does not lose the whole configuration over punctuation. A value of the wrong kind keeps its default
    /// and gets one warning naming the entry and the key; the rest of the document is taken.
    /// </summary>
    public static Root? Parse(string json) => Parse(json, "AdsConfig");

    /// <summary><see cref="Parse(string)"/> with the document's origin in its warnings ("local", "remote").</summary>
    internal static Root? Parse(string json, string source)
        => PlacementJson.Read(json, problem => Log.Warning($"PlaceholderReader: {source} placement document: {problem}"));

    /// <summary>Parses without reporting anything (the warm-up; the real read reports).</summary>
    internal static void ParseQuietly(string json) => PlacementJson.Read(json, null);

    /// <summary>Reads the local document, derives the flags and copies its SDK-wide settings.</summary>
    public void getfromFile()
    {
        log("Get from File Start");
        Root? parsed;
        try
        {
            string text = SdkResources.ReadText(jsonFileName)
                ?? throw new FileNotFoundException("no text resource named " + jsonFileName);
            parsed = Parse(text, "local") ?? throw new JsonException("the document is the JSON literal null");
        }
        catch (Exception e)
        {
            log("Exception occurred while reading the JSON file: " + e.Message);
            // The reader's own log is silent; a shipped configuration that cannot be read must still be visible.
            Log.Warning($"PlaceholderReader: resource \"{jsonFileName}\" could not be read (expected a placement JSON document): {e.Message}");
            return;
        }
        try
        {
            root = parsed;
            configSource = "local";
            TraverseRoot(root);
            ApplyConfigs();
            log("Placeholder Json Read from Local Successfully");
            log(Summary());
        }
        catch (Exception e)
        {
            log("Exception occurred while reading the JSON file: " + e.Message);
        }
        log("Get from File END");
    }

    /// <summary>Takes a remote document. Throws when the text is not JSON of the document's shape; the current document then stays.</summary>
    public void setRemoteJson(string jsonStrVal)
    {
        if (jsonStrVal is null || jsonStrVal.Length < 50)
        {
            FacadeLog("Failed to Read Placeholder Json from Remote");
            return;
        }
        var parsed = Parse(jsonStrVal, "remote");
        if (parsed is not null)
        {
            root = parsed;
            // The registered remote default is the local text: serving it back is still the local configuration.
            configSource = jsonStrVal == SdkResources.ReadText(jsonFileName) ? "local" : "remote";
            TraverseRoot(root);
            FacadeLog("Placeholder Json Read from Remote Successfully");
        }
        else
        {
            root = null;
            FacadeLog("Unable to Read Remote Json for Placeholders. Trying Local Now.");
            getfromFile();
        }
    }

    /// <summary>Recomputes the eight derived flags from <paramref name="doc"/>.</summary>
    public void TraverseRoot(Root? doc)
    {
        if (doc is null) { FacadeLog("Root is null"); return; }
        isMaxEnabled = isAdmobEnabled = areInterAdmob = areInterMax = false;
        areRewardedAdmob = areRewardedMax = areBannerAdmob = areBannerMax = false;
        foreach (var e in doc.Entries())
        {
            int o = e.OpenAd.Network, i = e.Inter.Network, r = e.RV.Network, b = e.SimpleBanner.Network,
                m = e.MedRect.Network, x = e.RVInter.Network;
            bool failOver = e.Config.ShowAdmobOnMaxFailOver;
            if (o == 1 || i == 1 || r == 1 || b == 1 || m == 1) isMaxEnabled = true;
            if (o == 2 || x == 2 || i == 2 || r == 2 || b == 2 || m == 2) isAdmobEnabled = true;
            if (i == 2) areInterAdmob = true;
            else if (i == 1)
            {
                areInterMax = true;
                if (failOver) { isAdmobEnabled = true; areInterAdmob = true; }
            }
            if (r == 2 && e.RV.Enabled) areRewardedAdmob = true;
            else if (r == 1 && e.RV.Enabled)
            {
                areRewardedMax = true;
                if (failOver) { isAdmobEnabled = true; areRewardedAdmob = true; }
            }
            if (b == 1 || m == 1) areBannerMax = true;
            else if (b == 2 || m == 2) areBannerAdmob = true;
        }
    }

    /// <summary>The entry of a placement; values outside the enumeration get the "Default" entry. Null without a document.</summary>
    public Placeholder? getPlceHolderObj(Placeholders placeholders)
    {
        var doc = root;
        if (doc is null) return null;
        try
        {
            return placeholders switch
            {
                Placeholders.Default => doc.Default,
                Placeholders.Menu => doc.Menu,
                Placeholders.Selection => doc.Selection,
                Placeholders.Selection1 => doc.Selection1,
                Placeholders.LevelComplete => doc.LevelComplete,
                Placeholders.LevelFailed => doc.LevelFailed,
                Placeholders.GamePlay => doc.GamePlay,
                Placeholders.GamePlay1 => doc.GamePlay1,
                Placeholders.AdBreak => doc.AdBreak,
                Placeholders.Revive => doc.Revive,
                Placeholders.Reward => doc.Reward,
                Placeholders.SkipLevel => doc.SkipLevel,
                Placeholders.Shop => doc.Shop,
                _ => doc.Default,
            };
        }
        catch (Exception e)
        {
            FacadeLog("There is an issue with yout Ads JSON please verify it if it contains all the placeholders. Meanwhile returning Default Placeholder: Exception is " + e);
            return doc.Default;
        }
    }

    /// <summary>The entry named "BannerAds" (also served for "Mrect"), "OpenAds", "RVInters" or "Configs"; null for other names or without a document.</summary>
    public Placeholder? getPlceHolderObj(string name)
    {
        var doc = root;
        if (doc is null) return null;
        if (name == SimpleBannerPlaceHolder || name == MrectPlaceHolder)
        {
            log("Banner entry requested as " + name);
            return doc.BannerAds;
        }
        if (name == OpenAdPlaceHolder) { log("OpenAds entry requested"); return doc.OpenAds; }
        if (name == RVInterPlaceholder) { log("RVInters entry requested"); return doc.RVInters; }
        if (name == ConfigName) return doc.Configs;
        return null;
    }

    /// <summary>The reader's own log: progress and diagnostics that are never shown.</summary>
    public void log(string msg) { }

    // Each copy looks the entry up again, so a document replaced meanwhile is read consistently per value.
    private void ApplyConfigs()
    {
        var t = Tessaron.Instance ?? throw new InvalidOperationException("the Tessaron facade does not exist");
        var fb = FirebaseManager.Instance;
        var managers = ManagerSettings.Instance;
        t.EnableLogs = Cfg().SDKEnableLogs;
        t.DoubleBannerAds = Cfg().SDKDoubleBannerAds;
        t.EnableQualityControl = Cfg().SDKEnableQualityControl;
        t.adTimerInter = t.LimitInterstitialGap(Cfg().SDK_adTimerInter);
        t.enableFirebaseLogs = Cfg().SDKEnableFirebaseLogs;
        t.maxWaitToShowOpenAd = t.LimitLaunchWait(Cfg().SDKmaxWaitToShowOpenAd);
        t.UserReviewLevelNo = Cfg().UserReviewLevelNo;
        t.SamplingEnabled = Cfg().SamplingEnabled;
        t.samplingRate = t.LimitSamplingRate(Cfg().samplingRate);
        managers.ReviewDialogType = Cfg().ReviewDialogType;
        fb.EnableNativeAds = Cfg().EnableNativeAds;
        managers.EnableQualityAdjuster = Cfg().EnableQualityAdjuster;
        managers.KeepCheckingQuality = Cfg().KeepCheckingQuality;
        managers.ChangeResolution = Cfg().ChangeResolution;
        fb.DisableSDKOnLowMemory = Cfg().DisableSDKOnLowMemory;
        fb.SendRevDataToBB = Cfg().SendRevDataToBB;
        fb.EnableNativeAdsRevenuePostBack = Cfg().EnableNativeAdsRevenuePostBack;
        t.ShowAdmobOnMaxFailOver = Cfg().ShowAdmobOnMaxFailOver;
        t.isTestModeEnabled = Cfg().SDKTestMode;
        managers.EnableInAppReview = Cfg().SDKEnableInAppReview;
        t.LogAFExtraEvents = Cfg().LogAFExtraEvents;
        fb.logAdRequests = Cfg().LogAdRequests;
        fb.logBannerAdData = Cfg().LogBannerAdData;
        t.EnableAdBreak = Cfg().SDKEnableAdBreak;
        t.AdBreakTimer = t.LimitAdBreakTimer(Cfg().SDKAdBreakTimer);
        t.byPassCutomRateUsDialog = Cfg().byPassCutomRateUsDialog;
        managers.AreExpandableBanner = Entry(ConfigName).SimpleBanner.ExpandableBanner;
        managers.preLoadOpenAd = Entry(OpenAdPlaceHolder).OpenAd.PreLoadOpenAd;
        managers.ShowInterestitialOnResume = Entry(OpenAdPlaceHolder).OpenAd.ShowInterestitialOnResume;
        t.EnableForceUpdate = Cfg().SDKEnableForceUpdate;
    }

    private AdType Cfg() => Entry(ConfigName).Config;

    private Placeholder Entry(string name) =>
        getPlceHolderObj(name) ?? throw new InvalidOperationException("no placement document");

    private string Summary()
    {
        var c = root?.Configs.Config ?? new AdType();
        return $"Local settings: EnableLogs:{c.SDKEnableLogs} TestMode:{c.SDKTestMode} AdTimer:{c.SDK_adTimerInter} "
            + $"MAX:{isMaxEnabled} AdMob:{isAdmobEnabled} InterMax:{areInterMax} InterAdmob:{areInterAdmob} "
            + $"RVMax:{areRewardedMax} RVAdmob:{areRewardedAdmob}";
    }

    private static void FacadeLog(string msg) => Tessaron.Instance?.log(msg);
}
