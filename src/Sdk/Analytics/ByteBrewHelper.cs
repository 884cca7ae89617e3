/*
 * Turns level, ad and power-up reports into named events with text parameters and hands them to a
 * second analytics SDK. Awake makes one object the live instance; Start then asks the SDK to
 * initialise and begins a fetch that reschedules itself until the SDK is ready. Level reports
 * store the current level, its start time and fresh ad counters; ad and power-up reports read that
 * level back, and paid ads raise the counters that the level's end event sends. A level start
 * therefore has to be reported before that level's ads and its end for the figures to belong
 * together.
 */
using System.Collections;
using System.Globalization;
using WildArena.Engine;
using WildArena.Platform;
using WildArena.Platform.Ads;
using WildArena.Platform.SecondAnalytics;
using static Tessaron.Analytics.FirebaseManager;

namespace Tessaron.Analytics;

/// <summary>
/// The second analytics service: custom events that mirror the analytics events, level progression with the time taken
/// and the ads watched per level, ad-type tracking of paid ads, and the service's remote values with a retry.
/// </summary>
/// <remarks>
/// Sits on an inactive object of the first scene; the facade activates it at the main-menu switch when
/// <c>EnableByteBrew</c> is on. While it is <see cref="Instance"/> the event layer forwards every event here.
/// Every operation checks the facade's switch first, logs through <see cref="log"/> ("Tessaron BB:: ", always
/// printed) and catches its own failures. Main thread only.
/// </remarks>
public sealed class ByteBrewHelper : Component, ISecondAnalyticsForwarder
{
    private const string Disabled = "Bytebrew is DISABLED from Tessaron Prefab, Make sure you have enabled it before using";
    /// <summary>
    /// Numbers go out as text, so they are formatted the same on every device: 12.5 stays "12.5"
    /// even where the local language writes a decimal comma.
    /// </summary>
    private static readonly CultureInfo s_inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// Set only by Awake; cleared by OnDestroy of the same object and by ResetForRun.
    /// </summary>
    private static ByteBrewHelper? s_instance;

    /// <summary>
    /// A static field outlives the scene objects, so a new run has to drop the old reference or
    /// Awake would take its own object for a duplicate and destroy it.
    /// </summary>
    internal static void ResetForRun() => s_instance = null;

    /// <summary>The live wrapper, set when an enabled wrapper is created; null before.</summary>
    public static ByteBrewHelper? Instance => s_instance;

    /// <summary>
    /// Interstitials paid since the last ResetAds, which each reported level start calls; sent as
    /// InterWatched when the level is completed, skipped or failed.
    /// </summary>
    public int totalInterestitialAds = 0;
    /// <summary>
    /// Rewarded videos and rewarded interstitials share this one counter, sent as RVWatched.
    /// </summary>
    public int totalRewardedVideoAds = 0;
    /// <summary>
    /// Stays -1 until the first level report gets through, so ad events before that carry LevelNo
    /// "-1" and the level type "Default".
    /// </summary>
    public int currentLevelNumber = -1;
    public string currentLevelType = "Default";
    public string currentLevelStatus = "Default";
    /// <summary>
    /// Begins at the creation of this object, so an end reported without any level start measures
    /// from there.
    /// </summary>
    public DateTime LevelStartTime = Clock.UtcNow;
    /// <summary>
    /// Retries started so far. Nothing in this class sets it back, so the limit covers the whole
    /// life of the object and not one fetch.
    /// </summary>
    public int retryCounter = 0;
    /// <summary>
    /// Runs each time the service reports updated remote values; null means only a log line is
    /// written.
    /// </summary>
    public Action? customRemoteValuesMethod;
    /// <summary>
    /// Handle of the retry that is waiting, null when none is; it lets StopRetry cancel that one.
    /// </summary>
    public Coroutine? CR_retryConfig;

    /// <summary>Seconds since the current level started (device clock).</summary>
    public double TimeTakenInSeconds => (Clock.UtcNow - LevelStartTime).TotalSeconds;

    /// <summary>The service was asked to start in this run.</summary>
    public bool Started { get; private set; }
    /// <summary>Events handed to the service this run (custom, progression and ad-tracking events).</summary>
    public int EventsSent { get; private set; }

    /// <summary>The service reports that it has finished initialising.</summary>
    public static bool IsLibraryInitialized() => PlatformServices.SecondAnalytics.IsInitialized;

