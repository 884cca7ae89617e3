using WildArena.Engine;
using Facade = Tessaron.Tessaron;

namespace WildArena.Sdk.Tests;

/// <summary>A fresh engine with a facade object whose start step never runs, so a test drives the SDK piece by piece.</summary>
internal static class SdkFixture
{
    public static Facade NewFacade()
    {
        Engine.Engine.Reset(new FixedClock());
        // Preferences and the stand-ins outlive an engine reset; a test must not see another test's keys or services.
        WildArena.Engine.Storage.Preferences.Close();
        WildArena.Platform.PlatformServices.ResetToDefaults();
        Log.EchoToConsole = false;
        Log.ClearMemory();
        var go = new GameObject("Tessaron");
        var facade = go.AddComponent<Facade>();
        // Awake has recorded the instance; disabling keeps the start step (scene loads, consent) out of the test.
        facade.enabled = false;
        return facade;
    }
}
