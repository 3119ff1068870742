using System.Text.Json;
using Engine;

namespace Services.Data.Player;

/// <summary>
/// Points and the saved hero table. The table is stored as JSON under "HeroStats", hero ids as member names:
/// {"1":{"EnergyAmount":35,"Level":3}}. Nothing is cached; every call reads the store. Saved values that do not fit
/// are repaired where they are read (<see cref="GetData"/>), written back at once and reported to the player.
/// </summary>
public sealed class PlayerStats
{
    private static readonly JsonSerializerOptions _options = new() { WriteIndented = false };

    public int GetPointAmount() => Preferences.GetInt(ConstPrm.PrefsKey.PLAYER_POINTS, 0);

    public void SetPoints(int pointsAmount) => Preferences.SetInt(ConstPrm.PrefsKey.PLAYER_POINTS, pointsAmount);

    /// <summary>
    /// The saved stats of hero <paramref name="id"/>, or level 1 with no energy when none are saved (not written back).
    /// A saved level below 1 or above <paramref name="topLevel"/> (the top of the level table, when the caller knows
    /// it), or energy outside 0..<see cref="HeroStats.MAX_ENERGY_AMOUNT"/>, is clamped to the nearest sound value with
    /// a warning, and the repaired table is saved.
    /// </summary>
    public HeroStats GetData(int id, int topLevel = int.MaxValue)
    {
        var table = ReadTable(out var repaired);
        if (!table.TryGetValue(id, out var stats))
        {
            stats = new HeroStats { Level = 1, EnergyAmount = 0 };
        }
        else if (Clamp(id, stats, Math.Max(1, topLevel)))
        {
            repaired = true;
        }

        if (repaired)
        {
            Save(table);
            SavedProgressRepairs.Report();
        }

        return stats;
    }

    /// <summary>Saves <paramref name="stats"/> as hero <paramref name="id"/>, keeping the other heroes of the table.</summary>
    public void SetData(int id, HeroStats stats)
    {
        var table = ReadTable(out _);
        table[id] = stats;
        Save(table);
    }

    private static Dictionary<int, HeroStats> ReadTable(out bool repaired)
        => HeroTableReader.Read(Preferences.GetString(ConstPrm.PrefsKey.HERO_STATS, ""), out repaired);

    private static void Save(Dictionary<int, HeroStats> table)
        => Preferences.SetString(ConstPrm.PrefsKey.HERO_STATS, JsonSerializer.Serialize(table, _options));

    private static bool Clamp(int id, HeroStats stats, int topLevel)
    {
        var level = Math.Clamp(stats.Level, 1, topLevel);
        var energy = Math.Clamp(stats.EnergyAmount, 0, HeroStats.MAX_ENERGY_AMOUNT);
        if (level != stats.Level)
        {
            var outside = level > stats.Level ? "below level 1" : $"above the top of the level table ({topLevel})";
            Log.Warning($"Saved \"{ConstPrm.PrefsKey.HERO_STATS}\" holds level {stats.Level} for hero {id}, {outside}; clamped it to {level}.");
        }

        if (energy != stats.EnergyAmount)
        {
            Log.Warning($"Saved \"{ConstPrm.PrefsKey.HERO_STATS}\" holds energy {stats.EnergyAmount} for hero {id}, outside 0..{HeroStats.MAX_ENERGY_AMOUNT}; clamped it to {energy}.");
        }

        var changed = level != stats.Level || energy != stats.EnergyAmount;
        stats.Level = level;
        stats.EnergyAmount = energy;
        return changed;
    }
}
