using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Tessaron.Placement;
using WildArena.Engine;
using WildArena.Platform.Ads;
using static Tessaron.Analytics.EventParameter;

namespace Tessaron.Analytics;

// The event operations: level progression, ad events, show requests, the campaign counter, power-ups and
// free-form events. Each catches its own failures; forwards happen before the Firebase switches.
public sealed partial class FirebaseManager
{
    private const string CustomLogsOff = "Firebase Custom Logs are Disabled. No Custom event will be logged.";
    private const string NotReady = "[Firebase] Firebase is not ready for analytics logging.";
    private static readonly CultureInfo s_inv = CultureInfo.InvariantCulture;

    public void logLevelProgression(LevelStatus levelStatus, LevelType levelType, int LevelNumber, LevelFailReason levelFailReason)
    {
        try
        {
            if (isQualityPoor()) return;
            log("ProgressionEvent::" + levelStatus + ":" + levelType + ":" + LevelNumber.ToString(s_inv) + ": " + levelFailReason);
            currentLevelNumber = LevelNumber;
            currentLevelStatus = levelStatus.ToString();
            currentLevelType = levelType.ToString();
            appsFlyer?.logAppsFlyerLevelAchieved(levelStatus, levelType, currentLevelNumber);
            byteBrewHelper?.logLevelProgression(levelStatus, levelType, LevelNumber, levelFailReason);
            if (!_FirebaseOkToUse) { log("Firebase has issues cannot log Event, Cannot Log Progression Event to Firebase."); return; }
            if (!CustomLogsOn()) { log("Firebase Custom Logs are Disabled, Cannot Log Progression Event to Firebase."); return; }
            Send(levelStatus.ToString(),
                Text("LevelType", currentLevelType), Integer("LevelNo", currentLevelNumber),
                Text("LevelFailReason", levelFailReason.ToString()), CurrentDay());
        }
        catch (Exception e) { log("Exception while logging progressions " + e); }
    }

    /// <summary>An AdMob ad event; <paramref name="adValue"/> carries the paid value in micros (paid events only).</summary>
    public void logAdmobData(AdStatus adStatus, AdFormats adFormat, Placeholders placeholderName, string subPlaceholder, AdValue? adValue)
    {
        try
        {
            // Every paid ad joins the running revenue total; the switches below gate only what is logged.
            if (adStatus == AdStatus.AdPaid && adValue is { } revenue)
                Tessaron.Instance?.updateUserLevelLTV(revenue.ValueMicros / 1000000.0, adFormat.ToString());
            if (isQualityPoor()) return;
            byteBrewHelper?.logAdmobData(adStatus, adFormat, placeholderName.ToString(), subPlaceholder, adValue);
            if (adStatus == AdStatus.AdPaid)
            {
                var paid = adValue ?? throw new ArgumentNullException(nameof(adValue), "a paid AdMob event without its paid value");
                logAdsEventsForCampaigns(adFormat, (float)paid.ValueMicros / 1000000f);
            }
            if (!CustomLogsOn()) { Log.Info(CustomLogsOff); return; }
            if (!_FirebaseOkToUse) { log("Firebase has issues, cannot log event."); return; }
            var ps = RentParameters();
            try
            {
                ps.Add(Text("Placeholder", placeholderName.ToString())); ps.Add(Text("SubPlaceholder", subPlaceholder ?? ""));
                ps.Add(Integer("LevelNo", currentLevelNumber)); ps.Add(Text("AdSource", adValue is not null ? "Admob" : "N.A"));
                ps.Add(Text("AdPlatform", "Admob")); ps.Add(Text("LevelType", currentLevelType)); ps.Add(Text("AdFormat", adFormat.ToString())); ps.Add(CurrentDay());
                if (adValue is { } v && adStatus == AdStatus.AdPaid)
                {
                    double dollars = v.ValueMicros / 1000000.0;
                    ps.Add(Text("Currency", string.IsNullOrEmpty(v.CurrencyCode) ? "N.A" : v.CurrencyCode));
                    ps.Add(Double("value", dollars));
                    Send(adStatus.ToString(), (IReadOnlyList<EventParameter>)ps);
                }
                else
                {
                    ps.Add(Text("Currency", "N.A"));
                    ps.Add(Text("value", "N.A"));
                    Send(adStatus.ToString(), (IReadOnlyList<EventParameter>)ps);
                }
            }
            finally { ReturnParameters(ps); }
            log($"Admob Data Log Successful for Firebase for AdStatus {adStatus}: Placeholder: {placeholderName}: SubPlaceholder: {subPlaceholder}");
        }
        catch (Exception e)
        {
            log($"Firebase Exception while logging AdmobData: {e.Message} | AdStatus: {adStatus}");
        }
    }

