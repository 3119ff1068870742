/*
 * Builds the hero's parts in Init and then acts as the switchboard between them. Input goes to the
 * movement engine, and OnUpdate ticks engine, attack system, view and target tracking in that
 * order. An attack runs from the attack system's event to weapon preparation and animation, and
 * from the view's trigger event to the shot. Loot arrives over the event bus and may raise the
 * level, which changes look and bullet damage. Init must come before nearly everything else: most
 * accessors throw without it, while OnUpdate and the portal trigger do nothing.
 */
using Engine;
using Engine.Physics;
using Gameplay.Environment;
using Gameplay.Factories;
using Gameplay.Movement;
using Gameplay.UI.Unit;
using Gameplay.Weapon;
using Services.Data.GameSettings;
using Services.Data.Player;
using Services.Events;

namespace Gameplay.Character.Hero;

/// <summary>
/// The hero's component: built from its settings and saved stats, it owns its movement engine, blaster, attack
/// system, view, energy and level, and target marker, wires them together and ticks them once per frame. Each
/// level above 1 adds <see cref="DEFAULT_XP"/> health and <see cref="DEFAULT_DAMAGE_XP"/> bullet damage.
/// </summary>
public sealed class HeroController : BaseUnit, IHero
{
    /// <summary>Health gained per hero level above 1.</summary>
    public const int DEFAULT_XP = 50;

    /// <summary>Bullet damage gained per hero level above 1.</summary>
    public const int DEFAULT_DAMAGE_XP = 10;

    [SerializeField] private Transform? _viewModel;
    [SerializeField] private Transform? _lookPoint;
    [SerializeField] private HeroView.ViewData _viewData;

    [NonSerialized] private HeroConfig? _config;
    [NonSerialized] private CharacterControllerEngine? _engine;
    [NonSerialized] private CharacterController? _characterController;
    [NonSerialized] private BulletWeapon? _weapon;
    [NonSerialized] private HeroAttackSystem? _attackSystem;
    [NonSerialized] private HeroView? _view;
    [NonSerialized] private HeroResourceController? _resourceController;
    [NonSerialized] private TrackTargetSystem? _trackTargetSystem;
    [NonSerialized] private Transform? _myTransform;
    [NonSerialized] private bool _isInit;
    /// <summary>
    /// One instance serves every level-up and is overwritten by the next, so a listener should read
    /// the level during the call and not keep the object.
    /// </summary>
    [NonSerialized] private readonly HeroLevelUpEvent _levelUpEvent = new();

    public event Action? ExitInPortalEvent;

    public event Action? DieEvent;

    public event Action<ITarget?>? HeroChangeTargetEvent;

    /// <summary>The hero's id; its stats are saved under it when the level is won.</summary>
    public int ID { get; private set; }

    /// <summary>
    /// Falls back to the component's own transform, so position can be read before Init.
    /// </summary>
    public override Transform MyTransform => _myTransform ?? Transform;

    public override Vector3 Position => MyTransform.Position;

    public override float Height => _characterController?.Height ?? 0f;

    public override float Radius => _characterController?.Radius ?? 0f;

    public Transform LookPoint => _lookPoint ?? throw new InvalidOperationException($"HeroController on '{Name}' has no _lookPoint set.");

    /// <summary>A copy of the current energy and level.</summary>
    public HeroStats Stats => Resources.GetCurrentStats();

    public int Level => Resources.CurrentLevel;

    /// <summary>The energy and level controller, once built.</summary>
    public HeroResourceController Resources => _resourceController ?? throw NotInitialised();

    public HeroView View => _view ?? throw NotInitialised();

    public BulletWeapon Weapon => _weapon ?? throw NotInitialised();

    public CharacterControllerEngine Engine => _engine ?? throw NotInitialised();

    /// <summary>The marker that stands on the current target (a separate object).</summary>
    public Transform? TargetMarker { get; private set; }

