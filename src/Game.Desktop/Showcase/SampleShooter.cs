using Engine;
using Engine.Physics;
using Gameplay.Character;
using Gameplay.Factories;
using Gameplay.Movement;
using Gameplay.Weapon;
using Services.Data.GameSettings;

namespace Game.Desktop.Showcase;

/// <summary>
/// The combat sample's shooter: a hero-like unit that strafes from side to side around where it starts on its character collider,
/// shoots its nearest target in sight while running, and marks that target with the ring.
/// </summary>
public sealed class SampleShooter : BaseUnit
{
    [SerializeField] private Transform? _viewModel;
    [SerializeField] private float _strafeWidth = 2.5f;
    [SerializeField] private float _strafePeriod = 5f;

    /// <summary>Stick deflection per unit of distance to the point the shooter strafes towards.</summary>
    private const float STEER_GAIN = 0.6f;

    [NonSerialized] private HeroConfig? _config;
    [NonSerialized] private float _startX;
    [NonSerialized] private CharacterControllerEngine? _engine;
    [NonSerialized] private BulletWeapon? _weapon;
    [NonSerialized] private HeroAttackSystem? _attackSystem;
    [NonSerialized] private TrackTargetSystem? _trackTargetSystem;

    public override Transform MyTransform => Transform;

    public override Vector3 Position => Transform.Position;

    public override float Height => 1.6f;

    public override float Radius => 0.4f;

    /// <summary>The shooter's attack system, for the tests that watch the sample.</summary>
    public IAttackInfo? AttackInfo => _attackSystem;

    protected override int MaxHealth => _config?.StartHealth ?? 1;

    public void Init(HeroConfig config, ProjectileFactory projectiles)
    {
        var model = _viewModel ?? throw new InvalidOperationException($"SampleShooter on '{Name}' needs its _viewModel.");
        _config = config;
        var markers = new List<FirePointMarker>();
        GetComponentsInChildren(markers);
        var firePoints = new Transform[markers.Count];
        for (var i = 0; i < markers.Count; i++)
        {
            firePoints[i] = markers[i].Transform;
        }

        _engine = new CharacterControllerEngine(config.EngineConfig, GetComponent<CharacterController>()!, model);
        _weapon = new BulletWeapon(config.WeaponConfig, projectiles, firePoints, this);
        _attackSystem = new HeroAttackSystem(config.AttackConfig, model, _engine, _weapon, MathF.Abs(firePoints[0].LocalPosition.Y));
        _attackSystem.AttackEvent += OnAttack;
        var marker = EngineObject.Instantiate(config.TargetMarkerPrefab!, Position, Quaternion.Identity);
        _trackTargetSystem = new TrackTargetSystem(marker.Transform, _attackSystem);
        _startX = Position.X;
        CurrentHealth = MaxHealth;
        IsAlive = true;
    }

    protected override void Update()
    {
        if (_engine is null)
        {
            return;
        }

        // Steer towards a point that swings from side to side, so uneven frames never make the shooter drift away.
        var goalX = _startX + (_strafeWidth * MathF.Sin(Time.GameTime * (MathF.Tau / _strafePeriod)));
        _engine.SetInput(new Vector2(Math.Clamp((goalX - Position.X) * STEER_GAIN, -1f, 1f), 0f));
        _engine.OnUpdate();
        _attackSystem!.OnUpdate();
        _trackTargetSystem!.OnUpdate();
    }

    protected override void OnDie() => _trackTargetSystem?.Disable();

    private void OnAttack()
    {
        _weapon!.PrepareAttack();
        _weapon.Attack();
    }
}
