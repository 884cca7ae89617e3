namespace WildArena.Platform.Ads;

/// <summary>Options of one AdMob-style load: free key/value extras (e.g. "collapsible" = "top").</summary>
public sealed class AdRequestOptions
{
    public Dictionary<string, string> Extras { get; } = new();
    public AdRequestOptions WithExtra(string key, string value) { Extras[key] = value; return this; }
}
