/*
 * Passes events on by kind through the nullable byteBrewHelper field, so a caller has to skip the
 * forward while no wrapper is registered.
 */
using WildArena.Platform.Ads;

namespace Tessaron.Analytics;

/// <summary>What the event layer forwards to the second analytics service; its wrapper registers itself on <see cref="FirebaseManager.byteBrewHelper"/> while it exists.</summary>
public interface ISecondAnalyticsForwarder
{
    void logLevelProgression(FirebaseManager.LevelStatus levelStatus, FirebaseManager.LevelType levelType, int LevelNumber, FirebaseManager.LevelFailReason levelFailReason);
    /// <summary>
    /// adValue can be null, as AdStatus also covers kinds other than AdPaid, such as AdRequest;
    /// check it before reading.
    /// </summary>
    void logAdmobData(FirebaseManager.AdStatus adStatus, FirebaseManager.AdFormats adFormat, string placeholderName, string subplaceholder, AdValue? adValue);
    void logMaxAdData(FirebaseManager.AdStatus adStatus, FirebaseManager.AdFormats adFormat, string placeholderName, string subplaceholder, MaxAdInfo? adInfo);
    /// <summary>
    /// Takes no AdStatus, and names the platform as text instead of taking a typed ad object.
    /// </summary>
    void LogAdShowRequestedData(FirebaseManager.AdFormats adFormat, string placeholderName, string subplaceholder, string AdPlatform);
    void logPowerUpUsage(FirebaseManager.PowerUpNames powerUpNameStandardized, string powerUpNameAsPerGame);
    void logEvent(string eventName);
    /// <summary>
    /// Carries one text parameter, so a number must be formatted by the caller.
    /// </summary>
    void logCustomEvent(string eventName, string parameterName, string parameterValue);
}
