using WildArena.Engine;
using WildArena.Engine.Storage;

namespace WildArena.Tests;

/// <summary>
/// What every test that touches the runtime stands on: this assembly's layers composed as the app composes them, the
/// whole runtime reset on a fixed clock and seed, and a data folder of the test's own (<see cref="Application.persistentDataPath"/>,
/// where preferences, logs and the stand-ins' files go), deleted when the test ends.
/// </summary>
/// <remarks>
/// The runtime is process-wide, so these tests run one at a time, in the assembly's one collection (AssemblySetup.cs).
/// Each assembly supplies its layers in <see cref="ComposeLayers"/> and, when they run work on other threads, a wait
/// for it in <see cref="WaitForLayerWorkers"/>: nothing of a test may land in the next one or in its deleted folder.
/// </remarks>
public abstract partial class RuntimeTest : IDisposable
{
    /// <summary>The clock the runtime reads: it moves only when the test moves it.</summary>
    protected FixedClock Clock { get; private set; }
    /// <summary>The test's own data folder, made empty before the test and deleted after it.</summary>
    protected string DataDir { get; }
    private readonly int _seed;

    protected RuntimeTest(int seed = 1, FixedClock? clock = null)
    {
        _seed = seed;
        Clock = clock ?? new FixedClock();
        DataDir = Path.Combine(Path.GetTempPath(), "wildarena-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Start();
    }

    /// <summary>
    /// Starts the runtime anew on the same data folder, as the app's next launch would (what the last run saved is
    /// still there); <paramref name="clock"/> replaces the clock when given.
    /// </summary>
    protected void Relaunch(FixedClock? clock = null)
    {
        WaitForLayerWorkers();
        Log.CloseFile();
        if (clock is not null) Clock = clock;
        Start();
    }

    private void Start()
    {
        Runtime.Compose(ComposeLayers);
        Runtime.Reset(Clock, _seed);
        Application.persistentDataPath = DataDir;
        Log.EchoToConsole = false;
    }

    /// <summary>Lets the test's last worker answers land, resets the runtime and deletes the data folder.</summary>
    public virtual void Dispose()
    {
        WaitForLayerWorkers();
        Log.CloseFile();
        Preferences.Close();
        Runtime.Reset(new FixedClock(), _seed);
        WaitForLayerWorkers();
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException e) { throw new IOException($"the test's data folder {DataDir} could not be deleted: {e.Message}", e); }
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Steps frames of <paramref name="dt"/> seconds, letting the layers' worker answers land after each (as a headless
    /// run settles them before each frame), until <paramref name="done"/> holds or <paramref name="maxFrames"/> have run.
    /// </summary>
    /// <returns>Whether <paramref name="done"/> holds; the frames stepped are in <paramref name="frames"/>.</returns>
    public static bool StepUntil(Func<bool> done, int maxFrames, out int frames, float dt = 1f / 60f)
    {
        for (frames = 0; frames < maxFrames && !done(); frames++)
        {
            Runtime.Step(dt);
            WaitForLayerWorkers();
        }
        return done();
    }

    /// <summary>Adds this assembly's layers, the lowest first (the layer's own <c>Compose</c>).</summary>
    private static partial void ComposeLayers(RuntimeBuilder b);

    /// <summary>Waits until work the layers started on other threads has finished (nothing to wait for without the stand-ins).</summary>
    static partial void WaitForLayerWorkers();
}