    /// <summary>A MAX ad event; <paramref name="adInfo"/> carries the unit, network and revenue in dollars when known.</summary>
    public void logMaxAdData(AdStatus adStatus, AdFormats adFormat, Placeholders placeholderName, string subPlaceholder, MaxAdInfo? adInfo)
    {
        try
        {
            // Every paid ad joins the running revenue total; the switches below gate only what is logged.
            if (adStatus == AdStatus.AdPaid && adInfo is not null)
                Tessaron.Instance?.updateUserLevelLTV(adInfo.Revenue, adFormat.ToString());
            if (isQualityPoor()) return;
            byteBrewHelper?.logMaxAdData(adStatus, adFormat, placeholderName.ToString(), subPlaceholder, adInfo);
            if (adStatus == AdStatus.AdPaid)
            {
                var paid = adInfo ?? throw new ArgumentNullException(nameof(adInfo), "a paid MAX event without its ad info");
                logAdsEventsForCampaigns(adFormat, paid.Revenue);
            }
            if (!CustomLogsOn()) { Log.Info(CustomLogsOff); return; }
            if ((adStatus == AdStatus.AdRequest && !logAdRequests) || (adFormat == AdFormats.Banner && !logBannerAdData))
            {
                log("Not logging ADREQUESTS and BannerData to Firebase");
                return;
            }
            if (!_FirebaseOkToUse) { log("Firebase has issues cannot log Event."); return; }
            bool hidePlacement = adStatus is AdStatus.AdRequest or AdStatus.AdFailedToShow;
            Send(adStatus.ToString(),
                Text("Placeholder", hidePlacement ? "N.A" : placeholderName.ToString()),
                Text("SubPlaceholder", hidePlacement ? "N.A" : subPlaceholder ?? ""),
                Integer("LevelNo", currentLevelNumber),
                Text("AdSource", adInfo?.NetworkName ?? "N.A"),
                Text("AdPlatform", "Max"),
                Text("AdUnitName", adInfo?.AdUnitId ?? "N.A"),
                Text("Currency", "USD"),
                Double("value", adInfo?.Revenue ?? 0),
                Text("LevelType", currentLevelType), Text("AdFormat", adFormat.ToString()), CurrentDay());
            log($"Max Data Log Successful for Firebase for AdStatus {adStatus}: Placeholder: {placeholderName}: SubPlaceholder: {subPlaceholder}");
        }
        catch (Exception e) { log($"Firebase Exception while logging MaxData: {e.Message}"); }
    }

    /// <summary>A show request of any format; sent whether or not Firebase has finished starting.</summary>
    public void LogAdShowRequestedData(AdFormats adFormat, Placeholders placeholderName, string subPlaceholder, string AdPlatform)
    {
        try
        {
            if (isQualityPoor()) return;
            byteBrewHelper?.LogAdShowRequestedData(adFormat, placeholderName.ToString(), subPlaceholder, AdPlatform);
            if (!CustomLogsOn()) { Log.Info(CustomLogsOff); return; }
            Send("ShowAdRequested",
                Text("Placeholder", placeholderName.ToString()), Text("SubPlaceholder", subPlaceholder ?? ""),
                Integer("LevelNo", currentLevelNumber), Text("LevelType", currentLevelType),
                Text("AdFormat", adFormat.ToString()), CurrentDay(), Text("AdPlatform", AdPlatform ?? ""));
            log($"Data Log Successful for Firebase - AdStatus: {AdStatus.ShowAdRequested}, Placeholder: {placeholderName}, SubPlaceholder: {subPlaceholder} for Fomrat {adFormat} For AdPlatform {AdPlatform}");
        }
        catch (Exception e)
        {
            log($"Exception while logging AdmobData: {e.Message} | AdStatus: {AdStatus.ShowAdRequested}");
        }
    }

    /// <summary>Counts paid full-screen ads; from the third on, each sends "AdsWatched_" + count with the running revenue.</summary>
    public void logAdsEventsForCampaigns(AdFormats adFormat, double revenue)
    {
        if (adFormat is not (AdFormats.Interestitial or AdFormats.RewardedVideo or AdFormats.RewardedInterestitial)) return;
        IntersAndRVCounter += 1;
        IntersAndRVRevenue += revenue;
        if (IntersAndRVCounter < 3) return;
        Send("AdsWatched_" + IntersAndRVCounter.ToString(s_inv),
            Text("ad_format", adFormat.ToString()), Double("revenue_value", IntersAndRVRevenue),
            Text("currency", "USD"), Double("value", IntersAndRVRevenue));
        log($"Interestitial_Watched Called with Revenue {IntersAndRVRevenue} and Counter {IntersAndRVCounter}");
    }

