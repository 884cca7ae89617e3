using Tessaron.Analytics;
using Tessaron.Placement;
using WildArena.Engine;
using WildArena.Platform;

namespace Tessaron.Device;

/// <summary>
/// Watches free memory, the frame rate and the battery and sets the graphics quality to one of five levels; at the
/// lowest, with the remote switch <c>DisableSDKOnLowMemory</c> on, the SDK's quality gate closes
/// (<see cref="FirebaseManager.isQualityPoor"/>) and the SDK stops its ad and analytics work.
/// </summary>
/// <remarks>
/// A component in the first scene; the first one becomes <see cref="Instance"/> and survives scene loads, a later
/// duplicate destroys its own object. Its three switches are remote values kept in <see cref="ManagerSettings"/>, so
/// values copied before it existed hold. Main thread only. The level only moves down once set; the player's graphics
/// choice is lowered by it, never raised (<see cref="QualitySettings.LimitForDevice"/>). Split into partial files:
/// the decision, the five levels, the battery and the low-memory warning, the device queries.
/// </remarks>
public partial class QualityAdjuster : Component
{
    private static QualityAdjuster? s_instance;

    internal static void ResetForRun() => s_instance = null;

    /// <summary>Master switch (remote value).</summary>
    public bool EnableQualityAdjuster { get => ManagerSettings.Instance.EnableQualityAdjuster; set => ManagerSettings.Instance.EnableQualityAdjuster = value; }
    /// <summary>Periodic and battery checks on (remote value).</summary>
    public bool KeepCheckingQuality { get => ManagerSettings.Instance.KeepCheckingQuality; set => ManagerSettings.Instance.KeepCheckingQuality = value; }
    /// <summary>Resolution changes allowed: dynamic resolution and battery saving (remote value).</summary>
    public bool ChangeResolution { get => ManagerSettings.Instance.ChangeResolution; set => ManagerSettings.Instance.ChangeResolution = value; }
    /// <summary>The level last applied.</summary>
    public DeviceQualityLevel CurrentQuality { get => ManagerSettings.Instance.CurrentQuality; set => ManagerSettings.Instance.CurrentQuality = value; }
    /// <summary>Device memory in MB (at the last decision).</summary>
    public int totalMemory { get; private set; }
    /// <summary>Managed-heap use in MB (at the last decision).</summary>
    public long usedMemory { get; private set; }
    /// <summary>Available memory in MB (at the last decision).</summary>
    public long availableMemory { get; private set; }
    public float checkInterval = 45f;
    public float lastCheckTime = 0f;
    public int minTargetFrameRate = 30;
    public int PoorMemoryThreshold = 500;
    public int lowMemoryThreshold = 1000;
    public int mediumMemoryThreshold = 2000;
    public int highMemoryThreshold = 3000;
    /// <summary>Native screen resolution, taken when the component is first enabled.</summary>
    public int width, height;
    /// <summary>Last measured frame rate; 31 until the first measurement, so the first decisions see a good rate.</summary>
    public int averageFrameRate = 31;
    /// <summary>Battery-saving mode is on.</summary>
    public bool isBatteryLow = false;
    /// <summary>The first check has run.</summary>
    public bool DoOnce = false;
    /// <summary>Device temperature in °C at the last decision, for the log (−1 when unknown).</summary>
    public float deviceTemp = 0f;
    /// <summary>Told of the level: once at the first frame with the checks on (again after <see cref="resetCustomActionCallBack"/>) and at every level set.</summary>
    public Action<DeviceQualityLevel>? QualityChaged;
    /// <summary>Told true when the resolution was halved, false when it was restored.</summary>
    public Action<bool>? ResolutionChanged;
    public bool iscalled = false;
    /// <summary>The dynamic resolution is halved.</summary>
    public bool lowResolution = false;

    /// <summary>The live adjuster; found among the loaded scenes on first use, null when there is none.</summary>
    public static QualityAdjuster? Instance
    {
        get
        {
            if (s_instance == null) s_instance = FindObjectOfType<QualityAdjuster>();
            return s_instance;
        }
    }

    protected override void Awake()
    {
        if (s_instance != null && s_instance != this) { Destroy(gameObject); return; }
        s_instance = this;
        DontDestroyOnLoad(gameObject);
        ManagerSettings.Instance.AdjustQualitySettings = AdjustQualitySettings;
        DeviceReport.Register();
    }

    protected override void OnEnable()
    {
        if (width != 0 || height != 0) return;
        width = Screen.width;
        height = Screen.height;
    }

    protected override void Update()
    {
        RestorePendingAudio();
        if (!EnableQualityAdjuster || !KeepCheckingQuality) return;
        if (Time.time - lastCheckTime > checkInterval)
        {
            averageFrameRate = (int)Math.Round(PlatformServices.Device.FrameRate, MidpointRounding.ToEven);
            log(string.Format(s_inv, "Average FPS: {0}", averageFrameRate));
            AdjustQualitySettings("IntervalCheckUpdated");
            lastCheckTime = Time.time;
        }
        if (!DoOnce)
        {
            DoOnce = true;
            // A desktop window gets its size when the host opens it, after this component was first enabled: the
            // native size is the one in force at the first check, while nothing has lowered it.
            if (!lowResolution && !isBatteryLow) { width = Screen.width; height = Screen.height; }
            AdjustQualitySettings("DoOnceUpdate");
            CancelInvoke(nameof(CheckBatteryStatus));
            InvokeRepeating(CheckBatteryStatus, 0f, BatteryCheckSeconds);
            Application.lowMemory -= OnLowMemory;
            Application.lowMemory += OnLowMemory;
        }
        if (QualityChaged != null && !iscalled)
        {
            iscalled = true;
            QualityChaged(CurrentQuality);
        }
    }

    protected override void OnDestroy()
    {
        Application.lowMemory -= OnLowMemory;
        if (s_instance == this)
        {
            var m = ManagerSettings.Instance;
            if (m.AdjustQualitySettings == (Action<string>)AdjustQualitySettings) m.AdjustQualitySettings = null;
        }
    }

    /// <summary>Seconds between battery checks.</summary>
    public const float BatteryCheckSeconds = 70f;

    public DeviceQualityLevel getDeviceQuality() => CurrentQuality;

    /// <summary>Lets the first-check steps (decision, battery schedule, low-memory subscription) run again on the next frame.</summary>
    public void CheckQualityAgain() => DoOnce = false;

    /// <summary>Lets <see cref="QualityChaged"/> be told the level once more.</summary>
    public void resetCustomActionCallBack() => iscalled = false;

    /// <summary>The facade's log with this class's prefix.</summary>
    public void log(string msg) => Tessaron.Instance?.logWith(Prefix, msg);

    private const string Prefix = "Quality Adjuster:: ";

    // A line formatted into a buffer (values as string.Format gives them with the invariant culture), logged without a string.
    private static void logLine(Span<char> buffer, IFormatProvider provider,
        [System.Runtime.CompilerServices.InterpolatedStringHandlerArgument(nameof(buffer), nameof(provider))] ref MemoryExtensions.TryWriteInterpolatedStringHandler text)
    {
        if (!MemoryExtensions.TryWrite(buffer, provider, ref text, out int n)) throw new ArgumentException($"a line of more than {buffer.Length} characters", nameof(text));
        Tessaron.Instance?.logWith(Prefix, buffer[..n]);
    }

    private static readonly System.Globalization.CultureInfo s_inv = System.Globalization.CultureInfo.InvariantCulture;
}
