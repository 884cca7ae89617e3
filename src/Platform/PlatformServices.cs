using WildArena.Engine;
using WildArena.Platform.Ads;
using WildArena.Platform.Analytics;
using WildArena.Platform.Attribution;
using WildArena.Platform.Consent;
using WildArena.Platform.Device;
using WildArena.Platform.Messaging;
using WildArena.Platform.Native;
using WildArena.Platform.Notifications;
using WildArena.Platform.RemoteConfig;
using WildArena.Platform.SecondAnalytics;
using WildArena.Platform.Simulation;
using WildArena.Platform.Store;
using WildArena.Platform.Tracking;

namespace WildArena.Platform;

/// <summary>
/// The platform services the SDK calls. Each defaults to its simulated implementation, created on first
/// use from <see cref="Settings"/>; the app or a test may replace any of them.
/// </summary>
/// <remarks>
/// <c>Runtime.Reset</c> drops every service and the settings (composed by <see cref="PlatformRuntime"/>); the app and
/// tests then call <see cref="ResetToDefaults"/> with the settings of their run.
/// The simulated device also becomes the engine's reachability source.
/// </remarks>
public static class PlatformServices
{
    private static SimulationSettings s_settings = new();
    private static IMaxNetwork? s_max;
    private static IAdMobNetwork? s_adMob;
    private static IAnalytics? s_analytics;
    private static IDependencyCheck? s_dependencies;
    private static IRemoteConfig? s_remoteConfig;
    private static IMessaging? s_messaging;
    private static IConsentService? s_consent;
    private static INativeBridge? s_nativeBridge;
    private static IToast? s_toast;
    private static IDeviceInfo? s_device;
    private static ISecondAnalytics? s_secondAnalytics;
    private static IAttribution? s_attribution;
    private static IStoreReview? s_storeReview;
    private static IStoreUpdate? s_storeUpdate;
    private static ILocalNotifications? s_notifications;
    private static ITrackingAuthorization? s_tracking;

    /// <summary>The knobs the simulated services are created from.</summary>
    public static SimulationSettings Settings => s_settings;

    public static IMaxNetwork Max { get => s_max ??= new SimulatedMaxNetwork(s_settings); set => s_max = value; }
    public static IAdMobNetwork AdMob { get => s_adMob ??= new SimulatedAdMobNetwork(s_settings); set => s_adMob = value; }
    public static IAnalytics Analytics { get => s_analytics ??= new SimulatedAnalytics(); set => s_analytics = value; }
    public static IDependencyCheck Dependencies { get => s_dependencies ??= new SimulatedDependencyCheck(s_settings); set => s_dependencies = value; }
    public static IRemoteConfig RemoteConfig { get => s_remoteConfig ??= new SimulatedRemoteConfig(s_settings); set => s_remoteConfig = value; }
    public static IMessaging Messaging { get => s_messaging ??= new SimulatedMessaging(); set => s_messaging = value; }
    public static IConsentService Consent { get => s_consent ??= new SimulatedConsentService(s_settings.Consent); set => s_consent = value; }
    public static INativeBridge NativeBridge { get => s_nativeBridge ??= new SimulatedNativeBridge(s_settings); set => s_nativeBridge = value; }
    public static IToast Toast { get => s_toast ??= new SimulatedToast(); set => s_toast = value; }
    public static IDeviceInfo Device { get => s_device ??= new SimulatedDevice(s_settings); set => s_device = value; }
    public static ISecondAnalytics SecondAnalytics { get => s_secondAnalytics ??= new SimulatedSecondAnalytics(s_settings); set => s_secondAnalytics = value; }
    public static IAttribution Attribution { get => s_attribution ??= new SimulatedAttribution(s_settings); set => s_attribution = value; }
    public static IStoreReview StoreReview { get => s_storeReview ??= new SimulatedStoreReview(s_settings); set => s_storeReview = value; }
    public static IStoreUpdate StoreUpdate { get => s_storeUpdate ??= new SimulatedStoreUpdate(s_settings); set => s_storeUpdate = value; }
    public static ILocalNotifications Notifications { get => s_notifications ??= new SimulatedLocalNotifications(s_settings); set => s_notifications = value; }
    public static ITrackingAuthorization Tracking { get => s_tracking ??= new SimulatedTrackingAuthorization(s_settings); set => s_tracking = value; }

    /// <summary>Drops every service (the next use creates a fresh simulated one) and takes <paramref name="settings"/> (or fresh defaults).</summary>
    public static void ResetToDefaults(SimulationSettings? settings = null)
    {
        s_settings = settings ?? new SimulationSettings();
        s_max = null; s_adMob = null; s_analytics = null; s_dependencies = null; s_remoteConfig = null; s_messaging = null;
        s_consent = null; s_nativeBridge = null; s_toast = null; s_device = null; s_secondAnalytics = null; s_attribution = null;
        s_storeReview = null; s_storeUpdate = null; s_notifications = null; s_tracking = null;
        SimulatedAdNetwork.ResetShared();
        SimScheduler.Clear();
        InstallReachability();
    }

    /// <summary>Makes the engine's <c>Application.internetReachability</c> ask <see cref="Device"/>.</summary>
    public static void InstallReachability() => Application.ReachabilityProvider = () => Device.Reachability;

    /// <summary>Waits until every callback the stand-ins started on worker threads has finished (tests).</summary>
    public static bool WaitForWorkers(TimeSpan? timeout = null) => Dispatch.WaitForWorkers(timeout ?? TimeSpan.FromSeconds(5));

    /// <summary>
    /// Waits until the stand-ins' worker answers have run (a headless host calls
    /// it before each frame, with <see cref="SimulationSettings.SettleWorkerAnswers"/>, so runs repeat frame for frame).
    /// </summary>
    public static bool SettleWorkers() => Dispatch.Settle(Dispatch.SettleTimeout);

    /// <summary>The device's own per-frame work: its low-memory warning and a stall the settings ask for (the platform's input step).</summary>
    internal static void TickDevice()
    {
        (Device as SimulatedDevice)?.Tick();
        AnrSupervisor.TickTimedStall(s_settings.Device);
    }

    /// <summary>Stand-in timers not yet due (diagnostics and tests).</summary>
    public static int PendingTimers => SimScheduler.Pending;

    // Typed views of the simulated services, for tests and the debug overlay.
    public static SimulatedMaxNetwork? SimulatedMax => Max as SimulatedMaxNetwork;
    public static SimulatedAdMobNetwork? SimulatedAdMob => AdMob as SimulatedAdMobNetwork;
    public static SimulatedAnalytics? SimulatedAnalytics => Analytics as SimulatedAnalytics;
    public static SimulatedConsentService? SimulatedConsent => Consent as SimulatedConsentService;
}
