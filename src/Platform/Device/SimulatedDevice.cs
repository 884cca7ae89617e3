using System.Globalization;
using System.Net.NetworkInformation;
using WildArena.Engine;
using WildArena.Platform.Simulation;

namespace WildArena.Platform.Device;

/// <summary>
/// The device stand-in: this machine's readings — memory from /proc/meminfo, battery from /sys/class/power_supply,
/// temperature from the battery or the thermal zones (−1 where absent), frame rate from the engine — unless
/// <c>ads-sim.json</c> gives a reading of its own (<see cref="DeviceSimSettings"/>); reachability as the OS sees it
/// (a non-loopback interface up with a default route), checked on a worker thread and cached, unless offline is forced.
/// </summary>
/// <remarks>
/// It also raises the engine's low-memory warning: once when free memory falls below
/// <see cref="DeviceSimSettings.LowMemoryWarningMb"/> (again only after it has recovered), and once at
/// <see cref="DeviceSimSettings.LowMemoryWarningAfterSeconds"/> when that is set. <see cref="Tick"/> looks every two
/// seconds, without allocating.
/// </remarks>
public sealed class SimulatedDevice : IDeviceInfo
{
    private readonly SimulationSettings _settings;
    private readonly DeviceSimSettings _device;
    private volatile bool _forcedOffline;
    private volatile bool _osOnline = true;
    private long _osCheckedAtTicks = long.MinValue;
    private int _osChecking;
    private int _systemMemoryMb = -2;
    private long _availableMb = -2;
    private float _availableReadAt = float.NegativeInfinity;
    private (float level, BatteryStatus status, float temp)? _battery;
    private float _batteryReadAt = float.NegativeInfinity;
    private float _nextWatch;
    private bool _lowMemoryArmed = true, _timedWarningDone;

    public SimulatedDevice(SimulationSettings settings)
    {
        _settings = settings;
        _device = settings.Device;
        _forcedOffline = settings.Offline;
        _probe = new OsProbe(this);
        if (settings.UseOsReachability) RefreshOsReachability();
    }

    public int SystemMemoryMb
    {
        get
        {
            if (_device.TotalMemoryMb is { } total) return total;
            if (_systemMemoryMb == -2)
                _systemMemoryMb = (int)(Meminfo.ReadKb(Meminfo.Total) is var kb && kb >= 0 ? kb / 1024 : GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / 1048576);
            return _systemMemoryMb;
        }
    }

    public long AvailableMemoryMb
    {
        get
        {
            if (_device.FreeMemoryMb is { } free) return free;
            if (Time.unscaledTime - _availableReadAt > 1f || _availableMb == -2) ReadAvailable();
            return _availableMb;
        }
    }

    private void ReadAvailable()
    {
        _availableReadAt = Time.unscaledTime;
        long kb = Meminfo.ReadKb(Meminfo.Available);
        _availableMb = kb >= 0 ? kb / 1024 : -1;
    }

    public float FrameRate => Time.smoothDeltaTime > 0 ? 1f / Time.smoothDeltaTime : 0f;

    public float BatteryLevel => _device.BatteryPercent is { } pct ? pct / 100f : Battery().level;

    public BatteryStatus BatteryStatus
    {
        get
        {
            if (_device.ChargeAfterSeconds is { } at && Time.unscaledTime >= at) return BatteryStatus.Charging;
            if (_device.Charging is { } charging) return charging ? BatteryStatus.Charging : BatteryStatus.Discharging;
            if (_device.BatteryPercent is not null) return BatteryStatus.Discharging;
            return Battery().status;
        }
    }

    public float BatteryTemperature => _device.TemperatureC ?? Battery().temp;

    /// <summary>Raises the low-memory warning when it is due; the platform's input step calls it every frame.</summary>
    public void Tick()
    {
        float now = Time.unscaledTime;
        if (now < _nextWatch) return;
        _nextWatch = now + 2f;
        if (_device.LowMemoryWarningAfterSeconds is { } at && !_timedWarningDone && now >= at)
        {
            _timedWarningDone = true;
            RaiseLowMemory("as the settings ask");
        }
        if (_device.FreeMemoryMb is null) ReadAvailable();
        long free = AvailableMemoryMb;
        if (free < 0) return;
        if (free < _device.LowMemoryWarningMb)
        {
            if (!_lowMemoryArmed) return;
            _lowMemoryArmed = false;
            RaiseLowMemory($"{free} MB free");
        }
        else _lowMemoryArmed = true;
    }

    private static void RaiseLowMemory(string why)
    {
        Log.Info("Device (simulated): low-memory warning (" + why + ")");
        Application.RaiseLowMemory();
    }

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
        // The probe (the OS's interface list, the route table) runs on a pool thread; a run that must repeat frame for
        // frame waits for it, so the answer cannot land whenever a pool thread gets to it.
        _probe.Done.Reset();
        ThreadPool.UnsafeQueueUserWorkItem(_probe, preferLocal: false);
        if (_settings.SettleWorkerAnswers) _probe.Done.Wait();
    }

    private readonly OsProbe _probe;

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Reliability", "CA1001", Justification = "lives as long as its device; the event holds no handle until a wait blocks")]
    private sealed class OsProbe : IThreadPoolWorkItem
    {
        private readonly SimulatedDevice _device;
        public readonly ManualResetEventSlim Done = new(true);

        public OsProbe(SimulatedDevice device)
        {
            _device = device;
            _ = Done.WaitHandle; // made now: a wait that has to block would make it in the frame
        }

        public void Execute()
        {
            try { _device._osOnline = OsHasNetwork(); }
            catch (Exception) { _device._osOnline = false; }
            finally
            {
                Interlocked.Exchange(ref _device._osChecking, 0);
                Done.Set();
            }
        }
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
                    "Charging" => BatteryStatus.Charging,
                    "Discharging" => BatteryStatus.Discharging,
                    "Not charging" => BatteryStatus.NotCharging,
                    "Full" => BatteryStatus.Full,
                    _ => BatteryStatus.Unknown,
                };
                float temp = float.TryParse(ReadText(Path.Combine(dir, "temp")), NumberStyles.Float, CultureInfo.InvariantCulture, out var t) ? t / 10f : ThermalZonesC();
                return (level, status, temp);
            }
        }
        catch (Exception) { }
        return (-1f, BatteryStatus.Unknown, ThermalZonesC());
    }

    /// <summary>The hottest thermal zone in °C (a zone named for the battery first), or −1 where there is none.</summary>
    internal static float ThermalZonesC(string root = "/sys/class/thermal")
    {
        try
        {
            if (!Directory.Exists(root)) return -1f;
            float hottest = -1f, battery = float.NaN;
            foreach (var dir in Directory.GetDirectories(root, "thermal_zone*"))
            {
                if (!float.TryParse(ReadText(Path.Combine(dir, "temp")), NumberStyles.Float, CultureInfo.InvariantCulture, out var milli)) continue;
                float c = milli / 1000f;
                if (c is < -40f or > 150f) continue; // a zone that reports nonsense (disabled sensors answer 0 or -273)
                if (ReadText(Path.Combine(dir, "type"))?.Contains("batt", StringComparison.OrdinalIgnoreCase) == true) battery = c;
                hottest = MathF.Max(hottest, c);
            }
            return float.IsNaN(battery) ? hottest : battery;
        }
        catch (Exception) { return -1f; }
    }

    private static string? ReadText(string path)
    {
        try { return File.Exists(path) ? File.ReadAllText(path).Trim() : null; }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }
}
