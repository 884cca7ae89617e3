namespace Tessaron.Placement;

/// <summary>The device's quality class as the quality adjuster rates it; there is no member 0.</summary>
public enum DeviceQualityLevel { Poor = 1, Low = 2, Medium = 3, High = 4, UltraHigh = 5, UnDefined = 6 }
