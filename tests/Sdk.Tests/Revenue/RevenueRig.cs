/*
 * Shared setup and recording services for the revenue tests. RevenueRig puts its fakes into the
 * static PlatformServices, creates the facade, prepares analytics and starts the attribution
 * wrapper, in that order. Code under test then reaches the fakes through PlatformServices, and the
 * tests read the recorded lists and fields. The fakes hold no logic of their own beyond recording,
 * raising events on demand and, for attribution, one optional failure.
 */
using Tessaron.Analytics;
using WildArena.Engine;
using WildArena.Platform;
using WildArena.Platform.Ads;
using WildArena.Platform.Attribution;
using WildArena.Platform.SecondAnalytics;
using WildArena.Sdk.Tests.Analytics;

namespace WildArena.Sdk.Tests.Revenue;

/// <summary>
/// A facade whose start step never runs, analytics ready on a recording service, and the two service wrappers in the
/// scene on services of the test's own (the attribution wrapper started, its conversion data not yet received).
/// </summary>
internal sealed class RevenueRig
{
    public readonly Tessaron.Tessaron Facade;
    public readonly FakeFirebase Analytics = new();
    public readonly FakeSecondAnalytics SecondAnalytics = new() { IsInitialized = true };
    public readonly FakeAttribution Attribution = new();
    public readonly Tessaron_AppsFlyer AppsFlyer;

    /// <summary>
    /// The services are installed first, so nothing created afterwards can pick up another one. The
    /// facade's switches are set before the wrapper is added and initialised.
    /// </summary>
    public RevenueRig(bool analyticsReady = true, bool byteBrew = false)
    {
        PlatformServices.SecondAnalytics = SecondAnalytics;
        PlatformServices.Attribution = Attribution;
        Facade = WildArena.Sdk.Tests.SdkFixture.NewFacade();
        Facade.EnableByteBrew = byteBrew;
        Facade.EnableAppsflyer = true;
        // When analytics isn't to be ready, the recording backend is still assigned, but the start
        // sequence is left out. A test can then show that nothing reached it.
        if (analyticsReady) AnalyticsFixture.StartReady(Analytics);
        else FirebaseManager.Instance.backend = Analytics;
        AppsFlyer = new GameObject("AppsFlyerObj").AddComponent<Tessaron_AppsFlyer>();
        AppsFlyer.initAppsFlyer();
        // Drops the lines logged by the setup, so Lines() starts with what the test itself causes
        // and exact counts hold.
        Log.ClearMemory();
    }

    /// <summary>
    /// Takes millionths of a dollar: 2500 stands for 0.0025.
    /// </summary>
    public static AdValue Micros(long micros) => new(micros, "USD", RevenuePrecision.Precise);

    /// <summary>
    /// Takes whole dollars, unlike Micros, so 0.004 here equals Micros(4000).
    /// </summary>
    public static MaxAdInfo Max(double dollars, AdFormat format = AdFormat.AppOpen) =>
        new("max-unit", format, "AppLovin", "", dollars, RevenuePrecision.Precise);

    /// <summary>Names of the analytics events sent since the rig was made, in order.</summary>
    public string[] EventNames() { lock (Analytics.Events) return Analytics.Events.Select(e => e.Name).ToArray(); }

    /// <summary>
    /// Returns messages without their level, from at most the 2000 latest entries.
    /// </summary>
    public static string[] Lines() => Array.ConvertAll(Log.Recent(2000), e => e.Message);
}

/// <summary>A second analytics service that initialises only when told, and records what it is sent.</summary>
internal sealed class FakeSecondAnalytics : ISecondAnalytics
{
    /// <summary>
    /// Set by the test alone. Initialize leaves it unchanged, which lets a test hold the service in
    /// the uninitialised state through repeated attempts.
    /// </summary>
    public bool IsInitialized { get; set; }
    public int InitializeCalls;
    public readonly List<(string Name, IReadOnlyDictionary<string, string>? Parameters)> Events = new();
    public readonly List<string> Progressions = new(), AdEvents = new();
    public Action<bool>? RemoteCallback;

