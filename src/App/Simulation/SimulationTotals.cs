/*
 * Accumulates the figures of simulated sessions and renders them as a JSON-ready dictionary or as
 * text. RevenueSimulator calls BeginPlayer before a player's first session, AddSession after each
 * session while the ad timeline and the SDK facade still hold its state, and Finish once at the
 * end. AddSession folds each session into running sums and keeps its revenue and impressions in
 * lists, from which the totals are computed on demand. Two sets remember what the current player
 * has already been counted for, so days and milestones count once per player. ToReport and ToText
 * only read this state.
 */
using System.Globalization;
using System.Text;
using Tessaron;
using Tessaron.Placement;
using Tessaron.Timeline;
using static Tessaron.Analytics.FirebaseManager;

namespace WildArena.Simulation;

/// <summary>What the simulated sessions did, summed from the ad timeline of each session: per format and placement, per
/// session, per day of play, and the revenue milestones the players reached.</summary>
internal sealed class SimulationTotals
{
    /// <summary>One format at one placement over every session.</summary>
    public sealed class Cell
    {
        public long Requests, Loads, Fills, NoFills, Shows, Impressions, PaidImpressions, Clicks, Rewards, FailOvers;
        public double RevenueUsd;
        /// <summary>
        /// Indexed by the numeric value of AdRefusal, so the enum's values must run from 0 without
        /// gaps.
        /// </summary>
        public readonly long[] Refusals = new long[Enum.GetValues<AdRefusal>().Length];
        public long RefusalCount => Refusals.Sum();
        /// <summary>
        /// These are counts that only grow, so a zero sum means each of them is zero; both outputs
        /// leave such cells out.
        /// </summary>
        public bool IsEmpty => Requests + Loads + Fills + NoFills + Shows + Impressions + PaidImpressions + Clicks + RefusalCount == 0;
    }

    /// <summary>
    /// Sums over all players for one day number, so the sessions of different players on their own
    /// day 1 land in the same entry.
    /// </summary>
    public sealed class Day
    {
        public int Sessions;
        public double RevenueUsd;
        public long Impressions;
    }

    public sealed class Milestone
    {
        public int Players;
        /// <summary>
        /// Sum of the session numbers in which players first had the milestone; divided by Players
        /// it gives the mean. Two players reaching it in their sessions 2 and 5 give 7 / 2 = 3.5.
        /// </summary>
        public long SessionSum;
    }

    /// <summary>
    /// Indexed by the numeric values of format and placement, the same order the timeline is read
    /// in.
    /// </summary>
    private readonly Cell[,] _cells = new Cell[AdTimeline.FormatCount, AdTimeline.PlacementCount];
    private readonly SortedDictionary<int, Day> _days = new();
    private readonly Dictionary<string, Milestone> _milestones = new(StringComparer.Ordinal);
    /// <summary>
    /// Belongs to the current player only, as does the set of days below; BeginPlayer empties both.
    /// </summary>
    private readonly HashSet<string> _playerMilestones = new(StringComparer.Ordinal);
    private readonly HashSet<int> _playerDays = new();
    /// <summary>
    /// One entry per session, added even when nothing was earned, because Sessions is this list's
    /// length.
    /// </summary>
    private readonly List<double> _sessionRevenue = new();
    private readonly List<long> _sessionImpressions = new();
    private int _sessionOfPlayer;

    public SimulationTotals(int seed, int sessionsPerPlayer)
    {
        Seed = seed;
        SessionsPerPlayer = sessionsPerPlayer;
        // A new array of a class type holds nulls; filling it here lets the other methods use each
        // cell without a null check.
        for (int f = 0; f < AdTimeline.FormatCount; f++)
            for (int p = 0; p < AdTimeline.PlacementCount; p++) _cells[f, p] = new Cell();
    }

