/*
 * Builds a real PlayerController and TouchInputManager in a headless host and surrounds them with
 * fakes for the hero, the enemies and the gamepad. What the controller calls or raises ends up as
 * text in Log, in the order it happens, while hero ticks are counted in Updates. Tests move time
 * with Frame, Wait and Tap and provoke events through the fakes. The constructor ends by
 * activating the player, and Dispose must run to take the listeners off the static event bus.
 */
using Common.InputNew;
using Engine;
using Engine.Input;
using Gameplay.Character.Enemy;
using Gameplay.Character.Hero;
using Gameplay.GameCamera;
using Gameplay.Player;
using Gameplay.Weapon;
using Services.Data;
using Services.Data.GameSettings;
using Services.Events;

namespace Game.Tests.Gameplay.Player;

/// <summary>A player controller over a recording hero, enemies and gamepad, with real touches through the touch manager.</summary>
internal sealed class PlayerFixture : IDisposable
{
    public const float SPAWN_DELAY = 1.5f;

    /// <summary>
    /// Field initializers run in the order they are written, so the engine is up before the touch
    /// manager and the fakes' game objects are created.
    /// </summary>
    public readonly HeadlessHost Host = new();
    public readonly List<string> Log = new();
    public readonly FakeHero Hero;
    public readonly FakeEnemies EnemyController;
    public readonly FakeGamepad Pad = new();
    public readonly TouchInputManager Touch = new();
    public readonly PlayerController Player;

    public PlayerFixture()
    {
        Hero = new FakeHero(Log);
        EnemyController = new FakeEnemies(Log);
        Player = new PlayerController(new PlayerConfig().With("_spawnPlayerDelay", SPAWN_DELAY), Touch, Pad, new DataManager(), Hero, EnemyController);
        Player.CompletedProcessEvent += () => Log.Add("completed");
        Player.FailProcessEvent += () => Log.Add("failed");
        Player.ChangeViewEvent += (_, _, view) => Log.Add("view " + view);
        // Logs only the first of the other targets, by the name of its game object.
        Player.ChangeTargetViewEvent += (_, others) => Log.Add("group " + others[0].GameObject.Name);
        EventBus<ShowTutorialEvent>.AddListener(OnShowTutorial);
        EventBus<HideTutorialEvent>.AddListener(OnHideTutorial);
        // Touches and listeners are ready before the player is activated, so nothing it does from
        // then on escapes the log.
        Touch.OnEnable();
        Player.Activate();
    }

    private RawInputFrame Raw => Host.Runtime.GetSystem<InputSystem>().Raw;

    /// <summary>One frame as the game process runs it: touches, then the player (which ticks the hero).</summary>
    public void Frame(float seconds = HeadlessHost.DEFAULT_FRAME_SECONDS)
    {
        // The host steps first so that the touch manager reads this frame's input, and the player
        // then acts on it within the same frame.
        Host.Step(seconds);
        Touch.OnUpdate();
        Player.OnUpdate();
    }

    public void Wait(float seconds)
    {
        // Splits the time into frames of at most 0.1 seconds: 0.25 becomes 0.1, 0.1 and about
        // 0.05. The margin of 1e-4 keeps rounding in the sum from adding a tiny extra frame. Zero
        // seconds runs no frame.
        for (var t = 0f; t < seconds - 1e-4f; t += 0.1f)
        {
            Frame(MathF.Min(0.1f, seconds - t));
        }
    }

    /// <summary>A tap: finger down in one frame, up in the next.</summary>
    public void Tap()
    {
        // The finger stays down until the touches are cleared, so the frame between the two calls
        // sees the press and the next one the release.
        Raw.AddTouch(1, new Vector2(300, 300));
        Frame();
        Raw.ClearTouches();
        Frame();
    }

    public void Dispose()
    {
        // The bus is static and would otherwise keep calling this fixture, adding entries to its
        // log during later tests.
        EventBus<ShowTutorialEvent>.RemoveListener(OnShowTutorial);
        EventBus<HideTutorialEvent>.RemoveListener(OnHideTutorial);
        Player.Dispose();
        Host.Dispose();
    }

    private void OnShowTutorial(ShowTutorialEvent evt) => Log.Add("show hint " + evt.Type);

    private void OnHideTutorial(HideTutorialEvent evt) => Log.Add("hide hint");

    /// <summary>
    /// Stands in for the hero by logging each command it gets. Ticks go into a counter instead,
    /// because an entry per frame would bury the order of the commands.
    /// </summary>
    internal sealed class FakeHero : IHero
    {
        private readonly List<string> _log;

        public FakeHero(List<string> log)
        {
            _log = log;
            MyTransform = new GameObject("Hero").Transform;
            LookPoint = new GameObject("Look").Transform;
        }

        public event Action<ITarget?>? HeroChangeTargetEvent;

        /// <summary>
        /// Subscriptions are accepted and dropped, so this event cannot fire in these tests.
        /// </summary>
        public event Action? ExitInPortalEvent
        {
            add { }
            remove { }
        }

        public event Action? DieEvent;

        public Transform LookPoint { get; }

        public Transform MyTransform { get; }

        public int Updates { get; private set; }

        public void Die() => DieEvent?.Invoke();

        public void ChangeTarget(ITarget? target) => HeroChangeTargetEvent?.Invoke(target);

        public void OnCompleted() => _log.Add("hero completed");

        public void SetInput(Vector2 direction) => _log.Add("stick " + direction);

        public void Release() => _log.Add("release");

        public void OnUpdate() => Updates++;

        public void CollectLootView() => _log.Add("collect loot");

        public void Active() => _log.Add("hero active");
    }

    internal sealed class FakeEnemies : IEnemyController
    {
        private readonly List<string> _log;

        public FakeEnemies(List<string> log) => _log = log;

        public event Action? AllEnemiesKilledEvent;

        public void ActiveEnemy() => _log.Add("enemies active");

        public void AllKilled() => AllEnemiesKilledEvent?.Invoke();
    }

    /// <summary>
    /// Send raises the stick event whether or not the pad is active, so the tests show that the
    /// controller itself ignores input outside the fight.
    /// </summary>
    internal sealed class FakeGamepad : IGamepad
    {
        public event Action<Vector2>? StickInputEvent;

        public void Activate()
        {
        }

        public void Deactivate()
        {
        }

        public void Send(Vector2 value) => StickInputEvent?.Invoke(value);
    }

    /// <summary>A target that is alive or not.</summary>
    internal sealed class Target : ITarget
    {
        public Target(bool isAlive) => IsAlive = isAlive;

        public Transform MyTransform { get; } = new GameObject("Enemy").Transform;

        public Vector3 Position => MyTransform.Position;

        public float Height => 1f;

        public bool IsAlive { get; }
    }
}
