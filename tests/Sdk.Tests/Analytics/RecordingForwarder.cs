/*
 * Turns each call to the second analytics service into one line of text in a single list, so a
 * test can check which calls came, with what main values and in what order.
 */
using Tessaron.Analytics;
using WildArena.Platform.Ads;

namespace WildArena.Sdk.Tests.Analytics;

/// <summary>Records what reaches the second analytics service.</summary>
internal sealed class RecordingForwarder : ISecondAnalyticsForwarder
{
    public readonly List<string> Calls = new();
    public void logLevelProgression(FirebaseManager.LevelStatus s, FirebaseManager.LevelType t, int n, FirebaseManager.LevelFailReason r) => Calls.Add("level " + s);
    /// <summary>
    /// The sub-placement and the ad value are taken but not written, so two calls that differ in
    /// nothing else leave equal lines.
    /// </summary>
    public void logAdmobData(FirebaseManager.AdStatus s, FirebaseManager.AdFormats f, string p, string sub, AdValue? v) => Calls.Add($"admob {s} {f} {p}");
    public void logMaxAdData(FirebaseManager.AdStatus s, FirebaseManager.AdFormats f, string p, string sub, MaxAdInfo? i) => Calls.Add($"max {s} {f} {p}");
    public void LogAdShowRequestedData(FirebaseManager.AdFormats f, string p, string sub, string platform) => Calls.Add($"show {f} {p}");
    public void logPowerUpUsage(FirebaseManager.PowerUpNames n, string g) => Calls.Add("powerup " + n);
    public void logEvent(string e) => Calls.Add("event " + e);
    public void logCustomEvent(string e, string p, string v) => Calls.Add($"custom {e} {p}={v}");
}
