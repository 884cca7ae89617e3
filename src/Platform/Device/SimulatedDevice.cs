using System.Globalization;
using System.Net.NetworkInformation;
using WildArena.Engine;
using WildArena.Platform.Simulation;

namespace WildArena.Platform.Device;

/// <summary>
/// The device stand-in: memory from /proc/meminfo, battery from /sys/class/power_supply (−1 where absent),
/// frame rate from the engine, and reachability as the OS sees it (a non-loopback interface up with a
/// default route), checked on a worker thread and cached, unless offline is forced.
/// </summary>
public sealed class SimulatedDevice : IDeviceInfo
{
    private readonly SimulationSettings _settings;
    private volatile bool _forcedOffline;
    private volatile bool _osOnline = true;
    private long _osCheckedAtTicks = long.MinValue;
    private int _osChecking;
    private int _systemMemoryMb = -2;
    private long _availableMb = -2;
    private float _availableReadAt = float.NegativeInfinity;
    private (float level, BatteryStatus status, float temp)? _battery;
    private float _batteryReadAt = float.NegativeInfinity;

    public SimulatedDevice(SimulationSettings settings)
    {
        _settings = settings;
        _forcedOffline = settings.Offline;
        if (settings.UseOsReachability) RefreshOsReachability();
    }

    public int SystemMemoryMb
    {
        get
        {
            if (_systemMemoryMb == -2) _systemMemoryMb = (int)(ReadMeminfoKb("MemTotal") is { } kb ? kb / 1024 : GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / 1048576);
            return _systemMemoryMb;
        }
    }

    public long AvailableMemoryMb
    {
        get
        {
            if (Time.unscaledTime - _availableReadAt > 1f || _availableMb == -2)
            {
                _availableReadAt = Time.unscaledTime;
                _availableMb = ReadMeminfoKb("MemAvailable") is { } kb ? kb / 1024 : -1;
            }
            return _availableMb;
        }
    }

    public float FrameRate => Time.smoothDeltaTime > 0 ? 1f / Time.smoothDeltaTime : 0f;

    public float BatteryLevel => Battery().level;
    public BatteryStatus BatteryStatus => Battery().status;
    public float BatteryTemperature => Battery().temp;

    public bool ForcedOffline => _forcedOffline;

    public NetworkReachability Reachability
    {
        get
        {
            if (_forcedOffline) return NetworkReachability.NotReachable;
            if (!_settings.UseOsReachability) return NetworkReachability.ReachableViaLocalAreaNetwork;
            if (Environment.TickCount64 - Interlocked.Read(ref _osCheckedAtTicks) > 5000) RefreshOsReachability();
            return _osOnline ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        }
    }

    public void SetOffline(bool offline)
    {
        if (_forcedOffline == offline) return;
        _forcedOffline = offline;
        Log.Info(offline ? "Device (simulated): internet switched off" : "Device (simulated): internet switched on");
    }

    public bool ToggleOffline() { SetOffline(!_forcedOffline); return _forcedOffline; }

    private void RefreshOsReachability()
    {
        if (Interlocked.Exchange(ref _osChecking, 1) == 1) return;
        Interlocked.Exchange(ref _osCheckedAtTicks, Environment.TickCount64);
        void Check()
        {
            try { _osOnline = OsHasNetwork(); }
            catch (Exception) { _osOnline = false; }
            finally { Interlocked.Exchange(ref _osChecking, 0); }
        }
        // A run that must repeat frame for frame cannot have the answer land whenever a pool thread gets to it.
        if (_settings.SettleWorkerAnswers) Check();
        else Task.Run(Check);
    }

    /// <summary>The OS's own view: an interface other than loopback is up and, on Linux, a default route exists.</summary>
    internal static bool OsHasNetwork()
    {
        bool up = NetworkInterface.GetAllNetworkInterfaces().Any(n =>
            n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType != NetworkInterfaceType.Loopback
            && n.GetIPProperties().UnicastAddresses.Any(a => !System.Net.IPAddress.IsLoopback(a.Address)));
        if (!up) return false;
        const string routes = "/proc/net/route";
        if (!File.Exists(routes)) return true;
        return File.ReadLines(routes).Skip(1).Select(l => l.Split('\t', StringSplitOptions.RemoveEmptyEntries))
            .Any(f => f.Length > 2 && f[0] != "lo" && f[1] == "00000000");
    }

    private static long? ReadMeminfoKb(string key)
    {
        try
        {
            const string path = "/proc/meminfo";
            if (!File.Exists(path)) return null;
            foreach (var line in File.ReadLines(path))
            {
                if (!line.StartsWith(key + ":", StringComparison.Ordinal)) continue;
                var parts = line[(key.Length + 1)..].Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length > 0 && long.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var kb)) return kb;
            }
        }
        catch (Exception) { }
        return null;
    }

    private (float level, BatteryStatus status, float temp) Battery()
    {
        if (_battery is { } b && Time.unscaledTime - _batteryReadAt < 5f) return b;
        _batteryReadAt = Time.unscaledTime;
        _battery = ReadBattery();
        return _battery.Value;
    }

    private static (float, BatteryStatus, float) ReadBattery()
    {
        try
        {
            const string root = "/sys/class/power_supply";
            if (!Directory.Exists(root)) return (-1f, BatteryStatus.Unknown, -1f);
            foreach (var dir in Directory.GetDirectories(root))
            {
                if (ReadText(Path.Combine(dir, "type")) != "Battery") continue;
                float level = float.TryParse(ReadText(Path.Combine(dir, "capacity")), NumberStyles.Float, CultureInfo.InvariantCulture, out var c) ? c / 100f : -1f;
                var status = ReadText(Path.Combine(dir, "status")) switch
                {
                    "Charging" => BatteryStatus.Charging, "Discharging" => BatteryStatus.Discharging,
                    "Not charging" => BatteryStatus.NotCharging, "Full" => BatteryStatus.Full, _ => BatteryStatus.Unknown,
                };
                float temp = float.TryParse(ReadText(Path.Combine(dir, "temp")), NumberStyles.Float, CultureInfo.InvariantCulture, out var t) ? t / 10f : -1f;
                return (level, status, temp);
            }
        }
        catch (Exception) { }
        return (-1f, BatteryStatus.Unknown, -1f);
    }

    private static string? ReadText(string path) => File.Exists(path) ? File.ReadAllText(path).Trim() : null;
}
