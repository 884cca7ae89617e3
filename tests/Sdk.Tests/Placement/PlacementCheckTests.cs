/*
 * Checks that PlacementCheck reports each fault in a placement document with its line, column and
 * effect, and that it refuses text which is not a usable document. Many tests make a small change
 * to the shipped document with Edit, run Check, and use At to work out where the finding should
 * stand. Accepted and Problems are separate results: a document with faults can still be accepted,
 * with the findings saying what is used instead. The last test compares the findings with the
 * warnings that PlaceholderReader logs for the same text.
 */
using Tessaron;
using Tessaron.Placement;
using WildArena.Engine;

namespace WildArena.Sdk.Tests.Placement;

public class PlacementCheckTests : RuntimeTest
{
    /// <summary>
    /// Shared by the tests; strings do not change, so an edit yields a new document and leaves this
    /// one as it was.
    /// </summary>
    private static readonly string s_shipped = SdkResources.ReadText("AdsConfig")!;

    /// <summary>The shipped document with one piece of text replaced (the piece must occur once).</summary>
    private static string Edit(string from, string to, string? doc = null)
    {
        doc ??= s_shipped;
        // Guards the tests against changes in the shipped document. If the piece were gone,
        // Replace would do nothing and the test would check an unedited text; if it occurred
        // twice, two places would change.
        Assert.Equal(1, Count(doc, from));
        return doc.Replace(from, to, StringComparison.Ordinal);
    }

    /// <summary>
    /// Removes the piece and divides the lost length by its length: 10 characters shrinking to 6
    /// with a piece of 2 gives (10 - 6) / 2 = 2. Overlapping occurrences are not counted
    /// separately, and an empty piece makes Replace throw.
    /// </summary>
    private static int Count(string text, string piece) => (text.Length - text.Replace(piece, "", StringComparison.Ordinal).Length) / piece.Length;

    /// <summary>Line and column (from 1) of the first character of <paramref name="piece"/>'s last occurrence in <paramref name="doc"/>.</summary>
    private static (int, int) At(string doc, string piece)
    {
        // The last occurrence is used, so a test must pick text whose final appearance is the
        // place it means, such as the second of two duplicate keys.
        int i = doc.LastIndexOf(piece, StringComparison.Ordinal);
        Assert.True(i >= 0, piece);
        int line = 1 + doc[..i].Count(c => c == '\n');
        return (line, i - (doc.LastIndexOf('\n', Math.Max(0, i - 1)) + 1) + 1);
    }

    private static string[] Texts(PlacementCheckResult r) => r.Problems.Select(p => $"{p.Line}:{p.Column}: {p.Text}").ToArray();

    [Fact]
    public void The_shipped_document_checks_clean()
    {
        var result = PlacementCheck.Check(s_shipped);
        Assert.True(result.Accepted);
        Assert.Empty(result.Problems);
    }

    [Fact]
    public void A_wrong_kind_an_unknown_key_and_a_missing_entry_are_each_named_where_they_are()
    {
        // Network 1 alone occurs in several entries; the session line after it makes the piece
        // unique, as Edit requires.
        string doc = Edit("\"Network\": 1,\n      \"StartFromSession\": 2", "\"Network\": true,\n      \"StartFromSession\": 2"); // Menu's interstitial
        doc = Edit("\"SDK_adTimerInter\": 30,", "\"SDK_adTimerInter\": 30,\n      \"adTimerInter\": 60,", doc);
        int shop = doc.IndexOf("  \"Shop\"", StringComparison.Ordinal);
        // Drops everything from the "Shop" key up to "BannerAds", which relies on Shop standing
        // before BannerAds in the shipped document.
        doc = doc[..shop] + doc[doc.IndexOf("  \"BannerAds\"", StringComparison.Ordinal)..];

        var result = PlacementCheck.Check(doc);
        Assert.True(result.Accepted);
        // Positions are taken from the finished text, since the inserted key and the removed entry
        // move what follows them.
        var (nl, nc) = At(doc, "true,\n      \"StartFromSession\": 2");
        // The opening quote keeps this from matching inside "SDK_adTimerInter".
        var (ul, uc) = At(doc, "\"adTimerInter\"");
        // Comparing the whole list also fixes the order: the missing entry at 1:1 comes first,
        // then the findings by position. The one wrong Network yields two findings, the rejected
        // kind and the route that its default 0 leads to.
        Assert.Equal(
        [
            "1:1: missing entry \"Shop\": read with every key at its default (interstitials and rewarded videos at Shop are off)",
            $"{nl}:{nc}: \"Menu\".\"Inter\".\"Network\" is true, expected a whole number; the default 0 is used",
            $"{nl}:{nc}: \"Menu\".\"Inter\".\"Network\" reads as 0: interstitials at Menu route to MAX, the default for any value but 2",
            $"{ul}:{uc}: unknown key \"Configs\".\"Config\".\"adTimerInter\": ignored (did you mean \"SDK_adTimerInter\"?)",
        ], Texts(result));
    }

