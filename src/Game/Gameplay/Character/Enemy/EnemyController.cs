using System.Collections;
using Engine;
using Engine.Navigation;
using Gameplay.Environment;
using Gameplay.Environment.Items;
using Gameplay.Factories;
using Gameplay.FX.VfxItem;
using Gameplay.UI.Unit;
using Services.Data.GameSettings;
using Services.Events;

namespace Gameplay.Character.Enemy;

/// <summary>
/// Owns every enemy of the level (placed below this object, with the level's wait points): initialises them from
/// the settings of their kind, starts and ticks them, counts kills against every unit the level will ever have
/// (split children included), drops energy where an enemy died, spawns the children of splitting enemies, and
/// announces the end of the fight one second after the last kill.
/// </summary>
public sealed class EnemyController : Behaviour, IEnemyController
{
    public const float SPAWN_DELAY = 0.1f;
    public const float RADIUS_MULTIPLIER = 2f;

    private const float LOOT_ITEM_DELAY = 0.01f;
    private const float ALL_KILLED_DELAY = 1f;

    private static readonly WaitForSeconds s_spawnDelay = new(SPAWN_DELAY);
    private static readonly WaitForSeconds s_lootItemDelay = new(LOOT_ITEM_DELAY);
    private static readonly WaitForSeconds s_allKilledDelay = new(ALL_KILLED_DELAY);

    [NonSerialized] private readonly List<BaseEnemyUnit> _enemies = new();
    [NonSerialized] private Vector3[] _waitPoints = [];
    [NonSerialized] private EnemyData? _data;
    [NonSerialized] private ProjectileFactory? _factory;
    [NonSerialized] private UIFactory? _uiFactory;
    [NonSerialized] private LootEnergyFactory? _lootFactory;
    [NonSerialized] private bool _isInit;
    [NonSerialized] private bool _isActive;
    [NonSerialized] private RoundScale _roundScale = RoundScale.None;
    [NonSerialized] private int _maxUnitPerLevel;
    [NonSerialized] private int _aliveCount;
    [NonSerialized] private readonly ChangeKilledProgressEvent _progressEvent = new();
    [NonSerialized] private readonly InteractLevelItemEvent _interactEvent = new();
    [NonSerialized] private readonly Stack<LootDrop> _idleDrops = new();
    [NonSerialized] private Action<LootDrop>? _onDropFinished;

    /// <summary>The level's energy items (created in <see cref="Init"/>).</summary>
    public LootEnergyFactory? LootFactory => _lootFactory;

    public event Action? AllEnemiesKilledEvent;

    /// <summary>Every enemy of the level, placed or spawned, alive or dead, in order of registration.</summary>
    public IReadOnlyList<BaseEnemyUnit> Enemies => _enemies;

    /// <summary>Every unit the level will have, split children included.</summary>
    public int MaxUnitPerLevel => _maxUnitPerLevel;

    public int AliveCount => _aliveCount;

    /// <summary>Units killed so far.</summary>
    public int KilledCount => _maxUnitPerLevel - _aliveCount;

    /// <summary>Sets up every placed enemy from its kind's settings; <paramref name="round"/> multiplies every unit's health
    /// and damage, split children included (none in the first round).</summary>
    public void Init(EnemyData data, ProjectileFactory factory, UIFactory uiFactory, RoundScale? round = null)
    {
        _data = data;
        _roundScale = round ?? RoundScale.None;
        _factory = factory;
        _uiFactory = uiFactory;
        _enemies.Clear();
        var loot = data.EnemyLootConfig;
        _lootFactory = new LootEnergyFactory(loot.EnergyPrefab, loot.CashedItems);
        _waitPoints = CollectWaitPoints();

        var shooters = new List<ShootingEnemy>();
        GameObject.GetComponentsInChildren(shooters);
        foreach (var enemy in shooters)
        {
            var entry = FindEntry(enemy.MyType);
            InitShootingEnemy(enemy, entry.Config, entry.SeparationConfig, 1);
        }

        var bosses = new List<MiniBoss>();
        GameObject.GetComponentsInChildren(bosses);
        foreach (var boss in bosses)
        {
            var entry = FindEntry(boss.MyType);
            InitBoss(boss, entry.EnemyConfig, entry.SeparationConfig, 1);
        }

        _enemies.AddRange(shooters);
        _enemies.AddRange(bosses);
        _maxUnitPerLevel = _aliveCount = UnitCalculator.Calculate(_enemies);
        RaiseProgress(0f);
        _isInit = true;
    }

