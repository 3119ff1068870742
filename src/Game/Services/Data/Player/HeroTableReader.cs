using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Engine;

namespace Services.Data.Player;

/// <summary>
/// Reads the saved hero table field by field, so one damaged value costs that value alone: a field of the wrong type
/// or missing reads as a new hero's (level 1, no energy), a hero id that is not a number or given twice drops that
/// hero, and a text that is not a table at all reads as an empty one. Every repair is logged with what was there.
/// </summary>
internal static class HeroTableReader
{
    private const int SHOWN_CHARACTERS = 80;

    /// <summary>A bare NaN or infinity where a value stands (the table holds no text of its own that could contain one).</summary>
    private static readonly Regex _nonFiniteLiteral = new(@"(?<=[:\[,]\s*)(-?Infinity|NaN)(?=\s*[,}\]])", RegexOptions.CultureInvariant);

    /// <summary>The table in <paramref name="text"/>; <paramref name="repaired"/> tells whether anything had to be left out or reset.</summary>
    public static Dictionary<int, HeroStats> Read(string text, out bool repaired)
    {
        var table = new Dictionary<int, HeroStats>();
        repaired = false;
        if (text.Length == 0)
        {
            return table;
        }

        JsonDocument document;
        try
        {
            document = Parse(text);
        }
        catch (JsonException exception)
        {
            Warn($"is not JSON ({exception.Message}): {Shorten(text)}", "started from an empty hero table");
            repaired = true;
            return table;
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Warn($"holds {Shorten(text)}, not a table of heroes", "started from an empty hero table");
                repaired = true;
                return table;
            }

            var duplicates = new HashSet<int>();
            foreach (var hero in document.RootElement.EnumerateObject())
            {
                if (!int.TryParse(hero.Name, NumberStyles.None, CultureInfo.InvariantCulture, out var id))
                {
                    Warn($"holds {Shorten(hero.Value.GetRawText())} as hero '{Shorten(hero.Name)}', not a hero id", "left it out");
                    repaired = true;
                }
                else if (duplicates.Contains(id) || table.Remove(id))
                {
                    // Which of the two was meant cannot be told: neither is kept.
                    duplicates.Add(id);
                    Warn($"holds hero {id} twice (one is {Shorten(hero.Value.GetRawText())})", "left it out");
                    repaired = true;
                }
                else
                {
                    table.Add(id, ReadHero(hero, ref repaired));
                }
            }
        }

        return table;
    }

    /// <summary>The table's JSON; a bare NaN or infinity (which other writers put where JSON has no number) is read as a string, so only its field is lost.</summary>
    private static JsonDocument Parse(string text)
    {
        try
        {
            return JsonDocument.Parse(text);
        }
        catch (JsonException) when (_nonFiniteLiteral.IsMatch(text))
        {
            return JsonDocument.Parse(_nonFiniteLiteral.Replace(text, "\"$1\""));
        }
    }

    private static HeroStats ReadHero(JsonProperty hero, ref bool repaired)
    {
        var stats = new HeroStats { EnergyAmount = 0, Level = 1 };
        if (hero.Value.ValueKind != JsonValueKind.Object)
        {
            Warn($"holds hero {hero.Name} as {Shorten(hero.Value.GetRawText())}, not a record", "reset it to level 1 with no energy");
            repaired = true;
            return stats;
        }

        var hasEnergy = false;
        var hasLevel = false;
        foreach (var field in hero.Value.EnumerateObject())
        {
            switch (field.Name)
            {
                case nameof(HeroStats.EnergyAmount) when !hasEnergy:
                    hasEnergy = true;
                    stats.EnergyAmount = ReadInt(hero.Name, field, 0, ref repaired);
                    break;
                case nameof(HeroStats.Level) when !hasLevel:
                    hasLevel = true;
                    stats.Level = ReadInt(hero.Name, field, 1, ref repaired);
                    break;
                default:
                    Warn($"holds {Shorten(field.Value.GetRawText())} as '{Shorten(field.Name)}' of hero {hero.Name}, {(field.Name is nameof(HeroStats.EnergyAmount) or nameof(HeroStats.Level) ? "a field given twice" : "not a field of a hero")}", "left it out");
                    repaired = true;
                    break;
            }
        }

        if (!hasEnergy || !hasLevel)
        {
            Warn($"has no {(hasEnergy ? nameof(HeroStats.Level) : nameof(HeroStats.EnergyAmount))} for hero {hero.Name}", $"set it to {(hasEnergy ? 1 : 0)}");
            repaired = true;
        }

        return stats;
    }

    private static int ReadInt(string hero, JsonProperty field, int reset, ref bool repaired)
    {
        if (field.Value.ValueKind == JsonValueKind.Number && field.Value.TryGetInt32(out var value))
        {
            return value;
        }

        Warn($"holds {Shorten(field.Value.GetRawText())} as {field.Name} of hero {hero}, not a whole number", $"reset it to {reset}");
        repaired = true;
        return reset;
    }

    private static void Warn(string problem, string action)
        => Log.Warning($"Saved \"{ConstPrm.PrefsKey.HERO_STATS}\" {problem}; {action}.");

    private static string Shorten(string text) => text.Length <= SHOWN_CHARACTERS ? text : text[..SHOWN_CHARACTERS] + "...";
}
