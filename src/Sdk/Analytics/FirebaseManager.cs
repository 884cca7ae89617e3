using Tessaron.Placement;
using WildArena.Engine;

namespace Tessaron.Analytics;

/// <summary>
/// The SDK's analytics entry point: level, ad, power-up and free-form events with a fixed parameter vocabulary,
/// the campaign counter, the quality gate, and the analytics start-up with the remote values that steer the SDK.
/// </summary>
/// <remarks>
/// A plain object created on first use of <see cref="Instance"/> and kept for the run (dropped on every engine
/// reset). Event operations are called from the main thread and from ad callbacks and never throw; the
/// dependency-check continuation runs on a worker thread, every later start-up step on the main thread.
/// </remarks>
public sealed partial class FirebaseManager
{
    /// <summary>Ad formats; member names are sent as text.</summary>
    public enum AdFormats { Banner = 0, MedRect = 1, OpenAd = 2, Interestitial = 3, RewardedVideo = 4, RewardedInterestitial = 5, NativeAds = 6 }
    /// <summary>Ad event kinds; a member's name is the event name.</summary>
    public enum AdStatus { AdRequest = 0, AdClick = 1, AdPaid = 2, AdFailedToShow = 3, ShowAdRequested = 4, AdFailedToShowIsNull = 5 }
    public enum LevelType { Classic = 0, Boss = 1, Multiplayer = 2, Challenge = 3, MetaGame = 4, Puzzle = 5, Mode1 = 6, Mode2 = 7, Mode3 = 8 }
    /// <summary>Level progression kinds; a member's name is the event name.</summary>
    public enum LevelStatus { LevelStart = 0, LevelFailed = 1, LevelComplete = 2, LevelSkip = 3 }
    public enum LevelFailReason { NotApplicable = 0, OutOfTime = 1, OutOfMoves = 2, Collided = 3, OutOfHealth = 4 }
    public enum PowerUpNames { PowerUp1 = 0, PowerUp2, PowerUp3, PowerUp4, PowerUp5, PowerUp6, PowerUp7, PowerUp8, PowerUp9, PowerUp10 }

    private static FirebaseManager? s_instance;

    internal static void ResetForRun() { lock (s_createLock) s_instance = null; }
    private static readonly object s_createLock = new();

    // Remote-configuration state.
    public Dictionary<string, object>? defaults;
    public Action<Dictionary<string, object>>? customRemoteValuesFuntion;
    public Action? setGameLogicRemoteValuesFuntion;
    private volatile bool _FirebaseOkToUse;
    /// <summary>True until the launch stage has been released; the facade test-and-clears it with one atomic exchange.</summary>
    public bool canCallStartUpScene = true;
    public string AdsJson = "";
    public bool EnableNativeAds;
    public bool DisableSDKOnLowMemory;
    public bool SendRevDataToBB;
    public bool EnableNativeAdsRevenuePostBack = true;
    public string LTVjson = LtvDocument.BuiltIn;
    public double LtvDay1Top10 = LtvDocument.BuiltInValues[0];
    public double LtvDay1Top20 = LtvDocument.BuiltInValues[1];
    public double LtvDay1Top30 = LtvDocument.BuiltInValues[2];
    public double LtvDay1Top40 = LtvDocument.BuiltInValues[3];
    public double LtvDay1Top50 = LtvDocument.BuiltInValues[4];
    public RootObject? ltvData;

    // Event state.
    public int currentLevelNumber = -1;
    public string currentLevelType = "Default";
    public string currentLevelStatus = "Default";
    public bool logAdRequests;
    public bool logBannerAdData;
    public int IntersAndRVCounter;
    public double IntersAndRVRevenue;

    /// <summary>Optional forward to the second analytics service; its wrapper registers itself while it exists.</summary>
    public ISecondAnalyticsForwarder? byteBrewHelper;
    /// <summary>Optional forward of progression to the attribution service; its wrapper registers itself while it exists.</summary>
    public IAttributionLevelReporter? appsFlyer;
    /// <summary>The attribution service's revenue report; its wrapper registers itself while it exists.</summary>
    public IAttributionRevenueReporter? appsFlyerRevenue;


    /// <summary>The single instance, created with its initial values on first use (from any thread).</summary>
    public static FirebaseManager Instance
    {
        get
        {
            var i = Volatile.Read(ref s_instance);
            if (i is not null) return i;
            lock (s_createLock) return s_instance ??= new FirebaseManager();
        }
    }

    /// <summary>Firebase finished its dependency check and the defaults are registered.</summary>
    public bool isFirebaseOkToUse() => _FirebaseOkToUse;

    /// <summary>The quality gate's state without its log line (for checks made every frame).</summary>
    public bool qualityGateClosed
    {
        get
        {
            var q = ManagerSettings.Instance;
            return q.EnableQualityAdjuster && DisableSDKOnLowMemory && q.CurrentQuality == DeviceQualityLevel.Poor;
        }
    }

    /// <summary>The quality gate: the adjuster is on, the SDK may stop on low memory, and the device is Poor.</summary>
    public bool isQualityPoor()
    {
        if (qualityGateClosed)
        {
            log("Device Quality Poor : SDK Working Stopped.");
            return true;
        }
        return false;
    }

    /// <summary>Passes <paramref name="msg"/> to the facade's log (printed only while SDK logging is on).</summary>
    public void log(string msg) => Tessaron.Instance?.log(msg);

    /// <summary>The same for an interpolated line (invariant culture), formatted only while SDK logging is on, into a reused buffer.</summary>
    public void log([System.Runtime.CompilerServices.InterpolatedStringHandlerArgument] ref SdkLogMessage msg)
    {
        if (Tessaron.Instance is not { } facade) { msg.Clear(); return; }
        facade.log(ref msg);
    }
}
