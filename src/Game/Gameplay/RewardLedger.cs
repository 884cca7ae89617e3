using WildArena.Engine;
using WildArena.Game.Frontend;

namespace WildArena.Game.Gameplay;

/// <summary>
/// What the run's rewarded videos paid and where the carrots came from: the <c>rewards</c> report section
/// (pickups touched, granted and given back per kind; the menu's video carrots; the win panel's doubled carrots; the
/// wallet's sources).
/// </summary>
/// <remarks>Main thread. Cleared by the game's statistics reset.</remarks>
public static class RewardLedger
{
    public const string SectionName = "rewards";

    private sealed class PickupCounts { public int touched, granted, returned; }

    private static readonly Dictionary<string, PickupCounts> s_pickups = new(StringComparer.Ordinal);
    private static int s_menuVideoRequests, s_menuVideoGrants, s_menuVideoCarrots, s_doubles, s_doubleCarrots, s_winCarrots, s_spentCarrots;
    private static int? s_startCarrots;

    internal static void ResetForRun()
    {
        s_pickups.Clear();
        s_menuVideoRequests = s_menuVideoGrants = s_menuVideoCarrots = s_doubles = s_doubleCarrots = s_winCarrots = s_spentCarrots = 0;
        s_startCarrots = null;
    }

    /// <summary>Adds the section; the wallet's starting balance is the one saved now.</summary>
    public static void Register()
    {
        s_startCarrots ??= SavedProgress.TotalCoins;
        RunReport.AddSection(SectionName, Section);
    }

    public static void PickupTouched(string kind) => Pickup(kind).touched++;
    public static void PickupGranted(string kind) => Pickup(kind).granted++;
    public static void PickupReturned(string kind) => Pickup(kind).returned++;
    public static void MenuVideoRequested() => s_menuVideoRequests++;

    public static void MenuVideoGranted(int carrots)
    {
        s_menuVideoGrants++;
        s_menuVideoCarrots += carrots;
    }

    /// <summary>The win panel's offer paid the level's carrots once more (a rewarded interstitial's reward).</summary>
    public static void WinDoubled(int carrots)
    {
        s_doubles++;
        s_doubleCarrots += carrots;
    }

    public static void CarrotsWon(int carrots) => s_winCarrots += carrots;
    public static void CarrotsSpent(int carrots) => s_spentCarrots += carrots;

    public static int PickupsGranted(string kind) => s_pickups.TryGetValue(kind, out var c) ? c.granted : 0;
    public static int PickupsReturned(string kind) => s_pickups.TryGetValue(kind, out var c) ? c.returned : 0;

    private static PickupCounts Pickup(string kind)
    {
        if (!s_pickups.TryGetValue(kind, out var c)) s_pickups[kind] = c = new PickupCounts();
        return c;
    }

    public static Dictionary<string, object?> Section()
    {
        var pickups = new SortedDictionary<string, object>(StringComparer.Ordinal);
        foreach (var (kind, c) in s_pickups)
            pickups[kind] = new Dictionary<string, int> { ["touched"] = c.touched, ["granted"] = c.granted, ["returned"] = c.returned };
        int start = s_startCarrots ?? 0;
        return new Dictionary<string, object?>
        {
            ["pickups"] = pickups,
            ["menuVideo"] = new Dictionary<string, int> { ["requested"] = s_menuVideoRequests, ["granted"] = s_menuVideoGrants, ["carrots"] = s_menuVideoCarrots },
            ["winDoubled"] = new Dictionary<string, int> { ["granted"] = s_doubles, ["carrots"] = s_doubleCarrots },
            ["wallet"] = new Dictionary<string, int>
            {
                ["start"] = start, ["fromWins"] = s_winCarrots, ["fromVideos"] = s_menuVideoCarrots + s_doubleCarrots, ["spent"] = s_spentCarrots,
                ["end"] = SavedProgress.TotalCoins,
            },
        };
    }
}