    public int Seed { get; }
    public int SessionsPerPlayer { get; }
    public int Sessions => _sessionRevenue.Count;
    public int Players { get; private set; }
    /// <summary>
    /// Distinct pairs of player and day. One player with sessions on days 0, 0 and 1 and another on
    /// day 0 make 3.
    /// </summary>
    public int PlayerDays { get; private set; }
    public long Frames { get; private set; }
    public double GameSeconds { get; private set; }
    public long Levels { get; private set; }
    public int Errors { get; private set; }
    public double WallSeconds { get; private set; }
    public double RevenueUsd => _sessionRevenue.Sum();
    public long Impressions => _sessionImpressions.Sum();
    /// <summary>
    /// Pacing refusals summed over all formats and placements; they are also part of each cell's
    /// refusals.
    /// </summary>
    public long PacingHits { get; private set; }

    public Cell At(AdFormats format, Placeholders placement) => _cells[(int)format, (int)placement];

    public void BeginPlayer()
    {
        // Without the resets below, a new player's days and milestones would be taken for the
        // previous player's and not counted.
        Players++;
        _sessionOfPlayer = 0;
        _playerMilestones.Clear();
        _playerDays.Clear();
    }

    /// <summary>Adds the session that just ran (read before the next reset clears its timeline).</summary>
    public void AddSession(long frames, double gameSeconds, int levels, int errors)
    {
        // Raised before the milestones are read, so a player's first session is number 1 in
        // SessionSum.
        _sessionOfPlayer++;
        Frames += frames;
        GameSeconds += gameSeconds;
        Levels += levels;
        Errors += errors;
        double revenue = 0;
        long impressions = 0;
        for (int f = 0; f < AdTimeline.FormatCount; f++)
            for (int p = 0; p < AdTimeline.PlacementCount; p++)
            {
                // The timeline's counts are added as they stand, with nothing subtracted, so they
                // must cover this session alone; the reset at the start of each session provides
                // that.
                var s = AdTimeline.Placement((AdFormats)f, (Placeholders)p);
                var c = _cells[f, p];
                c.Requests += s.Requests; c.Loads += s.Loads; c.Fills += s.Fills; c.NoFills += s.NoFills;
                c.Shows += s.Shows; c.Impressions += s.Impressions; c.PaidImpressions += s.PaidImpressions;
                c.Clicks += s.Clicks; c.Rewards += s.Rewards; c.FailOvers += s.FailOvers; c.RevenueUsd += s.RevenueUsd;
                for (int r = 0; r < c.Refusals.Length; r++) c.Refusals[r] += s.Refusals[r];
                PacingHits += s.Refusals[(int)AdRefusal.Pacing];
                revenue += s.RevenueUsd;
                impressions += s.Impressions;
            }
        _sessionRevenue.Add(revenue);
        _sessionImpressions.Add(impressions);

        var facade = Tessaron.Tessaron.Instance;
        // Without a facade the session is booked under day 0 and brings no milestones.
        int day = facade?.UserDayPlayingTheGame ?? 0;
        if (!_days.TryGetValue(day, out var d)) _days[day] = d = new Day();
        d.Sessions++;
        d.RevenueUsd += revenue;
        d.Impressions += impressions;
        // Add returns false for a day this player already had, so a second session on the same day
        // leaves PlayerDays alone.
        if (_playerDays.Add(day)) PlayerDays++;
        foreach (var name in facade?.MilestonesSent ?? [])
        {
            // A name seen in an earlier session of this player is skipped, so only the first
            // session that shows it enters the mean.
            if (!_playerMilestones.Add(name)) continue;
            if (!_milestones.TryGetValue(name, out var m)) _milestones[name] = m = new Milestone();
            m.Players++;
            m.SessionSum += _sessionOfPlayer;
        }
    }

    /// <summary>
    /// Until this is called WallSeconds is 0 and the sessions-per-minute figure comes out as 0.
    /// </summary>
    public void Finish(double wallSeconds) => WallSeconds = wallSeconds;

