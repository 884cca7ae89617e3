namespace WildArena.Platform.Ads;

/// <summary>Where the AdMob-style network places a banner view (values 0..6).</summary>
public enum AdMobPosition { Top, Bottom, TopLeft, TopRight, BottomLeft, BottomRight, Center }
