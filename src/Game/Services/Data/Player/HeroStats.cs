using System.Text.Json.Serialization;

namespace Services.Data.Player;

/// <summary>The saved state of one hero. A saved record must carry both members; one without them is not read.</summary>
public sealed class HeroStats
{
    [JsonRequired]
    public int EnergyAmount { get; set; }

    [JsonRequired]
    public int Level { get; set; }
}
