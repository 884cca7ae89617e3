/*
 * Checks the simulated analytics service, the dependency check and the JSON lines writer. Events
 * go in through LogEvent and are read back from three places: the warnings in the log, the
 * in-memory list and the analytics file. Breaking a naming or size limit produces a warning but
 * does not drop the event. The dependency check answers on a worker thread, so those tests step
 * time first and then wait for the workers.
 */
using System.Text.Json;
using WildArena.Engine;
using WildArena.Platform;
using WildArena.Platform.Analytics;

namespace WildArena.Sdk.Tests.Platform;

public class AnalyticsStandInTests : PlatformTestBase
{
    /// <summary>
    /// Each row breaks one limit and gives a fragment of the expected warning. The size cases sit
    /// just past the edge: 41 characters against 40, and 26 parameters against 25.
    /// </summary>
    public static TheoryData<string, int, string> Breaches => new()
    {
        { "", 0, "event name is empty" },
        { "1st_level", 0, "must start with a letter" },
        { "level-start", 0, "only letters, digits and underscores" },
        { new string('a', 41), 0, "has 41 characters; at most 40" },
        { "firebase_level", 0, "reserved prefix 'firebase_'" },
        { "ga_event", 0, "reserved prefix 'ga_'" },
        { "ok_event", 26, "has 26 parameters; at most 25" },
    };

    [Theory]
    [MemberData(nameof(Breaches))]
    public void An_event_breaking_a_limit_logs_a_warning_and_is_still_recorded(string name, int parameterCount, string expected)
    {
        // The parameters are named p0, p1 and so on, which are valid and distinct, so only their
        // number can cause a warning.
        var ps = Enumerable.Range(0, parameterCount).Select(i => AnalyticsParameter.Long($"p{i}", i)).ToArray();
        PlatformServices.Analytics.LogEvent(name, ps);

        var warnings = Log.Recent().Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToArray();
        Assert.Contains(warnings, w => w.Contains(expected));
        Assert.Single(PlatformServices.SimulatedAnalytics!.Events);
    }

    [Fact]
    public void Parameter_names_and_string_values_are_checked_but_a_clean_event_logs_nothing()
    {
        var a = PlatformServices.Analytics;
        a.LogEvent("LevelComplete", AnalyticsParameter.String("LevelType", "Arena"), AnalyticsParameter.Long("LevelNo", 3));
        Assert.DoesNotContain(Log.Recent(), e => e.Level == LogLevel.Warning);

        // One event carries two faults, a reserved prefix in a parameter name and a value one
        // character too long, and both have to be reported.
        a.LogEvent("Ad", AnalyticsParameter.String("google_src", "x"), AnalyticsParameter.String("Placement", new string('x', 101)));
        Assert.True(Log.Contains("parameter name on 'Ad' 'google_src' uses the reserved prefix 'google_'"));
        Assert.True(Log.Contains("parameter 'Placement' on 'Ad' has a value of 101 characters; at most 100"));
    }

    [Fact]
    public void Each_event_is_one_json_line_with_name_typed_params_time_and_session()
    {
        var a = PlatformServices.Analytics;
        a.LogEvent("AdPaid", AnalyticsParameter.String("AdFormat", "Interestitial"), AnalyticsParameter.Long("LevelNo", 4), AnalyticsParameter.Double("value", 0.0125));
        a.LogEvent("SDKInfo");

        // The file is read straight after the calls with no flush or close, so each line has to
        // reach it as part of LogEvent.
        var lines = File.ReadAllLines(Path.Combine(DataDir, "analytics.jsonl"));
        Assert.Equal(2, lines.Length);
        using var doc = JsonDocument.Parse(lines[0]);
        var r = doc.RootElement;
        Assert.Equal("AdPaid", r.GetProperty("name").GetString());
        Assert.Equal("Interestitial", r.GetProperty("params").GetProperty("AdFormat").GetString());
        Assert.Equal(4, r.GetProperty("params").GetProperty("LevelNo").GetInt64());
        Assert.Equal(0.0125, r.GetProperty("params").GetProperty("value").GetDouble());
        // No time has been stepped, so the event carries the simulated clock's starting time
        // rather than the real one.
        Assert.Equal("2026-01-01T12:00:00.000Z", r.GetProperty("time").GetString());
        Assert.Equal(a.SessionId, r.GetProperty("session").GetString());
        Assert.Equal(["AdPaid", "SDKInfo"], PlatformServices.SimulatedAnalytics!.Events.Select(e => e.Name));
    }

    [Fact]
    public void The_dependency_check_continues_on_a_worker_thread()
    {
        int? threadId = null;
        DependencyStatus? status = null;
        PlatformServices.Dependencies.CheckAndFix(s => { status = s; threadId = Environment.CurrentManagedThreadId; });
        Step(0.5f);
        // Stepping fires the timer that hands the answer to a worker; the wait lets that worker
        // finish before the results are read.
        Assert.True(PlatformServices.WaitForWorkers());
        Assert.Equal(DependencyStatus.Available, status);
        Assert.NotEqual(Environment.CurrentManagedThreadId, threadId);
    }

    [Fact]
    public void A_hanging_dependency_check_never_answers_and_a_failing_one_reports_unavailable()
    {
        // The settings are read when a check is made, so changing them between calls changes the
        // next answer.
        PlatformServices.Settings.DependencyCheckHangs = true;
        bool answered = false;
        PlatformServices.Dependencies.CheckAndFix(_ => answered = true);
        Step(5f);
        PlatformServices.WaitForWorkers();
        Assert.False(answered);

        PlatformServices.Settings.DependencyCheckHangs = false;
        PlatformServices.Settings.DependencyCheckFails = true;
        DependencyStatus? status = null;
        PlatformServices.Dependencies.CheckAndFix(s => status = s);
        Step(0.5f);
        PlatformServices.WaitForWorkers();
        Assert.Equal(DependencyStatus.UnavailableMissing, status);
    }

    [Fact]
    public void Event_lines_allocate_nothing_once_their_file_is_open_and_a_file_removed_meanwhile_is_started_again()
    {
        var file = new WildArena.Platform.Simulation.JsonLinesFile("lines-test.jsonl");
        // The static lambda captures nothing and gets its values through the tuple argument. A
        // captured variable would allocate a closure and spoil the count of zero bytes.
        Action<Utf8JsonWriter, (string Name, long N)> line = static (w, e) =>
        {
            w.WriteString("name", e.Name);
            w.WriteNumber("n", e.N);
            WildArena.Platform.Simulation.JsonLinesFile.WriteTime(w);
        };
        // The first append opens the file and makes the one-time allocations, so it stays outside
        // the measured part.
        file.Append(("first", 0L), line);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (long i = 1; i <= 100; i++) file.Append(("tick", i), line);
        // The counter covers the current thread only, so work on other threads does not disturb
        // the result.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        var lines = File.ReadAllLines(file.Path);
        // One opening line and 100 measured ones, the last with n equal to 100.
        Assert.Equal(101, lines.Length);
        Assert.Equal("""{"name":"tick","n":100,"time":"2026-01-01T12:00:00.000Z"}""", lines[^1]);

        File.Delete(file.Path);
        file.Append(("after", 1L), line);
        // Only the new line is present, so the writer noticed that its file was gone and created
        // another instead of writing on to the deleted one.
        Assert.Equal(["""{"name":"after","n":1,"time":"2026-01-01T12:00:00.000Z"}"""], File.ReadAllLines(file.Path));
    }
}