    private static ISecondAnalytics Sdk => PlatformServices.SecondAnalytics;
    /// <summary>
    /// Without a facade the answer is false, so every check of this switch refuses instead of
    /// throwing.
    /// </summary>
    private static bool Enabled => Tessaron.Instance is { } t && t.EnableByteBrew;
    private static void FacadeLog(string msg) => Tessaron.Instance?.log(msg);

    /// <summary>Writes "Tessaron BB:: " + <paramref name="msg"/> to the engine log, whatever the SDK's log switch.</summary>
    public void log(string msg) => WildArena.Engine.Log.Info("Tessaron BB:: ", msg);

    /// <summary>The same for an interpolated line, formatted with <paramref name="provider"/> into a pooled buffer, without a string.</summary>
    public void log(IFormatProvider provider, [System.Runtime.CompilerServices.InterpolatedStringHandlerArgument(nameof(provider))] ref System.Runtime.CompilerServices.DefaultInterpolatedStringHandler msg)
    {
        // The provider was already used when the interpolated handler was built from it; the
        // discard only marks the parameter as used.
        _ = provider;
        WildArena.Engine.Log.Info("Tessaron BB:: ", msg.Text);
        // Gives the pooled buffer back. It has to come after the write, because Text is a view
        // into that same buffer.
        msg.Clear();
    }

    protected override void Awake()
    {
        try
        {
            if (!Enabled) { log(Disabled + ". Awake"); return; }
            if (s_instance == null)
            {
                s_instance = this;
                DontDestroyOnLoad(gameObject);
                // From here the event layer forwards to this object, which can be before Start has
                // asked the service to initialise; the methods that check initialisation cover
                // that gap.
                FirebaseManager.Instance.byteBrewHelper = this;
            }
            else if (s_instance != this) Destroy(gameObject);
        }
        catch (Exception e) { log(string.Format(s_inv, "Error in BB Awake {0}", e)); }
    }

    protected override void Start()
    {
        try
        {
            if (!Enabled) { log(Disabled + " Start."); return; }
            // An object that did not become the live instance must not initialise the service or
            // start a second retry chain.
            if (s_instance != this) return;
            var keys = ServiceKeys.Current;
            Sdk.Initialize(keys.SecondAnalyticsGameId, keys.SecondAnalyticsSecretKey);
            Started = true;
            // If the service is not ready yet, this first call starts the retry chain. With
            // initialisation done 4 s after Start, the retries at 3 s and 6 s run and the second
            // one loads the values, leaving retryCounter at 2.
            fetchByteBrewRemoteConfig();
        }
        catch (Exception e) { log(string.Format(s_inv, "Error in BB Start {0}", e)); }
    }

    protected override void OnDestroy()
    {
        // A destroyed duplicate ends here, so it cannot unregister the live instance.
        if (s_instance != this) return;
        s_instance = null;
        var fm = FirebaseManager.Instance;
        // Cleared only while it still points to this object, so another wrapper registered in the
        // meantime stays in place.
        if (ReferenceEquals(fm.byteBrewHelper, this)) fm.byteBrewHelper = null;
    }

    /// <summary>
    /// Only stores the callback, replacing an earlier one; null removes it. It starts no fetch and
    /// does not replay values that have already arrived, so set it before they do.
    /// </summary>
    public void setRemoteConfigOnSuccess(Action? callback)
    {
        try
        {
            if (!Enabled) { log(Disabled + " setRemoteConfigOnSuccess."); return; }
            customRemoteValuesMethod = callback;
        }
        catch (Exception e) { log(string.Format(s_inv, "Error in BB SetremoteConfig {0}", e)); }
    }

    /// <summary>Counts a paid full-screen ad for the current level.</summary>
    public void AdWatched(AdFormats adFormat)
    {
        try
        {
            if (!Enabled) { log(Disabled + " AdWatched."); return; }
            // Formats outside these three, such as banners, pass through uncounted.
            if (adFormat is AdFormats.RewardedVideo or AdFormats.RewardedInterestitial) totalRewardedVideoAds++;
            else if (adFormat == AdFormats.Interestitial) totalInterestitialAds++;
        }
        catch (Exception e) { log(string.Format(s_inv, "Error in BB AdWatched {0}", e)); }
    }

    public void ResetAds()
    {
        try
        {
            if (!Enabled) { log(Disabled + ". ResetAds"); return; }
            totalInterestitialAds = 0;
            totalRewardedVideoAds = 0;
        }
        catch (Exception e) { log(string.Format(s_inv, "Error in BB ResetAds {0}", e)); }
    }

