namespace Tessaron.Placement;

/// <summary>One entry of the placement configuration: the settings of every format at one placement or named entry.</summary>
/// <remarks>A format object missing from the document (or written as null) reads as an <see cref="AdType"/> with all defaults.</remarks>
public sealed class Placeholder
{
    private AdType _inter = new(), _rv = new(), _simpleBanner = new(), _medRect = new(),
        _openAd = new(), _rvInter = new(), _config = new();

    /// <summary>Label for people; nothing reads it.</summary>
    public string? Name { get; set; }
    public AdType Inter { get => _inter; set => _inter = value ?? new(); }
    public AdType RV { get => _rv; set => _rv = value ?? new(); }
    public AdType SimpleBanner { get => _simpleBanner; set => _simpleBanner = value ?? new(); }
    public AdType MedRect { get => _medRect; set => _medRect = value ?? new(); }
    public AdType OpenAd { get => _openAd; set => _openAd = value ?? new(); }
    public AdType RVInter { get => _rvInter; set => _rvInter = value ?? new(); }
    public AdType Config { get => _config; set => _config = value ?? new(); }
}
