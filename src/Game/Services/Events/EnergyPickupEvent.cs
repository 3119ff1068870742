namespace Services.Events;

/// <summary>An energy item reached the hero during play (its energy was credited at the kill).</summary>
public sealed class EnergyPickupEvent
{
}
