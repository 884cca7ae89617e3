using System.Globalization;
using System.Text.Json;
using WildArena.Engine;
using WildArena.Platform;
using WildArena.Platform.Ads;
using WildArena.Platform.Attribution;
using static Tessaron.Analytics.FirebaseManager;

namespace Tessaron.Analytics;

/// <summary>
/// The attribution service: start-up with the consent signals, a revenue report for every paid impression, the
/// optional "af_ad_view" and "af_level_achieved_…" events, the install-attribution result and the messaging token for
/// uninstall tracking.
/// </summary>
/// <remarks>
/// Sits on an inactive object of the first scene; the facade activates it at the main-menu switch and starts it with
/// <see cref="initAppsFlyer"/>. Read before any wrapper was created, <see cref="Instance"/> is a detached wrapper that
/// refuses every report. Main thread only; the service's callbacks touch nothing but <see cref="isAppsFlyerInitialized"/>.
/// </remarks>
public sealed class Tessaron_AppsFlyer : Component, IAttributionLevelReporter, IAttributionRevenueReporter
{
    private const string NotStarted = "Either AppsFlyer SDK is not Inited or AppsFlyer Tessaron Obj is Not Placed in Scene";
    private const string MaxMediation = "AppLovin MAX", AdMobMediation = "AdMob";
    private static readonly CultureInfo s_inv = CultureInfo.InvariantCulture;

    private static Tessaron_AppsFlyer? s_instance;

    internal static void ResetForRun() => s_instance = null;

    public bool AppsFlyerInit_Sent = false;
    public bool ObjAddedToScene = false;
    public bool callbackNotSet = false;
    public volatile bool isAppsFlyerInitialized = false;

    private IAttribution? _sdk;
    private bool _tokenSubscribed;

    /// <summary>Events sent to the service this run ("af_ad_view", "af_level_achieved_…").</summary>
    public int EventsSent { get; private set; }
    /// <summary>Ad-revenue reports sent to the service this run.</summary>
    public int RevenueReports { get; private set; }

    /// <summary>The wrapper of the scene, or a detached one (which refuses every report) when none was created.</summary>
    public static Tessaron_AppsFlyer Instance => s_instance ??= new Tessaron_AppsFlyer();

    /// <summary>The wrapper made in a scene, or null; unlike <see cref="Instance"/> it never makes a detached one.</summary>
    public static Tessaron_AppsFlyer? SceneInstance => s_instance is { ObjAddedToScene: true } w ? w : null;

    private static IAttribution Sdk => PlatformServices.Attribution;
    private static void FacadeLog(string msg) => Tessaron.Instance?.log(msg);
    private static void SdkLog(string tag, string message) => WildArena.Engine.Log.Info("AppsFlyer: " + tag + " " + message);

    protected override void Awake()
    {
        s_instance = this;
        ObjAddedToScene = true;
        DontDestroyOnLoad(gameObject);
        var fm = FirebaseManager.Instance;
        fm.appsFlyer = this;
        fm.appsFlyerRevenue = this;
    }

    protected override void Update()
    {
        if (callbackNotSet) return;
        callbackNotSet = true;
        _sdk ??= Sdk;
        _sdk.RequestResponse += AppsFlyerOnRequestResponse;
    }

    protected override void OnDestroy()
    {
        if (_sdk is { } sdk)
        {
            sdk.ConversionDataReceived -= OnConversionData;
            sdk.ConversionDataFailed -= onConversionDataFail;
            sdk.AppOpenAttribution -= OnAppOpenAttribution;
            sdk.AppOpenAttributionFailed -= onAppOpenAttributionFailure;
            sdk.RequestResponse -= AppsFlyerOnRequestResponse;
        }
        if (_tokenSubscribed) PlatformServices.Messaging.TokenReceived -= OnTokenReceived;
        if (s_instance == this) s_instance = null;
        var fm = FirebaseManager.Instance;
        if (ReferenceEquals(fm.appsFlyer, this)) fm.appsFlyer = null;
        if (ReferenceEquals(fm.appsFlyerRevenue, this)) fm.appsFlyerRevenue = null;
    }

    /// <summary>Starts the service once: debug mode, consent signals for a child-directed app, key and app id, start, uninstall token.</summary>
    public void initAppsFlyer()
    {
        try
        {
            var facade = Tessaron.Instance;
            if (!ObjAddedToScene || facade == null || !facade.EnableAppsflyer) { FacadeLog("AppsFlyer Obj is Not Added to Scene."); return; }
            if (AppsFlyerInit_Sent) return;
            callbackNotSet = true;
            var sdk = _sdk ??= Sdk;
            sdk.SetDebug(facade.isTestModeEnabled);
            if (facade.isChildDirected)
            {
                sdk.EnableTcfDataCollection(false);
                sdk.SetConsentData(new GdprConsent(GdprApplies: true, DataUsage: false, AdPersonalization: false, AdStorage: false));
            }
            sdk.ConversionDataReceived += OnConversionData;
            sdk.ConversionDataFailed += onConversionDataFail;
            sdk.AppOpenAttribution += OnAppOpenAttribution;
            sdk.AppOpenAttributionFailed += onAppOpenAttributionFailure;
            sdk.Initialize(facade.AppsFlyerID, facade.ItunesID);
            sdk.Start();
            if (FirebaseManager.Instance.isFirebaseOkToUse())
            {
                PlatformServices.Messaging.TokenReceived += OnTokenReceived;
                _tokenSubscribed = true;
            }
            AppsFlyerInit_Sent = true;
        }
        catch (Exception e) { FacadeLog("Error in AppsFlyer init " + e.Message); }
    }

