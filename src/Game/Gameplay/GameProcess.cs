/*
 * Init builds the level through Setup, sets the ready flag and raises OnInitializeEvent;
 * LevelStarter answers that event with StartGame before Init has returned. Until the flag is set
 * the update phases do nothing, and the objects Setup builds may still be null. Afterwards Update,
 * FixedUpdate and LateUpdate step the shared controllers in a fixed order. When the player
 * controller reports a win or a loss, a handler here records the result and raises the matching
 * event, on which LevelStarter calls StopGame. Clear is the closing call and releases what Setup
 * created.
 */
using System.Diagnostics.CodeAnalysis;
using Common.InputNew;
using Engine;
using Engine.Tweening;
using Gameplay.Character.Enemy;
using Gameplay.Character.Hero;
using Gameplay.EntityManager;
using Gameplay.Environment;
using Gameplay.Environment.Items;
using Gameplay.Factories;
using Gameplay.FX;
using Gameplay.FX.Feedback;
using Gameplay.GameCamera;
using Gameplay.Player;
using Services.Data;
using Services.Data.GameSettings;
using Services.Data.Scene;
using Services.Events;

namespace Gameplay;

/// <summary>
/// Owns the run of one level: builds every run-time object of it in a fixed order from the settings, drives them
/// from the engine's three update phases, starts and stops play, and turns the player's win or loss into its own
/// notifications (saving the hero and starting the win presentation on a win).
/// </summary>
[SuppressMessage("Design", "CA1001", Justification = "A scene component: Clear, called when the scene ends, disposes the player controller.")]
public sealed class GameProcess : BaseGameProcess
{
    /// <summary>
    /// Key of the hero's saved stats: CreateHero loads with it and hands it to the hero, and the
    /// end-of-level handlers use the hero's ID to reach the record again.
    /// </summary>
    private const int HERO_ID = 1;
    private const int TWEEN_CAPACITY = 500;
    private const int SEQUENCE_CAPACITY = 50;

    /// <summary>
    /// Only its position is used; the hero always starts with the identity rotation.
    /// </summary>
    [SerializeField] private Transform? _chatracterSpawnPoint = null;
    [SerializeField] private EnemyController? _enemyController = null;
    [SerializeField] private ExitPortal? _portal = null;
    /// <summary>
    /// Parent of the units' status bars and also given to the hit feedback. Setup checks it once
    /// through Required, which is why the later use can assert it is not null.
    /// </summary>
    [SerializeField] private Transform? _dynamicCanvas = null;
    [SerializeField] private CameraController _cameraController = new();

    [NonSerialized] private GameEntityManager? _entityManager;
    [NonSerialized] private GameProcessConfig? _config;
    [NonSerialized] private DataManager? _dataManager;
    [NonSerialized] private LevelSettings? _levelSettings;
    [NonSerialized] private VibrationFXController? _vibrationFXController;
    [NonSerialized] private VisualFXController? _visualFXController;
    [NonSerialized] private TouchInputManager? _touchInput;
    [NonSerialized] private VirtualGamepad? _virtualGamepad;
    [NonSerialized] private PlayerController? _player;
    [NonSerialized] private HeroController? _hero;
    [NonSerialized] private EnergyPickup? _energyPickup;
    [NonSerialized] private ObstacleFader? _obstacleFader;
    [NonSerialized] private UnitHitWatcher? _hitWatcher;
    [NonSerialized] private SoundFXController? _soundFXController;
    [NonSerialized] private HitFeedbackController? _hitFeedback;
    [NonSerialized] private GamePause? _pause;
    /// <summary>
    /// Set only after Setup has returned, so if Setup throws, the update phases stay idle instead
    /// of running on half-built objects.
    /// </summary>
    [NonSerialized] private bool _isInit;
    /// <summary>
    /// Game time at the last StartGame, from which the play time of the round is counted. A pause
    /// stops game time, so paused time is not included.
    /// </summary>
    [NonSerialized] private float _startTime;

    public override event Action? OnInitializeEvent;

    public override event Action? OnLevelCompletedEvent;

    public override event Action? OnLevelFailureEvent;

    /// <summary>The level's cameras.</summary>
    public CameraController CameraController => _cameraController;

    public HeroController? Hero => _hero;

    /// <summary>Turns what stands between the camera and the hero see-through.</summary>
    public ObstacleFader? ObstacleFader => _obstacleFader;

    public EnemyController? EnemyController => _enemyController;

    public PlayerController? Player => _player;

    public VirtualGamepad? VirtualGamepad => _virtualGamepad;

    public VisualFXController? VisualFXController => _visualFXController;

