/*
 * Supplies the routing tests with a prepared facade, switches that make show requests fail, and
 * readers for logs and toasts. The helpers act on process-wide state such as the placement reader,
 * settings and device, so they rely on RuntimeTest resetting the runtime between tests.
 */
using Tessaron.Analytics;
using Tessaron.Placement;
using WildArena.Engine;
using WildArena.Platform;
using WildArena.Platform.Native;

namespace WildArena.Sdk.Tests.Routing;

/// <summary>A facade whose start step never runs, with a placement document of the test's choosing.</summary>
internal static class RoutingFixture
{
    public static Tessaron.Tessaron Facade(string? placements = null, bool initialized = true, int session = 1)
    {
        var facade = WildArena.Sdk.Tests.SdkFixture.NewFacade();
        // Without a document the reader is left as it stands; with one, the root must be set and
        // traversed before a request looks up a placement.
        if (placements != null)
        {
            var reader = PlaceholderReader.Instance;
            reader.root = PlaceholderReader.Parse(placements);
            reader.TraverseRoot(reader.root);
        }
        facade.AdsSDKInitialized = initialized;
        facade.SDKInitCallSent = initialized;
        facade.SDKsessionNumber = session;
        return facade;
    }

    public static void PoorDevice()
    {
        ManagerSettings.Instance.EnableQualityAdjuster = true;
        ManagerSettings.Instance.CurrentQuality = DeviceQualityLevel.Poor;
        FirebaseManager.Instance.DisableSDKOnLowMemory = true;
    }

    public static void Offline() => PlatformServices.Device.SetOffline(true);

    public static string[] Lines() => Array.ConvertAll(Log.Recent(2000), e => e.Message);

    public static bool Logged(string text) => Array.Exists(Lines(), l => l.Contains(text, StringComparison.Ordinal));

    public static int Count(string text) => Array.FindAll(Lines(), l => l.Contains(text, StringComparison.Ordinal)).Length;

    public static IReadOnlyList<string> Toasts() => ((SimulatedToast)PlatformServices.Toast).Shown;

    /// <summary>Steps frames of at most 0.25 s (a frame never advances game time by more than a third of a second).</summary>
    public static void StepSeconds(float seconds, float dt = 0.1f)
    {
        dt = MathF.Min(dt, 0.25f);
        // The small tolerance absorbs float rounding in the running sum, which could otherwise add
        // a frame: 0.4 s at 0.1 takes four frames. A length that is no multiple of dt is overshot
        // by part of a frame.
        for (float t = 0; t < seconds - 1e-4f; t += dt) Runtime.Step(dt);
    }
}
