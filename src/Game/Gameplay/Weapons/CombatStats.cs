/*
 * Tallies the fight in static counters, which the whole process shares until Reset puts them back
 * to zero. Gameplay code raises them directly, as Grenade.Explode does with Explosions, or through
 * CountPlayerShot, which picks the counter by weapon slot. CombatSetup hands Section to the run
 * report as a delegate, so the figures are those at the moment it is called.
 */
namespace WildArena.Game.Gameplay.Weapons;

/// <summary>Fight counters for the run summary: shots per weapon, grenades, enemy shots, damage dealt and taken, eliminations.</summary>
public static class CombatStats
{
    public static int PlayerHits { get; set; }
    public static int EnemyHits { get; set; }
    public static int WallHits { get; set; }
    public static int ShotgunShots { get; set; }
    /// <summary>
    /// Section reports this one twice, inside "shotsFired" and as "grenades", so the two figures
    /// agree.
    /// </summary>
    public static int GrenadeThrows { get; set; }
    public static int ArrowShots { get; set; }
    public static int BowShots { get; set; }
    public static int EnemyShots { get; set; }
    public static int EnemyBombs { get; set; }
    public static int Explosions { get; set; }
    public static int Eliminations { get; set; }
    /// <summary>
    /// Summed unrounded; only Section rounds, so a total of 12.34 is reported as 12.3.
    /// </summary>
    public static float DamageDealt { get; set; }
    public static float DamageTaken { get; set; }

    public static void Reset()
    {
        // A new counter must be added here too, or its total carries over past a reset.
        PlayerHits = EnemyHits = WallHits = ShotgunShots = GrenadeThrows = ArrowShots = BowShots = EnemyShots = EnemyBombs = Explosions = Eliminations = 0;
        DamageDealt = DamageTaken = 0f;
    }

    /// <summary>Counts one player shot of the weapon in slot <paramref name="weaponIndex"/> (slot 1 is the arrow for the Chameleon).</summary>
    public static void CountPlayerShot(int weaponIndex, bool arrowInSlot1)
    {
        switch (weaponIndex)
        {
            case 0: ShotgunShots++; break;
            case 1: if (arrowInSlot1) ArrowShots++; else GrenadeThrows++; break;
            // Takes slot 2 and also any unexpected index, even -1.
            default: BowShots++; break;
        }
    }

    /// <summary>The report section "combat".</summary>
    public static object Section() => new Dictionary<string, object>
    {
        ["shotsFired"] = new Dictionary<string, int>
        {
            ["shotgun"] = ShotgunShots,
            ["grenade"] = GrenadeThrows,
            ["arrow"] = ArrowShots,
            ["bow"] = BowShots,
        },
        ["grenades"] = GrenadeThrows,
        ["playerShotHits"] = PlayerHits,
        ["enemyShotHits"] = EnemyHits,
        ["shotsStoppedByWalls"] = WallHits,
        ["explosions"] = Explosions,
        ["enemyShots"] = EnemyShots,
        ["enemyBombs"] = EnemyBombs,
        ["damageDealt"] = MathF.Round(DamageDealt, 1),
        ["damageTaken"] = MathF.Round(DamageTaken, 1),
        ["eliminations"] = Eliminations,
    };
}
