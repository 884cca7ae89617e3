namespace Tessaron.Timeline;

/// <summary>Where one format's ad on one network stands.</summary>
public enum AdLoadState : byte { Idle, Loading, Ready, Showing, Failed }
