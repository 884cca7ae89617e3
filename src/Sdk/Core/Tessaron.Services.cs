using Tessaron.Analytics;
using WildArena.Engine;
using WildArena.Platform;
using WildArena.Platform.Analytics;
using WildArena.Platform.Consent;
using WildArena.Platform.Native;

namespace Tessaron;

// Calls into services that join the build separately (analytics, consent, native bridge, toast).
public partial class Tessaron
{
    // One atomic exchange, so two callers (main thread and an analytics continuation) cannot both start the stage.
    private static bool TryClaimStartUpScene() => Interlocked.Exchange(ref FirebaseManager.Instance.canCallStartUpScene, false);

    private static void StartAnalytics(bool internetWasOff) => FirebaseManager.Instance.InitializeFirebase(internetWasOff);

    private static bool IsQualityPoor() => FirebaseManager.Instance.isQualityPoor();

    private static void StartNativeQualityControl()
    {
        CallNativeStatic("QualityControl", "create");
        CallNativeStatic("QualityControl", "start");
    }

    /// <summary>Calls a static operation of one of the app's native classes; throws when the class cannot be called.</summary>
    internal static void CallNativeStatic(string className, string method) => PlatformServices.NativeBridge.CallStatic(className, method);

    private void RequestConsentInfoUpdate(bool underAgeOfConsent)
        => PlatformServices.Consent.RequestInfoUpdate(new ConsentRequest(underAgeOfConsent), e => OnConsentInfoUpdated(e?.Message));

    // The consent service takes calls on the main thread only; its answers arrive on a worker thread.
    private void LoadAndShowConsentFormIfRequired()
        => MainThread.Post(() => PlatformServices.Consent.LoadAndShowFormIfRequired(e => OnConsentFormDone(e?.ToString())));

    private static bool ConsentCanRequestAds() => PlatformServices.Consent.CanRequestAds;

    private static void ShowToast(string message)
    {
        var bridge = PlatformServices.NativeBridge;
        if (bridge.CurrentActivity == null) return;
        bridge.RunOnUiThread(() => PlatformServices.Toast.Show(message, ToastDuration.Short));
    }

    /// <summary>Analytics events the analytics service recorded in this run, counted by name (every sender, not only the facade).</summary>
    public static IReadOnlyDictionary<string, int> EventCounts()
    {
        var counts = new SortedDictionary<string, int>(StringComparer.Ordinal);
        if (PlatformServices.SimulatedAnalytics is { } analytics)
            foreach (var (name, n) in analytics.EventCounts) counts[name] = n;
        return counts;
    }

    /// <summary>The latest analytics events the analytics service recorded (oldest first), for the debug overlay.</summary>
    public static string[] RecentEvents(int count = 30)
    {
        var events = RecordedEvents();
        int from = Math.Max(0, events.Count - count);
        var names = new string[events.Count - from];
        for (int i = from; i < events.Count; i++) names[i - from] = events[i].Name;
        return names;
    }

    // Only the simulated service keeps what it sent; another one (a test's fake) shows nothing here.
    private static IReadOnlyList<LoggedEvent> RecordedEvents()
        => PlatformServices.SimulatedAnalytics?.Events ?? (IReadOnlyList<LoggedEvent>)Array.Empty<LoggedEvent>();

    public void logEvent(string eventName)
    {
        FirebaseManager.Instance.logEvent(eventName);
    }

    public void logEventWithStringValueParameter(string eventName, string parameterName, string parameterValue)
    {
        FirebaseManager.Instance.LogEventWithStringValueParameter(eventName, parameterName, parameterValue);
    }

    public void logEventWithIntValueParameter(string eventName, string parameterName, int parameterValue)
    {
        FirebaseManager.Instance.logEventWithIntValueParameter(eventName, parameterName, parameterValue);
    }

    public void logLevelProgression(FirebaseManager.LevelStatus levelStatus, FirebaseManager.LevelType levelType, int LevelNumber,
        FirebaseManager.LevelFailReason levelFailReason)
        => FirebaseManager.Instance.logLevelProgression(levelStatus, levelType, LevelNumber, levelFailReason);

    public void logPowerUpUsage(FirebaseManager.PowerUpNames PowerUpNameStanderdized, string powerUpNameAsPerGame)
        => FirebaseManager.Instance.logPowerUpUsage(PowerUpNameStanderdized, powerUpNameAsPerGame);

    public long getRemoteLong(string key, long DefaultValue) => FirebaseManager.Instance.GetRemoteLong(key, DefaultValue);

    public bool getRemoteValuebool(string key, bool DefaultValue) => FirebaseManager.Instance.GetRemoteValueBool(key, DefaultValue);

    public double getValueDouble(string key, double DefaultValue) => FirebaseManager.Instance.GetRemoteValueDouble(key, DefaultValue);

    public string getValueString(string key, string DefaultValue) => FirebaseManager.Instance.GetRemoteValueString(key, DefaultValue);

    public void setFirebaseRemoteFuntionsForGameLogic(Action<Dictionary<string, object>>? _customRemoteValuesFuntion,
        Action? PullGameLogicRemoteFuntion)
        => FirebaseManager.Instance.setFirebaseRemoteValuesGameLogicFN(_customRemoteValuesFuntion, PullGameLogicRemoteFuntion);
}
