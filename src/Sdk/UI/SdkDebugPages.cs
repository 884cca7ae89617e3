/*
 * Turns the SDK's live state into tables of text for the debugger overlay. On each refresh the
 * overlay asks Header for the top line and Build for one page; Build picks the page's builder by
 * number, and the builder reads the SDK's singletons, the ad timeline and the platform services
 * anew, so a page is a snapshot and nothing is cached here. Each table carries its own position
 * and column widths, which the overlay follows when it places its pooled texts. Colours are
 * written into the cells as rich-text tags. The Tessaron facade may be null, and the pages still
 * build without it.
 */
using System.Globalization;
using System.Text;
using Tessaron.Ads;
using Tessaron.Analytics;
using Tessaron.Placement;
using Tessaron.Timeline;
using WildArena.Engine;
using WildArena.Platform;
using static Tessaron.Analytics.FirebaseManager;

namespace Tessaron.UI;

/// <summary>The debugger's pages as tables of text: networks, placements, the ad timeline, pacing and consent, the
/// configuration in force, the test buttons' outcomes, and analytics with the SDK log.</summary>
public static class SdkDebugPages
{
    /// <summary>
    /// These numbers are at once the indexes into Names, the arms of Build and the value the
    /// overlay compares its page with. EventsAndLog has no arm of its own: it is Build's default,
    /// so a page added without an arm would show the events tables.
    /// </summary>
    public const int Networks = 0, Placements = 1, Timeline = 2, PacingAndConsent = 3, Configuration = 4, TestAds = 5, EventsAndLog = 6;

    /// <summary>
    /// Must stay in the order of the constants above, since the overlay makes one tab per entry and
    /// passes the entry's index to ShowPage. The length also bounds the page number and wraps the
    /// Tab key: Shift+Tab on page 0 gives (0 + 6) % 7 = 6, the last page.
    /// </summary>
    public static readonly string[] Names = ["Networks", "Placements", "Timeline", "Pacing & consent", "Configuration", "Test ads", "Events & log"];

    /// <summary>The fixed gap on the pacing clock an app-open ad on return to the app keeps after a full-screen ad.</summary>
    public const double AppOpenReturnGapSeconds = 30;

    /// <summary>
    /// Numbers formatted with this keep a decimal point whatever the device's language.
    /// </summary>
    private static readonly CultureInfo s_inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// Hex colours for the tags C writes: in general green is good, yellow and orange are under way
    /// or waiting, red is failed or held back, and grey is off or absent.
    /// </summary>
    private const string Green = "#7CE38B", Yellow = "#F5D76E", Red = "#FF8A80", Cyan = "#80DEEA", Grey = "#9AA5B1", Orange = "#FFB74D";

    /// <summary>
    /// The text goes between the tags as it is, so it must be cut to length before it is coloured;
    /// cutting afterwards could lose the closing tag.
    /// </summary>
    private static string C(string color, string text) => $"<color={color}>{text}</color>";
    private static string YesNo(bool v) => v ? C(Green, "yes") : C(Grey, "no");
    private static string On(bool v) => v ? C(Green, "on") : C(Grey, "off");
    /// <summary>
    /// Rounds to the format given, one decimal by default: 12.34 becomes "12.3".
    /// </summary>
    private static string Num(double v, string format = "0.0") => v.ToString(format, s_inv);

    /// <summary>The line above every page.</summary>
    public static string Header()
    {
        // Most of the line is read from the facade, so without one a plain sentence takes its
        // place.
        var f = Tessaron.Instance;
        if (f == null) return "No Tessaron facade in the loaded scenes.";
        string online = Application.internetReachability == NetworkReachability.NotReachable ? C(Red, "offline") : "online";
        return $"{f.sdkVersion}   session {f.SDKsessionNumber}   day {f.UserDayPlayingTheGame}   scene {f.currentActiveSceneName}   " +
               $"configuration {PlaceholderReader.Instance.configSource}   test mode {On(f.isTestModeEnabled)}   {online}   " +
               $"ad events {AdTimeline.Recorded}   event issues {EventChecks.IssueCount}";
    }

