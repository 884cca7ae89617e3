using WildArena.Platform;
using WildArena.Platform.Simulation;

namespace WildArena.Sdk.Tests.Platform;

/// <summary>A fresh runtime whose stand-ins take <c>settings</c> (fresh defaults without), in the test's own data folder.</summary>
public abstract class PlatformTestBase : RuntimeTest
{
    protected PlatformTestBase(SimulationSettings? settings = null)
    {
        if (settings is not null) PlatformServices.ResetToDefaults(settings);
    }

    protected static void Step(float seconds) => WildArena.Engine.Runtime.StepSeconds(seconds);
}
