using Engine;
using Engine.Input;
using Engine.Physics;
using Gameplay.Character;
using Gameplay.Factories;
using Gameplay.Movement;
using Gameplay.UI.Unit;
using Gameplay.Weapon;
using Services.Data.GameSettings;

namespace Game.Desktop.Showcase;

/// <summary>
/// The enemies sample's stand-in hero: runs where the stick points (keys, gamepad or the on-screen stick), shoots its
/// nearest enemy in sight whenever its blaster has recharged, and shows its status bar. Designers can make it
/// immortal so the enemies' loop can be watched for as long as one likes.
/// </summary>
public sealed class SampleHero : BaseUnit
{
    [SerializeField] private Transform? _viewModel;
    [SerializeField] private bool _immortal = true;

    [NonSerialized] private HeroConfig? _config;
    [NonSerialized] private CharacterControllerEngine? _engine;
    [NonSerialized] private BulletWeapon? _weapon;
    [NonSerialized] private HeroAttackSystem? _attackSystem;
    [NonSerialized] private IUnitUI? _unitUI;
    [NonSerialized] private InputSystem? _input;

    public override Transform MyTransform => Transform;

    public override Vector3 Position => Transform.Position;

    public override float Height => 1.6f;

    public override float Radius => 0.4f;

    /// <summary>Hits taken so far, for the tests that watch the sample.</summary>
    public int HitsTaken { get; private set; }

    protected override int MaxHealth => _config?.StartHealth ?? 1;

    public void Init(HeroConfig config, ProjectileFactory projectiles, UIFactory uiFactory)
    {
        var model = _viewModel ?? throw new InvalidOperationException($"SampleHero on '{Name}' needs its _viewModel.");
        _config = config;
        _input = EngineRuntime.Current.GetSystem<InputSystem>();
        var firePoints = FirePoints.Of(this);
        _engine = new CharacterControllerEngine(config.EngineConfig, GetComponent<CharacterController>()!, model);
        _weapon = new BulletWeapon(config.WeaponConfig, projectiles, firePoints, this);
        _attackSystem = new HeroAttackSystem(config.AttackConfig, model, _engine, _weapon, MathF.Abs(firePoints[0].LocalPosition.Y));
        _attackSystem.AttackEvent += OnAttack;
        _unitUI = uiFactory.GetUnitUI(Transform, UnitUI.Type.HERO);
        _unitUI.SetHeightOffset(Height);
        _unitUI.SetLevel(1);
        _unitUI.Show();
        ChangeHealthEvent += _unitUI.SetHP;
        CurrentHealth = MaxHealth;
        _isImmortal = false;
        IsAlive = true;
    }

    protected override void Update()
    {
        if (_engine is null || !IsAlive)
        {
            return;
        }

        _engine.SetInput(_input!.VirtualGamepad.LeftStick.ReadValue());
        _engine.OnUpdate();
        _attackSystem!.OnUpdate();
        _unitUI!.OnUpdate();
    }

    protected override void OnDamage()
    {
        HitsTaken++;

        // An immortal stand-in gets its health back before it would run out, so its bar keeps moving.
        if (_immortal && CurrentHealth <= MaxHealth / 4)
        {
            CurrentHealth = MaxHealth;
        }
    }

    protected override void OnDie() => _unitUI?.Hide();

    private void OnAttack()
    {
        _weapon!.PrepareAttack();
        _weapon.Attack();
    }
}