    /// <summary>The tables of page <paramref name="page"/>.</summary>
    public static List<DebugTable> Build(int page, Placeholders testPlacement) => page switch
    {
        Networks => NetworksPage(),
        Placements => PlacementsPage(),
        Timeline => TimelinePage(),
        PacingAndConsent => PacingPage(),
        Configuration => ConfigurationPage(),
        TestAds => TestPage(testPlacement),
        _ => EventsPage(),
    };

    // ---------- networks ----------

    private static List<DebugTable> NetworksPage()
    {
        // May be null here. The rows below then fall back: not initialised, test mode off, and
        // consent allowing ads, which reads "yes" when there is no facade to ask.
        var f = Tessaron.Instance;
        var reader = PlaceholderReader.Instance;
        var table = new DebugTable("Ad networks", 0, 0, ("network", 90), ("needed", 70), ("start", 100), ("start latency", 110),
            ("consent", 160), ("test mode", 90), ("error", 500));
        // ConsentGiven has three states: null means MAX has not been told yet, which is kept apart
        // from having been told of a refusal. AdMob's row asks the consent service instead.
        AddNetwork(table, "MAX", NetworkStarts.Max, reader.isMaxEnabled, f, NetworkStarts.Max.ConsentGiven is { } given ? (given ? "given (told)" : "refused (told)") : "not told yet");
        AddNetwork(table, "AdMob", NetworkStarts.Admob, reader.isAdmobEnabled, f, PlatformServices.Consent.CanRequestAds ? "may request ads" : "may not request ads");

        // A run may have no app-open manager; the launch stage then says so and the launch wait
        // reads "no".
        var m = OpenAdsManager.Instance;
        var launch = new DebugTable("Launch", 0, 90, ("", 220), ("", 500))
            .Add("ads initialised", YesNo(f?.AdsSDKInitialized ?? false))
            .Add("launch stage", m == null ? "no app-open manager" : m.mainMenuSet ? $"menu let in by {m.menuCallingPlace}" : "splash")
            .Add("launch wait over", YesNo(m?.TimerOverForOpenAdToShow ?? false))
            .Add("consent allows ads", YesNo(f?.ConsentAllowsAds ?? true))
            .Add("quality gate", FirebaseManager.Instance.qualityGateClosed ? C(Red, "closed (poor device)") : C(Green, "open"));
        // Placed beside the launch table, whose columns end at 720; this one runs from 760 to
        // 1240, inside the overlay's 1248-wide page. Both start at 90 down to leave room for the
        // networks table's title, header and two rows.
        var managers = new DebugTable("Format managers in this run", 760, 90, ("format", 200), ("manager", 280));
        foreach (var (name, report) in new[] { ("interstitial", AdReport.Interstitial), ("rewarded video", AdReport.Rewarded),
                     ("rewarded interstitial", AdReport.RewardedInterstitial), ("banner", AdReport.Banner), ("medium rectangle", AdReport.MRec),
                     ("app-open", AdReport.AppOpen), ("native", AdReport.Native) })
            managers.Add(name, AdReport.Of(report) != null ? C(Green, "present") : C(Grey, "not in this run"));
        return [table, launch, managers];
    }

    /// <summary>
    /// Adds one network's row. The cells must follow the order of the columns declared in
    /// NetworksPage, because the overlay pairs cell and column by index.
    /// </summary>
    private static void AddNetwork(DebugTable t, string name, NetworkStarts.Start s, bool needed, Tessaron? f, string consent)
    {
        // Any state text other than these three reads as "not started". In the row below, a
        // negative Seconds means there is no latency to show and gives "-", while 0 is shown as
        // "0.00 s".
        string state = s.State switch { "started" => C(Green, "started"), "failed" => C(Red, "failed"), "starting" => C(Yellow, "starting"), _ => C(Grey, "not started") };
        t.Add(name, YesNo(needed), state, s.Seconds >= 0 ? Num(s.Seconds, "0.00") + " s" : "-", consent, On(f?.isTestModeEnabled ?? false), s.Error ?? "");
    }