    /// <summary>True when the service reports itself initialised; otherwise asks it to initialise and answers false.</summary>
    public bool isByteBrewInitialized()
    {
        try
        {
            if (!Enabled) { log(Disabled + ". isByteBrewInitialized"); return false; }
            if (Sdk.IsInitialized) return true;
            var keys = ServiceKeys.Current;
            // The question has a side effect: each call made before the service is ready asks it
            // to initialise again. The answer is false even if that finishes at once, and the
            // logging methods then drop the event in hand rather than queue it.
            Sdk.Initialize(keys.SecondAnalyticsGameId, keys.SecondAnalyticsSecretKey);
            return false;
        }
        catch (Exception e) { log(string.Format(s_inv, "Error in BB isByteBrewInitialized {0}", e)); return false; }
    }

    /// <summary>Asks for the service's remote values; until it is initialised, retries every 3 s while online, at most 11 times a run.</summary>
    public void fetchByteBrewRemoteConfig()
    {
        try
        {
            if (!Enabled) { log("Bytebrew is DISABLED from Tessaron Prefab. Enable it before using. FetchByteBrew"); return; }
            if (Sdk.IsInitialized)
            {
                log("Fetching Byte Brew Remote Values");
                Sdk.LoadRemoteConfigs(OnRemoteConfigUpdated);
                // A direct call can succeed while a retry is still waiting; cancelling it avoids a
                // second load of the same values.
                StopRetry();
                return;
            }
            log("Remote fetch failed. Retrying...");
            // Counter values 0 to 10 pass, which gives 11 retries, the last at least 33 s after
            // the first attempt. When offline the chain ends without using up a retry, and only
            // another call to this method starts it again.
            if (Application.internetReachability != NetworkReachability.NotReachable && retryCounter <= 10)
            {
                retryCounter++;
                // Replaces a retry that is already waiting, so at most one is pending however
                // often this method is called.
                StopRetry();
                CR_retryConfig = StartCoroutine(retryConfig());
            }
        }
        catch (Exception e) { log(string.Format(s_inv, "Error in fetchByteBrewRemoteConfig: {0}", e)); }
    }

    public IEnumerator retryConfig()
    {
        yield return new WaitForSeconds(3f);
        CR_retryConfig = null; // the fetch below may start the next retry; this routine must not stop itself
        fetchByteBrewRemoteConfig();
    }

    private void StopRetry()
    {
        if (CR_retryConfig != null) StopCoroutine(CR_retryConfig);
        CR_retryConfig = null;
    }

    private void OnRemoteConfigUpdated(bool updated)
    {
        // A failed load ends here: the retry chain waits for initialisation only and does not
        // repeat a load that the service answered with false.
        if (!updated) { log("Byte Brew remote values could not be loaded."); return; }
        log("Byte Brew Update Started");
        if (customRemoteValuesMethod != null) customRemoteValuesMethod();
        else log("Bytebrew Remote Values are not set.");
        log("Byte Brew Update End");
    }

