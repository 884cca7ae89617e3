// The runtime is process-wide: every test class that does not name a collection of its own is in the assembly's one
// collection, so those run one at a time. A class that touches no process-wide state may name its own collection
// and run beside them.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly, DisableTestParallelization = false)]

namespace WildArena.Tests;

public abstract partial class RuntimeTest
{
    // The app's whole runtime: the engine, the stand-ins, the SDK and the game.
    private static partial void ComposeLayers(WildArena.Engine.RuntimeBuilder b) => WildArena.Game.GameRuntime.Compose(b);
    static partial void WaitForLayerWorkers() => WildArena.Platform.PlatformServices.WaitForWorkers();
}
