namespace Tessaron.Analytics;

/// <summary>The attribution service's level report; its wrapper registers itself on <see cref="FirebaseManager.appsFlyer"/> while it exists.</summary>
public interface IAttributionLevelReporter
{
    void logAppsFlyerLevelAchieved(FirebaseManager.LevelStatus levelStatus, FirebaseManager.LevelType levelType, int currentLevelNumber);
}
