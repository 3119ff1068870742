namespace Services.Data.Player;

/// <summary>The saved state of one hero.</summary>
public sealed class HeroStats
{
    public int EnergyAmount { get; set; }

    public int Level { get; set; }
}
