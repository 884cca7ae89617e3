using WildArena.Platform;

namespace Tessaron.Ads;

/// <summary>The launch sequence's calls into the two ad networks' SDKs.</summary>
/// <remarks>Both networks answer on the main thread: MAX by its own contract, AdMob because the option is set first.</remarks>
internal static class AdNetworks
{
    public static void InitializeMax(Action onInitialized, Action<string> log)
    {
        var max = PlatformServices.Max;
        max.SetHasUserConsent(true);
        try { max.SetUserId(PlatformServices.Attribution.DeviceId); }
        catch (Exception e) { log(string.Format("Exception while setting MAX User ID {0}", e.Message)); }
        max.Initialize(_ => onInitialized());
    }

    public static void InitializeAdmob(Action onInitialized)
    {
        var admob = PlatformServices.AdMob;
        admob.RaiseEventsOnMainThread = true;
        admob.Initialize(_ => onInitialized());
    }

    public static void ShowMaxMediationDebugger() => PlatformServices.Max.ShowMediationDebugger();

    public static void SetMaxCreativeDebuggerEnabled(bool enabled) => PlatformServices.Max.SetCreativeDebuggerEnabled(enabled);
}
