using BenchmarkDotNet.Attributes;
using Tessaron;
using Tessaron.Ads;
using Tessaron.Placement;
using WildArena.Engine;
using WildArena.Platform;
using WildArena.Platform.Simulation;

namespace WildArena.Bench;

/// <summary>
/// One interstitial show decision as game code asks it: the facade's checks (consent answer, connectivity, quality
/// gate, readiness), the placement look-ups, the session check and the pacing rule, which here refuses (the last ad
/// closed a moment ago), so nothing reaches a network. With <see cref="Logs"/> the SDK's log lines are written too.
/// </summary>
[MemoryDiagnoser]
public class AdShowDecisionBench
{
    [Params(false, true)]
    public bool Logs;

    private Tessaron.Tessaron _facade = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.EchoToConsole = false;
        Runtime.Compose(WildArena.Game.GameRuntime.Compose);
        Runtime.Reset(new FixedClock(), seed: 1);
        var settings = new SimulationSettings();
        settings.Max.Scripted = true;
        settings.AdMob.Scripted = true;
        PlatformServices.ResetToDefaults(settings);
        var reader = PlaceholderReader.Instance;
        reader.root = PlaceholderReader.Parse("""
            { "Default": {}, "Selection": { "Inter": { "Enabled": true, "Network": 1, "StartFromSession": 1 } },
              "Configs": { "Config": { "SDK_adTimerInter": 30 } } }
            """);
        reader.TraverseRoot(reader.root);
        _facade = new GameObject("Tessaron").AddComponent<Tessaron.Tessaron>();
        _facade.enabled = false; // the start step (scene loads, consent) stays out of the measurement
        _facade.AdsSDKInitialized = _facade.SDKInitCallSent = true;
        _facade.SDKsessionNumber = 3;
        _facade.adTimerInter = 30;
        _facade.lastAdShownTime = Clock.UtcNow;
        _facade.EnableLogs = Logs;
        new GameObject("InterestitialsManager").AddComponent<InterestitialsManager>();
        Runtime.StepFrames(2);
        _facade.log("warm"); // the one "logs are disabled" notice is written here, not in the measurement
        if (_facade.ShowInterestitial(Placeholders.Selection, "", null)) throw new InvalidOperationException("pacing was expected to refuse");
    }

    [Benchmark(Description = "interstitial show decision (refused by pacing)")]
    public bool Decide() => _facade.ShowInterestitial(Placeholders.Selection, "", null);
}
