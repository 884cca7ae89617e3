namespace WildArena.Simulation;

/// <summary>The scripted player's odds and lengths; the defaults are close to what the autoplay bot does in a level.</summary>
internal sealed class PlayerHabits
{
    /// <summary>Sessions of one player (its data folder is kept between them), then a new player starts.</summary>
    public int SessionsPerPlayer = 10;
    /// <summary>Sessions a day, drawn from this range (inclusive) for each day.</summary>
    public int SessionsPerDayMin = 1, SessionsPerDayMax = 3;
    public float SessionSecondsMin = 180f, SessionSecondsMax = 720f;
    public float LevelSecondsMin = 40f, LevelSecondsMax = 120f;
    /// <summary>Chance of taking the menu's carrots-for-a-video offer on each visit of the menu.</summary>
    public double MenuVideoChance = 0.25;
    /// <summary>Pickups taken for a rewarded video per level, on average.</summary>
    public double PickupsPerLevel = 1.2;
    public double WinChance = 0.7;
    /// <summary>Chance of taking the win panel's double-carrots offer (a rewarded interstitial).</summary>
    public double DoubleRewardChance = 0.5;
    /// <summary>After a level: next level or retry, else back to the menu.</summary>
    public double NextLevelChance = 0.6, RetryChance = 0.15;
    /// <summary>Chance that the player leaves the app once in a session (for 5 to 60 s) and comes back.</summary>
    public double LeaveAppChance = 0.3;
}