    // ---------- placements ----------

    /// <summary>Interstitials and rewarded videos per placement, then the formats read from their own entries (counts over every placement).</summary>
    public static List<SdkDebugRow> PlacementRows()
    {
        // The rows are data without colour tags; PlacementsPage turns them into cells. There are
        // two per placement plus five for the other formats.
        var rows = new List<SdkDebugRow>();
        foreach (var p in SdkDebugRows.Placements)
        {
            rows.Add(SdkDebugRows.Row(p, AdFormats.Interestitial));
            rows.Add(SdkDebugRows.Row(p, AdFormats.RewardedVideo));
        }
        foreach (var format in new[] { AdFormats.RewardedInterestitial, AdFormats.Banner, AdFormats.MedRect, AdFormats.OpenAd, AdFormats.NativeAds })
        {
            // The row is built with the Default placement, then only its Stats are replaced by the
            // sum over all placements; its configuration and ad unit stay as Row found them.
            var row = SdkDebugRows.Row(Placeholders.Default, format);
            rows.Add(row with { Stats = Sum(format) });
        }
        return rows;
    }

    /// <summary>
    /// Adds up one format's counters over every placement, for the formats that get a single row.
    /// </summary>
    private static AdPlacementStats Sum(AdFormats format)
    {
        // A new accumulator, so the statistics the timeline returns are only read.
        var sum = new AdPlacementStats();
        foreach (var p in SdkDebugRows.Placements)
        {
            var s = AdTimeline.Placement(format, p);
            sum.Loads += s.Loads; sum.Fills += s.Fills; sum.NoFills += s.NoFills; sum.Requests += s.Requests; sum.Shows += s.Shows;
            sum.Impressions += s.Impressions; sum.PaidImpressions += s.PaidImpressions; sum.FailOvers += s.FailOvers;
            sum.RevenueUsd += s.RevenueUsd;
            // Refusals are counted per reason, and the same index means the same reason in both
            // arrays, so the new object's array must be at least as long as the one read.
            for (int i = 0; i < s.Refusals.Length; i++) sum.Refusals[i] += s.Refusals[i];
            if (s.LastRefusal != AdRefusal.None) sum.LastRefusal = s.LastRefusal;
            // The text and its time move together, so the fail-over shown is the most recent one:
            // with fail-overs at 12 s and 40 s in two placements, the one at 40 s stays whichever
            // comes first in the loop.
            if (s.LastFailOverAt > sum.LastFailOverAt) { sum.LastFailOverAt = s.LastFailOverAt; sum.LastFailOver = s.LastFailOver; }
        }
        return sum;
    }

    /// <summary>
    /// The thirteen column widths add up to 1248, the full width of the overlay's page, so widening
    /// one means narrowing another. Each Add below must give its cells in the same order as the
    /// columns.
    /// </summary>
    private static List<DebugTable> PlacementsPage()
    {
        // Read once, so every row's remaining back-off is measured from the same moment.
        float now = Time.unscaledTime;
        var t = new DebugTable("Every placement and format: configuration, the routed network's ad, the placement's requests", 0, 0,
            ("placement", 100), ("format", 66), ("on", 34), ("network", 82), ("from", 40), ("state", 66), ("fill / no", 70),
            ("last load", 66), ("back-off", 70), ("asked / shown", 96), ("refused (last)", 168), ("fail-over", 170), ("last error", 220));
        foreach (var r in PlacementRows())
        {
            var u = r.Unit;
            var s = r.Stats;
            // Interstitials and rewarded videos are labelled by placement. The other formats' rows
            // cover all placements, so they show the name of their configuration entry instead.
            bool named = r.Format is not (AdFormats.Interestitial or AdFormats.RewardedVideo);
            // Time left until the reload. The back-off cell appears only while this is above zero,
            // with the whole delay first: a 30 s delay with 12 s to go reads "30 s (12 left)".
            double retry = u.RetryIn(now);
            string refused = s.RefusalCount == 0 ? "-" : $"{s.RefusalCount} ({AdTimeline.ReasonText(s.LastRefusal)})";
            t.Add(named ? r.Entry : r.Placement.ToString(),
                SdkDebugRows.Short(r.Format),
                r.Enabled ? C(Green, "yes") : C(Grey, "no"),
                $"{r.ConfiguredNetwork.ToString(s_inv)} {SdkDebugRows.NetworkName(r.Routed)}",
                r.StartFromSession > 0 ? r.StartFromSession.ToString(s_inv) : "-",
                State(u.State),
                $"{u.Fills} / {u.NoFills}",
                u.LastLoadSeconds >= 0 ? Num(u.LastLoadSeconds, "0.00") + " s" : "-",
                retry > 0 ? C(Orange, $"{Num(u.RetryDelay, "0")} s ({Num(retry, "0")} left)") : "-",
                $"{s.Requests} / {s.Shows}",
                s.RefusalCount == 0 ? "-" : C(Red, refused),
                s.FailOvers == 0 ? "-" : $"{s.FailOvers}: {s.LastFailOver}",
                Shorten(u.LastError, 34));
        }
        return [t];
    }

