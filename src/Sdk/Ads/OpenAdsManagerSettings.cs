using WildArena.Engine;

namespace Tessaron.Ads;

/// <summary>Requests to the app-open manager from code that runs before or without it (the analytics start-up).</summary>
public static class OpenAdsManagerSettings
{
    /// <summary>Asks the manager to repeat the ad networks' initialisation on its next frame; main thread.</summary>
    public static void RequestManualInit()
    {
        var manager = Ads.OpenAdsManager.Instance;
        if (manager != null) manager.InitSDKManually = true;
        else Log.Warning("Tessaron: OpenAdsManager not found; the repeated ad network start is skipped.");
    }
}
