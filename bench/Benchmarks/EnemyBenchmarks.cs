using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Assets;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Tests;
using Gameplay.Character.Enemy;
using Gameplay.EntityManager;
using Gameplay.Environment;
using Gameplay.Factories;
using Gameplay.Weapon;
using Services.Data.GameSettings;

namespace Benchmarks;

/// <summary>
/// One frame of a level's enemies in their states: the real enemy templates and settings (a third each of weak,
/// middle and boss, or bosses only) on a walled 40 × 60 level (the walls spend the bullets that miss, as a level's
/// do) with a navigation mesh, crates and twelve wait points, hunting three targets
/// that circle the level, so at any time some patrol, some chase and some attack (bullets included). Their
/// decisions run in the states' asynchronous checks; a frame is the controller's ticks, the entity passes and all
/// the engine's phases.
/// </summary>
[MemoryDiagnoser]
public class EnemyBenchmarks
{
    private const string SETTINGS = "settings/game_process_config.json";

    private static readonly string[] s_allKinds = ["templates/enemy_weak.json", "templates/enemy_middle.json", "templates/enemy_boss.json"];
    private static readonly string[] s_bossesOnly = ["templates/enemy_boss.json"];

    private HeadlessHost _host = null!;

    [Params(30, 300)]
    public int Enemies { get; set; }

    /// <summary>All three kinds, or only the melee boss: shooters fire volleys of pooled bullets, run as routines.</summary>
    [Params(true, false)]
    public bool Shooters { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var floor = new GameObject("Floor") { Layer = 6 };
        floor.AddComponent<NavMeshSurface>().Size = new Vector2(40f, 60f);
        var box = floor.AddComponent<BoxCollider>();
        box.Size = new Vector3(40f, 0.5f, 60f);
        box.Center = new Vector3(0f, -0.25f, 0f);
        Wall("Wall Left", new Vector3(-20.5f, 1f, 0f), new Vector3(1f, 2f, 62f));
        Wall("Wall Right", new Vector3(20.5f, 1f, 0f), new Vector3(1f, 2f, 62f));
        Wall("Wall Far", new Vector3(0f, 1f, 30.5f), new Vector3(40f, 2f, 1f));
        Wall("Wall Near", new Vector3(0f, 1f, -30.5f), new Vector3(40f, 2f, 1f));
        for (var i = 0; i < 12; i++)
        {
            var crate = new GameObject("Crate " + i);
            crate.Transform.Position = new Vector3(-12f + (i % 4 * 8f), 0.8f, -22f + (i / 4 * 20f));
            crate.Transform.LocalScale = new Vector3(2f, 1.6f, 1f);
            crate.AddComponent<BoxCollider>();
            crate.AddComponent<NavMeshObstacle>();
        }

        var camera = new GameObject("Main Camera");
        camera.Transform.Position = new Vector3(0f, 30f, -40f);
        camera.Transform.EulerAngles = new Vector3(50f, 0f, 0f);
        camera.AddComponent<Camera>();
        var canvas = new GameObject("Dynamic Canvas");
        canvas.AddComponent<Canvas>();

        var controller = new GameObject("Enemies").AddComponent<EnemyController>();
        for (var i = 0; i < 12; i++)
        {
            var point = new GameObject("Wait Point " + i);
            point.Transform.SetParent(controller.Transform);
            point.Transform.Position = new Vector3(-16f + (i % 3 * 16f), 0f, -27f + (i / 3 * 18f));
            point.AddComponent<WaitPoint>();
        }

        for (var i = 0; i < Enemies; i++)
        {
            var kinds = Shooters ? s_allKinds : s_bossesOnly;
            var template = AssetDatabase.Load<GameObject>(kinds[i % kinds.Length]);
            var position = new Vector3(-18f + (i % 15 * 2.5f), 0f, -28f + (i / 15 % 20 * 2.8f));
            EngineObject.Instantiate(template, position, Quaternion.Identity, controller.Transform);
        }

        for (var i = 0; i < 3; i++)
        {
            var target = new GameObject("Target " + i) { Layer = 8 };
            target.AddComponent<CapsuleCollider>().Center = new Vector3(0f, 1f, 0f);
            target.AddComponent<Rigidbody>().IsKinematic = true;
            target.AddComponent<CirclingTarget>().Phase = i * MathF.Tau / 3f;
        }

        var settings = AssetDatabase.LoadSettings<GameProcessConfig>(SETTINGS);

        // The bullet pools hold what this many shooters keep in flight, so play never grows them.
        foreach (var bullets in settings.BulletConfig.BulletCollection)
        {
            bullets.With("_poolCount", Math.Max(bullets.PoolCount, Enemies * 2));
        }

        var level = new GameObject("Level").AddComponent<LevelTicker>();
        level.Controller = controller;
        var projectiles = new ProjectileFactory(settings.BulletConfig);
        controller.Init(settings.EnemyData, projectiles, new UIFactory(canvas.Transform, settings.UIConfig));
        _host.Step();
        controller.ActiveEnemy();

        // Warm up: pools, buffers and the checks' awaitables grow to their steady size; states have all been entered.
        _host.Step(1200);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void EnemyFrame() => _host.Step();

    private static void Wall(string name, Vector3 centre, Vector3 size)
    {
        var wall = new GameObject(name);
        wall.Transform.Position = centre;
        wall.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>Ticks the enemies and the entity passes, as the game process does every frame.</summary>
    private sealed class LevelTicker : Behaviour
    {
        private readonly GameEntityManager _entities = new();

        public EnemyController? Controller { get; set; }

        protected internal override void Update()
        {
            _entities.OnUpdate();
            Controller!.OnUpdate();
        }

        protected internal override void FixedUpdate() => _entities.OnFixedUpdate();

        protected internal override void LateUpdate() => _entities.OnLateUpdate();
    }

    /// <summary>A living target that circles the level slowly and takes any hit.</summary>
    private sealed class CirclingTarget : Behaviour, ITarget, IDamageable
    {
        public float Phase { get; set; }

        public Transform MyTransform => Transform;

        public Vector3 Position => Transform.Position;

        public float Height => 1.6f;

        public bool IsAlive => true;

        public void ApplyDamage(int damage, Vector3 damageDirection)
        {
        }

        protected internal override void Update()
        {
            var angle = Phase + ((float)Time.GameTime * 0.15f);
            Transform.Position = new Vector3(MathF.Sin(angle) * 14f, 0f, MathF.Cos(angle) * 24f);
        }
    }
}
