/*
 * Holds the parsed placement configuration as one never-null object per entry. PlacementJson finds
 * the settable Placeholder properties by reflection and uses their exact names as the document's
 * keys, so renaming a property changes the key it is read from. It fills a fresh instance through
 * the setters, and Entries then walks the same backing fields in a fixed order.
 */
namespace Tessaron.Placement;

/// <summary>The placement configuration document: one entry per placement plus the four named settings entries.</summary>
/// <remarks>Keys match exactly, with case; unknown keys are ignored; a missing (or null) entry reads as one whose keys all have their defaults.</remarks>
public sealed class Root
{
    /// <summary>
    /// Every entry starts as its own new object, so a key absent from the document still yields a
    /// usable entry and changing one entry does not affect another.
    /// </summary>
    private Placeholder _default = new(), _menu = new(), _selection = new(), _selection1 = new(),
        _levelComplete = new(), _levelFailed = new(), _gamePlay = new(), _gamePlay1 = new(), _adBreak = new(),
        _revive = new(), _reward = new(), _skipLevel = new(), _shop = new(),
        _bannerAds = new(), _openAds = new(), _rvInters = new(), _configs = new();

    /// <summary>
    /// The reader passes null for a null entry or one of the wrong kind, and the setter turns it
    /// into a fresh object. With "Menu" given twice, first an object and then null, the later null
    /// wins and Menu is back to its defaults.
    /// </summary>
    public Placeholder Default { get => _default; set => _default = value ?? new(); }
    public Placeholder Menu { get => _menu; set => _menu = value ?? new(); }
    public Placeholder Selection { get => _selection; set => _selection = value ?? new(); }
    public Placeholder Selection1 { get => _selection1; set => _selection1 = value ?? new(); }
    public Placeholder LevelComplete { get => _levelComplete; set => _levelComplete = value ?? new(); }
    public Placeholder LevelFailed { get => _levelFailed; set => _levelFailed = value ?? new(); }
    public Placeholder GamePlay { get => _gamePlay; set => _gamePlay = value ?? new(); }
    public Placeholder GamePlay1 { get => _gamePlay1; set => _gamePlay1 = value ?? new(); }
    public Placeholder AdBreak { get => _adBreak; set => _adBreak = value ?? new(); }
    public Placeholder Revive { get => _revive; set => _revive = value ?? new(); }
    public Placeholder Reward { get => _reward; set => _reward = value ?? new(); }
    public Placeholder SkipLevel { get => _skipLevel; set => _skipLevel = value ?? new(); }
    public Placeholder Shop { get => _shop; set => _shop = value ?? new(); }
    public Placeholder BannerAds { get => _bannerAds; set => _bannerAds = value ?? new(); }
    public Placeholder OpenAds { get => _openAds; set => _openAds = value ?? new(); }
    public Placeholder RVInters { get => _rvInters; set => _rvInters = value ?? new(); }
    public Placeholder Configs { get => _configs; set => _configs = value ?? new(); }

    /// <summary>The seventeen entries in document order.</summary>
    public IEnumerable<Placeholder> Entries()
    {
        // This list is kept by hand: a new property is picked up by the reader on its own, but is
        // missed here until it is added. The objects yielded are the live entries, not copies.
        yield return _default; yield return _menu; yield return _selection; yield return _selection1;
        yield return _levelComplete; yield return _levelFailed; yield return _gamePlay; yield return _gamePlay1;
        yield return _adBreak; yield return _revive; yield return _reward; yield return _skipLevel; yield return _shop;
        yield return _bannerAds; yield return _openAds; yield return _rvInters; yield return _configs;
    }
}