    public void Initialize(string gameId, string secretKey) => InitializeCalls++;
    /// <summary>
    /// Null parameters mark a plain event, as distinct from one sent with an empty dictionary.
    /// </summary>
    public void LogEvent(string name) => Events.Add((name, null));
    /// <summary>
    /// Copies the parameters, so a dictionary the caller reuses or changes later doesn't alter the
    /// record.
    /// </summary>
    public void LogEvent(string name, IReadOnlyDictionary<string, string> parameters) => Events.Add((name, new Dictionary<string, string>(parameters)));
    public void LogProgression(ProgressionKind kind, string environment, string stage) => Progressions.Add($"{kind} {environment} {stage}");
    /// <summary>
    /// Keeps the kind and location; the ad unit, network and revenue are not recorded and can't be
    /// asserted.
    /// </summary>
    public void TrackAdEvent(SecondAnalyticsAdKind kind, string location, string? adUnitId = null, string? network = null, double? revenue = null)
        => AdEvents.Add($"{kind} {location}");
    /// <summary>
    /// Holds the callback instead of running it, so the test decides when remote values arrive and
    /// whether they succeeded. A later request replaces the earlier callback.
    /// </summary>
    public void LoadRemoteConfigs(Action<bool> onUpdated) => RemoteCallback = onUpdated;
    /// <summary>
    /// No remote values exist here, so GetRemoteValue answers with the caller's default even after
    /// the callback has run.
    /// </summary>
    public bool HasRemoteConfigs => false;
    public string GetRemoteValue(string key, string defaultValue) => defaultValue;

    /// <summary>The parameters of the only event named <paramref name="name"/> as "key=value" pairs in order.</summary>
    public string Only(string name)
    {
        // Fails when the event is missing and also when it was sent twice. A plain event gives an
        // empty string.
        var e = Assert.Single(Events, e => e.Name == name);
        return string.Join(" ", (e.Parameters ?? new Dictionary<string, string>()).Select(p => p.Key + "=" + p.Value));
    }
}

/// <summary>An attribution service that records what it is sent; <see cref="FailRevenueOf"/> makes one revenue report throw.</summary>
internal sealed class FakeAttribution : IAttribution
{
    /// <summary>
    /// Records the order of the TCF, init and start calls. Consent, debug and token are kept in
    /// fields that hold just the latest value.
    /// </summary>
    public readonly List<string> Calls = new();
    public readonly List<AdRevenueReport> Revenue = new();
    public readonly List<(string Name, IReadOnlyDictionary<string, string> Values)> Events = new();
    public double? FailRevenueOf;
    public string? DevKey, AppId, UninstallToken;
    public GdprConsent? Consent;
    public bool Debug;

    public void SetDebug(bool enabled) => Debug = enabled;
    public void EnableTcfDataCollection(bool enabled) => Calls.Add("tcf " + enabled);
    public void SetConsentData(GdprConsent consent) => Consent = consent;
    /// <summary>
    /// Marks the service initialised at once, but conversion data still has to be raised through
    /// Convert.
    /// </summary>
    public void Initialize(string devKey, string appId) { DevKey = devKey; AppId = appId; IsInitialized = true; Calls.Add("init"); }
    public void Start() { IsStarted = true; Calls.Add("start"); }
    public bool IsInitialized { get; private set; }
    public bool IsStarted { get; private set; }
    public string DeviceId => "device";
    public void SendEvent(string name, IReadOnlyDictionary<string, string> values) => Events.Add((name, new Dictionary<string, string>(values)));

    public void LogAdRevenue(AdRevenueReport report)
    {
        // Throws before recording, so a refused report doesn't appear in Revenue. The amounts are
        // matched within 1e-9 because they are doubles.
        if (FailRevenueOf is { } fail && Math.Abs(fail - report.Revenue) < 1e-9) throw new InvalidOperationException("revenue report refused");
        Revenue.Add(report);
    }

    public void UpdateUninstallToken(string token) => UninstallToken = token;

    public event Action<IReadOnlyDictionary<string, object>>? ConversionDataReceived;
    public event Action<string>? ConversionDataFailed;
    public event Action<IReadOnlyDictionary<string, string>>? AppOpenAttribution;
    public event Action<string>? AppOpenAttributionFailed;
    public event Action<int, string>? RequestResponse;

    /// <summary>
    /// The methods from here on play the service's part: they raise its events directly on the
    /// calling thread, and do nothing when there is no subscriber.
    /// </summary>
    public void Convert(IReadOnlyDictionary<string, object> data) => ConversionDataReceived?.Invoke(data);
    public void FailConversion(string error) => ConversionDataFailed?.Invoke(error);
    public void Respond(int code) => RequestResponse?.Invoke(code, "");
    public void OpenAttribution() { AppOpenAttribution?.Invoke(new Dictionary<string, string>()); AppOpenAttributionFailed?.Invoke("x"); }
}
