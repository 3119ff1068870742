namespace Services.Events;

/// <summary>The level is lost, and with it the energy the hero gathered in it (not saved).</summary>
public sealed class LevelEnergyLostEvent
{
    public int EnergyAmount;
}
