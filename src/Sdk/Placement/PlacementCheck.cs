/*
 * Check works in two passes over the same text. The first walks the JsonOutline tree from entries
 * (CheckEntry) to formats (CheckFormat) to single values (Fits, CheckRange), comparing what is
 * written with the keys ReadFormats lists for each entry. The second, CheckRouting, reads the text
 * with the real placement reader, derives the network flags with TraverseRoot and looks for
 * formats that are on but have no network to serve them. Both passes add to one problem list,
 * which is sorted by position at the end. The key tables must stay in step with what the reader
 * and the managers use.
 */
using System.Globalization;
using static Tessaron.Placement.PlacementJson;

namespace Tessaron.Placement;

/// <summary>
/// Checks a placement document the way <see cref="PlaceholderReader"/> reads it, and says for each problem where it is and
/// what the reader does with it: a value of the wrong kind (its default is used), an unknown key (ignored, with the key it
/// may have meant), a key the reader does not read where it stands, a missing entry, format or key (its defaults are
/// used), a key given twice, a timer or rate outside its range, a network number that routes to the default network, and
/// a format that is on at a placement but can never show because no network loads or starts for it.
/// </summary>
/// <remarks>The reader refuses only text that is not JSON, is not an object at the top, or is the JSON literal null.</remarks>
public static class PlacementCheck
{
    /// <summary>The remote copy of a document shorter than this is refused (the configuration in force stays).</summary>
    public const int ShortestRemoteDocument = 50;

    /// <summary>
    /// CheckRouting looks these names up as properties of Root, so a placement added to the
    /// enumeration needs a property of the same name there.
    /// </summary>
    private static readonly string[] s_placements = Enum.GetNames<Placeholders>();

    // The keys each format is read for, by the kind of entry it stands in (see the reader and the managers).
    private static readonly string[] s_interKeys = ["Enabled", "Network", "StartFromSession"];
    /// <summary>
    /// In CheckFormat each list serves twice: a key outside it is reported as having no effect, and
    /// a key of it that is not written is reported as missing. StartFromSession at an RV is
    /// therefore reported as not read.
    /// </summary>
    private static readonly string[] s_rvKeys = ["Enabled", "Network"];
    private static readonly string[] s_bannerKeys = ["Enabled", "Network", "Adaptive", "StartFromSession"];
    private static readonly string[] s_medRectKeys = ["Enabled", "Network", "StartFromSession"];
    /// <summary>
    /// There is no Enabled here: app-open ads count as on when ShowOnLaunch or ShowOnResume is
    /// true.
    /// </summary>
    private static readonly string[] s_openAdKeys = ["Network", "ShowOnLaunch", "ShowOnResume", "PreLoadOpenAd", "ShowInterestitialOnResume",
        "LaunchOpenAdSessionNumber", "ResumeOpenAdSessionNumber"];
    private static readonly string[] s_rvInterKeys = ["Enabled", "Network"];
    /// <summary>
    /// For the SimpleBanner under "Configs" only; the one under "BannerAds" uses s_bannerKeys.
    /// </summary>
    private static readonly string[] s_expandableKeys = ["ExpandableBanner"];
    /// <summary>The SDK-wide keys of "Configs"."Config", in the document's order.</summary>
    public static readonly IReadOnlyList<string> SettingKeys =
    [
        "SDKEnableLogs", "SDKDoubleBannerAds", "SDKEnableQualityControl", "SDK_adTimerInter", "SDKEnableFirebaseLogs",
        "SDKmaxWaitToShowOpenAd", "UserReviewLevelNo", "SDKTestMode", "ShowAdmobOnMaxFailOver", "SDKEnableNoInternetCheck",
        "SDKEnableInAppReview", "ReviewDialogType", "EnableNativeAds", "DisableSDKOnLowMemory", "SendRevDataToBB",
        "EnableNativeAdsRevenuePostBack", "SamplingEnabled", "samplingRate", "EnableQualityAdjuster", "KeepCheckingQuality",
        "ChangeResolution", "LogAdRequests", "LogBannerAdData", "SDKEnableAdBreak", "SDKAdBreakTimer", "byPassCutomRateUsDialog",
        "SDKEnableForceUpdate", "SDKAdsCounterForTracking", "LogAFExtraEvents",
    ];
    /// <summary>
    /// CheckFormat recognises this very array by reference to leave the switch optional, so
    /// ReadFormats must hand out this instance and not a copy.
    /// </summary>
    private static readonly string[] s_failOverKey = ["ShowAdmobOnMaxFailOver"];

