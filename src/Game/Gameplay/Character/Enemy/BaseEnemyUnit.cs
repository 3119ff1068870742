using System.Collections;
using Engine;
using Engine.Animation;
using Engine.Navigation;
using Engine.Physics;
using Gameplay.Character.Enemy.FSM;
using Gameplay.Character.Enemy.FSM.States;
using Gameplay.FX;
using Gameplay.Movement;
using Gameplay.UI.Unit;
using Gameplay.Weapon;
using Services.Data.GameSettings;
using Util;

namespace Gameplay.Character.Enemy;

/// <summary>
/// Every enemy: walks the navigation mesh, finds and attacks the hero through its attack system, runs the
/// five-state behaviour machine, and carries its generation: later generations of a splitting kind are smaller and
/// weaker. The enemy controller initialises, activates and ticks it and hears its death.
/// </summary>
public abstract class BaseEnemyUnit : BaseUnit, IEnemyAgent, IEnemyContextSwitcher
{
    /// <summary>Force of the killing hit's knock-back along its direction.</summary>
    private const float DEATH_PUSH_FORCE = 1000f;

    private static readonly WaitForSeconds s_knockBackTime = new(0.25f);

    [SerializeField] private Transform? _viewModel = null;

    [NonSerialized] private EnemyConfig? _config;
    [NonSerialized] private UnitSeparationConfig? _separationConfig;
    [NonSerialized] private Transform? _myTransform;
    [NonSerialized] private AttackSystem? _attackSystem;
    [NonSerialized] private NavMeshAgent? _agent;
    [NonSerialized] private CapsuleCollider? _collider;
    [NonSerialized] private Rigidbody? _rb;
    [NonSerialized] private readonly List<BaseEnemyState> _allStates = new(5);
    [NonSerialized] private BaseEnemyState? _currentState;
    [NonSerialized] private int myGenerationLevel;
    [NonSerialized] private int _maxHP;
    [NonSerialized] private Vector3[] _waitPoints = [];
    [NonSerialized] private NavMeshMoveEngine? _engine;
    [NonSerialized] private EnemyView? _view;
    [NonSerialized] private TaskScope? _work;

    /// <summary>Raised once, when the unit dies.</summary>
    public event Action<BaseEnemyUnit>? DieEvent;

    public override Transform MyTransform => _myTransform ?? Transform;

    public override Vector3 Position => MyTransform.Position;

    public override float Height => Collider.Height;

    public override float Radius => Collider.Radius;

    public Vector3[] WaitPoints => _waitPoints;

    public IAttackInfo AttackSystem => _attackSystem ?? throw NotInitialised();

    public NavMeshMoveEngine Engine => _engine ?? throw NotInitialised();

    public TaskScope Work => _work ??= new TaskScope(this);

    public EnemyView View => _view ?? throw NotInitialised();

    public abstract IWeapon Weapon { get; }

    public abstract IWeaponInfo WeaponInfo { get; }

    public abstract Transform AimingPoint { get; }

    public int MaxGen => SeparationConfig.MaxGenerationLevel;

    public int SpawnCount => SeparationConfig.UnitSeparationAmount;

    public int LootEnergyAmount => Config.LootEnergyAmount;

    /// <summary>How close the enemy must be to its target to attack.</summary>
    public float AttackRange => Config.AttackConfig.AttackRange;

    /// <summary>The generation, clamped to 1 … the kind's highest generation.</summary>
    public int MyGenerationLevel
    {
        get => myGenerationLevel;
        set => myGenerationLevel = value < 1 ? 1 : value > MaxGen ? MaxGen : value;
    }

    /// <summary>Model and health factor of the generation: big and strong first, smaller and weaker later.</summary>
    public float GenerationScale => SeparationConfig.MinAddingScale + (1f / myGenerationLevel);

    /// <summary>The state that runs now; none before activation.</summary>
    public BaseEnemyState? CurrentState => _currentState;

    protected override int MaxHealth => _maxHP;

    private EnemyConfig Config => _config ?? throw NotInitialised();

    private UnitSeparationConfig SeparationConfig => _separationConfig ?? throw NotInitialised();

    private CapsuleCollider Collider => _collider ?? throw NotInitialised();

