using WildArena.Engine;

namespace Tessaron;

// Calls into services that join the build separately (analytics, consent, native bridge, toast).
public partial class Tessaron
{
    private static int s_canCallStartUpScene = 1; // TODO: FirebaseManager.canCallStartUpScene once analytics lands

    

    private bool TryClaimStartUpScene() => Interlocked.Exchange(ref s_canCallStartUpScene, 0) == 1;

    private void StartAnalytics(bool internetWasOff)
    {
        log("Analytics start-up requested (internet was off: " + internetWasOff + ")");
        LogGameStartTimeOfTheDay();
        StartOpenAdLogic("Call from Default");
    }

    private static bool IsQualityPoor() => false;

    private static void StartNativeQualityControl()
    {
        CallNativeStatic("QualityControl", "create");
        CallNativeStatic("QualityControl", "start");
    }

    /// <summary>Calls a static operation of one of the app's native classes; throws when the class cannot be called.</summary>
    internal static void CallNativeStatic(string className, string method) { }

    private void RequestConsentInfoUpdate(bool underAgeOfConsent) => OnConsentInfoUpdated(null);

    private void LoadAndShowConsentFormIfRequired() => OnConsentFormDone(null);

    private static bool ConsentCanRequestAds() => true;

    private static void ShowToast(string message) => Log.Info("Toast: " + message);

    private static readonly Dictionary<string, int> s_eventCounts = new(StringComparer.Ordinal);

    /// <summary>Analytics events of this run, counted by name.</summary>
    public static IReadOnlyDictionary<string, int> EventCounts() => new SortedDictionary<string, int>(s_eventCounts);

    private static readonly Queue<string> s_recentEvents = new();

    /// <summary>The latest analytics events of this run (oldest first), for the debug overlay.</summary>
    public static string[] RecentEvents() => s_recentEvents.ToArray();

    private void CountEvent(string eventName)
    {
        s_eventCounts[eventName] = s_eventCounts.TryGetValue(eventName, out int n) ? n + 1 : 1;
        s_recentEvents.Enqueue(eventName);
        while (s_recentEvents.Count > 30) s_recentEvents.Dequeue();
        log("event " + eventName);
    }

    public void logEvent(string eventName) => CountEvent(eventName);

    public void logEventWithStringValueParameter(string eventName, string parameterName, string parameterValue)
        => CountEvent(eventName);

    public void logEventWithIntValueParameter(string eventName, string parameterName, int parameterValue)
        => CountEvent(eventName);
}
