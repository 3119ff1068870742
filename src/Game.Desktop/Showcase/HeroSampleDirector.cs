using Common.InputNew;
using Engine;
using Engine.Assets;
using Engine.Input;
using Gameplay.Character.Enemy;
using Gameplay.Character.Hero;
using Gameplay.EntityManager;
using Gameplay.Factories;
using Gameplay.Player;
using Gameplay.Player.FSM.States;
using Services.Data;
using Services.Data.GameSettings;

namespace Game.Desktop.Showcase;

/// <summary>
/// Runs the hero sample without the game process: builds the factories, the placed enemies, the touch input, the
/// virtual gamepad, the hero from its saved stats and the player controller from the game's settings, ticks them
/// as a level does, keeps the camera on the hero, saves the hero's stats on a win and plays the scene again.
/// Keyboard and pad players start the fight by steering, as a touch would.
/// </summary>
public sealed class HeroSampleDirector : Behaviour
{
    private const string SETTINGS = "settings/game_process_config.json";
    private const float REPLAY_DELAY = 3f;

    [SerializeField] private Transform? _spawnPoint;
    [SerializeField] private EnemyController? _enemies;
    [SerializeField] private Transform? _dynamicCanvas;
    [SerializeField] private Transform? _camera;

    [NonSerialized] private GameEntityManager? _entities;
    [NonSerialized] private TouchInputManager? _touch;
    [NonSerialized] private VirtualGamepad? _gamepad;
    [NonSerialized] private DataManager? _data;
    [NonSerialized] private Vector3 _cameraOffset;
    [NonSerialized] private bool _isOver;

    public HeroController? Hero { get; private set; }

    public PlayerController? Player { get; private set; }

    public EnemyController Enemies => _enemies ?? throw Missing(nameof(_enemies));

    public VirtualGamepad Gamepad => _gamepad ?? throw new InvalidOperationException("The hero sample is not built yet.");

    /// <summary>How the level ended: "won", "lost", or null while it runs.</summary>
    public string? Outcome { get; private set; }

    protected override void Start()
    {
        var settings = AssetDatabase.LoadSettings<GameProcessConfig>(SETTINGS);
        var spawn = _spawnPoint ?? throw Missing(nameof(_spawnPoint));
        _entities = new GameEntityManager();
        _data = new DataManager();
        var projectiles = new ProjectileFactory(settings.BulletConfig);
        var bars = new UIFactory(_dynamicCanvas ?? throw Missing(nameof(_dynamicCanvas)), settings.UIConfig);
        Enemies.Init(settings.EnemyData, projectiles, bars);

        _touch = new TouchInputManager();
        var gamepadTemplate = settings.ControlSettings.GamepadPrefab ?? throw new InvalidOperationException("ControlSettings._gamepadPrefab is not set in the settings.");
        _gamepad = Instantiate(gamepadTemplate).GetComponent<VirtualGamepad>()!;
        _gamepad.Init(new TouchControls());

        var entry = settings.HeroData.HeroCollection[0];
        var heroTemplate = entry.Prefab ?? throw new InvalidOperationException("HeroData._heroCollection[0]._prefab is not set in the settings.");
        Hero = Instantiate(heroTemplate, spawn.Position, spawn.Rotation).GetComponent<HeroController>()!;
        Hero.Init(entry.ID, entry.Config, settings.HeroData.UpgradeData, projectiles, bars, _data.PlayerStats.GetData(entry.ID));

        Player = new PlayerController(settings.PlayerConfig, _touch, _gamepad, _data, Hero, Enemies);
        Player.CompletedProcessEvent += OnCompleted;
        Player.FailProcessEvent += OnFailed;
        _gamepad.StickInputEvent += OnStick;
        _cameraOffset = settings.CameraSettings.GameCameraOffset;

        _touch.OnEnable();
        Player.Activate();
        _gamepad.Activate();
    }

    protected override void Update()
    {
        _touch?.OnUpdate();
        Enemies.OnUpdate();
        Player?.OnUpdate();
        _entities?.OnUpdate();
    }

    protected override void FixedUpdate() => _entities?.OnFixedUpdate();

    protected override void LateUpdate()
    {
        _entities?.OnLateUpdate();
        if (_camera is not null && Hero is not null)
        {
            _camera.Position = Hero.Position + _cameraOffset;
        }
    }

    protected override void OnDestroy()
    {
        if (_gamepad is not null)
        {
            _gamepad.StickInputEvent -= OnStick;
        }

        Player?.Dispose();
        _touch?.OnDisable();
        _entities?.Clear();
    }

    /// <summary>A stick or keyboard push while the level waits for its first touch counts as that touch.</summary>
    private void OnStick(Vector2 value)
    {
        if (value != Vector2.Zero && Player?.CurrentState is PrepareHeroState state)
        {
            state.OnInputHandler(new TouchInputManager.InputData { Phase = TouchPhase.Began });
        }
    }

    private void OnCompleted()
    {
        _data!.PlayerStats.SetData(Hero!.ID, Hero.Stats);
        End("won");
    }

    private void OnFailed() => End("lost");

    private void End(string outcome)
    {
        if (_isOver)
        {
            return;
        }

        _isOver = true;
        Outcome = outcome;
        Log.Info($"Hero sample {outcome} at hero level {Hero!.Level}.");
        Player!.Deactivate();
        _gamepad!.Deactivate();
        _touch!.OnDisable();
        ReplayAfterDelay().Forget();
    }

    private async Task ReplayAfterDelay()
    {
        await EngineTask.DelayToEnd(REPLAY_DELAY);
        if (!IsDestroying)
        {
            SceneManager.LoadScene(SceneManager.ActiveScene.Name);
        }
    }

    private InvalidOperationException Missing(string field) => new($"HeroSampleDirector on '{Name}' needs its {field}.");
}
