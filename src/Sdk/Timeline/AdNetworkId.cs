namespace Tessaron.Timeline;

/// <summary>The network an ad event concerns, numbered as in the placement configuration.</summary>
public enum AdNetworkId : byte
{
    /// <summary>Not tied to a network (a request or a refusal before a network was chosen).</summary>
    None = 0,
    Max = 1,
    Admob = 2,
}
