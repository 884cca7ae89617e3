namespace WildArena.Platform.Native;

/// <summary>The app's current native activity (the window the game runs in).</summary>
public sealed class NativeActivity
{
    private readonly INativeBridge _bridge;
    public NativeActivity(string name, INativeBridge bridge) { Name = name; _bridge = bridge; }
    public string Name { get; }
    /// <summary>Runs <paramref name="work"/> on the native UI thread.</summary>
    public void RunOnUiThread(Action work) => _bridge.RunOnUiThread(work);
}