    /// <summary>Reports a paid MAX impression (subject to the revenue sampling roll).</summary>
    public void trackMaxRevenue(MaxAdInfo adInfo, AdFormats adFormat)
    {
        if (!CanReport()) return;
        var facade = Tessaron.Instance;
        if (facade != null && facade.SamplingEnabled && !facade.ShouldSendToDefault(adInfo.FormatLabel)) return;
        var extra = new Dictionary<string, string>
        {
            ["ad_unit"] = adInfo.AdUnitId, ["ad_type"] = adInfo.FormatLabel, ["AppVersion"] = Application.version,
        };
        (_sdk ?? Sdk).LogAdRevenue(new AdRevenueReport(adInfo.NetworkName, MaxMediation, "USD", adInfo.Revenue, extra));
        RevenueReports++;
        ExtraViewEvent(adFormat);
        FacadeLog("MMP Revenue Log Successful for Max Impression Data");
    }

    /// <summary>Reports a paid AdMob impression (never sampled).</summary>
    public void trackAdmobRevenue(AdValue adValue, AdFormats adFormat)
    {
        if (!CanReport()) return;
        double revenue = (float)adValue.ValueMicros / 1000000f;
        var extra = new Dictionary<string, string> { ["ad_type"] = adFormat.ToString() };
        (_sdk ?? Sdk).LogAdRevenue(new AdRevenueReport("NoNetworkDefined", AdMobMediation, adValue.CurrencyCode, revenue, extra));
        RevenueReports++;
        ExtraViewEvent(adFormat);
        FacadeLog("MMP Revenue Log Successful for Admob Impression Data");
    }

    /// <summary>"af_level_achieved_" + type + "_" + number for a completed level, while the extra events are on.</summary>
    public void logAppsFlyerLevelAchieved(LevelStatus levelStatus, LevelType levelType, int currentLevelNumber)
    {
        if (!CanReport()) return;
        if (levelStatus != LevelStatus.LevelComplete || Tessaron.Instance is not { LogAFExtraEvents: true }) return;
        string value = levelType + "_" + currentLevelNumber.ToString(s_inv);
        Send("af_level_achieved_" + value, "Mode", levelType.ToString());
        FacadeLog("AF Level Achieve Event Sent with Value " + value);
    }

    // Full-screen and native formats (OpenAd and every later one) send "af_ad_view" while the extra events are on.
    private void ExtraViewEvent(AdFormats adFormat)
    {
        if (adFormat < AdFormats.OpenAd || Tessaron.Instance is not { LogAFExtraEvents: true }) return;
        Send("af_ad_view", "ad_type", adFormat.ToString());
    }

    private void Send(string name, string key, string value)
    {
        (_sdk ?? Sdk).SendEvent(name, new Dictionary<string, string> { [key] = value });
        EventsSent++;
    }

    private bool CanReport()
    {
        if (AppsFlyerInit_Sent && ObjAddedToScene) return true;
        FacadeLog(NotStarted);
        return false;
    }

    // Attribution callbacks.

    private void OnConversionData(IReadOnlyDictionary<string, object> data) => onConversionDataSuccess(JsonSerializer.Serialize(data));

    public void onConversionDataSuccess(string conversionData)
    {
        SdkLog("onConversionDataSuccess", conversionData);
        isAppsFlyerInitialized = true;
        try
        {
            using var doc = JsonDocument.Parse(conversionData);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("af_status", out var status)) return;
            if (status.ValueKind == JsonValueKind.String && status.GetString() == "Non-organic")
                FacadeLog("onConversionDataSuccess - Non-organic Install from " + Text(doc.RootElement, "media_source") + ", campaign: "
                    + Text(doc.RootElement, "campaign"));
            else FacadeLog("onConversionDataSuccess - Organic Install");
        }
        catch (JsonException) { } // not a JSON object: it has reached the service's log only
    }

    private static string Text(JsonElement root, string key)
        => root.TryGetProperty(key, out var v) && v.ValueKind != JsonValueKind.Null
            ? (v.ValueKind == JsonValueKind.String ? v.GetString() ?? "Unknown" : v.GetRawText())
            : "Unknown";

    public void onConversionDataFail(string error)
    {
        SdkLog("onConversionDataFail", error);
        FacadeLog("AF Conversion Data Failed with Eroor " + error);
    }

    private void OnAppOpenAttribution(IReadOnlyDictionary<string, string> data) => onAppOpenAttribution(JsonSerializer.Serialize(data));

    public void onAppOpenAttribution(string attributionData)
        => SdkLog("onAppOpenAttribution:", "This method was replaced by UDL. This is a fake call.");

    public void onAppOpenAttributionFailure(string error)
        => SdkLog("onAppOpenAttributionFailure:", "This method was replaced by UDL. This is a fake call.");

    /// <summary>The service's answer to one of its own requests.</summary>
    public void AppsFlyerOnRequestResponse(int statusCode, string description)
    {
        SdkLog("AppsFlyerOnRequestResponse", " status code " + statusCode.ToString(s_inv));
        FacadeLog("AppsFlyerOnRequestResponse status code " + statusCode.ToString(s_inv));
    }

    /// <summary>A new messaging token: the service uses it to track uninstalls.</summary>
    public void OnTokenReceived(string token) => (_sdk ?? Sdk).UpdateUninstallToken(token);
}
