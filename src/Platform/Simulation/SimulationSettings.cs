using WildArena.Platform.Ads;

namespace WildArena.Platform.Simulation;

/// <summary>
/// Every knob of the stand-ins. Built in code (tests), from <c>ads-sim.json</c> in the data folder
/// (<see cref="SimulationSettingsLoader"/>) and from command-line options (the app).
/// </summary>
public sealed class SimulationSettings
{
    public int Seed { get; set; } = 1234;
    /// <summary>Start with no internet reachability.</summary>
    public bool Offline { get; set; }
    /// <summary>Ask the OS whether a network is up; when false the device is always online unless forced offline (tests).</summary>
    public bool UseOsReachability { get; set; }
    /// <summary>
    /// Worker-thread answers (consent, dependency check) still run on a thread of their own, but the caller waits for
    /// them, and the OS reachability check runs inline. With the host calling <see cref="PlatformServices.SettleWorkers"/>
    /// before each frame, a headless run then gets every answer at the same frame each time.
    /// </summary>
    public bool SettleWorkerAnswers { get; set; }

    public NetworkSimSettings Max { get; } = new() { InitLatency = 0.3 };
    public NetworkSimSettings AdMob { get; } = new() { InitLatency = 0.2 };
    public ConsentSimSettings Consent { get; } = new();
    /// <summary>Readings of the device that replace this machine's, and the watchdog's knobs.</summary>
    public DeviceSimSettings Device { get; } = new();

    public bool DependencyCheckHangs { get; set; }
    public bool DependencyCheckFails { get; set; }
    public double DependencyCheckLatency { get; set; } = 0.15;

    public double RemoteFetchLatency { get; set; } = 0.15;
    public bool RemoteFetchFails { get; set; }

    /// <summary>Seconds after its countdown a full-screen ad closes by itself when nobody presses close; 0 = never.</summary>
    public double AdAutoCloseSeconds { get; set; } = 2.0;
    /// <summary>Seconds the player spends on the advertiser page after a click (the app is unfocused meanwhile).</summary>
    public double AdvertiserPageSeconds { get; set; } = 1.5;
    /// <summary>Seconds the Wi-Fi settings screen takes before the connection is back (when <see cref="WifiSettingsRestoresNetwork"/>).</summary>
    public double WifiSettingsSeconds { get; set; } = 2.0;
    public bool WifiSettingsRestoresNetwork { get; set; } = true;

    public double SecondAnalyticsInitLatency { get; set; } = 0.5;
    public double AttributionLatency { get; set; } = 1.0;
    public bool StoreUpdateAvailable { get; set; }
    public bool StoreReviewFails { get; set; }
    public bool NotificationPermissionGranted { get; set; } = true;
    public Tracking.TrackingStatus TrackingAnswer { get; set; } = Tracking.TrackingStatus.Authorized;
    /// <summary>The device asks the tracking question (as a platform with tracking consent does); otherwise no answer is possible (status 100).</summary>
    public bool TrackingPromptRequired { get; set; }
    /// <summary>Seconds a review sheet or update screen stays before it answers by itself; 0 = waits for the player.</summary>
    public double SheetAutoAnswerSeconds { get; set; } = 2.0;

    public NetworkSimSettings Network(string name) => name == "AdMob" ? AdMob : Max;

    /// <summary>Every ad format, for loops over both networks.</summary>
    public static readonly AdFormat[] AllFormats = Enum.GetValues<AdFormat>();
}
