namespace Services.Data.Player;

/// <summary>The saved state of one hero.</summary>
public sealed class HeroStats
{
    /// <summary>
    /// The most energy a hero holds: far beyond what any run of levels credits, and low enough that no credit can
    /// overflow it. A saved total above it is taken as damage.
    /// </summary>
    public const int MAX_ENERGY_AMOUNT = 1_000_000_000;

    public int EnergyAmount { get; set; }

    public int Level { get; set; }
}