    public void logLevelProgression(LevelStatus levelStatus, LevelType levelType, int LevelNumber, LevelFailReason levelFailReason)
    {
        try
        {
            if (!Enabled) { log(Disabled + ". loglevelProgression"); return; }
            // The check stands before the level fields are written, so a refused report leaves the
            // level, start time and counters as they were.
            if (!isByteBrewInitialized()) { FacadeLog("ByteBrew has issues cannot log Event logLevelProgression."); return; }
            currentLevelNumber = LevelNumber;
            currentLevelStatus = levelStatus.ToString();
            currentLevelType = levelType.ToString();
            string number = LevelNumber.ToString(s_inv), day = CurrentDay();
            string line = currentLevelStatus + " : " + currentLevelType + " : " + number;
            switch (levelStatus)
            {
                case LevelStatus.LevelStart:
                    // The clock and both ad counters restart together, so the end event measures
                    // only this level.
                    LevelStartTime = Clock.UtcNow;
                    ResetAds();
                    Custom("LevelStart", ("LevelNo", number), ("LevelType", currentLevelType), ("CurrentDay", day));
                    // The level type goes out as the environment and the number as the stage; the
                    // completed and failed cases use the same pair, so start and end can be
                    // matched.
                    Progression(ProgressionKind.Started, currentLevelType, number);
                    break;
                case LevelStatus.LevelComplete:
                // Both outcomes share one parameter set and differ in the event name, which is the
                // status name. Only a completed level also sends a progression event, so
                // EventsSent rises by 2 for it and by 1 for a skip.
                case LevelStatus.LevelSkip:
                {
                    // Read once, so the event and the log line below show the same time; a second
                    // read of the clock would differ.
                    string time = TimeTakenInSeconds.ToString(s_inv);
                    Custom(currentLevelStatus, ("LevelNo", number), ("LevelType", currentLevelType), ("TimeTaken", time),
                        ("InterWatched", totalInterestitialAds.ToString(s_inv)), ("RVWatched", totalRewardedVideoAds.ToString(s_inv)), ("CurrentDay", day));
                    if (levelStatus == LevelStatus.LevelComplete) Progression(ProgressionKind.Completed, currentLevelType, number);
                    line += " : " + time + "Sec : " + totalInterestitialAds.ToString(s_inv) + "INT : " + totalRewardedVideoAds.ToString(s_inv) + "RV";
                    break;
                }
                case LevelStatus.LevelFailed:
                {
                    string time = TimeTakenInSeconds.ToString(s_inv);
                    Custom("LevelFailed", ("LevelNo", number), ("LevelType", currentLevelType), ("TimeTaken", time),
                        ("InterWatched", totalInterestitialAds.ToString(s_inv)), ("RVWatched", totalRewardedVideoAds.ToString(s_inv)),
                        ("FailReason", levelFailReason.ToString()), ("CurrentDay", day));
                    Progression(ProgressionKind.Failed, currentLevelType, number);
                    line += " : " + time + "Sec : " + totalInterestitialAds.ToString(s_inv) + "INT : " + totalRewardedVideoAds.ToString(s_inv)
                        + "RV : " + levelFailReason;
                    break;
                }
            }
            // A status without a case above sends no event, yet it has already updated the current
            // level fields and still prints this line.
            log(line);
        }
        catch (Exception e) { log(string.Format(s_inv, "Error in BB LogProgression {0}", e)); }
    }

    public void logAdmobData(AdStatus adStatus, AdFormats adFormat, string placeholderName, string subplaceholder, AdValue? adValue)
    {
        try
        {
            if (!RevenueDataAllowed("Cannot Log AdmobData to BB Either BB is Disabled {0} or Rev Data to BB is Disabled {1}")) return;
            if (!isByteBrewInitialized()) { FacadeLog("Bytebrew has issues cannot log Event logAdmobData."); return; }
            if (adStatus == AdStatus.AdPaid)
            {
                // A paid report without its value sends nothing and counts no ad.
                if (adValue is null) return;
                // The amount arrives in micro-units and is sent in whole units of the currency:
                // 12500 becomes "0.0125".
                Custom("AdPaid", ("Placeholder", placeholderName), ("SubPlaceholder", subplaceholder ?? ""), ("LevelNo", LevelNo()),
                    ("AdPlatform", "Admob"), ("Currency", adValue.CurrencyCode ?? ""),
                    ("Revenue", ((float)adValue.ValueMicros / 1000000f).ToString(s_inv)), ("LevelType", currentLevelType),
                    ("AdFormat", adFormat.ToString()), ("CurrentDay", CurrentDay()));
                log(s_inv, $"Admob Data Log Successful for ByteBrew for AdStatus {adStatus}: Placeholder: {placeholderName}: SubPlaceholder: {subplaceholder}");
                // Raises the level's counters only once the event has been handed over; if that
                // throws, the catch below skips both the count and the ad-type tracking.
                AdWatched(adFormat);
                TrackAdType(adFormat, placeholderName);
                return;
            }
            // Statuses other than paid carry no revenue, currency, platform or day, and adValue is
            // ignored for them.
            Custom(adStatus.ToString(), ("Placeholder", placeholderName), ("SubPlaceholder", subplaceholder ?? ""), ("LevelNo", LevelNo()),
                ("LevelType", currentLevelType), ("AdFormat", adFormat.ToString()));
            log(s_inv, $"Admob Data Log Successful for ByteBrew for AdStatus {adStatus}: Placeholder: {placeholderName}: SubPlaceholder: {subplaceholder}");
        }
        catch (Exception e) { log(string.Format(s_inv, "Error in BB LogMaxData {0}", e)); }
    }

