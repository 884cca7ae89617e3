namespace WildArena.Platform.Ads;

/// <summary>
/// The MAX-style network's events for one ad format. Handlers are raised through the main thread
/// (the simulated network posts them; a scripted one raises them when the test says).
/// </summary>
public sealed class MaxAdEvents
{
    public MaxAdEvents(AdFormat format) => Format = format;
    public AdFormat Format { get; }

    public event Action<MaxAdInfo>? Loaded;
    /// <summary>Ad unit id and error.</summary>
    public event Action<string, AdError>? LoadFailed;
    public event Action<MaxAdInfo>? Displayed;
    public event Action<MaxAdInfo, AdError>? DisplayFailed;
    public event Action<MaxAdInfo>? Clicked;
    /// <summary>A paid impression; the info carries the revenue in dollars.</summary>
    public event Action<MaxAdInfo>? RevenuePaid;
    /// <summary>The full-screen ad closed.</summary>
    public event Action<MaxAdInfo>? Hidden;
    public event Action<MaxAdInfo, AdReward>? RewardReceived;
    /// <summary>A banner or MREC opened a larger view (the advertiser page) / returned from it.</summary>
    public event Action<MaxAdInfo>? Expanded;
    public event Action<MaxAdInfo>? Collapsed;

    internal void RaiseLoaded(MaxAdInfo i) => Loaded?.Invoke(i);
    internal void RaiseLoadFailed(string unit, AdError e) => LoadFailed?.Invoke(unit, e);
    internal void RaiseDisplayed(MaxAdInfo i) => Displayed?.Invoke(i);
    internal void RaiseDisplayFailed(MaxAdInfo i, AdError e) => DisplayFailed?.Invoke(i, e);
    internal void RaiseClicked(MaxAdInfo i) => Clicked?.Invoke(i);
    internal void RaiseRevenuePaid(MaxAdInfo i) => RevenuePaid?.Invoke(i);
    internal void RaiseHidden(MaxAdInfo i) => Hidden?.Invoke(i);
    internal void RaiseRewardReceived(MaxAdInfo i, AdReward r) => RewardReceived?.Invoke(i, r);
    internal void RaiseExpanded(MaxAdInfo i) => Expanded?.Invoke(i);
    internal void RaiseCollapsed(MaxAdInfo i) => Collapsed?.Invoke(i);

    /// <summary>Drops every handler (tests, re-initialisation).</summary>
    public void Clear()
    {
        Loaded = null; LoadFailed = null; Displayed = null; DisplayFailed = null; Clicked = null;
        RevenuePaid = null; Hidden = null; RewardReceived = null; Expanded = null; Collapsed = null;
    }
}
