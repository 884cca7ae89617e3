/*
 * Checks how analytics events that break the service's limits are reported. The constructor brings
 * FirebaseManager to its ready state over a FakeFirebase, so an event logged by a test reaches the
 * fake at once and can be compared with what was passed in. The tests read three results of one
 * call: the warnings in the log, the running EventChecks.IssueCount and the event the fake
 * recorded. A breach is meant to be reported only, so the event must arrive with its name and
 * parameters untouched.
 */
using Tessaron.Analytics;
using WildArena.Engine;

namespace WildArena.Sdk.Tests.Analytics;

public class EventChecksTests : RuntimeTest
{
    private readonly FakeFirebase _firebase = new();
    private readonly FirebaseManager _fm;

    public EventChecksTests()
    {
        SdkFixture.NewFacade();
        _fm = AnalyticsFixture.StartReady(_firebase);
        // Warnings written during start-up would otherwise be counted by Assert.Single and
        // Assert.Empty in the tests.
        Log.ClearMemory();
    }

    private static string[] Warnings() => Log.Recent(2000).Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToArray();

    private static Dictionary<string, object?> Parameters(int count, string name = "p", object? value = null)
    {
        var d = new Dictionary<string, object?>();
        // A single parameter keeps the given name exactly, so a test can pass a bad one; several
        // get an index, so Parameters(26) gives p0 to p25. A null value becomes "v".
        for (int i = 0; i < count; i++) d[count == 1 ? name : name + i] = value ?? "v";
        return d;
    }

    // Each limit of the service, one breach each: the event, its parameters, and the words the warning must hold.
    public static TheoryData<string, Dictionary<string, object?>, string> Breaches => new()
    {
        { new string('e', 41), Parameters(0), "its name has 41 characters; at most 40" },
        { "9Lives", Parameters(0), "its name must start with a letter" },
        { "level-start", Parameters(0), "its name may hold only letters, digits and underscores" },
        { "firebase_open", Parameters(0), "its name uses the reserved prefix \"firebase_\"" },
        { "google_ads", Parameters(0), "its name uses the reserved prefix \"google_\"" },
        { "ga_session", Parameters(0), "its name uses the reserved prefix \"ga_\"" },
        { "Many", Parameters(26), "it has 26 parameters; at most 25" },
        { "LongKey", Parameters(1, new string('k', 41)), "parameter name \"" + new string('k', 41) + "\" has 41 characters; at most 40" },
        { "BadKey", Parameters(1, "ad format"), "parameter name \"ad format\" may hold only letters, digits and underscores" },
        { "ReservedKey", Parameters(1, "ga_id"), "parameter name \"ga_id\" uses the reserved prefix \"ga_\"" },
        { "LongText", Parameters(1, "note", new string('x', 101)), "parameter \"note\" has a text value of 101 characters; at most 100" },
    };

    [Theory]
    [MemberData(nameof(Breaches))]
    public void Each_limit_is_caught_once_counted_and_the_event_still_goes_out_unchanged(string name, Dictionary<string, object?> parameters, string rule)
    {
        _fm.logEventWithParameter(name, parameters);

        var warning = Assert.Single(Warnings());
        Assert.Equal($"Tessaron: analytics event \"{name}\" breaks the service's limits: {rule}; it is sent as it is", warning);
        Assert.Equal(1, EventChecks.IssueCount);
        var sent = Assert.Single(_firebase.Named(name));
        // Compares names and then values in order, so a shortened, renamed or dropped parameter
        // fails here.
        Assert.Equal(parameters.Keys, sent.Parameters.Select(p => p.Name));
        Assert.Equal(parameters.Values, sent.Parameters.Select(p => p.Value));
    }

    [Fact]
    public void Limits_hold_at_their_edges_and_a_repeat_is_counted_without_a_second_warning()
    {
        // Everything sits exactly on its limit: 40 characters of name, 25 parameters, 100
        // characters of text.
        _fm.logEventWithParameter(new string('e', 40), Parameters(25, "k", new string('x', 100)));
        _fm.logEventWithParameter("k" + new string('9', 39), Parameters(1, "n" + new string('_', 39)));
        Assert.Empty(Warnings());
        Assert.Equal(0, EventChecks.IssueCount);

        // Two rules broken by one name: two breaches, two lines; the same event again adds to the count only.
        _fm.logEvent("_" + new string('a', 40));
        // The name starts with an underscore and has 41 characters, so each call breaks two rules:
        // two calls count 4 breaches but leave 2 warnings.
        _fm.logEvent("_" + new string('a', 40));
        Assert.Equal(2, Warnings().Length);
        Assert.Equal(4, EventChecks.IssueCount);
    }
}
