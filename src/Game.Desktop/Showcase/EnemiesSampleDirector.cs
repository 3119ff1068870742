using System.Collections;
using Engine;
using Engine.Assets;
using Gameplay.Character.Enemy;
using Gameplay.EntityManager;
using Gameplay.Factories;
using Services.Data.GameSettings;

namespace Game.Desktop.Showcase;

/// <summary>
/// Runs the enemies sample as a level would: builds the bullet and status-bar factories from the game's settings,
/// sets up the stand-in hero and the enemy controller with every enemy placed below it, starts the enemies at once,
/// and ticks the controller and the entity manager. When the last unit is dead the sample logs it and starts over.
/// </summary>
public sealed class EnemiesSampleDirector : Behaviour
{
    private const string SETTINGS = "settings/game_process_config.json";
    private const string ALL_KILLED = "Enemies sample: all enemies killed";

    [SerializeField] private SampleHero? _hero;
    [SerializeField] private EnemyController? _enemies;
    [SerializeField] private Transform? _dynamicCanvas;
    [SerializeField] private float _restartDelay = 3f;

    [NonSerialized] private GameEntityManager? _entities;

    /// <summary>Times the last unit died, for the tests that watch the sample.</summary>
    public int AllKilledCount { get; private set; }

    public EnemyController Enemies => _enemies ?? throw new InvalidOperationException($"EnemiesSampleDirector on '{Name}' needs its _enemies.");

    protected override void Start()
    {
        var settings = AssetDatabase.LoadSettings<GameProcessConfig>(SETTINGS);
        var hero = _hero ?? throw new InvalidOperationException($"EnemiesSampleDirector on '{Name}' needs its _hero.");
        var canvas = _dynamicCanvas ?? throw new InvalidOperationException($"EnemiesSampleDirector on '{Name}' needs its _dynamicCanvas.");
        _entities = new GameEntityManager();
        var projectiles = new ProjectileFactory(settings.BulletConfig);
        var bars = new UIFactory(canvas, settings.UIConfig);
        hero.Init(settings.HeroData.HeroCollection[0].Config, projectiles, bars);
        Enemies.Init(settings.EnemyData, projectiles, bars);
        Enemies.AllEnemiesKilledEvent += OnAllEnemiesKilled;
        Enemies.ActiveEnemy();
    }

    protected override void Update()
    {
        _entities?.OnUpdate();
        _enemies?.OnUpdate();
    }

    protected override void FixedUpdate() => _entities?.OnFixedUpdate();

    protected override void LateUpdate() => _entities?.OnLateUpdate();

    protected override void OnDestroy()
    {
        if (_enemies is not null)
        {
            _enemies.AllEnemiesKilledEvent -= OnAllEnemiesKilled;
        }

        _entities?.Clear();
    }

    private void OnAllEnemiesKilled()
    {
        AllKilledCount++;
        Log.Info(ALL_KILLED);
        StartRoutine(RestartLater());
    }

    private IEnumerator RestartLater()
    {
        yield return new WaitForSeconds(_restartDelay);
        SceneManager.LoadScene(GameObject.Scene!.Name);
    }
}