    public HitFeedbackController? HitFeedback => _hitFeedback;

    public GamePause? Pause => _pause;

    public override void Init(GameProcessConfig config, LevelSettings levelSettings, DataManager dataManager)
    {
        // Everything must be built before the event goes out, because its handler may start play
        // at once.
        Setup(config, levelSettings, dataManager);
        _isInit = true;
        OnInitializeEvent?.Invoke();
    }

    public override void StartGame()
    {
        _startTime = Time.GameTime;
        _player?.Activate();
        _touchInput?.OnEnable();
        _virtualGamepad?.Activate();
    }

    /// <summary>
    /// Stops steering and input only. The objects stay alive and the update phases go on running,
    /// so effects and feedback can still play out after the end.
    /// </summary>
    public override void StopGame()
    {
        _player?.Deactivate();
        _touchInput?.OnDisable();
        _virtualGamepad?.Deactivate();
    }

    public override void Clear()
    {
        _entityManager?.Clear();
        _vibrationFXController?.Clear();
        _visualFXController?.Clear();

        // Disposing deactivates the player controller (once: an inactive one stays as it is) and ends its states' waits.
        _player?.Dispose();
        // Comes after the player's disposal on purpose: disposing the pause resumes a paused
        // level, and Resume switches the gamepad back on only if the player is still active.
        _pause?.Dispose();
        _hitFeedback?.Dispose();
        _soundFXController?.Dispose();
        _hitWatcher?.Dispose();
        _obstacleFader?.Dispose();
        // The tweens are held statically, not by this level, so they would otherwise outlive it.
        Tweens.KillAll();
    }

    protected override void Update()
    {
        if (!_isInit)
        {
            return;
        }

        _entityManager?.OnUpdate();
        _enemyController!.OnUpdate();
        _touchInput?.OnUpdate();
        _player?.OnUpdate();
        // Checked after the player's step, so a hero who is no longer alive by then gathers no
        // more energy, even in this same frame.
        if (_hero!.IsAlive)
        {
            _energyPickup?.OnUpdate();
        }

        // The watcher goes before the feedback that was built on it.
        _hitWatcher?.OnUpdate();
        _hitFeedback?.OnUpdate();
        _pause?.OnUpdate();
    }

    protected override void FixedUpdate()
    {
        if (_isInit)
        {
            // Enemies spawned by last frame's routines are heard before this step's hits land.
            _hitWatcher?.OnUpdate();
            _entityManager?.OnFixedUpdate();
        }
    }

    protected override void LateUpdate()
    {
        if (_isInit)
        {
            _entityManager?.OnLateUpdate();
            _hitFeedback?.OnLateUpdate();
        }
    }

    /// <summary>
    /// The order matters: later constructors take objects made by earlier lines, and CreateHero
    /// reads the _dataManager field assigned at the top.
    /// </summary>
    private void Setup(GameProcessConfig config, LevelSettings levelSettings, DataManager dataManager)
    {
        _config = config;
        _dataManager = dataManager;
        _levelSettings = levelSettings;

        _entityManager = new GameEntityManager();
        var projectileFactory = new ProjectileFactory(config.BulletConfig);
        var uiFactory = new UIFactory(Required(_dynamicCanvas, nameof(_dynamicCanvas)), config.UIConfig);
        var enemyController = Required(_enemyController, nameof(_enemyController));
        // Both multipliers are worked out here from the round at build time, so the level added to
        // the round at its end does not change them for this level.
        var round = dataManager.Round.CurrentRound;
        var roundScale = new RoundScale(config.RoundSettings.HealthMultiplier(round), config.RoundSettings.DamageMultiplier(round));
        // Has to run before the loot factory and the enemy list are read further down; the loot
        // factory is nullable and is used there without a check.
        enemyController.Init(config.EnemyData, projectileFactory, uiFactory, roundScale);

        _touchInput = new TouchInputManager();
        _virtualGamepad = CreateGamepad(config.ControlSettings);
        _hero = CreateHero(config.HeroData, projectileFactory, uiFactory);

        Required(_portal, nameof(_portal)).Init();

        _player = new PlayerController(config.PlayerConfig, _touchInput, _virtualGamepad, _dataManager, _hero, enemyController);
        _player.CompletedProcessEvent += OnCompletedHandler;
        _player.FailProcessEvent += OnFailureHandler;

        _cameraController.Init(config.CameraSettings, _player);
        _cameraController.FrameStartView(_hero.LookPoint);
        _obstacleFader = new ObstacleFader(_hero.Transform, _hero.LookPoint);

        var vfxFactory = new VfxFactory(config.VfxSettings);
        // Takes the win camera's transform, hence after the camera controller's Init.
        _visualFXController = new VisualFXController(_cameraController.WinCameraTransform, vfxFactory, config.VfxSettings);
        _vibrationFXController = new VibrationFXController();

        _energyPickup = new EnergyPickup(enemyController.LootFactory!, _hero.Transform, config.EnemyData.EnemyLootConfig);
        _hitWatcher = new UnitHitWatcher(_hero, enemyController.Enemies);
        _soundFXController = new SoundFXController(config.SoundSettings, _hitWatcher, _hero.Resources);
        _hitFeedback = new HitFeedbackController(_hitWatcher, config.HitFeedbackSettings, _dynamicCanvas!);
        // First pass, made once the sound and feedback controllers, which both receive the
        // watcher, exist.
        _hitWatcher.OnUpdate();
        _pause = new GamePause(_player, _virtualGamepad);

        Tweens.Configure(recycleTweens: true, safeMode: true, TweenLogLevel.Verbose);
        Tweens.SetCapacity(TWEEN_CAPACITY, SEQUENCE_CAPACITY);
    }

