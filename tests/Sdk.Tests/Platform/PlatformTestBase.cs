using WildArena.Engine;
using WildArena.Platform;
using WildArena.Platform.Simulation;

namespace WildArena.Sdk.Tests.Platform;

/// <summary>A fresh engine on a fixed clock, a private data folder and fresh stand-ins for each test.</summary>
public abstract class PlatformTestBase : IDisposable
{
    protected readonly FixedClock Clock = new();
    protected readonly string DataDir;
    private readonly string _previousDataPath = Application.persistentDataPath;

    protected PlatformTestBase(SimulationSettings? settings = null)
    {
        Engine.Engine.Reset(Clock);
        DataDir = Path.Combine(Path.GetTempPath(), "wa-platform-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Application.persistentDataPath = DataDir;
        Log.EchoToConsole = false;
        Log.ClearMemory();
        PlatformServices.ResetToDefaults(settings);
    }

    protected static void Step(float seconds) => Engine.Engine.StepSeconds(seconds);

    public virtual void Dispose()
    {
        PlatformServices.WaitForWorkers();
        PlatformServices.ResetToDefaults();
        Application.persistentDataPath = _previousDataPath;
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}
