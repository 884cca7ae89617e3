using System.Globalization;
using WildArena.Engine;
using WildArena.Engine.Storage;

namespace WildArena.Game.Frontend;

/// <summary>
/// The game's saved keys in the preference store. Every value is read from the store at the moment it is
/// needed, with the key's default, and written at once; there is no in-memory copy.
/// </summary>
/// <remarks>
/// A stored value no writer of the game can produce (negative coins, no unlocked level, a volume that is not a
/// number or outside 0..1) is replaced by the nearest sound value, written back, with one warning naming the
/// key, so it is reported once. Coins saturate at the largest balance instead of wrapping.
/// </remarks>
public static class SavedProgress
{
    public const string LevelSelectionKey = "Level Selection";
    public const string SelectedKey = "Selected";
    public const string IsTutorialPlayedKey = "IsTutorialPlayed";
    public const string UnlockedLevelsKey = "UnlockedLevels";
    public const string TotalCoinsKey = "TotalCoins";
    public const string BoughtCharacterPrefix = "BoughtCharacter_";
    public const string MusicKey = "Music";
    public const string SfxKey = "SFX";
    public const string GraphicsQualityKey = "GraphicsQuality";

    public const int MediumQualityIndex = 1;

    /// <summary>0-based index of the level to play (default 0).</summary>
    public static int LevelSelection { get => Preferences.GetInt(LevelSelectionKey, 0); set => Preferences.SetInt(LevelSelectionKey, value); }
    /// <summary>0-based index of the character to play (default 0).</summary>
    public static int Selected { get => Preferences.GetInt(SelectedKey, 0); set => Preferences.SetInt(SelectedKey, value); }
    /// <summary>1 while the tutorial is still to be played, 0 once played (default 1).</summary>
    public static int IsTutorialPlayed { get => Preferences.GetInt(IsTutorialPlayedKey, 1); set => Preferences.SetInt(IsTutorialPlayedKey, value); }
    /// <summary>Number of unlocked levels (default 1).</summary>
    public static int UnlockedLevels { get => AtLeast(UnlockedLevelsKey, 1, 1); set => Preferences.SetInt(UnlockedLevelsKey, value); }
    /// <summary>Coin balance, shown to the player as carrots (default 0, never below 0).</summary>
    public static int TotalCoins { get => AtLeast(TotalCoinsKey, 0, 0); set => Preferences.SetInt(TotalCoinsKey, Math.Max(0, value)); }
    /// <summary>Music volume as the slider gave it (default 0.5).</summary>
    public static float Music { get => Volume(MusicKey, 0.5f); set => Preferences.SetFloat(MusicKey, value); }
    /// <summary>Sound-effect volume as the slider gave it (default 1).</summary>
    public static float SFX { get => Volume(SfxKey, 1f); set => Preferences.SetFloat(SfxKey, value); }

    /// <summary>The balance plus <paramref name="amount"/>, held at <see cref="int.MaxValue"/> (with one line) instead of wrapping.</summary>
    public static int CoinsPlus(int balance, int amount)
    {
        long sum = (long)balance + amount;
        if (sum <= int.MaxValue) return (int)Math.Max(0, sum);
        Log.Warning($"prefs.json: \"{TotalCoinsKey}\" would pass {int.MaxValue.ToString(CultureInfo.InvariantCulture)}; the balance stays at the limit");
        return int.MaxValue;
    }

    private static int AtLeast(string key, int min, int defaultValue)
    {
        int v = Preferences.GetInt(key, defaultValue);
        if (v >= min) return v;
        Log.Warning($"prefs.json: \"{key}\" is {v.ToString(CultureInfo.InvariantCulture)}, expected {min.ToString(CultureInfo.InvariantCulture)} or more; using {min.ToString(CultureInfo.InvariantCulture)}");
        Preferences.SetInt(key, min);
        return min;
    }

    private static float Volume(string key, float defaultValue)
    {
        float v = Preferences.GetFloat(key, defaultValue);
        if (v is >= 0f and <= 1f) return v;
        float used = float.IsNaN(v) ? defaultValue : Math.Clamp(v, 0f, 1f);
        Log.Warning($"prefs.json: \"{key}\" is {v.ToString(CultureInfo.InvariantCulture)}, expected a volume from 0 to 1; using {used.ToString(CultureInfo.InvariantCulture)}");
        Preferences.SetFloat(key, used);
        return used;
    }
    /// <summary>Graphics quality level 0..2 (default medium, 1).</summary>
    public static int GraphicsQuality { get => Preferences.GetInt(GraphicsQualityKey, MediumQualityIndex); set => Preferences.SetInt(GraphicsQualityKey, value); }

    /// <summary>Whether the tutorial is still to be played: "IsTutorialPlayed" is exactly 1 (0 is played; any other stored value is not pending).</summary>
    public static bool TutorialPending => IsTutorialPlayed == 1;

    /// <summary>
    /// The level to play among <paramref name="levelCount"/> levels: "Level Selection" when it names one of them, else 0.
    /// The level scene's builder, the level session and the tutorial all use this one fallback, so a damaged save
    /// plays the first level (with its training when pending) instead of a level waiting for a training that is not there.
    /// </summary>
    public static int PlayableLevel(int levelCount) => InRangeOrZero(LevelSelection, levelCount);

    /// <summary>The character to play among <paramref name="characterCount"/>: "Selected" when in range, else 0.</summary>
    public static int PlayableCharacter(int characterCount) => InRangeOrZero(Selected, characterCount);

    /// <summary>The tutorial run: the first level is played and the tutorial is pending.</summary>
    public static bool IsTutorialRun(int levelCount) => PlayableLevel(levelCount) == 0 && TutorialPending;

    private static int InRangeOrZero(int value, int count) => value >= 0 && value < count ? value : 0;

    /// <summary>The key of a character's bought flag: the index in decimal without leading zeros.</summary>
    public static string BoughtCharacterKey(int index) => BoughtCharacterPrefix + index.ToString(CultureInfo.InvariantCulture);
    public static bool IsCharacterBought(int index) => Preferences.GetInt(BoughtCharacterKey(index), 0) == 1;
    public static void MarkCharacterBought(int index) => Preferences.SetInt(BoughtCharacterKey(index), 1);

    /// <summary>Flushes pending writes to storage.</summary>
    public static void Flush() => Preferences.Save();
}