    public virtual void Init(EnemyConfig config, UnitSeparationConfig separationConfig, Vector3[] waitPoints, IUnitUI unitUI, int initGenerationLevel)
    {
        _config = config;
        _myTransform = Transform;
        _separationConfig = separationConfig;
        _waitPoints = waitPoints;
        MyGenerationLevel = initGenerationLevel;

        _collider = Require(GetComponent<CapsuleCollider>(), nameof(CapsuleCollider));
        _collider.Enabled = true;
        _rb = Require(GetComponent<Rigidbody>(), nameof(Rigidbody));
        _rb.IsKinematic = true;
        _rb.FreezeRotation = true;

        _agent = Require(GetComponent<NavMeshAgent>(), nameof(NavMeshAgent));
        _engine = new NavMeshMoveEngine(_agent, config.EngineConfig);
        _view = new EnemyView(config.ViewConfig, GameObject.GetComponentInChildren<Animator>(), _engine, unitUI, this, config.WeaponConfig.RechargeTime);

        var heightOffset = MathF.Abs(_myTransform.InverseTransformPoint(AimingPoint.Position).Y);
        _attackSystem = new AttackSystem(config.AttackConfig, _myTransform, _engine, WeaponInfo, heightOffset);

        _allStates.Clear();
        _allStates.Add(new EnemyPrepareState(this, this));
        _allStates.Add(new EnemyPatrolState(this, this));
        _allStates.Add(new EnemyChaseState(this, this));
        _allStates.Add(new EnemyAttackState(this, this));
        _allStates.Add(new EnemyDieState(this, this));

        _maxHP = (int)MathF.Round(GenerationScale * config.StartHealth, MidpointRounding.ToEven);
        CurrentHealth = MaxHealth;
        SetupModelSize();
        unitUI.SetHeightOffset(Height);
        GetComponent<DeadBody>()?.Revive();
        IsAlive = true;
    }

    /// <summary>Multiplies the unit's health (full again) and its damage for the round, after <see cref="Init"/>.</summary>
    public void ApplyRound(RoundScale scale)
    {
        _maxHP = (int)MathF.Round(_maxHP * scale.Health, MidpointRounding.ToEven);
        CurrentHealth = MaxHealth;
        ScaleDamage(scale.Damage);
    }

    /// <summary>Starts the behaviour: prepare, which passes straight on to patrol.</summary>
    public void Active()
    {
        _currentState = _allStates[0];
        _currentState.OnStart();
    }

    public void OnUpdate()
    {
        if (!IsAlive)
        {
            return;
        }

        _attackSystem!.OnUpdate();
        _currentState?.OnUpdate();
        _view!.OnUpdate();
    }

    public void SwitchState<T>()
        where T : BaseEnemyState
    {
        BaseEnemyState? next = null;
        for (var i = 0; i < _allStates.Count; i++)
        {
            if (_allStates[i] is T)
            {
                next = _allStates[i];
                break;
            }
        }

        _currentState?.OnStop();
        _currentState = next;
        _currentState?.OnStart();
    }

    public bool IsTargetExist() => _attackSystem?.CurrentTarget is { IsAlive: true };

    public bool IsTargetFar()
    {
        var range = Config.AttackConfig.AttackRange;
        return Vector3Math.GetSqrDistanceXZ(Position, _attackSystem!.CurrentTarget!.Position) > range * range;
    }

    public void PrepareAttack()
    {
        Weapon.PrepareAttack();
        View.PlayAttack();
    }

    public void Attack() => Weapon.Attack();

    /// <summary>Asks for the split into the next generation; a kind answers only when its split request has a listener.</summary>
    protected abstract void RaiseSplitRequest(int count, int generationLevel);

    /// <summary>Multiplies the damage of the unit's weapon.</summary>
    protected abstract void ScaleDamage(float multiplier);

    protected override void OnDie()
    {
        if (myGenerationLevel < MaxGen)
        {
            RaiseSplitRequest(SpawnCount, myGenerationLevel + 1);
        }

        SwitchState<EnemyDieState>();
        DieEvent?.Invoke(this);
        Engine.Stop();
        View.ReclaimUI();
        StartRoutine(DeathProcess());
        GetComponent<DeadBody>()?.Die();
    }

    /// <summary>The scene goes away: the running state's task must end.</summary>
    protected override void OnDestroy()
    {
        _currentState?.OnStop();
        _currentState = null;
    }

    private static InvalidOperationException NotInitialised() => new("The enemy is used before its Init.");

    private T Require<T>(T? component, string name)
        where T : class
        => component ?? throw new InvalidOperationException($"Enemy '{Name}' needs a {name} on its root object.");

    /// <summary>Knocked back along the killing hit, then left lying as a body.</summary>
    private IEnumerator DeathProcess()
    {
        _rb!.UseGravity = false;
        _rb.IsKinematic = false;
        _rb.AddForce(DamageDir * DEATH_PUSH_FORCE);
        yield return s_knockBackTime;
        _rb.IsKinematic = true;
        _collider!.Enabled = false;
        View.PlayDeath();
    }

    /// <summary>Scales the model by the generation and fits the collider and the agent to it.</summary>
    private void SetupModelSize()
    {
        var model = Require(_viewModel, "view model (_viewModel)");
        var scale = GenerationScale * SeparationConfig.DefaultScale;
        model.LocalScale = new Vector3(scale, scale, scale);
        var radius = model.LocalScale.X * 0.5f;
        var height = model.LocalScale.Y * 2f;
        _agent!.Radius = radius * 1.5f;
        _agent.Height = height;
        _collider!.Radius = radius;
        _collider.Height = height;
        var center = _collider.Center;
        _collider.Center = new Vector3(center.X, model.LocalScale.Y, center.Z);
    }
}
