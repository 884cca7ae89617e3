using System.Globalization;
using Tessaron.Timeline;
using WildArena.Platform;
using WildArena.Platform.Ads;

namespace Tessaron.Ads;

/// <summary>The launch sequence's calls into the two ad networks' SDKs.</summary>
/// <remarks>Both networks answer on the main thread: MAX by its own contract, AdMob because the option is set first.</remarks>
internal static class AdNetworks
{
    public static void InitializeMax(Action<NetworkInitResult> onInitialized, Action<string> log)
    {
        var max = PlatformServices.Max;
        // The player's own answer of the consent step, never a blanket "granted" (see ConsentForAds).
        bool consent = ConsentForAds(log);
        max.SetHasUserConsent(consent);
        try { max.SetUserId(PlatformServices.Attribution.DeviceId); }
        catch (Exception e) { log(string.Format(CultureInfo.InvariantCulture, "Exception while setting MAX User ID {0}", e.Message)); }
        NetworkStarts.Asked(NetworkStarts.Max, consent);
        max.Initialize(r => { NetworkStarts.Answered(NetworkStarts.Max, r.Success, r.Error); onInitialized(r); });
    }

    public static void InitializeAdmob(Action<NetworkInitResult> onInitialized)
    {
        var admob = PlatformServices.AdMob;
        admob.RaiseEventsOnMainThread = true;
        NetworkStarts.Asked(NetworkStarts.Admob, null);
        admob.Initialize(r => { NetworkStarts.Answered(NetworkStarts.Admob, r.Success, r.Error); onInitialized(r); });
    }

    /// <summary>
    /// Whether the networks may treat the player as having consented: the answer given on the consent form (this
    /// launch or remembered from an earlier one); without an answer, true only where the consent service says
    /// consent is obtained or not required (outside a consent region), false while it is unknown or still required
    /// (consent step failed, timed out or skipped offline).
    /// </summary>
    public static bool ConsentForAds(Action<string>? log = null)
    {
        var consent = PlatformServices.Consent;
        bool? answer = consent.UserConsent;
        bool granted = answer ?? consent.Status is WildArena.Platform.Consent.ConsentStatus.NotRequired or WildArena.Platform.Consent.ConsentStatus.Obtained;
        log?.Invoke(string.Format(CultureInfo.InvariantCulture, "Consent for ads: {0}; MAX has user consent {1}",
            answer is null ? "no answer (" + consent.Status + ")" : answer.Value ? "given" : "refused", granted));
        return granted;
    }

    /// <summary>True when MAX reported that it failed to start: the format managers then send it no loads.</summary>
    public static bool MaxFailedToStart => OpenAdsManager.Instance is { MaxSDKFailed: true };
    /// <summary>True when AdMob reported that it failed to start.</summary>
    public static bool AdmobFailedToStart => OpenAdsManager.Instance is { AdmobSDKFailed: true };

    public static void ShowMaxMediationDebugger() => PlatformServices.Max.ShowMediationDebugger();

    public static void SetMaxCreativeDebuggerEnabled(bool enabled) => PlatformServices.Max.SetCreativeDebuggerEnabled(enabled);
}