    /// <summary>Checks <paramref name="text"/> as the local or remote "AdsConfig" document.</summary>
    public static PlacementCheckResult Check(string text)
    {
        var problems = new List<PlacementProblem>();
        JsonOutline.Node top;
        try { top = JsonOutline.Parse(text); }
        catch (JsonOutline.OutlineException e)
        {
            // Without a tree nothing further can be checked, so this is the only problem returned.
            // The false marks a document that yields no configuration; the true at the end of the
            // method is returned even when problems were found.
            problems.Add(new(e.Line, e.Column, $"not a JSON document ({e.Message}): the reader refuses it, so a local copy leaves no configuration (no ads) and a remote copy leaves the one in force"));
            return new(false, problems);
        }
        if (top.Kind != JsonOutline.Kind.Object)
        {
            problems.Add(new(top.Line, top.Column, top.Kind == JsonOutline.Kind.Null
                ? "the document is the JSON literal null: a local copy leaves no configuration (no ads); a remote copy makes the reader read the local one again"
                : $"the document is {top.KindText}, expected an object: the reader refuses it, so a local copy leaves no configuration (no ads) and a remote copy leaves the one in force"));
            return new(false, problems);
        }
        // Counts characters, as setRemoteJson does: 49 is reported, 50 is not. The check goes on,
        // because a local copy has no such limit.
        if (text.Length < ShortestRemoteDocument)
            problems.Add(new(top.Line, top.Column, string.Format(CultureInfo.InvariantCulture,
                "the document has {0} characters: as the remote copy it is refused (shorter than {1}) and the configuration in force stays", text.Length, ShortestRemoteDocument)));

        // Ordinal, because the reader's keys are case-sensitive. It also serves the search for
        // missing entries below.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var m in top.Members!)
        {
            string path = Quote(m.Name);
            if (!EntryNames.Contains(m.Name))
            {
                // An unknown name is not added to seen, so an entry wrong only in case gives two
                // problems: this one with a suggestion, and the missing entry it was meant to be.
                problems.Add(new(m.Line, m.Column, $"unknown entry {path}: ignored{Suggest(m.Name, EntryNames)}"));
                continue;
            }
            if (!seen.Add(m.Name)) problems.Add(new(m.Line, m.Column, $"{path} appears again: this later one replaces the earlier"));
            // A repeated entry is checked each time it appears, so problems in the replaced copy
            // are listed as well.
            CheckEntry(m.Name, m.Value, path, problems);
        }
        foreach (var name in EntryNames)
            if (!seen.Contains(name))
                problems.Add(new(top.Line, top.Column, $"missing entry {Quote(name)}: read with every key at its default ({EntryOff(name)})"));

        // Comes after the outline checks because it needs a top-level object, which the tests
        // above have ensured.
        CheckRouting(text, top, problems);
        // The passes add problems in their own order; this puts them in document order. The sort
        // is not stable, so problems at the same position may come in either order.
        problems.Sort((a, b) => a.Line != b.Line ? a.Line.CompareTo(b.Line) : a.Column.CompareTo(b.Column));
        return new(true, problems);
    }

