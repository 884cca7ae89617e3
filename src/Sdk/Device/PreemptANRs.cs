using WildArena.Engine;
using WildArena.Engine.Input;
using WildArena.Platform;

namespace Tessaron.Device;

/// <summary>
/// Starts the app's native watchdog for an unresponsive main thread (the bridge's "ANRSupervisor" class) at its first
/// frame and keeps its object across scene loads. <see cref="OnTestButtonClicked"/> stalls the main thread on purpose
/// (bound to <see cref="testKey"/> on the desktop), so the watchdog's warning and its recovery line can be seen.
/// </summary>
public class PreemptANRs : Component
{
    public const string SupervisorClass = "ANRSupervisor";

    public KeyCode testKey = KeyCode.F10;

    protected override void Start()
    {
        DontDestroyOnLoad(gameObject);
        Call("create");
        Call("start");
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(testKey)) OnTestButtonClicked();
    }

    /// <summary>The watchdog's test: starts it (if it is not yet) and has the native side stall the main thread.</summary>
    public void OnTestButtonClicked()
    {
        Call("start");
        Call("generateANROnMainThreadTEST");
    }

    private static void Call(string method)
    {
        try { PlatformServices.NativeBridge.CallStatic(SupervisorClass, method); }
        catch (Exception e) { Tessaron.Instance?.log("ANRSupervisor." + method + " failed: " + e.Message); }
    }
}
