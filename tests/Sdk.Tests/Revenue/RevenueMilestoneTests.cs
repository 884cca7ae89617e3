/*
 * Tests the running total of ad revenue and the milestone events sent when it crosses a threshold.
 * Adding revenue takes two steps: updateUserLevelLTV records a pending amount, and
 * updateUserLevelLTVOnMainThread moves it into the total, stores it and handles the crossings.
 * Most tests call the second step by hand on a rig; the last one lets frames do it across two
 * simulated launches. Preferences carry the total and the unsent milestones between launches.
 */
using System.Globalization;
using Tessaron.Analytics;
using Tessaron.Placement;
using WildArena.Engine;
using WildArena.Engine.Storage;
using WildArena.Platform;
using WildArena.Sdk.Tests.Analytics;
using WildArena.Sdk.Tests.Core;
using static Tessaron.Analytics.FirebaseManager;

namespace WildArena.Sdk.Tests.Revenue;

public class RevenueMilestoneTests : RuntimeTest
{
    // The built-in thresholds, lowest first: Top50 0.002464, Top40 0.003974, Top30 0.007155, Top20 0.01385, Top10 0.035132.
    private static readonly double[] s_thresholds = [.. LtvDocument.BuiltInValues.Reverse()];

    /// <summary>
    /// Index 0 belongs to the lowest threshold, matching the order of s_thresholds.
    /// </summary>
    private static string Milestone(int index) => Tessaron.Tessaron.MilestoneEventNames[index];

    /// <summary>
    /// Columns are the total before the test, the revenues added one by one, and the events
    /// expected. In the first row 0.005 passes 0.002464 and 0.003974 but not 0.007155. In the
    /// third, 0.003974 + 0.001 = 0.004974 also stays below 0.007155, so nothing is sent.
    /// </summary>
    public static TheoryData<double, double[], string[]> Crossings => new()
    {
        // Two thresholds in one accumulation: both go out, lowest first.
        { 0, [0.005], [Milestone(0), Milestone(1)] },
        // A total landing exactly on a threshold crosses it; the next revenue does not cross it again.
        { 0, [s_thresholds[0], 0.0001], [Milestone(0)] },
        // A previous total equal to a threshold has already crossed it.
        { s_thresholds[1], [0.001], [] },
        // Three at once from the middle.
        { 0.005, [0.05], [Milestone(2), Milestone(3), Milestone(4)] },
        { 0, [0, 0], [] },
    };

    [Theory]
    [MemberData(nameof(Crossings))]
    public void Each_accumulation_sends_the_thresholds_it_crossed_lowest_first_with_the_new_total(double previous, double[] revenues, string[] expected)
    {
        var rig = new RevenueRig();
        // Sets the total from which the accumulation continues.
        rig.Facade.previousOnedayAdRevenueCache = previous;
        foreach (double revenue in revenues)
        {
            rig.Facade.updateUserLevelLTV(revenue, "RewardedVideo");
            // Called after each revenue so that each is an accumulation of its own; otherwise the
            // amounts would be added together and crossed in one go.
            rig.Facade.updateUserLevelLTVOnMainThread();
        }

        Assert.Equal(expected, rig.EventNames());
        Assert.Equal(expected, rig.Facade.MilestonesSent);
        // Every milestone here is crossed by the first revenue and carries the total it made.
        string parameters = "value=d:" + (previous + revenues[0]).ToString("R", CultureInfo.InvariantCulture) + " Format=RewardedVideo";
        // The event list is locked while it is read, as in RevenueRig.EventNames. With no events
        // expected, Assert.All has nothing to check and passes.
        lock (rig.Analytics.Events) Assert.All(rig.Analytics.Events, e => Assert.Equal(parameters, FakeFirebase.Render(e.Parameters)));
        double total = previous + revenues.Sum();
        Assert.Equal(total, rig.Facade.userLevelLTV, 12);
        // The total is kept as a double but stored as a float, so the expected value needs the
        // same narrowing.
        Assert.Equal((float)total, Preferences.GetFloat("userLevelLTV"));
    }

    /// <summary>
    /// The pending amount is a sum, but the format is that of the latest revenue: 0.002 + 0.003 is
    /// reported as 0.005 with Format=RewardedVideo.
    /// </summary>
    [Fact]
    public void Two_revenues_before_the_next_frame_both_join_the_total_and_are_cleared_when_added()
    {
        var rig = new RevenueRig();
        rig.Facade.updateUserLevelLTV(0.002, "Interestitial");
        rig.Facade.updateUserLevelLTV(0.003, "RewardedVideo");
        Assert.Equal(0.005, rig.Facade.RunningAdRevenue, 12);

        rig.Facade.updateUserLevelLTVOnMainThread();
        rig.Facade.updateUserLevelLTVOnMainThread(); // nothing pending any more

        Assert.Equal(0.005, rig.Facade.userLevelLTV, 12);
        Assert.Equal(0.005f, Preferences.GetFloat("userLevelLTV"));
        Assert.Equal("value=d:0.005 Format=RewardedVideo", FakeFirebase.Render(Assert.Single(rig.Analytics.Named(Milestone(1))).Parameters));
    }

