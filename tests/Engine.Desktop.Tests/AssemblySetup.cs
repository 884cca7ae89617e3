// Engine state and the native window are process-wide: these tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

// Every test in this assembly runs in the same composed runtime as the app's layer it tests; each test's own
// Engine.Reset then starts it afresh.
internal static class TestRuntimeComposition
{
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Compose() => WildArena.Engine.Engine.Compose(WildArena.Engine.EngineRuntime.Compose);
}
