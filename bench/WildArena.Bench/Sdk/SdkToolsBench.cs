using BenchmarkDotNet.Attributes;
using Tessaron;
using Tessaron.Analytics;
using Tessaron.Placement;
using Tessaron.Timeline;
using Tessaron.UI;
using WildArena.Engine;
using static Tessaron.Analytics.FirebaseManager;

namespace WildArena.Bench.Sdk;

/// <summary>
/// What the integrator tools cost the game: one ad event recorded on the timeline, one clean analytics event checked
/// against the service's limits (a MAX paid event's eleven parameters), and one engine frame with the debugger built,
/// closed and open (open, every frame redraws its page, four times as often as it does).
/// </summary>
[MemoryDiagnoser]
public class SdkToolsBench
{
    private SdkDebugOverlay? _overlay;
    private readonly EventParameter[] _paid =
    [
        EventParameter.Text("Placeholder", "LevelComplete"), EventParameter.Text("SubPlaceholder", ""), EventParameter.Integer("LevelNo", 4),
        EventParameter.Text("AdSource", "AppLovin"), EventParameter.Text("AdPlatform", "Max"), EventParameter.Text("AdUnitName", "wildarena-max-inter"),
        EventParameter.Text("Currency", "USD"), EventParameter.Double("value", 0.008), EventParameter.Text("LevelType", "Classic"),
        EventParameter.Text("AdFormat", "Interestitial"), EventParameter.Text("CurrentDay", "2"),
    ];

    [Params(false, true)]
    public bool DebuggerOpen;

    [GlobalSetup]
    public void Setup()
    {
        Runtime.Compose(SdkRuntime.Compose);
        Runtime.Reset(new FixedClock());
        var root = new GameObject("Tessaron");
        _overlay = SdkDebugOverlay.Create(root.transform);
        for (int i = 0; i < 150; i++) AdTimeline.Record(AdEventKind.Fill, AdFormats.Interestitial, AdNetworkId.Max, Placeholders.Menu, "AppLovin");
        if (DebuggerOpen) _overlay.ShowPage(SdkDebugPages.Timeline);
        Runtime.StepFrames(10);
    }

    [Benchmark]
    public void RecordAdEvent() => AdTimeline.Record(AdEventKind.Revenue, AdFormats.RewardedVideo, AdNetworkId.Admob, Placeholders.GamePlay, "AppLovin", 0.015);

    [Benchmark]
    public int CheckCleanEvent() => EventChecks.Check("AdPaid", _paid);

    /// <summary>A frame of 0.25 s, so an open debugger redraws on each.</summary>
    [Benchmark]
    public void Frame() => Runtime.Step(0.25f);
}
