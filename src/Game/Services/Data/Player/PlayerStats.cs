using System.Text.Json;
using Engine;

namespace Services.Data.Player;

/// <summary>
/// Points and the saved hero table. The table is stored as JSON under "HeroStats", hero ids as member names:
/// {"1":{"EnergyAmount":35,"Level":3}}. Nothing is cached; every call reads the store.
/// </summary>
public sealed class PlayerStats
{
    private static readonly JsonSerializerOptions _options = new() { WriteIndented = false };

    public int GetPointAmount() => Preferences.GetInt(ConstPrm.PrefsKey.PLAYER_POINTS, 0);

    public void SetPoints(int pointsAmount) => Preferences.SetInt(ConstPrm.PrefsKey.PLAYER_POINTS, pointsAmount);

    /// <summary>The saved stats of hero <paramref name="id"/>, or level 1 with no energy when none are saved (not written back).</summary>
    public HeroStats GetData(int id)
        => ReadTable().TryGetValue(id, out var stats)
            ? stats
            : new HeroStats { Level = 1, EnergyAmount = 0 };

    /// <summary>Saves <paramref name="stats"/> as hero <paramref name="id"/>, keeping the other heroes of the table.</summary>
    public void SetData(int id, HeroStats stats)
    {
        var table = ReadTable();
        table[id] = stats;
        Preferences.SetString(ConstPrm.PrefsKey.HERO_STATS, JsonSerializer.Serialize(table, _options));
    }

    /// <summary>The stored table; a text that is not a valid table reads as an empty one, with a warning.</summary>
    private static Dictionary<int, HeroStats> ReadTable()
    {
        var text = Preferences.GetString(ConstPrm.PrefsKey.HERO_STATS, "");
        if (text.Length == 0)
        {
            return new Dictionary<int, HeroStats>();
        }

        try
        {
            var table = JsonSerializer.Deserialize<Dictionary<int, HeroStats>>(text, _options)
                ?? throw new JsonException("The text is null.");
            foreach (var entry in table)
            {
                if (entry.Value is null)
                {
                    throw new JsonException($"Hero {entry.Key} is null.");
                }
            }

            return table;
        }
        catch (JsonException exception)
        {
            Log.Warning($"Saved \"{ConstPrm.PrefsKey.HERO_STATS}\" is not a valid hero table; starting from an empty one. ({exception.Message})");
            return new Dictionary<int, HeroStats>();
        }
    }
}