    /// <summary>
    /// Level 1 adds nothing; with a StartHealth of 100, level 3 gives 100 + 2 * 50 = 200. The null
    /// fallback covers only the config: Level still throws until the resource controller exists.
    /// </summary>
    protected override int MaxHealth => (_config?.StartHealth ?? 0) + ((Level - 1) * DEFAULT_XP);

    public void Init(int heroID, HeroConfig config, HeroUpgradeData[] upgradeData, ProjectileFactory factory, UIFactory uiFactory, HeroStats stats)
    {
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(uiFactory);
        // Checked before any field is assigned, so a missing view model leaves the hero untouched.
        var viewModel = _viewModel ?? throw new InvalidOperationException($"HeroController on '{Name}' has no _viewModel set.");
        ID = heroID;
        _config = config;
        _myTransform = Transform;

        // Lowers a saved level above the table's top.
        _resourceController = new HeroResourceController(stats, upgradeData);
        _characterController = GetComponent<CharacterController>()
            ?? throw new InvalidOperationException($"HeroController on '{Name}' needs a CharacterController on the same object.");
        _engine = new CharacterControllerEngine(config.EngineConfig, _characterController, viewModel);

        var firePoints = FirePoints();
        _weapon = new BulletWeapon(config.WeaponConfig, factory, firePoints, this);
        // Uses the level after the resource controller has limited it; level 3 gives 2 * 10 = 20
        // extra damage.
        _weapon.SetAdditionalDamage((Level - 1) * DEFAULT_DAMAGE_XP);

        var unitUI = uiFactory.GetUnitUI(_myTransform, UnitUI.Type.HERO);
        unitUI.SetHeightOffset(Height);
        _view = new HeroView(config.HeroViewConfig, _viewData, _engine, _weapon, _resourceController, viewModel, unitUI, this, this);

        // The first fire point's vertical distance from the hero's origin, in the hero's local
        // space and without sign. Index 0 exists because FirePoints throws when it finds no
        // marker.
        var heightOffset = MathF.Abs(_myTransform.InverseTransformPoint(firePoints[0].Position).Y);
        _attackSystem = new HeroAttackSystem(config.AttackConfig, viewModel, _engine, _weapon, heightOffset);

        var markerTemplate = config.TargetMarkerPrefab
            ?? throw new InvalidOperationException($"{nameof(HeroConfig)}.{nameof(HeroConfig.TargetMarkerPrefab)} is not set in the settings of '{Name}'.");
        TargetMarker = Instantiate(markerTemplate, _myTransform.Position, Quaternion.Identity).Transform;
        _trackTargetSystem = new TrackTargetSystem(TargetMarker, _attackSystem);

        // Connected only once all three senders exist.
        _attackSystem.AttackEvent += OnAttackStartHandler;
        _view.AttackTriggerEvent += OnAttackTriggerHandler;
        _trackTargetSystem.ChangeTargetEvent += OnChangeTargetHandler;

        // Needs the resource controller, since MaxHealth is worked out from the level.
        CurrentHealth = MaxHealth;
        _resourceController.SendCurrentState();
        // A level 1 hero keeps the look it was built with; a higher saved level has to be dressed
        // here, as no level-up event will do it.
        if (Level > 1)
        {
            ChangeLevelView(_resourceController.CurrentLevelViewData);
        }

        // The bus holds on to this handler until OnDestroy removes it, which happens only if
        // _isInit was set.
        EventBus<LootDropEvent>.AddListener(OnTakeLootHandler);
        _isInit = true;
        IsAlive = true;
    }

    public void Active() => View.ShowUI();

    public void SetInput(Vector2 direction) => Engine.SetInput(direction);

    public void Release() => Engine.ResetInput();

    public void OnUpdate()
    {
        // The flag is set at the end of Init, so past this check the four parts below are not
        // null.
        if (!_isInit)
        {
            return;
        }

        _engine!.OnUpdate();
        _attackSystem!.OnUpdate();
        _view!.OnUpdate();
        _trackTargetSystem!.OnUpdate();
    }

