using Tessaron.Analytics;
using WildArena.Engine;
using WildArena.Platform.Ads;

namespace WildArena.Sdk.Tests.Analytics;

internal static class AnalyticsFixture
{
    /// <summary>A MAX report of an interstitial from <paramref name="network"/>.</summary>
    public static MaxAdInfo Max(string unit, string network, double revenue) =>
        new(unit, AdFormat.Interstitial, network, "", revenue, RevenuePrecision.Precise);

    /// <summary>Runs the start-up against <paramref name="backend"/> until the service is ready and the values are applied.</summary>
    public static FirebaseManager StartReady(FakeFirebase backend)
    {
        var fm = FirebaseManager.Instance;
        fm.backend = backend;
        fm.InitializeFirebase(false);
        StepUntil(() => Log.Contains("FirebaseFetchData RM :Complete:"));
        lock (backend.Events) backend.Events.Clear();
        return fm;
    }

    /// <summary>Steps frames (pumping main-thread posts from task continuations) until <paramref name="done"/>; fails after <paramref name="maxFrames"/>.</summary>
    public static void StepUntil(Func<bool> done, int maxFrames = 600) =>
        Assert.True(RuntimeTest.StepUntil(done, maxFrames, out _), "condition not reached");
}
