namespace WildArena.Platform.Attribution;

/// <summary>
/// The attribution service: init with a developer key and store app id, start, conversion results,
/// in-app events and ad revenue reports.
/// </summary>
/// <remarks>Call from the main thread; events come on the main thread.</remarks>
public interface IAttribution
{
    void SetDebug(bool enabled);
    void EnableTcfDataCollection(bool enabled);
    void SetConsentData(GdprConsent consent);
    void Initialize(string devKey, string appId);
    /// <summary>Begins the session; the conversion result follows after a latency.</summary>
    void Start();
    bool IsInitialized { get; }
    bool IsStarted { get; }
    /// <summary>The install's attribution id (stable across runs).</summary>
    string DeviceId { get; }

    void SendEvent(string name, IReadOnlyDictionary<string, string> values);
    void LogAdRevenue(AdRevenueReport report);
    void UpdateUninstallToken(string token);

    event Action<IReadOnlyDictionary<string, object>>? ConversionDataReceived;
    event Action<string>? ConversionDataFailed;
    event Action<IReadOnlyDictionary<string, string>>? AppOpenAttribution;
    event Action<string>? AppOpenAttributionFailed;
    /// <summary>The service's answer to one of its own requests: status code and description.</summary>
    event Action<int, string>? RequestResponse;
}