    // One change to the shipped document each, the text where the finding stands, and words the finding must hold.
    [Theory]
    [InlineData("\"UserReviewLevelNo\": 3,", "\"UserReviewLevelNo\": 3, \"UserReviewLevelNo\": 4,", "\"UserReviewLevelNo\": 4", "\"Configs\".\"Config\".\"UserReviewLevelNo\" appears again: this later value is used")]
    [InlineData("\"SDK_adTimerInter\": 30", "\"SDK_adTimerInter\": 7200", "7200", "\"SDK_adTimerInter\" is 7200, outside 0..3600 seconds: 3600 is used")]
    [InlineData("\"samplingRate\": 0.6", "\"samplingRate\": 1.5", "1.5", "\"samplingRate\" is 1.5, outside 0..1: 1 is used")]
    [InlineData("\"SDKTestMode\": false", "\"sdkTestMode\": false", "\"sdkTestMode\"", "ignored (keys match with case: did you mean \"SDKTestMode\"?)")]
    [InlineData("\"ReviewDialogType\": 1,", "\"ReviewDialogType\": 1, \"Adaptive\": true,", "\"Adaptive\"", "\"Configs\".\"Config\".\"Adaptive\" is not read at this entry: it has no effect (read from \"BannerAds\".\"SimpleBanner\")")]
    [InlineData("\"Name\": \"Shop\",", "\"Name\": \"Shop\", \"OpenAd\": { \"ShowOnLaunch\": true },", "\"ShowOnLaunch\": true }", "\"Shop\".\"OpenAd\" is not read at \"Shop\" (app-open settings are read from \"OpenAds\")")]
    [InlineData("\"Network\": 2,\n      \"ShowOnLaunch\"", "\"ShowOnLaunch\"", "{\n      \"ShowOnLaunch\"", "\"OpenAds\".\"OpenAd\" has no \"Network\": the default 0 is used")]
    [InlineData("\"Network\": 2,\n      \"ShowOnLaunch\"", "\"Network\": 0,\n      \"ShowOnLaunch\"", "0,\n      \"ShowOnLaunch\"", "\"OpenAds\".\"OpenAd\".\"Network\" is 0: app-open ads route to AdMob, the default for any value but 1")]
    [InlineData("\"RVInters\": {", "\"RVInters\": null, \"Unused\": {", "null", "\"RVInters\" is null: read with every key at its default (rewarded interstitials are off)")]
    [InlineData("\"RVInters\": {", "\"RVInters\": [], \"Unused\": {", "[]", "\"RVInters\" is a list, expected an object; its defaults are used")]
    public void Each_kind_of_problem_is_named_where_it_stands(string from, string to, string where, string expected)
    {
        string doc = Edit(from, to);
        var result = PlacementCheck.Check(doc);
        // None of these faults makes the document unusable, so it is accepted in every case.
        Assert.True(result.Accepted);
        var (line, column) = At(doc, where);
        // Other findings may appear as well; renaming RVInters, for example, also leaves an
        // unknown "Unused" key. One finding must match in line, column and text together.
        Assert.Contains(result.Problems, p => p.Line == line && p.Column == column && p.Text.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void A_format_that_no_network_loads_or_starts_for_can_never_show()
    {
        // Rewarded videos everywhere on network 3: they route to MAX, but MAX rewarded videos load only for network 1.
        string doc = s_shipped.Replace("\"RV\": {\n      \"Enabled\": true,\n      \"Network\": 1", "\"RV\": {\n      \"Enabled\": true,\n      \"Network\": 3", StringComparison.Ordinal);
        var texts = Texts(PlacementCheck.Check(doc));
        // EndsWith skips the "line:column: " prefix that Texts puts before each finding.
        Assert.Contains(texts, t => t.EndsWith("\"Menu\".\"RV\".\"Network\" is 3: rewarded videos at Menu route to MAX, the default for any value but 2", StringComparison.Ordinal));
        Assert.Contains(texts, t => t.EndsWith("rewarded videos at Menu can never show: no MAX rewarded videos are ever loaded (they load only when an entry with them on names network 1)", StringComparison.Ordinal));

        // Banners on MAX in a document where nothing else names MAX: MAX never starts.
        string banners = """
            { "Default": { "Inter": { "Enabled": true, "Network": 2, "StartFromSession": 1 } },
              "BannerAds": { "SimpleBanner": { "Enabled": true, "Network": 1, "Adaptive": false, "StartFromSession": 1 } } }
            """;
        Assert.DoesNotContain(Texts(PlacementCheck.Check(banners)), t => t.Contains("banners can never show", StringComparison.Ordinal)); // it names MAX itself
        // With 0 the banners still route to MAX by default, but no entry names network 1 any more,
        // so MAX is not started. The original 1 both routes there and starts it.
        Assert.Contains(Texts(PlacementCheck.Check(banners.Replace("\"Network\": 1", "\"Network\": 0", StringComparison.Ordinal))),
            t => t.Contains("banners can never show: MAX never starts (no entry names network 1)", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("{ \"Default\": { \"Inter\": ", 1, 25, "not a JSON document")]
    [InlineData("[ { \"Default\": {} } ]", 1, 1, "the document is a list, expected an object")]
    [InlineData("null", 1, 1, "the document is the JSON literal null")]
    [InlineData("{ \"Default\": {} }\n{ }", 2, 1, "not a JSON document ('{' is invalid after a single JSON value")]
    public void Text_the_reader_refuses_is_said_with_where_it_stopped(string doc, int line, int column, string expected)
    {
        var result = PlacementCheck.Check(doc);
        Assert.False(result.Accepted);
        // A refused document gives this one problem, with no findings about entries or keys.
        var p = Assert.Single(result.Problems);
        Assert.Equal((line, column), (p.Line, p.Column));
        Assert.StartsWith(expected, p.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_warning_the_reader_gives_is_among_the_findings()
    {
        // Eight faults: four keys and the RV list in Default, Menu as a number, and two keys in
        // Configs.
        string doc = """
            { "Default": { "Name": 5, "Inter": { "Enabled": 1, "Network": "2", "StartFromSession": 1.5 }, "RV": [] },
              "Menu": 3,
              "Configs": { "Config": { "samplingRate": "half", "SDKTestMode": null } } }
            """;
        var warnings = new List<string>();
        // The log event is shared, so the handler is removed in finally even if Parse throws;
        // otherwise it would go on collecting warnings from later code.
        Log.MessageLogged += Collect;
        try { PlaceholderReader.Parse(doc); }
        finally { Log.MessageLogged -= Collect; }
        Assert.Equal(8, warnings.Count);
        var texts = PlacementCheck.Check(doc).Problems.Select(p => p.Text).ToArray();
        const string prefix = "PlaceholderReader: AdsConfig placement document: ";
        // The reader's prefix is cut off by its length, and the rest must begin a finding word for
        // word. Changing the wording in the reader or the checker alone therefore breaks this
        // test.
        foreach (var w in warnings) Assert.Contains(texts, t => t.StartsWith(w[prefix.Length..], StringComparison.Ordinal)); // the finding may say more

        void Collect(LogEntry e) { if (e.Level == LogLevel.Warning) warnings.Add(e.Message); }
    }
}