    public void logPowerUpUsage(PowerUpNames powerUpNameStandardized, string powerUpNameAsPerGame)
    {
        try
        {
            log(string.Format(s_inv, "PowerUp Used::: {0} ::: {1} ", powerUpNameStandardized, powerUpNameAsPerGame)
                + string.Format(s_inv, "LevelNo: {0}, LevelType: {1}", currentLevelNumber, currentLevelType));
            if (isQualityPoor()) return;
            byteBrewHelper?.logPowerUpUsage(powerUpNameStandardized, powerUpNameAsPerGame);
            if (!CustomLogsOn()) { Log.Info("Firebase Custom Logs are disabled. No custom event will be logged."); return; }
            if (!_FirebaseOkToUse) { log("Firebase has issues, cannot log event."); return; }
            Send("PowerUpUsed",
                Text("LevelType", currentLevelType), Integer("LevelNo", currentLevelNumber),
                Text("StandardPowerUpName", powerUpNameStandardized.ToString()), Text("GamePowerUpName", powerUpNameAsPerGame ?? ""));
        }
        catch (Exception e) { log($"Exception while logging PowerUp usage: {e.Message}"); }
    }

    public void logEvent(string eventName)
    {
        try
        {
            if (isQualityPoor()) return;
            byteBrewHelper?.logEvent(eventName);
            if (!_FirebaseOkToUse) { log(NotReady); HoldUntilReady(eventName, () => Send(eventName)); return; }
            Send(eventName);
            log("[Firebase] Event Logged: " + eventName);
        }
        catch (Exception e) { log($"[Error] Exception while logging event '{eventName}' to Firebase: {e.Message}"); }
    }

    public void logEventWithIntValueParameter(string eventName, string parameterName, int parameterValue)
    {
        try
        {
            if (isQualityPoor()) return;
            byteBrewHelper?.logCustomEvent(eventName, parameterName, parameterValue.ToString(s_inv));
            if (!_FirebaseOkToUse)
            {
                log(NotReady);
                HoldUntilReady(eventName, () => { if (string.IsNullOrEmpty(parameterName)) Send(eventName); else Send(eventName, Integer(parameterName, parameterValue)); });
                return;
            }
            if (string.IsNullOrEmpty(parameterName))
            {
                Send(eventName);
                log("[Firebase] Event Logged (without parameters): " + eventName);
                return;
            }
            Send(eventName, Integer(parameterName, parameterValue));
            log($"[Firebase] Parameterized Event Logged: {eventName} | {parameterName} = {parameterValue}");
        }
        catch (Exception e)
        {
            log($"[Error] Exception while logging event '{eventName}' with int parameter to Firebase: {e.Message}");
        }
    }

    public void LogEventWithStringValueParameter(string eventName, string parameterName, string parameterValue)
    {
        try
        {
            if (isQualityPoor()) return;
            byteBrewHelper?.logCustomEvent(eventName, parameterName, parameterValue);
            bool bare = string.IsNullOrEmpty(parameterName) || string.IsNullOrEmpty(parameterValue);
            if (!_FirebaseOkToUse)
            {
                log(NotReady);
                HoldUntilReady(eventName, () => { if (bare) Send(eventName); else Send(eventName, Text(parameterName, parameterValue)); });
                return;
            }
            if (bare)
            {
                Send(eventName);
                log("[Firebase] Event Logged (without parameters): " + eventName);
                return;
            }
            Send(eventName, Text(parameterName, parameterValue));
            log("[Firebase] Parameterized Event Logged: " + eventName + " | " + parameterName + " = " + parameterValue);
        }
        catch (Exception e)
        {
            log($"[Error] Exception while logging event '{eventName}' with string parameter to Firebase: {e.Message}");
        }
    }

    /// <summary>One event with parameters converted by run-time type; values of other types (and null) are sent as text.</summary>
    public void logEventWithParameter(string eventName, IDictionary<string, object?> parameters)
    {
        try
        {
            if (isQualityPoor()) return;
            if (!_FirebaseOkToUse)
            {
                log(NotReady);
                var copy = new Dictionary<string, object?>(parameters);
                HoldUntilReady(eventName, () => logEventWithParameter(eventName, copy));
                return;
            }
            var ps = new List<EventParameter>(parameters.Count);
            foreach (var (key, value) in parameters)
            {
                EventParameter p = value switch
                {
                    string s => Text(key, s),
                    int i => Integer(key, i),
                    long l => Integer(key, l),
                    double d => Double(key, d),
                    float f => Double(key, f),
                    bool b => Integer(key, b ? 1 : 0),
                    _ => Unsupported(key, value),
                };
                ps.Add(p);
                Log.Info(string.Format(s_inv, "AdDurationKey: {0}, Value: {1}", key, p.Value));
            }
            Send(eventName, ps);
        }
        catch (Exception e) { log($"[Error] Exception while logging event '{eventName}' to Firebase: {e.Message}"); }
    }