    /// <summary>
    /// Gives 0 for an empty count instead of NaN or infinity, which the JSON serializer rejects
    /// under SimulateCommand's options.
    /// </summary>
    private static double Per(double total, double count) => count > 0 ? total / count : 0;

    /// <summary>The <c>simulate</c> section of the report.</summary>
    public Dictionary<string, object?> ToReport()
    {
        var placements = new List<Dictionary<string, object?>>();
        for (int f = 0; f < AdTimeline.FormatCount; f++)
            for (int p = 0; p < AdTimeline.PlacementCount; p++)
            {
                var c = _cells[f, p];
                if (c.IsEmpty) continue;
                var refusals = new SortedDictionary<string, long>(StringComparer.Ordinal);
                // Starts at 1, so the refusal with value 0 gets no entry; reasons that never
                // occurred are left out too.
                for (int r = 1; r < c.Refusals.Length; r++)
                    if (c.Refusals[r] > 0) refusals[AdTimeline.ReasonKey((AdRefusal)r)] = c.Refusals[r];
                placements.Add(new()
                {
                    ["format"] = AdTimeline.FormatKey((AdFormats)f), ["placement"] = ((Placeholders)p).ToString(),
                    ["requests"] = c.Requests, ["loads"] = c.Loads, ["fills"] = c.Fills, ["noFills"] = c.NoFills,
                    ["shows"] = c.Shows, ["impressions"] = c.Impressions, ["paidImpressions"] = c.PaidImpressions,
                    ["clicks"] = c.Clicks, ["rewards"] = c.Rewards, ["failOvers"] = c.FailOvers,
                    ["revenueUsd"] = Math.Round(c.RevenueUsd, 6), ["refusals"] = refusals,
                });
            }
        // Averages divide the unrounded sums and round last. Sessions per minute is sessions * 60
        // / wall seconds: 20 sessions in 30 s give 40. In the milestones, the "players" entry must
        // stay first, since its lookup sets the m that "share" and "meanSession" read; a milestone
        // nobody reached gets 0, 0 and null.
        return new()
        {
            ["sessions"] = Sessions, ["players"] = Players, ["sessionsPerPlayer"] = SessionsPerPlayer, ["playerDays"] = PlayerDays,
            ["seed"] = Seed, ["wallSeconds"] = Math.Round(WallSeconds, 2),
            ["sessionsPerMinute"] = Math.Round(Per(Sessions * 60.0, WallSeconds), 1),
            ["gameSecondsPerSession"] = Math.Round(Per(GameSeconds, Sessions), 1),
            ["levelsPerSession"] = Math.Round(Per(Levels, Sessions), 2),
            ["impressionsPerSession"] = Math.Round(Per(Impressions, Sessions), 3),
            ["revenueUsd"] = Math.Round(RevenueUsd, 6),
            ["revenuePerSessionUsd"] = Math.Round(Per(RevenueUsd, Sessions), 6),
            ["revenuePerDayUsd"] = Math.Round(Per(RevenueUsd, PlayerDays), 6),
            ["pacingHits"] = PacingHits,
            ["pacingHitsPerSession"] = Math.Round(Per(PacingHits, Sessions), 3),
            ["placements"] = placements,
            ["days"] = _days.Select(kv => new Dictionary<string, object?>
            {
                ["day"] = kv.Key, ["sessions"] = kv.Value.Sessions, ["revenueUsd"] = Math.Round(kv.Value.RevenueUsd, 6),
                ["revenuePerSessionUsd"] = Math.Round(Per(kv.Value.RevenueUsd, kv.Value.Sessions), 6), ["impressions"] = kv.Value.Impressions,
            }).ToList(),
            ["milestones"] = Tessaron.Tessaron.MilestoneEventNames.Select(name => new Dictionary<string, object?>
            {
                ["event"] = name,
                ["players"] = _milestones.TryGetValue(name, out var m) ? m.Players : 0,
                ["share"] = Math.Round(Per(m?.Players ?? 0, Players), 3),
                ["meanSession"] = m is { Players: > 0 } ? Math.Round((double)m.SessionSum / m.Players, 2) : null,
            }).ToList(),
            ["errors"] = Errors,
        };
    }

