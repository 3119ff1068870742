/*
 * Builds a small level in which enemy templates run under an EnemyController. The constructor
 * creates the floor, camera, canvas, factories and controller and steps one frame; Place,
 * AddWaitPoint and AddTarget then fill the scene, and Init passes the controller a settings record
 * such as Data makes. Run and RunUntil advance time through Frame, which makes sure a
 * ControllerTicker exists to call the controller's OnUpdate inside the host's step. TargetDummy is
 * the target enemies can find, and it counts how often it is read. Disposing the arena disposes
 * its host.
 */
using System.Reflection;
using Engine;
using Engine.Animation;
using Engine.Assets;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Gameplay.Character.Enemy;
using Gameplay.Environment;
using Gameplay.Environment.Items;
using Gameplay.Factories;
using Gameplay.Weapon;
using Gameplay.Weapon.Bullets;
using Services.Data.GameSettings;

namespace Game.Tests.Gameplay.Enemy;

/// <summary>
/// A headless level for enemies: a 40 × 40 floor with a navigation mesh, a main camera, the status-bar canvas, and an
/// enemy controller under which tests place the real enemy templates and wait points.
/// </summary>
internal sealed class EnemyArena : IDisposable
{
    public const string WEAK = "templates/enemy_weak.json";
    public const string MIDDLE = "templates/enemy_middle.json";
    public const string BOSS = "templates/enemy_boss.json";

    public EnemyArena()
    {
        var floor = new GameObject("Floor") { Layer = 6 };
        floor.AddComponent<NavMeshSurface>().Size = new Vector2(40, 40);
        var box = floor.AddComponent<BoxCollider>();
        box.Size = new Vector3(40, 0.5f, 40);
        // A box 0.5 high centred at -0.25 has its top at 0, level with the navigation surface.
        box.Center = new Vector3(0, -0.25f, 0);

        var camera = new GameObject("Main Camera");
        camera.Transform.Position = new Vector3(0, 24, -18);
        camera.Transform.EulerAngles = new Vector3(55, 0, 0);
        camera.AddComponent<Camera>();
        var canvas = new GameObject("Dynamic Canvas");
        canvas.AddComponent<Canvas>();
        UIFactory = new UIFactory(canvas.Transform, AssetDatabase.LoadSettings<GameProcessConfig>("settings/game_process_config.json").UIConfig);
        Projectiles = new ProjectileFactory(new BulletConfig());
        Controller = new GameObject("Enemies").AddComponent<EnemyController>();
        Host.Step();
    }

    /// <summary>
    /// The initializer runs before the constructor body, so the host already exists when the first
    /// GameObject is created.
    /// </summary>
    public HeadlessHost Host { get; } = new();

    public EnemyController Controller { get; }

    public UIFactory UIFactory { get; }

    public ProjectileFactory Projectiles { get; }

    public void Dispose() => Host.Dispose();

    /// <summary>The game's enemy settings with the splitting and health values a test needs, for all three kinds.</summary>
    public static EnemyData Data(int maxGen = 2, int spawn = 2, int startHealth = 300, float minAddingScale = 0.5f, float defaultScale = 1f,
        int lootCount = 0, float postSpawnDelay = 0.5f, float attackRange = 3f, float findRange = 12f, float rechargeTime = 1f)
    {
        // Builds a new record on each call, so the three kinds have equal values but no shared
        // config object. The values come from the parameters and the literals here; fields not
        // named keep the defaults of their record.
        EnemyConfig Kind() => Make<EnemyConfig>(
            ("_startHealth", startHealth),
            ("_engineConfig", Make<NavMeshEngineConfig>(("_runSpeed", 4f))),
            ("_weaponConfig", Make<WeaponConfig>(("_bulletType", Bullet.Type.SIMPLE_ENEMY), ("_rechargeTime", rechargeTime))),
            ("_attackConfig", Make<UnitAttackConfig>(("_targetLayer", new LayerMask(1 << 8)), ("_attackRange", attackRange), ("_findRange", findRange),
                ("_isIgnoreObstacles", true), ("_minAimingAngle", 180f))),
            ("_viewConfig", Make<UnitViewConfig>(("_attackClip", AnimationClip.Load("animation/enemy/attack.clip.json")))));
        UnitSeparationConfig Separation() => Make<UnitSeparationConfig>(
            ("_defaultScale", defaultScale), ("_minAddingScale", minAddingScale), ("_unitSeparationAmount", spawn), ("_maxGenerationLevel", maxGen));
        var data = Make<EnemyData>(
            ("_enemyCollection", new[]
            {
                Make<EnemyData.Enemy>(("_type", EnemyType.WEAK), ("_config", Kind()), ("_separationConfig", Separation())),
                Make<EnemyData.Enemy>(("_type", EnemyType.MIDDLE), ("_config", Kind()), ("_separationConfig", Separation())),
            }),
            ("_enemyBossCollection", new[] { Make<EnemyData.EnemyBoss>(("_enemyConfig", Kind()), ("_separationConfig", Separation())) }),
            ("_enemyLootConfig", Make<EnemyLoot>(("_spawnCount", lootCount), ("_postSpawnDelay", postSpawnDelay), ("_cashedItems", 4))));
        // The loot prefab is a template built in code, so loot tests do not depend on the energy
        // item's asset file.
        SetField(data.EnemyLootConfig, "_energyPrefab", EnergyTemplate());
        return data;
    }