    /// <summary>
    /// Any value not listed, a newly added one included, reads as "idle".
    /// </summary>
    private static string State(AdLoadState s) => s switch
    {
        AdLoadState.Loading => C(Yellow, "loading"),
        AdLoadState.Ready => C(Green, "ready"),
        AdLoadState.Showing => C(Cyan, "showing"),
        AdLoadState.Failed => C(Red, "failed"),
        _ => C(Grey, "idle"),
    };

    /// <summary>
    /// The result is never longer than max, ellipsis included: with max 34, a text of 40 characters
    /// keeps its first 33 and gains "…", while one of exactly 34 is left alone. Null gives an empty
    /// cell.
    /// </summary>
    private static string Shorten(string? text, int max) => text is null ? "" : text.Length <= max ? text : text[..(max - 1)] + "…";

    // ---------- timeline ----------

    /// <summary>Rows of the ad timeline, newest first, as the page shows them.</summary>
    public const int TimelineRowsPerColumn = 50;

    /// <summary>
    /// Two tables side by side hold one list. Each is 620 wide and the right one starts at 632,
    /// which leaves a gap of 12; its empty title makes the overlay draw none.
    /// </summary>
    private static List<DebugTable> TimelinePage()
    {
        (string, float)[] cols = [("time", 58), ("event", 76), ("format", 64), ("net", 46), ("placement", 92), ("detail", 284)];
        var left = new DebugTable($"The last {AdTimeline.Count} ad events, newest first ({AdTimeline.Recorded} this run)", 0, 0, cols) { FontSize = 10, MaxRows = TimelineRowsPerColumn, LineSpacing = 0.95f };
        var right = new DebugTable("", 632, 0, cols) { FontSize = 10, MaxRows = TimelineRowsPerColumn, LineSpacing = 0.95f };
        // Newest(0) is the latest event, so the newest 50 (0 to 49) fill the left table and number
        // 50 opens the right one. Events past the hundredth also go to the right table, where
        // MaxRows caps what is visible and scrolling brings up the rest.
        for (int i = 0; i < AdTimeline.Count; i++)
        {
            var e = AdTimeline.Newest(i);
            (i < TimelineRowsPerColumn ? left : right).Add(
                Num(e.Time, "0.0") + " s", Kind(e.Kind), SdkDebugRows.Short(e.Format), SdkDebugRows.NetworkName(e.Network), e.Placement.ToString(), Detail(e));
        }
        return [left, right];
    }

    /// <summary>
    /// Kinds without an arm show their enum name in lower case and without colour, so a new kind is
    /// readable before it gets one.
    /// </summary>
    private static string Kind(AdEventKind k) => k switch
    {
        AdEventKind.Refusal => C(Red, "refused"),
        AdEventKind.NoFill or AdEventKind.ShowFailed => C(Orange, k == AdEventKind.NoFill ? "no fill" : "show failed"),
        AdEventKind.Fill => C(Green, "fill"),
        AdEventKind.Revenue => C(Green, "revenue"),
        AdEventKind.Show or AdEventKind.Impression => C(Cyan, k == AdEventKind.Show ? "show" : "impression"),
        AdEventKind.FailOver => C(Yellow, "fail-over"),
        AdEventKind.Retry => C(Orange, "retry"),
        _ => k.ToString().ToLowerInvariant(),
    };

