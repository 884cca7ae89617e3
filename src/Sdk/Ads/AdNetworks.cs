using WildArena.Engine;

namespace Tessaron.Ads;

/// <summary>The launch sequence's calls into the two ad networks' SDKs.</summary>
internal static class AdNetworks
{
    public static void InitializeMax(OpenAdsManager owner, Action onInitialized) => MainThread.Post(onInitialized);

    public static void InitializeAdmob(OpenAdsManager owner, Action onInitialized) => MainThread.Post(onInitialized);

    public static void SubscribeMaxAppOpenEvents(OpenAdsManager owner) { }

    public static void ShowMaxMediationDebugger() { }

    public static void SetMaxCreativeDebuggerEnabled(bool enabled) { }
}