    public void ActiveEnemy()
    {
        for (var i = 0; i < _enemies.Count; i++)
        {
            _enemies[i].Active();
        }

        _isActive = true;
    }

    public void OnUpdate()
    {
        if (!_isInit || !_isActive)
        {
            return;
        }

        // The count is read at every step: enemies spawned during the pass are ticked in it too.
        for (var i = 0; i < _enemies.Count; i++)
        {
            _enemies[i].OnUpdate();
        }
    }

    /// <summary>
    /// Copies the positions once, so moving a wait point later changes nothing. The one array goes
    /// to every enemy, children included, and must not be written to.
    /// </summary>
    private Vector3[] CollectWaitPoints()
    {
        var points = new List<WaitPoint>();
        GameObject.GetComponentsInChildren(points);
        var positions = new Vector3[points.Count];
        for (var i = 0; i < points.Count; i++)
        {
            positions[i] = points[i].Transform.Position;
        }

        return positions;
    }

    /// <summary>
    /// Takes the first entry of the type, so a later duplicate is ignored; a missing type throws,
    /// which stops Init before any update can run.
    /// </summary>
    private EnemyData.Enemy FindEntry(EnemyType type)
    {
        var collection = _data!.EnemyCollection;
        for (var i = 0; i < collection.Length; i++)
        {
            if (collection[i].Type == type)
            {
                return collection[i];
            }
        }

        throw new InvalidOperationException($"EnemyData.EnemyCollection has no entry of type {type}.");
    }

    private EnemyData.EnemyBoss FindEntry(EnemyBossType type)
    {
        var collection = _data!.EnemyBossCollection;
        for (var i = 0; i < collection.Length; i++)
        {
            if (collection[i].Type == type)
            {
                return collection[i];
            }
        }

        throw new InvalidOperationException($"EnemyData.EnemyBossCollection has no entry of type {type}.");
    }

    private void InitShootingEnemy(ShootingEnemy enemy, EnemyConfig config, UnitSeparationConfig separationConfig, int generationLevel)
    {
        var unitUI = _uiFactory!.GetUnitUI(enemy.Transform, UnitUI.Type.ENEMY);
        enemy.Init(config, separationConfig, _waitPoints, _factory!, unitUI, generationLevel);
        enemy.ApplyRound(_roundScale);
        enemy.DieEvent += OnEnemyDieHandler;
        enemy.CreateNewEnemyEvent += OnCreateNewShootingEnemy;
    }

    private void InitBoss(MiniBoss boss, EnemyConfig config, UnitSeparationConfig separationConfig, int generationLevel)
    {
        var unitUI = _uiFactory!.GetUnitUI(boss.Transform, UnitUI.Type.ENEMY);
        boss.Init(config, separationConfig, _waitPoints, unitUI, generationLevel);
        boss.ApplyRound(_roundScale);
        boss.DieEvent += OnEnemyDieHandler;
        boss.CreateNewMiniBossEvent += OnCreateNewMiniBoss;
    }

    private void OnEnemyDieHandler(BaseEnemyUnit enemy)
    {
        enemy.DieEvent -= OnEnemyDieHandler;
        _aliveCount--;
        var drop = _idleDrops.Count > 0 ? _idleDrops.Pop() : NewDrop();
        drop.Handle = RestartRoutine(drop.Handle, drop.For(enemy.Position, enemy.LootEnergyAmount));
        RaiseInteract(VfxType.DEATH, enemy.Position);
        var progress = 1f - (_aliveCount / (float)_maxUnitPerLevel);
        RaiseProgress(progress);
        if (progress >= 1f)
        {
            StartRoutine(ShowResult());
        }
    }

