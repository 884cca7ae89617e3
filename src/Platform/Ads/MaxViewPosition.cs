namespace WildArena.Platform.Ads;

/// <summary>Where the MAX-style network places a banner or MREC (values 0..8).</summary>
public enum MaxViewPosition { TopLeft, TopCenter, TopRight, Centered, CenterLeft, CenterRight, BottomLeft, BottomCenter, BottomRight }