    public void logMaxAdData(AdStatus adStatus, AdFormats adFormat, string placeholderName, string subplaceholder, MaxAdInfo? adInfo)
    {
        try
        {
            if (!RevenueDataAllowed("Cannot Log MaxData to BB Either BB is Disabled {0} or Rev Data to BB is Disabled {1}")) return;
            if (!isByteBrewInitialized()) { FacadeLog("ByteBrew has issues cannot log Event logMaxAdData."); return; }
            // These three statuses are sent without reading adInfo, so it may be null here. The
            // placement appears only in the log line, not in the event.
            if (adStatus is AdStatus.AdRequest or AdStatus.AdFailedToShow or AdStatus.AdFailedToShowIsNull)
            {
                Custom(adStatus.ToString(), ("LevelNo", LevelNo()), ("AdPlatform", "Max"), ("Currency", "USD"),
                    ("LevelType", currentLevelType), ("AdFormat", adFormat.ToString()));
                log(s_inv, $"Max Data Log Successful for ByteBrew for AdStatus {adStatus}: Placeholder: {placeholderName}: SubPlaceholder: {subplaceholder}");
                return;
            }
            // The event below reads network, ad unit and revenue from adInfo, so null has to stop
            // here for every remaining status.
            if (adInfo is null)
            {
                log("Critical Issue Found, Max Data is Null and AdStatus is not Requesting. Check Integration.");
                return;
            }
            // Unlike the AdMob amount, this revenue is sent as received, without a micro-unit
            // conversion, and always labelled USD.
            Custom(adStatus.ToString(), ("Placeholder", placeholderName), ("SubPlaceholder", subplaceholder ?? ""), ("LevelNo", LevelNo()),
                ("AdSource", adInfo.NetworkName), ("AdPlatform", "Max"), ("AdUnitName", adInfo.AdUnitId), ("Currency", "USD"),
                ("Revenue", adInfo.Revenue.ToString(s_inv)), ("LevelType", currentLevelType), ("AdFormat", adFormat.ToString()),
                ("CurrentDay", CurrentDay()));
            log(s_inv, $"Max Data Log Successful for ByteBrew for AdStatus {adStatus}: Placeholder: {placeholderName}: SubPlaceholder: {subplaceholder}");
            // Other statuses with ad info also reach this point; only a paid one may count as
            // watched, or a single ad would be counted several times.
            if (adStatus == AdStatus.AdPaid)
            {
                AdWatched(adFormat);
                TrackAdType(adFormat, placeholderName);
            }
        }
        catch (Exception e) { log(string.Format(s_inv, "Error in BB LogMaxData {0}", e)); }
    }

    /// <summary>
    /// Follows the revenue switch as well as the main one. The sub-placement goes to the log line
    /// only, and an uninitialised service drops the event without a message.
    /// </summary>
    public void LogAdShowRequestedData(AdFormats adFormat, string placeholderName, string subplaceholder, string AdPlatform)
    {
        try
        {
            if (!RevenueDataAllowed("Cannot Log AdmobData to BB Either BB is Disabled {0} or Rev Data to BB is Disabled {1}")) return;
            if (!isByteBrewInitialized()) return;
            Custom("ShowAdRequested", ("Placeholder", placeholderName), ("LevelNo", LevelNo()), ("AdPlatform", AdPlatform ?? ""),
                ("LevelType", currentLevelType), ("CurrentDay", CurrentDay()), ("AdFormat", adFormat.ToString()));
            log(s_inv, $"LogShowAdRequestedData Log Successful for ByteBrew for AdStatus ShowAdRequested: Placeholder: {placeholderName}: SubPlaceholder: {subplaceholder}");
        }
        catch (Exception e) { log(string.Format(s_inv, "Error in BB LogShowAdRequestedData {0}", e)); }
    }

    /// <summary>
    /// Needs only the main switch, not the revenue one, and takes the level from the last level
    /// report that got through.
    /// </summary>
    public void logPowerUpUsage(PowerUpNames powerUpNameStandardized, string powerUpNameAsPerGame)
    {
        try
        {
            if (!Enabled) { log(Disabled + ". logPowerUp"); return; }
            if (!isByteBrewInitialized()) { FacadeLog("Bytebrew has issues cannot log Event PowerUp."); return; }
            Custom("PowerUpUsed", ("StandardPowerUpName", powerUpNameStandardized.ToString()), ("LevelNo", LevelNo()),
                ("LevelType", currentLevelType), ("GamePowerUpName", powerUpNameAsPerGame ?? ""), ("CurrentDay", CurrentDay()));
        }
        catch (Exception e) { log(string.Format(s_inv, "Error in BB LogPowerUp {0}", e)); }
    }

