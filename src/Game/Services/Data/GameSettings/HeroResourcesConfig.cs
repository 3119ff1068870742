using Engine;
using Engine.Physics;

namespace Services.Data.GameSettings;

[Serializable]
public sealed class HeroResourcesConfig
{
    [SerializeField] private LayerMask _energyLayer = 0;

    /// <summary>Layers searched for energy items when the loot is collected at the end of a won level.</summary>
    public LayerMask EnergyLayer => _energyLayer;
}