    /// <summary>
    /// What Value holds depends on the kind: dollars for revenue, seconds for a fill, a no-fill or
    /// a retry. Revenue keeps six decimals because one impression earns a small fraction of a
    /// dollar, so 0.00123 reads "$0.001230". A fill or no-fill with a time of zero leaves the time
    /// out.
    /// </summary>
    private static string Detail(AdTimelineEntry e) => e.Kind switch
    {
        AdEventKind.Refusal => AdTimeline.ReasonText(e.Refusal) + (e.Detail is null ? "" : ": " + e.Detail),
        AdEventKind.Revenue => "$" + e.Value.ToString("0.000000", s_inv) + (e.Detail is null ? "" : " " + e.Detail),
        AdEventKind.Fill or AdEventKind.NoFill => (e.Value > 0 ? Num(e.Value, "0.00") + " s " : "") + Shorten(e.Detail, 40),
        AdEventKind.Retry => "reload in " + Num(e.Value, "0") + " s",
        _ => Shorten(e.Detail, 48),
    };

    // ---------- pacing and consent ----------

    private static List<DebugTable> PacingPage()
    {
        // Without a facade the pacing table stays empty; the consent table is filled either way.
        var f = Tessaron.Instance;
        var pacing = new DebugTable("Pacing", 0, 0, ("", 260), ("", 340));
        if (f != null)
        {
            // Both times must be UTC, or the gap would be off by the time zone.
            double since = (Clock.UtcNow - f.lastAdShownTime).TotalSeconds;
            // Only the timer is weighed here, not whether an interstitial is loaded or allowed.
            // The gap must be exceeded, not just reached: with a gap of 30 s and 18.4 s passed,
            // the row reads "held back (11.6 s left)". The app-open return gap below is compared
            // the same way with its own fixed length.
            bool may = since > f.adTimerInter;
            pacing.Add("since the last full-screen ad", Num(since) + " s")
                .Add("interstitial gap (adTimerInter)", f.adTimerInter.ToString(s_inv) + " s")
                .Add("an interstitial now", may ? C(Green, "may show") : C(Red, $"held back ({Num(f.adTimerInter - since)} s left)"))
                .Add("app-open ads paused", f.pauseOpenAds ? C(Orange, f.OpenAdWaitCoroutineTemp != null ? $"yes (lifts {Tessaron.OpenAdsUnpauseSeconds:0} s after the view)" : "yes") : C(Green, "no"))
                .Add("app-open return gap", since > AppOpenReturnGapSeconds ? C(Green, $"passed ({AppOpenReturnGapSeconds:0} s)") : C(Red, $"held ({Num(AppOpenReturnGapSeconds - since)} s left)"))
                .Add("ad on screen", YesNo(f.AdShowingAtTheMoment))
                .Add("ad break", f.EnableAdBreak ? $"every {f.AdBreakTimer} s" : C(Grey, "off"));
        }
        // The rows keep apart what the player answered, what the consent service permits, what the
        // SDK acts on and what MAX was told, so a disagreement between them shows. A null answer
        // reads "none", not "refused".
        var c = PlatformServices.Consent;
        var consent = new DebugTable("Consent", 640, 0, ("", 240), ("", 340))
            .Add("consent status", c.Status.ToString())
            .Add("the player's answer", c.UserConsent is { } a ? (a ? C(Green, "given") : C(Red, "refused")) : C(Grey, "none"))
            .Add("may request ads (consent service)", YesNo(c.CanRequestAds))
            .Add("the SDK requests ads", YesNo(f?.ConsentAllowsAds ?? true))
            .Add("MAX was told", NetworkStarts.Max.ConsentGiven is { } g ? (g ? "consent given" : "no consent") : C(Grey, "not yet"))
            .Add("tracking", PlatformServices.Tracking.Status.ToString());
        return [pacing, consent];
    }

