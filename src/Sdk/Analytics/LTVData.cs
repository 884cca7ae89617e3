namespace Tessaron.Analytics;

/// <summary>The five one-day ad-revenue thresholds of the LTV document, in US dollars.</summary>
public sealed class LTVData
{
    public float AdLTV_OneDay_Top10Percent { get; set; }
    public float AdLTV_OneDay_Top20Percent { get; set; }
    public float AdLTV_OneDay_Top30Percent { get; set; }
    public float AdLTV_OneDay_Top40Percent { get; set; }
    public float AdLTV_OneDay_Top50Percent { get; set; }
}
