using Engine;

namespace Services.Data.GameSettings;

/// <summary>The hero's tuning.</summary>
[Serializable]
public sealed class HeroConfig
{
    [SerializeField] private int _startHealth = 600;
    [SerializeField] private CharacterControllerEngineConfig? _engineConfig = null;
    [SerializeField] private WeaponConfig? _weaponConfig = null;
    [SerializeField] private UnitAttackConfig? _attackConfig = null;
    [SerializeField] private UnitViewConfig? _heroViewConfig = null;
    [SerializeField] private HeroResourcesConfig? _resourcesConfig = null;
    [SerializeField] private GameObject? _targetMarkerPrefab = null;

    /// <summary>Health at hero level 1.</summary>
    public int StartHealth => _startHealth;

    public CharacterControllerEngineConfig EngineConfig => MissingSetting.Required(_engineConfig, this, nameof(_engineConfig));

    public WeaponConfig WeaponConfig => MissingSetting.Required(_weaponConfig, this, nameof(_weaponConfig));

    public UnitAttackConfig AttackConfig => MissingSetting.Required(_attackConfig, this, nameof(_attackConfig));

    public UnitViewConfig HeroViewConfig => MissingSetting.Required(_heroViewConfig, this, nameof(_heroViewConfig));

    public HeroResourcesConfig ResourcesConfig => MissingSetting.Required(_resourcesConfig, this, nameof(_resourcesConfig));

    /// <summary>Template of the marker shown on the hero's current target.</summary>
    public GameObject? TargetMarkerPrefab => _targetMarkerPrefab;

    /// <summary>The weapon as the file set it (null when it names none), for checks at load.</summary>
    internal WeaponConfig? WeaponOrNull => _weaponConfig;
}
