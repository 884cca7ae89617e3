namespace Tessaron.Analytics;

/// <summary>The LTV document: <c>{"ltvjson": { ...five thresholds... }}</c>.</summary>
public sealed class RootObject
{
    public LTVData? ltvjson { get; set; }
}
