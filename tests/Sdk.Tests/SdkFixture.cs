using WildArena.Engine;
using Facade = Tessaron.Tessaron;

namespace WildArena.Sdk.Tests;

/// <summary>A facade object whose start step never runs, so a test drives the SDK piece by piece (on a fresh runtime).</summary>
internal static class SdkFixture
{
    public static Facade NewFacade()
    {
        var go = new GameObject("Tessaron");
        var facade = go.AddComponent<Facade>();
        // Awake has recorded the instance; disabling keeps the start step (scene loads, consent) out of the test.
        facade.enabled = false;
        return facade;
    }
}