    /// <summary>
    /// The situation text is also the input: the test searches it for "banner", "custom logs off"
    /// and "before analytics" to choose its setup. Rewording a row can change what it tests.
    /// </summary>
    public static TheoryData<string, bool> Switches => new()
    {
        { "MAX banner with banner data logging off (the default)", true },
        { "MAX interstitial with the custom logs off", true },
        { "AdMob interstitial with the custom logs off", false },
        { "AdMob banner before analytics is ready", false },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void Every_paid_ad_joins_the_total_whatever_the_logging_switches_say(string situation, bool max)
    {
        var rig = new RevenueRig(analyticsReady: !situation.Contains("before analytics", StringComparison.Ordinal));
        var fm = FirebaseManager.Instance;
        rig.Facade.enableFirebaseLogs = !situation.Contains("custom logs off", StringComparison.Ordinal);
        var format = situation.Contains("banner", StringComparison.Ordinal) ? AdFormats.Banner : AdFormats.Interestitial;

        // Both branches report the same amount, 0.004 dollars or 4000 micros, so one expected
        // total serves all rows.
        if (max) fm.logMaxAdData(AdStatus.AdPaid, format, Placeholders.Menu, "", RevenueRig.Max(0.004));
        else fm.logAdmobData(AdStatus.AdPaid, format, Placeholders.Menu, "", RevenueRig.Micros(4000));
        rig.Facade.updateUserLevelLTVOnMainThread();

        Assert.Empty(rig.Analytics.Named("AdPaid")); // the switch still stops the event itself
        Assert.Equal(0.004, rig.Facade.userLevelLTV, 12);
    }

    /// <summary>
    /// The amount is rejected when it is recorded, so logLTV stays false and nothing is left
    /// pending for the main-thread step.
    /// </summary>
    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(-0.01)]
    public void A_revenue_that_is_not_an_amount_leaves_the_stored_total_alone(double revenue)
    {
        var rig = new RevenueRig();
        rig.Facade.previousOnedayAdRevenueCache = 0.001;
        rig.Facade.updateUserLevelLTV(revenue, "Banner");

        Assert.False(rig.Facade.logLTV);
        Assert.Equal(0.001, rig.Facade.RunningAdRevenue);
        Assert.Contains(RevenueRig.Lines(), l => l.Contains("is not an amount; the running total is unchanged.", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first launch makes the total 0.003, crossing one threshold, then 0.008, crossing two
    /// more. The second launch must send all three with the totals and formats from the moment of
    /// crossing, not those current when they are sent.
    /// </summary>
    [Fact]
    public void A_milestone_crossed_while_analytics_is_unusable_waits_across_launches_and_goes_out_once_it_is_usable()
    {
        // An offline launch: analytics never starts in this run.
        var world = new SdkWorld(online: false);
        var facade = world.Launch();
        SdkWorld.StepUntilMenu();
        facade.updateUserLevelLTV(0.003, "RewardedVideo");
        Runtime.StepFrames(2);
        facade.updateUserLevelLTV(0.005, "Interestitial");
        Runtime.StepFrames(2);

        // One line for each milestone that couldn't be sent, not one for each revenue.
        Assert.Equal(3, SdkWorld.Lines().Count(l => l == "Tessaron: Firebase not Working."));
        Assert.Equal([Milestone(0), Milestone(1), Milestone(2)], facade.MilestonesPending);
        Assert.Empty(facade.MilestonesSent);
        // Writes the preferences out before the relaunch, since the pending milestones have to be
        // read back from them.
        Preferences.Save();

        Relaunch();
        world = new SdkWorld();
        facade = world.Launch();
        SdkWorld.StepUntil(() => facade.MilestonesSent.Count == 3);

        // Filtered by prefix, because a full launch isn't limited to milestone events.
        var sent = PlatformServices.SimulatedAnalytics!.Events.Where(e => e.Name.StartsWith("AdLTV_", StringComparison.Ordinal)).ToArray();
        Assert.Equal([Milestone(0), Milestone(1), Milestone(2)], sent.Select(e => e.Name));
        // Rounding hides the floating-point noise of adding 0.003 and 0.005.
        Assert.Equal([0.003, 0.008, 0.008], sent.Select(e => Math.Round(e.Parameter("value")!.Value.DoubleValue, 9)));
        Assert.Equal(["RewardedVideo", "Interestitial", "Interestitial"], sent.Select(e => e.Parameter("Format")!.Value.StringValue));
        Assert.Empty(facade.MilestonesPending);
        // Once everything is sent the key is removed, so a later launch finds nothing to send
        // again.
        Assert.False(Preferences.HasKey("pendingLTVMilestones"));

        // The stored total has passed them all: more revenue sends none again.
        facade.updateUserLevelLTV(0.001, "Banner");
        // 0.008 + 0.001 is 0.009, still below the next threshold of 0.01385, so no fourth
        // milestone is due either.
        Runtime.StepFrames(2);
        Assert.Equal(3, facade.MilestonesSent.Count);
    }
}