    /// <summary>
    /// T must be a unit type the template carries: the null-forgiving operator adds no check at run
    /// time, so a mismatch would surface later in the test.
    /// </summary>
    public T Place<T>(string template, Vector3 position, bool active = true)
        where T : BaseEnemyUnit
    {
        var clone = EngineObject.Instantiate(AssetDatabase.Load<GameObject>(template), position, Quaternion.Identity, Controller.Transform);
        clone.SetActive(active);
        return clone.GetComponent<T>()!;
    }

    /// <summary>
    /// The parent is set before the position, so the given point holds in world space whatever the
    /// controller's own transform is.
    /// </summary>
    public void AddWaitPoint(Vector3 position)
    {
        var point = new GameObject("Wait Point");
        point.Transform.SetParent(Controller.Transform);
        point.Transform.Position = position;
        point.AddComponent<WaitPoint>();
    }

    /// <summary>
    /// Layer 8 matches the target mask 1 &lt;&lt; 8 in Data, which is what lets enemies find this
    /// object. The kinematic body keeps gravity and collisions from moving it.
    /// </summary>
    public TargetDummy AddTarget(Vector3 position)
    {
        var target = new GameObject("Target") { Layer = 8 };
        target.Transform.Position = position;
        target.AddComponent<CapsuleCollider>().Center = new Vector3(0, 1, 0);
        var body = target.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        return target.AddComponent<TargetDummy>();
    }

    public void Init(EnemyData data) => Controller.Init(data, Projectiles, UIFactory);

    /// <summary>Runs frames, ticking the controller as the game process does, until <paramref name="seconds"/> passed.</summary>
    public void Run(float seconds)
    {
        // Rounds up to whole frames. The small deduction absorbs float error: a quotient of
        // 30.000002 would otherwise give 31 frames instead of 30. Zero seconds give no frame.
        var frames = (int)MathF.Ceiling((seconds / HeadlessHost.DEFAULT_FRAME_SECONDS) - 1e-3f);
        for (var i = 0; i < frames; i++)
        {
            Frame();
        }
    }

    /// <summary>
    /// Tests the condition before the first frame, so one that already holds costs no time. The
    /// result is false once the time exceeds the limit; even a limit of 0 allows one frame.
    /// </summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        var time = 0f;
        while (!condition())
        {
            if (time > maxSeconds)
            {
                return false;
            }

            Frame();
            time += HeadlessHost.DEFAULT_FRAME_SECONDS;
        }

        return true;
    }

    /// <summary>One frame with the controller ticked in it, before the asynchronous checks resume.</summary>
    public void Frame()
    {
        // Reading Ticker creates the behaviour on first use, which has to happen before the step
        // for the controller to be updated in it.
        Ticker.Controller = Controller;
        Host.Step();
    }

    /// <summary>
    /// Created on demand: until the first Frame, stepping the host directly does not tick the
    /// controller, while afterwards it does.
    /// </summary>
    private ControllerTicker Ticker => _ticker ??= new GameObject("Ticker").AddComponent<ControllerTicker>();

    private ControllerTicker? _ticker;

    /// <summary>
    /// Finds private instance fields declared on the target's own class, but not private ones of a
    /// base class. A name that is not found ends in a NullReferenceException.
    /// </summary>
    public static void SetField(object target, string name, object? value)
        => target.GetType().GetField(name, BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(target, value);

    /// <summary>A settings record with the given designer fields set, the others at their defaults.</summary>
    private static T Make<T>(params (string Field, object Value)[] fields)
        where T : new()
    {
        // T should be a class: SetField takes an object, so a struct would be boxed and the values
        // written to the copy.
        var record = new T();
        foreach (var (field, value) in fields)
        {
            SetField(record, field, value);
        }

        return record;
    }

    private static GameObject EnergyTemplate()
    {
        var template = GameObject.CreateTemplate("Energy");
        template.Layer = 12;
        template.AddComponent<Rigidbody>();
        template.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f);
        template.AddComponent<Energy>();
        return template;
    }

    /// <summary>Ticks the controller in Update, as the game process does every frame while its scene lives.</summary>
    private sealed class ControllerTicker : Behaviour
    {
        public EnemyController? Controller { get; set; }

        protected override void Update()
        {
            // Controller is null until Frame assigns it, so the update is skipped unless there is
            // a live controller to call.
            if (Controller.IsAlive())
            {
                Controller.OnUpdate();
            }
        }
    }
}

/// <summary>A stand-in hero: a living target on the player layer that counts how often enemies look at it.</summary>
internal sealed class TargetDummy : Behaviour, ITarget, IDamageable
{
    private bool _isAlive = true;

    /// <summary>
    /// Goes up by one for each read of Position and of IsAlive, so an enemy that checks both adds
    /// two. MyTransform and Height are not counted.
    /// </summary>
    public int Reads { get; private set; }

    public int DamageTaken { get; private set; }

    public Transform MyTransform => Transform;

    public Vector3 Position
    {
        get
        {
            Reads++;
            return Transform.Position;
        }
    }

    public float Height => 2f;

    public bool IsAlive
    {
        get
        {
            Reads++;
            return _isAlive;
        }

        set => _isAlive = value;
    }

    /// <summary>
    /// Adds up the raw damage and leaves IsAlive alone, so hits do not kill the target; a test ends
    /// its life through the setter.
    /// </summary>
    public void ApplyDamage(int damage, Vector3 damageDirection) => DamageTaken += damage;
}
