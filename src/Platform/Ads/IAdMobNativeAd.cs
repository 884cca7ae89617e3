namespace WildArena.Platform.Ads;

/// <summary>A loaded AdMob-style native ad: its assets for the caller's holder, and the events of that holder.</summary>
public interface IAdMobNativeAd
{
    string AdUnitId { get; }
    string Headline { get; }
    string Body { get; }
    string CallToAction { get; }
    string Advertiser { get; }
    /// <summary>Star rating 0..5, or −1 when the ad has none.</summary>
    double StarRating { get; }
    string ResponseInfo { get; }
    bool IsDestroyed { get; }

    /// <summary>The holder is on screen: records the impression and the paid value (once).</summary>
    void RecordImpression();
    /// <summary>The player touched the holder: click, then the advertiser page (focus lost, then regained).</summary>
    void PerformClick();
    void Destroy();

    event Action<AdValue>? Paid;
    event Action? Clicked;
    event Action? ImpressionRecorded;
}