    // ---------- configuration ----------

    /// <summary>The SDK-wide settings in force (after the local or remote document and their limits), by their key in the document.</summary>
    public static List<KeyValuePair<string, string>> Settings(Tessaron f)
    {
        // The values come from three objects: the facade, this one and ManagerSettings. The keys
        // are the document's own and often differ from the member names, so their spelling must be
        // kept as it is.
        var fb = FirebaseManager.Instance;
        var m = ManagerSettings.Instance;
        // Lower case, as a JSON document writes it, where bool.ToString would give "True". No
        // colour tags either, so the pairs can be used outside the page.
        string B(bool v) => v ? "true" : "false";
        return
        [
            new("SDKEnableLogs", B(f.EnableLogs)), new("SDKDoubleBannerAds", B(f.DoubleBannerAds)),
            new("SDKEnableQualityControl", B(f.EnableQualityControl)), new("SDK_adTimerInter", f.adTimerInter.ToString(s_inv)),
            new("SDKEnableFirebaseLogs", B(f.enableFirebaseLogs)), new("SDKmaxWaitToShowOpenAd", f.maxWaitToShowOpenAd.ToString(s_inv)),
            new("UserReviewLevelNo", f.UserReviewLevelNo.ToString(s_inv)), new("SDKTestMode", B(f.isTestModeEnabled)),
            new("ShowAdmobOnMaxFailOver", B(f.ShowAdmobOnMaxFailOver)), new("SDKEnableNoInternetCheck", B(f.getEnableNoInternetCheck())),
            new("SDKEnableInAppReview", B(m.EnableInAppReview)), new("ReviewDialogType", m.ReviewDialogType.ToString(s_inv)),
            new("EnableNativeAds", B(fb.EnableNativeAds)), new("DisableSDKOnLowMemory", B(fb.DisableSDKOnLowMemory)),
            new("SendRevDataToBB", B(fb.SendRevDataToBB)), new("EnableNativeAdsRevenuePostBack", B(fb.EnableNativeAdsRevenuePostBack)),
            new("SamplingEnabled", B(f.SamplingEnabled)), new("samplingRate", f.samplingRate.ToString(s_inv)),
            new("EnableQualityAdjuster", B(m.EnableQualityAdjuster)), new("KeepCheckingQuality", B(m.KeepCheckingQuality)),
            new("ChangeResolution", B(m.ChangeResolution)), new("LogAdRequests", B(fb.logAdRequests)),
            new("LogBannerAdData", B(fb.logBannerAdData)), new("SDKEnableAdBreak", B(f.EnableAdBreak)),
            new("SDKAdBreakTimer", f.AdBreakTimer.ToString(s_inv)), new("byPassCutomRateUsDialog", B(f.byPassCutomRateUsDialog)),
            new("SDKEnableForceUpdate", B(f.EnableForceUpdate)), new("LogAFExtraEvents", B(f.LogAFExtraEvents)),
            new("ExpandableBanner", B(m.AreExpandableBanner)), new("PreLoadOpenAd", B(m.preLoadOpenAd)),
            new("ShowInterestitialOnResume", B(m.ShowInterestitialOnResume)),
        ];
    }

    /// <summary>
    /// The placement flags come from the reader and need no facade; the SDK-wide settings do, so
    /// without one the page ends after the flags.
    /// </summary>
    private static List<DebugTable> ConfigurationPage()
    {
        var r = PlaceholderReader.Instance;
        var f = Tessaron.Instance;
        var flags = new DebugTable($"Placement configuration in force: {r.configSource}; derived flags", 0, 0, ("flag", 200), ("value", 80))
            .Add("isMaxEnabled", YesNo(r.isMaxEnabled)).Add("isAdmobEnabled", YesNo(r.isAdmobEnabled))
            .Add("areInterMax", YesNo(r.areInterMax)).Add("areInterAdmob", YesNo(r.areInterAdmob))
            .Add("areRewardedMax", YesNo(r.areRewardedMax)).Add("areRewardedAdmob", YesNo(r.areRewardedAdmob))
            .Add("areBannerMax", YesNo(r.areBannerMax)).Add("areBannerAdmob", YesNo(r.areBannerAdmob));
        var list = new List<DebugTable> { flags };
        if (f == null) return list;
        var settings = Settings(f);
        // Rounds up, so an odd count puts the extra row on the left: 31 settings give 16 on the
        // left and 15 on the right.
        int half = (settings.Count + 1) / 2;
        var left = new DebugTable("SDK-wide settings in force", 320, 0, ("key", 230), ("value", 80));
        var right = new DebugTable("", 660, 0, ("key", 230), ("value", 80));
        for (int i = 0; i < settings.Count; i++) (i < half ? left : right).Add(settings[i].Key, settings[i].Value);
        list.Add(left);
        list.Add(right);
        return list;
    }

