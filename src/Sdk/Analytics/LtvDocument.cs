using System.Text.Json;

namespace Tessaron.Analytics;

/// <summary>The built-in LTV document and its reader.</summary>
public static class LtvDocument
{
    /// <summary>The built-in thresholds, Top10 to Top50, as single-precision values widened to double.</summary>
    public static readonly double[] BuiltInValues =
    {
        0.035131999931763858f, 0.013849999872036278f, 0.0071549999993294477f, 0.0039739999629091471f, 0.0024639999028295279f,
    };

    /// <summary>The built-in document text (the initial <c>LTVjson</c> and the registered default of "LTVjson_Android").</summary>
    public const string BuiltIn =
        "{\"ltvjson\":{\"AdLTV_OneDay_Top10Percent\":0.035131999931763858,\"AdLTV_OneDay_Top20Percent\":0.013849999872036278,"
        + "\"AdLTV_OneDay_Top30Percent\":0.0071549999993294477,\"AdLTV_OneDay_Top40Percent\":0.0039739999629091471,"
        + "\"AdLTV_OneDay_Top50Percent\":0.0024639999028295279}}";

    /// <summary>The document in <paramref name="json"/>, or null when the text is not an LTV document (no "ltvjson" object included).</summary>
    public static RootObject? TryParse(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) return null;
        try
        {
            var doc = JsonSerializer.Deserialize<RootObject>(json);
            return doc?.ltvjson is null ? null : doc;
        }
        catch (JsonException) { return null; }
    }
}
