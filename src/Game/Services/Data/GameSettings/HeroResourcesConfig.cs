using Engine;

namespace Services.Data.GameSettings;

[Serializable]
public sealed class HeroResourcesConfig
{
    [SerializeField] private int _energyLayer = 0;

    /// <summary>Layer mask (bit n = layer n) searched for energy items when the loot is collected at the end of a won level.</summary>
    public int EnergyLayer => _energyLayer;
}
