using Engine;

namespace Services.Data.GameSettings;

/// <summary>An enemy's tuning.</summary>
[Serializable]
public sealed class EnemyConfig
{
    [SerializeField] private int _startHealth = 300;
    [SerializeField] private int _lootEnergyAmount = 5;
    [SerializeField] private NavMeshEngineConfig? _engineConfig = null;
    [SerializeField] private WeaponConfig? _weaponConfig = null;
    [SerializeField] private UnitAttackConfig? _attackConfig = null;
    [SerializeField] private UnitViewConfig? _viewConfig = null;

    /// <summary>Base health before the generation factor.</summary>
    public int StartHealth => _startHealth;

    /// <summary>Energy announced with the loot the unit drops on death.</summary>
    public int LootEnergyAmount => _lootEnergyAmount;

    public NavMeshEngineConfig EngineConfig => MissingSetting.Required(_engineConfig, this, nameof(_engineConfig));

    public WeaponConfig WeaponConfig => MissingSetting.Required(_weaponConfig, this, nameof(_weaponConfig));

    public UnitAttackConfig AttackConfig => MissingSetting.Required(_attackConfig, this, nameof(_attackConfig));

    /// <summary>The weapon as the file set it (null when it names none), for checks at load.</summary>
    internal WeaponConfig? WeaponOrNull => _weaponConfig;

    public UnitViewConfig ViewConfig => MissingSetting.Required(_viewConfig, this, nameof(_viewConfig));
}