    /// <summary>
    /// Runs while the parent is still counted as alive, since a unit asks for its split before it
    /// announces its death. Detaching allows one split per unit.
    /// </summary>
    private void OnCreateNewShootingEnemy(ShootingEnemy enemy, int count, int generationLevel)
    {
        enemy.CreateNewEnemyEvent -= OnCreateNewShootingEnemy;
        RaiseInteract(VfxType.SEPARATION_UNIT, enemy.Position);
        StartRoutine(CreateShootingEnemyProcess(enemy, count, generationLevel));
    }

    private void OnCreateNewMiniBoss(MiniBoss boss, int count, int generationLevel)
    {
        boss.CreateNewMiniBossEvent -= OnCreateNewMiniBoss;
        RaiseInteract(VfxType.SEPARATION_UNIT, boss.Position);
        StartRoutine(CreateNewMiniBossProcess(boss, count, generationLevel));
    }

    /// <summary>
    /// Children keep the parent's kind and settings; only the generation differs, and it shrinks
    /// their size and health. They are spawned 0.1 seconds apart, so the third comes about 0.2
    /// seconds after the first.
    /// </summary>
    private IEnumerator CreateShootingEnemyProcess(ShootingEnemy enemy, int count, int generationLevel)
    {
        var entry = FindEntry(enemy.MyType);
        for (var i = 0; i < count; i++)
        {
            var child = SpawnChild(enemy);
            InitShootingEnemy(child, entry.Config, entry.SeparationConfig, generationLevel);
            // Activated here because ActiveEnemy has already made its pass over the list.
            child.Active();
            _enemies.Add(child);
            yield return s_spawnDelay;
        }
    }

    private IEnumerator CreateNewMiniBossProcess(MiniBoss boss, int count, int generationLevel)
    {
        var entry = FindEntry(boss.MyType);
        for (var i = 0; i < count; i++)
        {
            var child = SpawnChild(boss);
            InitBoss(child, entry.EnemyConfig, entry.SeparationConfig, generationLevel);
            child.Active();
            _enemies.Add(child);
            yield return s_spawnDelay;
        }
    }

    /// <summary>
    /// A copy of the dying enemy somewhere in a disc of two of its radii around where it is now, at its height. The
    /// spot is moved onto the walkable floor: a child of a parent that stood still starts with its agent off, so one
    /// spawned inside a crate or pillar would stay there, out of sight and out of reach.
    /// </summary>
    private T SpawnChild<T>(T parent)
        where T : BaseEnemyUnit
    {
        // The height of the random point is dropped. With a parent radius of 0.5 the spread is 1,
        // so a point with X 0.6 and Z -0.2 shifts the child by just that much. If no floor is
        // found nearby, the unadjusted spot is used.
        var p = Randomness.InsideUnitSphere;
        var spread = parent.Radius * RADIUS_MULTIPLIER;
        var position = parent.Position + new Vector3(p.X * spread, 0f, p.Z * spread);
        if (EngineRuntime.Current.GetSystem<NavigationSystem>().Mesh.SamplePosition(position, out var hit))
        {
            position = new Vector3(hit.Position.X, position.Y, hit.Position.Z);
        }

        return EngineObject.Instantiate(parent, position, parent.Transform.Rotation, Transform);
    }

    private LootDrop NewDrop()
    {
        _onDropFinished ??= drop => _idleDrops.Push(drop);
        return new LootDrop(_lootFactory!, _data!.EnemyLootConfig, s_lootItemDelay, _onDropFinished);
    }

    /// <summary>
    /// Runs independently of the loot routines, so the announcement does not wait for the last drop
    /// to finish.
    /// </summary>
    private IEnumerator ShowResult()
    {
        yield return s_allKilledDelay;
        AllEnemiesKilledEvent?.Invoke();
    }

    private void RaiseProgress(float progress)
    {
        _progressEvent.KilledProgress = progress;
        EventBus<ChangeKilledProgressEvent>.RaiseRegistrationInfo(_progressEvent);
    }

    private void RaiseInteract(VfxType type, Vector3 position)
    {
        _interactEvent.Type = type;
        _interactEvent.Position = position;
        _interactEvent.Rotation = default;
        EventBus<InteractLevelItemEvent>.RaiseRegistrationInfo(_interactEvent);
    }
}
