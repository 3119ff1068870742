using Engine;
using Engine.Assets;
using Gameplay.EntityManager;
using Gameplay.Factories;
using Services.Data.GameSettings;

namespace Game.Desktop.Showcase;

/// <summary>
/// Runs the combat sample: builds the bullet and energy factories from the game's settings, hands them to the two
/// fighters, and drives the entity manager that moves the bullets, as the game process does in a level.
/// </summary>
public sealed class CombatSampleDirector : Behaviour
{
    private const string SETTINGS = "settings/game_process_config.json";

    [SerializeField] private SampleShooter? _shooter;
    [SerializeField] private SampleTarget? _target;

    [NonSerialized] private GameEntityManager? _entities;

    protected override void Start()
    {
        var settings = AssetDatabase.LoadSettings<GameProcessConfig>(SETTINGS);
        var loot = settings.EnemyData.EnemyLootConfig;
        _entities = new GameEntityManager();
        var projectiles = new ProjectileFactory(settings.BulletConfig);
        var energy = new LootEnergyFactory(loot.EnergyPrefab, loot.CashedItems);
        var shooter = _shooter ?? throw new InvalidOperationException($"CombatSampleDirector on '{Name}' needs its _shooter.");
        var target = _target ?? throw new InvalidOperationException($"CombatSampleDirector on '{Name}' needs its _target.");
        shooter.Init(settings.HeroData.HeroCollection[0].Config, projectiles);
        target.Init(energy, loot, settings.EnemyData.EnemyCollection[0].Config.EngineConfig);
    }

    protected override void Update() => _entities?.OnUpdate();

    protected override void FixedUpdate() => _entities?.OnFixedUpdate();

    protected override void LateUpdate() => _entities?.OnLateUpdate();

    protected override void OnDestroy() => _entities?.Clear();
}
