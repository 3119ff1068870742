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

    public CharacterControllerEngineConfig EngineConfig => MissingSetting.Required(_engineConfig, nameof(HeroConfig), nameof(EngineConfig));

    public WeaponConfig WeaponConfig => MissingSetting.Required(_weaponConfig, nameof(HeroConfig), nameof(WeaponConfig));

    public UnitAttackConfig AttackConfig => MissingSetting.Required(_attackConfig, nameof(HeroConfig), nameof(AttackConfig));

    public UnitViewConfig HeroViewConfig => MissingSetting.Required(_heroViewConfig, nameof(HeroConfig), nameof(HeroViewConfig));

    public HeroResourcesConfig ResourcesConfig => MissingSetting.Required(_resourcesConfig, nameof(HeroConfig), nameof(ResourcesConfig));

    /// <summary>Template of the marker shown on the hero's current target.</summary>
    public GameObject? TargetMarkerPrefab => _targetMarkerPrefab;

    /// <summary>The weapon as the file set it (null when it names none), for checks at load.</summary>
    internal WeaponConfig? WeaponOrNull => _weaponConfig;
}
