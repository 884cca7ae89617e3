using WildArena.Engine;

namespace WildArena.Platform.Device;

/// <summary>The device: memory, frame rate, battery and internet reachability.</summary>
/// <remarks>Read from the main thread; the values are cached and cheap.</remarks>
public interface IDeviceInfo
{
    /// <summary>Total device memory in MB.</summary>
    int SystemMemoryMb { get; }
    /// <summary>Memory available to apps now, in MB, or −1 when it cannot be read.</summary>
    long AvailableMemoryMb { get; }
    /// <summary>Frames per second from the engine's smoothed frame time.</summary>
    float FrameRate { get; }
    /// <summary>Battery level 0..1, or −1 when there is no battery.</summary>
    float BatteryLevel { get; }
    BatteryStatus BatteryStatus { get; }
    /// <summary>Battery temperature in °C, or −1 when unknown.</summary>
    float BatteryTemperature { get; }

    /// <summary>Reachability as the OS sees it, unless forced offline.</summary>
    NetworkReachability Reachability { get; }
    /// <summary>True while offline is forced (the <c>--offline</c> option or the runtime toggle).</summary>
    bool ForcedOffline { get; }
    void SetOffline(bool offline);
    /// <summary>Flips the forced-offline switch (the app binds a key to it); returns the new state.</summary>
    bool ToggleOffline();
}