    private static EventParameter Unsupported(string key, object? value)
    {
        Log.Warning(string.Format(s_inv, "[FirebaseHelper] Parameter '{0}' has unsupported type: {1}. Converting to string.",
            key, value?.GetType().Name ?? ""));
        return Text(key, value is null ? "null" : Convert.ToString(value, s_inv) ?? "");
    }

    /// <summary>
    /// A device-quality event with its one integer parameter "AvaileableMemory" (MB). It passes neither the quality gate
    /// nor the switches and is not forwarded. Before the service is ready it is held and sent once it is (the first
    /// quality decision of a run always comes before that, and would otherwise never be reported); throws on a failure
    /// to send, for the caller's own message.
    /// </summary>
    public void logQualityEvent(string eventName, int availableMemory)
    {
        if (_FirebaseOkToUse) { Send(eventName, Integer("AvaileableMemory", availableMemory)); return; }
        HoldUntilReady(eventName, () => Send(eventName, Integer("AvaileableMemory", availableMemory)));
    }

    // The facade logs its version event in its start step, before the service can be ready; dropping such
    // generic events would lose them every session, so a few are held and sent once the defaults are registered,
    // each with the time it happened.
    private const int HeldEventsCapacity = 32;
    private readonly List<(DateTime At, string Name, Action Send)> _heldEvents = new();
    private bool _holdEvents = true;
    // Set only while this thread sends a held event (when it happened); an event sent meanwhile from another thread keeps its own time.
    [ThreadStatic, SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Thread-static fields take t_")] private static DateTime? t_sendingHeldAt;

    private void HoldUntilReady(string eventName, Action send)
    {
        bool dropped;
        lock (_heldEvents)
        {
            if (!_holdEvents) return;
            dropped = _heldEvents.Count >= HeldEventsCapacity;
            if (!dropped) _heldEvents.Add((Clock.UtcNow, eventName, send));
        }
        if (dropped)
            log($"[Firebase] Event '{eventName}' dropped: {HeldEventsCapacity} events are already held until Firebase is ready.");
    }

    /// <summary>Sends the held events (on readiness) or drops them for good (service unusable this run).</summary>
    private void ReleaseHeldEvents(bool send)
    {
        (DateTime At, string Name, Action Send)[] held;
        lock (_heldEvents)
        {
            held = _heldEvents.ToArray();
            _heldEvents.Clear();
            if (!send) _holdEvents = false;
        }
        if (!send) return;
        foreach (var (at, _, sendHeld) in held)
        {
            t_sendingHeldAt = at;
            try { sendHeld(); }
            catch (Exception e) { log("[Error] Exception while sending a held event to Firebase: " + e.Message); }
            finally { t_sendingHeldAt = null; }
        }
    }

    private static bool CustomLogsOn() => Tessaron.Instance is not { } t || t.enableFirebaseLogs;

    private static EventParameter CurrentDay() =>
        Text("CurrentDay", (Tessaron.Instance?.UserDayPlayingTheGame ?? 0).ToString(s_inv));

    // An event's parameters are gathered in one reused list on the main thread (the backend reads them during the call
    // and keeps a copy if it wants one), so sending allocates no array; another thread, or a send from inside a send,
    // gets a list of its own.
    private readonly List<EventParameter> _sendParameters = new(16);
    private bool _sendParametersInUse;

    private void Send(string name, params ReadOnlySpan<EventParameter> parameters)
    {
        var list = RentParameters();
        foreach (var p in parameters) list.Add(p);
        try { Send(name, (IReadOnlyList<EventParameter>)list); }
        finally { ReturnParameters(list); }
    }

    private List<EventParameter> RentParameters()
    {
        if (_sendParametersInUse || !WildArena.Engine.MainThread.IsMainThread) return new List<EventParameter>(16);
        _sendParametersInUse = true;
        return _sendParameters;
    }

    private void ReturnParameters(List<EventParameter> list)
    {
        if (!ReferenceEquals(list, _sendParameters)) return;
        list.Clear();
        _sendParametersInUse = false;
    }

    // Every event to the analytics service passes here, so every one is checked against the service's limits.
    private void Send(string name, IReadOnlyList<EventParameter> parameters)
    {
        EventChecks.Check(name, parameters);
        backend.LogEvent(name, parameters, t_sendingHeldAt ?? Clock.UtcNow);
    }
}
