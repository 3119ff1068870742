using Engine;
using Engine.Navigation;
using Engine.Physics;
using Gameplay.Character;
using Gameplay.Environment;
using Gameplay.Environment.Items;
using Gameplay.Factories;
using Gameplay.Movement;
using Services.Data.GameSettings;

namespace Game.Desktop.Showcase;

/// <summary>
/// The combat sample's target: walks between the wait points, in and out of cover. When it dies it spills its
/// energy and a few seconds later comes back at the next wait point; the energy stays until the next kill.
/// </summary>
public sealed class SampleTarget : BaseUnit
{
    [SerializeField] private int _health = 300;
    [SerializeField] private GameObject? _view;
    [SerializeField] private Transform? _waitPoints;
    [SerializeField] private float _pauseSeconds = 0.6f;
    [SerializeField] private float _respawnSeconds = 3f;

    [NonSerialized] private readonly List<WaitPoint> _points = new();
    [NonSerialized] private readonly List<Energy> _loot = new();
    [NonSerialized] private NavMeshMoveEngine? _engine;
    [NonSerialized] private LootEnergyFactory? _energy;
    [NonSerialized] private EnemyLoot? _lootConfig;
    [NonSerialized] private Collider? _collider;
    [NonSerialized] private int _nextPoint;
    [NonSerialized] private float _resumeTime;

    public override Transform MyTransform => Transform;

    public override Vector3 Position => Transform.Position;

    public override float Height => 1.4f;

    public override float Radius => 0.5f;

    /// <summary>Times this unit has died, for the tests that watch the sample.</summary>
    public int Deaths { get; private set; }

    /// <summary>The energy items of the last kill.</summary>
    public IReadOnlyList<Energy> Loot => _loot;

    protected override int MaxHealth => _health;

    public void Init(LootEnergyFactory energy, EnemyLoot lootConfig, NavMeshEngineConfig engineConfig)
    {
        _energy = energy;
        _lootConfig = lootConfig;
        _collider = GetComponent<Collider>();
        _engine = new NavMeshMoveEngine(GetComponent<NavMeshAgent>()!, engineConfig);
        (_waitPoints ?? Transform).GetComponentsInChildren(_points);
        if (_points.Count == 0)
        {
            throw new InvalidOperationException($"SampleTarget on '{Name}' needs wait points below its _waitPoints.");
        }

        Revive();
    }

    protected override void Update()
    {
        if (_engine is null || Time.GameTime < _resumeTime)
        {
            return;
        }

        if (!IsAlive)
        {
            Revive();
        }
        else if (_engine.MovingNormalizeValue == 0f)
        {
            _engine.MoveTo(_points[_nextPoint].Transform.Position);
            _nextPoint = (_nextPoint + 1) % _points.Count;
        }
        else if (_engine.IsNearDestination())
        {
            _engine.Stop();
            _resumeTime = Time.GameTime + _pauseSeconds;
        }
    }

    protected override void OnDie()
    {
        Deaths++;
        _engine!.Stop();
        SetShown(false);
        HideLoot();
        var loot = _lootConfig!;
        for (var i = 0; i < loot.SpawnCount; i++)
        {
            var item = _energy!.GetItem(Position + Vector3.UnitY + Randomness.InsideUnitSphere, Quaternion.Identity);
            item.Push(loot.PushForce, Position, loot.PushRadius);
            _loot.Add(item);
        }

        _resumeTime = Time.GameTime + _respawnSeconds;
    }

    private void Revive()
    {
        CurrentHealth = MaxHealth;
        IsAlive = true;
        SetShown(true);
    }

    /// <summary>The previous kill's energy goes back to the pool, as if collected.</summary>
    private void HideLoot()
    {
        for (var i = 0; i < _loot.Count; i++)
        {
            _loot[i].Hide();
        }

        _loot.Clear();
    }

    private void SetShown(bool isShown)
    {
        _view?.SetActive(isShown);
        if (_collider is not null)
        {
            _collider.Enabled = isShown;
        }
    }
}