    // ---------- test ads ----------

    /// <summary>The formats of the test buttons, in their order.</summary>
    public static readonly AdFormats[] TestFormats =
        [AdFormats.Interestitial, AdFormats.RewardedVideo, AdFormats.RewardedInterestitial, AdFormats.Banner, AdFormats.MedRect, AdFormats.OpenAd, AdFormats.NativeAds];

    /// <summary>
    /// Starts at 230 because the overlay's column of test buttons, 214 wide, stands to its left.
    /// </summary>
    private static List<DebugTable> TestPage(Placeholders placement)
    {
        var t = new DebugTable($"Latest event of each format (test placement {placement}, sub-placement \"{SdkDebugTests.SubPlacement}\")", 230, 0,
            ("format", 110), ("time", 70), ("event", 90), ("net", 60), ("placement", 100), ("detail", 420))
        { FontSize = 13 };
        // The rows follow TestFormats, the order in which the overlay's buttons run, so the two
        // lists match from top to bottom.
        foreach (var format in TestFormats)
        {
            // Stays null when no entry of this format is found among those the timeline still
            // holds.
            AdTimelineEntry? latest = null;
            for (int i = 0; i < AdTimeline.Count; i++)
            {
                // Going from the newest back, the first match is the latest, so the search stops
                // there. Only the format is compared: the event may come from any placement, not
                // just the test placement in the title.
                var e = AdTimeline.Newest(i);
                if (e.Format == format) { latest = e; break; }
            }
            // Each pattern unwraps the nullable entry for its own cell. With no entry the cells
            // show "-" and the detail says "no event yet".
            t.Add(SdkDebugRows.Short(format), latest is { } l ? Num(l.Time) + " s" : "-", latest is { } k ? Kind(k.Kind) : "-",
                latest is { } n ? SdkDebugRows.NetworkName(n.Network) : "-", latest?.Placement.ToString() ?? "-", latest is { } d ? Detail(d) : "no event yet");
        }
        return [t];
    }

    // ---------- analytics and log ----------

    private static List<DebugTable> EventsPage()
    {
        // Taken once, so the total in the title and the rows below come from the same counts.
        var counts = Tessaron.EventCounts();
        var events = new DebugTable($"Analytics events ({counts.Values.Sum()} sent, {EventChecks.IssueCount} limit issues)", 0, 0, ("event", 230), ("sent", 50)) { FontSize = 11 };
        foreach (var (name, n) in counts) events.Add(name, n.ToString(s_inv));
        // The three tables share the width: events end at 280, remote values run from 300 to 720
        // and the log from 740 to 1248. The overlay scrolls them together but stops each at its
        // own last rows, so a short table stays full while a longer one moves on.
        var remote = new DebugTable("Remote values", 300, 0, ("", 420)) { FontSize = 11 };
        foreach (var line in SdkDebugState.RemoteValues()) remote.Add(line);
        var log = new DebugTable("Last SDK log lines", 740, 0, ("", 508)) { FontSize = 10 };
        // The overlay does not wrap column texts, so a long line is cut here to 95 characters and
        // "…". The limit equals the overlay's LogLineChars, and the two should change together.
        foreach (var line in SdkDebugState.RecentSdkLog()) log.Add(Shorten(line, 96));
        return [events, remote, log];
    }
}