    private static VirtualGamepad CreateGamepad(ControlSettings settings)
    {
        var template = settings.GamepadPrefab ?? throw new InvalidOperationException("ControlSettings.GamepadPrefab is not set in the settings.");
        var gamepad = Instantiate(template).GetComponent<VirtualGamepad>()
            ?? throw new InvalidOperationException($"The gamepad template '{template.Name}' has no {nameof(VirtualGamepad)}.");
        gamepad.Init(new TouchControls());
        return gamepad;
    }

    private HeroController CreateHero(HeroData heroData, ProjectileFactory projectileFactory, UIFactory uiFactory)
    {
        // Gives an error naming the setting instead of a bare index error on the next access. Only
        // the first entry of the collection is used.
        if (heroData.HeroCollection.Length == 0)
        {
            throw new InvalidOperationException("HeroData.HeroCollection is empty in the settings.");
        }

        var entry = heroData.HeroCollection[0];
        var template = entry.Prefab ?? throw new InvalidOperationException("HeroData.HeroCollection[0].Prefab is not set in the settings.");
        var spawn = Required(_chatracterSpawnPoint, nameof(_chatracterSpawnPoint));
        var hero = Instantiate(template, spawn.Position, Quaternion.Identity).GetComponent<HeroController>()
            ?? throw new InvalidOperationException($"The hero template '{template.Name}' has no {nameof(HeroController)}.");
        var stats = _dataManager!.PlayerStats.GetData(HERO_ID, heroData.TopLevel);
        hero.Init(HERO_ID, entry.Config, heroData.UpgradeData, projectileFactory, uiFactory, stats);
        return hero;
    }

    private void OnCompletedHandler()
    {
        // Saved before OnLevelCompletedEvent, so its listeners already find the new stats and the
        // updated round.
        _dataManager!.PlayerStats.SetData(_hero!.ID, _hero.Stats);
        AddLevelToRound();
        _cameraController.ActiveWinCamera();
        _visualFXController!.ShowWinVFX(_hero.MyTransform.Position);
        OnLevelCompletedEvent?.Invoke();
    }

    /// <summary>A loss: the level's play joins the round, and the energy gathered in it is announced as lost.</summary>
    private void OnFailureHandler()
    {
        AddLevelToRound();
        // Energy held now minus the energy in the saved record, never below zero: 130 held against
        // 100 saved gives 30, while 80 against 100 gives -20 and is announced as 0. The hero's
        // stats are not saved on a loss.
        var lost = Math.Max(0, _hero!.Stats.EnergyAmount - _dataManager!.PlayerStats.GetData(_hero.ID).EnergyAmount);
        EventBus<LevelEnergyLostEvent>.RaiseRegistrationInfo(new LevelEnergyLostEvent { EnergyAmount = lost });
        OnLevelFailureEvent?.Invoke();
    }

    /// <summary>
    /// Started at 12 and ended at 75.5, a level adds 63.5 seconds along with its kills. Relies on
    /// StartGame having set the start time.
    /// </summary>
    private void AddLevelToRound() => _dataManager!.Round.AddLevel(Time.GameTime - _startTime, _enemyController!.KilledCount);

    /// <summary>
    /// Turns an unset scene reference into an error that names the object and the field, and gives
    /// callers a non-null value.
    /// </summary>
    private T Required<T>(T? value, string field)
        where T : class
        => value ?? throw new InvalidOperationException($"GameProcess on '{Name}' has no {field} set.");
}
