using Engine;

namespace Services.Events;

public sealed class LootDropEvent
{
    /// <summary>The energy items of one death.</summary>
    public List<GameObject> Loot = new();

    public int EnergyAmount;
}
