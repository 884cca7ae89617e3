namespace WildArena.Platform.Ads;

/// <summary>A load or show failure as a network reports it: a numeric code and a readable message.</summary>
public sealed record AdError(int Code, string Message)
{
    public const int NoFillCode = 204, TimeoutCode = -1001, NetworkCode = -1009, InternalCode = -5001, NotReadyCode = -24, AlreadyShowingCode = -23;

    public static AdError NoFill => new(NoFillCode, "No Fill");
    public static AdError Timeout => new(TimeoutCode, "Ad request timed out");
    public static AdError NoNetwork => new(NetworkCode, "No internet connection");
    public static AdError Internal => new(InternalCode, "Internal error");
    public static AdError NotReady => new(NotReadyCode, "Ad is not ready");
    public static AdError AlreadyShowing => new(AlreadyShowingCode, "Another full-screen ad is showing");

    public override string ToString() => $"{Code}: {Message}";
}