    /// <summary>The readable summary printed at the end of a simulation.</summary>
    public string ToText()
    {
        // Keeps the decimal point the same whatever the machine's locale.
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.AppendLine(string.Format(inv, "Simulated {0} sessions of {1} players ({2} sessions each at most, {3} player-days), seed {4}, in {5:0.0} s ({6:0} sessions a minute)",
            Sessions, Players, SessionsPerPlayer, PlayerDays, Seed, WallSeconds, Per(Sessions * 60.0, WallSeconds)));
        sb.AppendLine(string.Format(inv, "A session: {0:0} s of play, {1:0.0} levels, {2:0.00} impressions, ${3:0.0000}; a day of play: ${4:0.0000}; pacing hits {5} ({6:0.00} a session)",
            Per(GameSeconds, Sessions), Per(Levels, Sessions), Per(Impressions, Sessions), Per(RevenueUsd, Sessions), Per(RevenueUsd, PlayerDays), PacingHits, Per(PacingHits, Sessions)));
        sb.AppendLine();
        // The column widths here must match those of the row format in the loop below, or the
        // headings drift from their figures.
        sb.AppendLine(string.Format(inv, "{0,-21} {1,-13} {2,8} {3,7} {4,7} {5,8} {6,7} {7,7} {8,10}  {9}",
            "format", "placement", "requests", "loads", "fills", "no-fills", "shows", "impr.", "revenue $", "refusals by reason"));
        for (int f = 0; f < AdTimeline.FormatCount; f++)
            for (int p = 0; p < AdTimeline.PlacementCount; p++)
            {
                var c = _cells[f, p];
                if (c.IsEmpty) continue;
                var reasons = new List<string>();
                for (int r = 1; r < c.Refusals.Length; r++)
                    if (c.Refusals[r] > 0) reasons.Add(AdTimeline.ReasonText((AdRefusal)r) + " " + c.Refusals[r].ToString(inv));
                sb.AppendLine(string.Format(inv, "{0,-21} {1,-13} {2,8} {3,7} {4,7} {5,8} {6,7} {7,7} {8,10:0.0000}  {9}",
                    AdTimeline.FormatKey((AdFormats)f), (Placeholders)p, c.Requests, c.Loads, c.Fills, c.NoFills, c.Shows, c.Impressions, c.RevenueUsd,
                    reasons.Count == 0 ? "-" : string.Join(", ", reasons)));
            }
        sb.AppendLine();
        sb.AppendLine("day   sessions   revenue $   per session $   impressions");
        // The sorted dictionary yields the days in ascending order.
        foreach (var (day, d) in _days)
            sb.AppendLine(string.Format(inv, "{0,3} {1,10} {2,11:0.0000} {3,15:0.0000} {4,13}", day, d.Sessions, d.RevenueUsd, Per(d.RevenueUsd, d.Sessions), d.Impressions));
        sb.AppendLine();
        foreach (var name in Tessaron.Tessaron.MilestoneEventNames)
        {
            // Walks the SDK's full list of names, so m is null for a milestone no player reached
            // and the pattern below picks the other text.
            _milestones.TryGetValue(name, out var m);
            sb.AppendLine(m is { Players: > 0 }
                ? string.Format(inv, "{0}: reached by {1} of {2} players, on average in their session {3:0.0}", name, m.Players, Players, (double)m.SessionSum / m.Players)
                : string.Format(inv, "{0}: reached by no player", name));
        }
        if (Errors > 0) sb.AppendLine(string.Format(inv, "{0} error lines were logged in the sessions", Errors));
        return sb.ToString();
    }
}
