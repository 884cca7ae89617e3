using WildArena.Platform;
using WildArena.Platform.Native;

namespace Tessaron.Device;

// The device queries through the native bridge: free memory and temperature, −1 on any failure.
public partial class QualityAdjuster
{
    /// <summary>Free memory in MB as the device reports it, or −1.</summary>
    public long GetFreeRAM()
    {
        try
        {
            var bridge = PlatformServices.NativeBridge;
            if (bridge.CurrentActivity is null) throw new NativeBridgeException("there is no current activity");
            return bridge.CallStatic<long>(INativeBridge.DeviceClass, "getFreeMemoryMb");
        }
        catch (Exception e)
        {
            log("Failed to get available RAM: " + e.Message);
            return -1;
        }
    }

    /// <summary>Device temperature in °C, or −1.</summary>
    public float GetDeviceTemperature()
    {
        try
        {
            var bridge = PlatformServices.NativeBridge;
            if (bridge.CurrentActivity is null) throw new NativeBridgeException("there is no current activity");
            return bridge.CallStatic<float>(INativeBridge.DeviceClass, "getBatteryTemperature");
        }
        catch (Exception e)
        {
            WildArena.Engine.Log.Error("Failed to get device temperature: " + e.Message);
            return -1f;
        }
    }
}