    /// <summary>
    /// Resources is evaluated first and throws before Init, so the config is never read while null.
    /// </summary>
    public void CollectLootView() => Resources.CollectLootView(MyTransform, _config!.ResourcesConfig.EnergyLayer, null);

    public void OnCompleted()
    {
        _isImmortal = true;
        _trackTargetSystem?.Disable();
        _view?.HideUI(); // the win view shows the hero alone, its result below it
    }

    protected override void OnDie()
    {
        // Listeners hear of the death before the bar is given back and the death animation starts.
        DieEvent?.Invoke();
        _view?.ReclaimUI();
        _trackTargetSystem?.Disable();
        _view?.PlayDeath();
    }

    protected override void OnDamage() => _view?.ShowDamage();

    protected override void OnTriggerEnter(Collider other)
    {
        // Colliders without an ExitPortal are ignored, as is any contact before Init.
        if (!_isInit || other.GetComponent<ExitPortal>() is not { } portal)
        {
            return;
        }

        portal.EnablePortal(false);
        // The bar is given back before the event, so listeners find the hero already without it.
        _view!.ReclaimUI();
        ExitInPortalEvent?.Invoke();
    }

    protected override void OnDestroy()
    {
        if (_isInit)
        {
            EventBus<LootDropEvent>.RemoveListener(OnTakeLootHandler);
        }

        // The marker was instantiated without a parent, so it does not go with the hero. It may
        // also be null, if Init never got that far, or already destroyed.
        if (TargetMarker.IsAlive())
        {
            Destroy(TargetMarker!.GameObject);
        }
    }

    private Transform[] FirePoints()
    {
        var markers = new List<FirePointMarker>();
        // Inactive markers count too. The order found is kept, and the first one sets the height
        // offset in Init.
        GetComponentsInChildren(markers, includeInactive: true);
        if (markers.Count == 0)
        {
            throw new InvalidOperationException($"HeroController on '{Name}' needs at least one FirePointMarker below it.");
        }

        var points = new Transform[markers.Count];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = markers[i].Transform;
        }

        return points;
    }

    private void OnTakeLootHandler(LootDropEvent evt)
    {
        // The subscription outlives the hero's death, so a drop announced afterwards must be
        // turned away here.
        if (IsAlive)
        {
            _resourceController!.ApplyEnergy(evt.EnergyAmount, OnShowUpgrade);
        }
    }

    /// <summary>
    /// A level gained: the new look, the upgrade effect and stronger bullets at once, and the level-up banner; health
    /// grows with its next change.
    /// </summary>
    private void OnShowUpgrade()
    {
        ChangeLevelView(_resourceController!.CurrentLevelViewData);
        _view!.PlayUpgrade();
        // Passes the whole bonus for the level reached, not the gain of one step: reaching level 4
        // passes 3 * 10 = 30.
        _weapon!.SetAdditionalDamage((Level - 1) * DEFAULT_DAMAGE_XP);
        _levelUpEvent.Level = Level;
        EventBus<HeroLevelUpEvent>.RaiseRegistrationInfo(_levelUpEvent);
    }

    private void ChangeLevelView(HeroUpgradeData.ViewData data) => _view!.ShowLevelLook(data);

    private void OnAttackStartHandler()
    {
        // The weapon is prepared before the animation starts, because the animation's trigger
        // later leads to Attack.
        _weapon!.PrepareAttack();
        _view!.PlayAttack();
    }

    private void OnAttackTriggerHandler() => _weapon!.Attack();

    private void OnChangeTargetHandler(ITarget? target) => HeroChangeTargetEvent?.Invoke(target);

    /// <summary>
    /// Returns the exception instead of throwing it, so the accessors can use it in a throw
    /// expression.
    /// </summary>
    private InvalidOperationException NotInitialised() => new($"HeroController on '{Name}' is used before Init.");
}