    private static void CheckEntry(string entry, JsonOutline.Node value, string path, List<PlacementProblem> problems)
    {
        if (value.Kind == JsonOutline.Kind.Null)
        {
            // Returning here gives one problem for the whole entry instead of one for each format
            // it lacks.
            problems.Add(new(value.Line, value.Column, $"{path} is null: read with every key at its default ({EntryOff(entry)})"));
            return;
        }
        if (value.Kind != JsonOutline.Kind.Object)
        {
            problems.Add(new(value.Line, value.Column, $"{path} is {value.KindText}, expected an object; its defaults are used ({EntryOff(entry)})"));
            return;
        }
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var m in value.Members!)
        {
            string at = path + "." + Quote(m.Name);
            // The label is accepted at every entry and is handled before the format test, which
            // would report it as unknown.
            if (m.Name == nameof(Placeholder.Name))
            {
                if (m.Value.Kind is not (JsonOutline.Kind.String or JsonOutline.Kind.Null))
                    problems.Add(new(m.Value.Line, m.Value.Column, $"{at} is {m.Value.KindText}, expected text; it is left empty"));
                continue;
            }
            if (!FormatNames.Contains(m.Name))
            {
                problems.Add(new(m.Line, m.Column, $"unknown key {at}: ignored{Suggest(m.Name, FormatNames.Append(nameof(Placeholder.Name)))}"));
                continue;
            }
            if (!seen.Add(m.Name)) problems.Add(new(m.Line, m.Column, $"{at} appears again: this later one replaces the earlier"));
            CheckFormat(entry, m.Name, m.Value, at, problems);
        }
        // Only formats read at this entry can be missed. MissingFormatText returns null where
        // absence changes nothing worth reporting, as with Config outside "Configs".
        foreach (var (format, _) in ReadFormats(entry))
            if (!seen.Contains(format) && MissingFormatText(entry, format) is { } off)
                problems.Add(new(value.Line, value.Column, $"{path} has no {Quote(format)}: {off}"));
    }

    private static void CheckFormat(string entry, string format, JsonOutline.Node value, string path, List<PlacementProblem> problems)
    {
        if (value.Kind == JsonOutline.Kind.Null) return; // read as all defaults, like a missing one (reported below when it matters)
        if (value.Kind != JsonOutline.Kind.Object)
        {
            problems.Add(new(value.Line, value.Column, $"{path} is {value.KindText}, expected an object; its defaults are used"));
            return;
        }
        // Stays null when the format is not read at this entry at all, such as OpenAd under
        // "Menu". That is a different case from a single key that is not read in a format that is.
        string[]? read = null;
        foreach (var (f, fk) in ReadFormats(entry))
            if (f == format) read = fk;
        // The keys written so far. One whose value has the wrong kind is entered too, so it is not
        // also reported as missing.
        var given = new Dictionary<string, JsonOutline.Node>(StringComparer.Ordinal);
        // A format that is not read here gets one problem, at its first key other than Network,
        // however many keys it holds.
        bool noted = false;
        foreach (var m in value.Members!)
        {
            string at = path + "." + Quote(m.Name);
            var type = ValueType(m.Name);
            if (type is null)
            {
                problems.Add(new(m.Line, m.Column, $"unknown key {at}: ignored{Suggest(m.Name, ValueKeys)}"));
                continue;
            }
            // Needed before the duplicate test, since a later value replaces an earlier one only
            // when its kind is right.
            bool fits = Fits(m.Value, type);
            if (given.ContainsKey(m.Name))
                problems.Add(new(m.Line, m.Column, fits ? $"{at} appears again: this later value is used" : $"{at} appears again: this later value has the wrong kind, so the earlier one stays"));
            if (!fits)
                problems.Add(new(m.Value.Line, m.Value.Column, string.Format(CultureInfo.InvariantCulture, "{0} is {1}, expected {2}; the default {3} is used",
                    at, m.Value.KindText, Expected(type), DefaultText(m.Name))));
            // A wrong kind never displaces an earlier value: Enabled given as true and then as 1
            // stays true.
            if (fits || !given.ContainsKey(m.Name)) given[m.Name] = m.Value;
            // Placed after the kind test, so a Network of the wrong kind is still reported even
            // where the rest of its format is not read.
            if (m.Name == nameof(AdType.Network)) continue; // every entry's networks count toward the networks that start
            if (read is null || Array.IndexOf(read, m.Name) < 0)
            {
                if (read is null && !noted)
                {
                    noted = true;
                    problems.Add(new(m.Line, m.Column, $"{path} is not read at {Quote(entry)} ({ReadElsewhere(format)}); only a \"Network\" in it counts, toward the networks that start"));
                }
                else if (read is not null)
                    problems.Add(new(m.Line, m.Column, $"{at} is not read at this entry: it has no effect{Where(m.Name)}"));
                continue;
            }
            // Only a fitting value may go on, because CheckRange takes it for a number without
            // looking.
            if (entry == "Configs" && format == nameof(Placeholder.Config) && fits) CheckRange(m.Name, m.Value, at, problems);
        }
        // With no list nothing is required, and the fail-over switch may be left out freely.
        if (read is null || ReferenceEquals(read, s_failOverKey)) return;
        // Keeps the order of the key list, so the keys and their defaults line up in the single
        // problem written for all of them.
        var missing = read.Where(k => !given.ContainsKey(k)).ToList();
        if (missing.Count == 0) return;
        string keys = string.Join(", ", missing.Select(Quote));
        string defaults = string.Join(", ", missing.Select(DefaultText));
        problems.Add(new(value.Line, value.Column, missing.Count == 1
            ? $"{path} has no {keys}: the default {defaults} is used"
            : $"{path} has no {keys}: their defaults {defaults} are used"));
    }

    private static bool Fits(JsonOutline.Node v, Type type)
    {
        // A switch must be true or false; 0 and 1 do not fit.
        if (type == typeof(bool)) return v.Kind is JsonOutline.Kind.True or JsonOutline.Kind.False;
        if (v.Kind != JsonOutline.Kind.Number) return false;
        // An int key refuses 2.5 and 3000000000, while a float key takes whole numbers such as 30
        // as well.
        return type == typeof(int) ? v.IsInt32 : v.IsFiniteSingle;
    }

    private static void CheckRange(string key, JsonOutline.Node v, string at, List<PlacementProblem> problems)
    {
        (double min, double max, string unit) = key switch
        {
            "SDK_adTimerInter" => (0d, Tessaron.MaxTimerSeconds, " seconds"),
            "SDKmaxWaitToShowOpenAd" => (0d, Tessaron.MaxLaunchWaitSeconds, " seconds"),
            "SDKAdBreakTimer" => (Tessaron.MinAdBreakSeconds, Tessaron.MaxTimerSeconds, " seconds"),
            "samplingRate" => (0d, 1d, ""),
            _ => (double.NaN, double.NaN, ""),
        };
        // NaN marks a key without limits. This must come before the comparison, where NaN would
        // make any value look out of range.
        if (double.IsNaN(min)) return;
        // Int32 converts to double exactly, whereas a float already rounds whole numbers such as
        // 16777217.
        double value = v.IsInt32 ? v.Int32 : v.Single;
        // Both ends are allowed: a samplingRate of 1 passes, while 1.5 is reported with 1 as the
        // value used.
        if (value >= min && value <= max) return;
        problems.Add(new(v.Line, v.Column, string.Format(CultureInfo.InvariantCulture, "{0} is {1}, outside {2}..{3}{4}: {5} is used",
            at, v.Text, min, max, unit, Math.Clamp(value, min, max))));
    }

    // Formats read at an entry, with the keys read in each (Config outside "Configs": only the fail-over switch, never required).
    private static IEnumerable<(string Format, string[] Keys)> ReadFormats(string entry)
    {
        switch (entry)
        {
            case "BannerAds": yield return ("SimpleBanner", s_bannerKeys); yield return ("MedRect", s_medRectKeys); break;
            case "OpenAds": yield return ("OpenAd", s_openAdKeys); break;
            case "RVInters": yield return ("RVInter", s_rvInterKeys); break;
            // Ends the sequence here because Config is already given with all its keys. Going on
            // to the last yield would list it again, and CheckFormat keeps the last match, so only
            // the fail-over switch would count as read.
            case "Configs": yield return ("SimpleBanner", s_expandableKeys); yield return ("Config", [.. SettingKeys]); yield break;
            // Every other name is taken for a placement. Callers pass names that are in
            // EntryNames.
            default: yield return ("Inter", s_interKeys); yield return ("RV", s_rvKeys); break;
        }
        yield return ("Config", s_failOverKey);
    }

    /// <summary>
    /// The order of the arms matters. Config outside "Configs" must be caught first, or the
    /// wildcard arms for "OpenAds" and "RVInters" would report it as their ad format missing.
    /// </summary>
    private static string? MissingFormatText(string entry, string format) => (entry, format) switch
    {
        (_, "Config") when entry != "Configs" => null, // its fail-over switch defaults to off; nothing else is read there
        ("BannerAds", "SimpleBanner") => "banners are off",
        ("BannerAds", "MedRect") => "medium rectangles are off",
        ("OpenAds", _) => "app-open ads are off",
        ("RVInters", _) => "rewarded interstitials are off",
        ("Configs", "Config") => "every SDK-wide setting keeps its default",
        ("Configs", _) => "expandable banners stay off (the default)",
        (_, "Inter") => $"interstitials at {entry} are off",
        _ => $"rewarded videos at {entry} are off",
    };

    /// <summary>
    /// Covers a whole entry that is missing, null or not an object, where MissingFormatText covers
    /// one format.
    /// </summary>
    private static string EntryOff(string entry) => entry switch
    {
        "BannerAds" => "banners and medium rectangles are off",
        "OpenAds" => "app-open ads are off",
        "RVInters" => "rewarded interstitials are off",
        "Configs" => "every SDK-wide setting keeps its default",
        _ => $"interstitials and rewarded videos at {entry} are off",
    };

    /// <summary>
    /// Used when a whole format stands at an entry that does not read it; Where does the same for a
    /// single key.
    /// </summary>
    private static string ReadElsewhere(string format) => format switch
    {
        "Inter" or "RV" => "interstitials and rewarded videos are read from the placement entries",
        "SimpleBanner" or "MedRect" => "banner settings are read from \"BannerAds\"",
        "OpenAd" => "app-open settings are read from \"OpenAds\"",
        "RVInter" => "rewarded-interstitial settings are read from \"RVInters\"",
        _ => "SDK-wide settings are read from \"Configs\"",
    };

    /// <summary>
    /// The result is appended straight to a sentence, hence the leading space. Keys read in several
    /// formats, such as Enabled, get an empty text because no single place can be named.
    /// </summary>
    private static string Where(string key)
    {
        if (SettingKeys.Contains(key)) return " (SDK-wide settings are read from \"Configs\".\"Config\")";
        if (key is "ShowOnLaunch" or "ShowOnResume" or "PreLoadOpenAd" or "ShowInterestitialOnResume" or "LaunchOpenAdSessionNumber" or "ResumeOpenAdSessionNumber")
            return " (read from \"OpenAds\".\"OpenAd\")";
        if (key == "Adaptive") return " (read from \"BannerAds\".\"SimpleBanner\")";
        if (key == "ExpandableBanner") return " (read from \"Configs\".\"SimpleBanner\")";
        return "";
    }

    private static string Suggest(string name, IEnumerable<string> known)
    {
        string? near = null;
        foreach (var k in known)
        {
            // A match that differs only in case wins wherever it stands in the list, so it returns
            // at once, while a partial match waits until all names have been tried.
            if (string.Equals(k, name, StringComparison.OrdinalIgnoreCase)) return $" (keys match with case: did you mean {Quote(k)}?)";
            // The known name must contain the written one, as "SimpleBanner" contains "banner"; a
            // misspelling inside a word finds nothing. Fewer than four letters would match too
            // much by chance, and the first match is kept.
            if (near is null && name.Length >= 4 && k.Contains(name, StringComparison.OrdinalIgnoreCase)) near = k;
        }
        return near is null ? "" : $" (did you mean {Quote(near)}?)";
    }

    // ---------- routing: what the document does at show time ----------

    private static void CheckRouting(string text, JsonOutline.Node top, List<PlacementProblem> problems)
    {
        Root? root;
        // Read without a reporter, since values of the wrong kind are already listed. What counts
        // from here on is the value the reader ends up with, defaults included.
        try { root = PlacementJson.Read(text, null); }
        catch (System.Text.Json.JsonException) { return; }
        if (root is null) return;
        // A separate reader, not Instance, so that a check leaves the running configuration and
        // its flags alone.
        var flags = new PlaceholderReader();
        flags.TraverseRoot(root);
        // The SDK-wide switch, which ApplyConfigs copies to the facade. TraverseRoot uses each
        // entry's own switch instead to decide whether AdMob is loaded, so the two can differ.
        bool failOver = root.Configs.Config.ShowAdmobOnMaxFailOver;

        foreach (var name in s_placements)
        {
            // The property is found by the placement's name; one missing from Root would fail here
            // with a null reference.
            var entry = (Placeholder)typeof(Root).GetProperty(name)!.GetValue(root)!;
            var p = Enum.Parse<Placeholders>(name);
            if (entry.Inter.Enabled)
                CheckFullScreen(top, name, "Inter", "interstitials", entry.Inter.Network, flags.areInterMax, flags.areInterAdmob, failOver, problems, p);
            if (entry.RV.Enabled)
                CheckFullScreen(top, name, "RV", "rewarded videos", entry.RV.Network, flags.areRewardedMax, flags.areRewardedAdmob, failOver, problems, p);
        }
        var banners = root.BannerAds;
        // The 2 is the value that selects AdMob, with all others going to MAX. App-open ads below
        // pass 1, because there only 1 selects MAX.
        if (banners.SimpleBanner.Enabled) CheckStarted(top, "BannerAds", "SimpleBanner", "banners", banners.SimpleBanner.Network, 2, flags, problems);
        if (banners.MedRect.Enabled) CheckStarted(top, "BannerAds", "MedRect", "medium rectangles", banners.MedRect.Network, 2, flags, problems);
        var open = root.OpenAds.OpenAd;
        if (open.ShowOnLaunch || open.ShowOnResume) CheckStarted(top, "OpenAds", "OpenAd", "app-open ads", open.Network, 1, flags, problems);
        var rvInter = root.RVInters.RVInter;
        // Only an unusual number is reported here, for instance 0 when Network is not written;
        // whether a network starts is not tested for this format.
        if (rvInter.Enabled && rvInter.Network is not (1 or 2))
        {
            var (line, column, what) = NetworkAt(top, "RVInters", "RVInter", rvInter.Network);
            problems.Add(new(line, column, $"{what}: rewarded interstitials are shown as rewarded videos (any value but 2)"));
        }
    }

    private static void CheckFullScreen(JsonOutline.Node top, string entry, string format, string what, int network, bool loadsMax,
        bool loadsAdmob, bool failOver, List<PlacementProblem> problems, Placeholders placement)
    {
        var (line, column, networkText) = NetworkAt(top, entry, format, network);
        bool admob = network == 2;
        if (network is not (1 or 2)) problems.Add(new(line, column, $"{networkText}: {what} at {placement} route to MAX, the default for any value but 2"));
        // With Network 0 at every entry, interstitials route to MAX, but TraverseRoot sets
        // areInterMax only for exactly 1, so both problems are reported. AdMob can stand in for
        // MAX only if the SDK-wide switch is on and some entry has AdMob loaded.
        bool canShow = admob ? loadsAdmob : loadsMax || (failOver && loadsAdmob);
        if (!canShow)
            problems.Add(new(line, column, $"{what} at {placement} can never show: no {(admob ? "AdMob" : "MAX")} {what} are ever loaded " +
                $"(they load only when an entry with them on names network {(admob ? 2 : 1)})"));
    }

    private static void CheckStarted(JsonOutline.Node top, string entry, string format, string what, int network, int special,
        PlaceholderReader flags, List<PlacementProblem> problems)
    {
        var (line, column, networkText) = NetworkAt(top, entry, format, network);
        // Banners treat any value but 2 as MAX; app-open ads any value but 1 as AdMob.
        bool admob = special == 2 ? network == 2 : network != 1;
        if (network is not (1 or 2))
            problems.Add(new(line, column, $"{networkText}: {what} route to {(admob ? "AdMob" : "MAX")}, the default for any value but {special}"));
        // Looks at the flags for a network starting, not for a format loading. Banners with
        // Network 0 route to MAX and are reported here unless some entry names network 1.
        if (!(admob ? flags.isAdmobEnabled : flags.isMaxEnabled))
            problems.Add(new(line, column, $"{what} can never show: {(admob ? "AdMob" : "MAX")} never starts (no entry names network {(admob ? 2 : 1)})"));
    }

    // Where a format's "Network" stands (or the format, or the entry, when it is not written) and how to name it.
    private static (int Line, int Column, string Text) NetworkAt(JsonOutline.Node top, string entry, string format, int value)
    {
        string path = Quote(entry) + "." + Quote(format);
        var e = Last(top, entry);
        // Members exists only on objects, so each step down tests the kind first; otherwise the
        // position falls back to the nearest level that was found.
        var f = e is { Kind: JsonOutline.Kind.Object } ? Last(e, format) : null;
        var n = f is { Kind: JsonOutline.Kind.Object } ? Last(f, nameof(AdType.Network)) : null;
        string number = value.ToString(CultureInfo.InvariantCulture);
        // The written value can differ from the one in force. A Network of 2 followed by a second
        // one given as text keeps 2, yet the last one written is the text, so the wording is
        // "reads as" 2.
        if (n is not null) return (n.Line, n.Column, $"{path}.\"Network\" {(n.IsInt32 && n.Int32 == value ? "is" : "reads as")} {number}");
        var at = f ?? e ?? top;
        return (at.Line, at.Column, $"{path} has no \"Network\" (0)");
    }

    /// <summary>
    /// Takes the last match because a later key replaces an earlier one. The node must be an
    /// object, as its member list is used without a test.
    /// </summary>
    private static JsonOutline.Node? Last(JsonOutline.Node obj, string name)
    {
        JsonOutline.Node? found = null;
        foreach (var m in obj.Members!) if (m.Name == name) found = m.Value;
        return found;
    }
}
