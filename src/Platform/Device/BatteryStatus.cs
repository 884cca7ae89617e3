namespace WildArena.Platform.Device;

/// <summary>Whether the battery charges; <see cref="Unknown"/> where the machine has none.</summary>
public enum BatteryStatus { Unknown, Charging, Discharging, NotCharging, Full }