    /// <summary>
    /// Goes straight to the service without the initialisation check that the level and ad events
    /// make.
    /// </summary>
    public void logEvent(string eventName)
    {
        try
        {
            if (!Enabled) { log(Disabled + ". LogEvent"); return; }
            Sdk.LogEvent(eventName);
            EventsSent++;
        }
        catch (Exception e) { log(string.Format(s_inv, "Error in BB logEvent {0}", e)); }
    }

    /// <summary>
    /// Sends a single parameter through Custom, also without the initialisation check; a null name
    /// or value of the parameter becomes empty text.
    /// </summary>
    public void logCustomEvent(string eventName, string parameterName, string parameterValue)
    {
        try
        {
            if (!Enabled) { log(Disabled + ". logCustomEvent"); return; }
            Custom(eventName, (parameterName ?? "", parameterValue ?? ""));
        }
        catch (Exception e) { log(string.Format(s_inv, "Error in BB logCustomEvent {0}", e)); }
    }

    /// <summary>Does nothing: the service needs no extra start-up step on this platform.</summary>
    public void initializeForiOS() { }

    // Paid ads only: banners, interstitials and rewarded videos are tracked with the placement as location.
    private void TrackAdType(AdFormats adFormat, string placement)
    {
        // A rewarded interstitial falls to null here although AdWatched counts it as a rewarded
        // video, so it raises the level's counter but sends no ad-tracking event.
        SecondAnalyticsAdKind? kind = adFormat switch
        {
            AdFormats.Banner => SecondAnalyticsAdKind.Banner,
            AdFormats.Interestitial => SecondAnalyticsAdKind.Interstitial,
            AdFormats.RewardedVideo => SecondAnalyticsAdKind.Reward,
            _ => null,
        };
        if (kind is not { } k) return;
        Sdk.TrackAdEvent(k, placement);
        EventsSent++;
    }

    private bool RevenueDataAllowed(string refusal)
    {
        // Both switches are read before the test so that a refusal can show the two states,
        // filling {0} and {1} of the caller's text.
        bool enabled = Enabled, revenue = FirebaseManager.Instance.SendRevDataToBB;
        if (enabled && revenue) return true;
        log(string.Format(s_inv, refusal, enabled, revenue));
        return false;
    }

    // One reused table on the main thread (the service reads it during the call and keeps a copy if it wants one).
    private readonly Dictionary<string, string> _custom = new(16, StringComparer.Ordinal);
    /// <summary>
    /// True while a call is filling the shared table or the service is reading it.
    /// </summary>
    private bool _customInUse;

    private void Custom(string name, params ReadOnlySpan<(string Key, string Value)> parameters)
    {
        // A call nested inside another one, or made off the main thread, gets its own dictionary,
        // so it cannot change the table the service is still reading.
        bool reuse = !_customInUse && WildArena.Engine.MainThread.IsMainThread;
        var map = reuse ? _custom : new Dictionary<string, string>(parameters.Length, StringComparer.Ordinal);
        // Sets the flag only for the call that took the shared table; a call with its own
        // dictionary leaves it as it is.
        _customInUse |= reuse;
        try
        {
            // The indexer lets a repeated key overwrite the earlier value, where Add would throw
            // and lose the event.
            foreach (var (k, v) in parameters) map[k] = v;
            Sdk.LogEvent(name, map);
        }
        finally
        {
            // Runs even when the service throws; otherwise the flag would stay set and each later
            // call would allocate a new dictionary. Only the call that took the table may clear
            // it.
            if (reuse) { map.Clear(); _customInUse = false; }
        }
        // Reached only when the service call returned normally, so a throwing call is not counted.
        EventsSent++;
    }

    private void Progression(ProgressionKind kind, string environment, string stage)
    {
        Sdk.LogProgression(kind, environment, stage);
        EventsSent++;
    }

    // The level number as text, kept while it stays the same (it is sent with every ad event; -1 before a level has no
    // shared string).
    private string LevelNo()
    {
        // Formats the number only when the level has changed. The null test covers level 0:
        // _levelNoOf starts at 0 and would match before any text exists.
        if (_levelNoText is null || _levelNoOf != currentLevelNumber) { _levelNoOf = currentLevelNumber; _levelNoText = currentLevelNumber.ToString(s_inv); }
        return _levelNoText;
    }

    private int _levelNoOf;
    private string? _levelNoText;

    /// <summary>
    /// Without a facade the day is sent as "0".
    /// </summary>
    private static string CurrentDay() => (Tessaron.Instance?.UserDayPlayingTheGame ?? 0).ToString(s_inv);
}
