using System.Reflection;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Assets;
using Engine.Physics;
using Gameplay.Character;
using Gameplay.EntityManager;
using Gameplay.Factories;
using Gameplay.Movement;
using Gameplay.Weapon;
using Gameplay.Weapon.Bullets;
using Services.Data.GameSettings;

namespace Benchmarks;

/// <summary>
/// One frame of a crowded fight: 300 pooled bullets in flight (each one spent on a wall is fired again at once) and
/// 30 attack systems that search, choose and test the line of sight every frame, on a walled arena with cover.
/// </summary>
[MemoryDiagnoser]
public class CombatFrameBenchmark
{
    private const int BULLETS = 300;
    private const int UNITS = 30;

    /// <summary>
    /// Holds each distinct bullet the factory has handed out, spent ones included; ActiveSelf tells
    /// which are in flight.
    /// </summary>
    private readonly List<Bullet> _bullets = new(BULLETS);
    private readonly GameEntityManager _entities = new();
    private HeadlessHost _host = null!;
    private ProjectileFactory _factory = null!;
    private int _fired;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        // The fixed seed gives the same cover and unit positions on every run, so results can be
        // compared.
        var random = new Random(5);
        Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f), 6);
        Box("wall N", new Vector3(0f, 1f, 30f), new Vector3(60f, 2f, 1f), 0);
        Box("wall S", new Vector3(0f, 1f, -30f), new Vector3(60f, 2f, 1f), 0);
        Box("wall E", new Vector3(30f, 1f, 0f), new Vector3(1f, 2f, 60f), 0);
        Box("wall W", new Vector3(-30f, 1f, 0f), new Vector3(1f, 2f, 60f), 0);
        for (var i = 0; i < 12; i++)
        {
            Box("cover", new Vector3(random.Next(-20, 20), 1f, random.Next(-20, 20)), new Vector3(3f, 2f, 1f), 0);
        }

        // The mask 1 << 8 selects layer 8, where the targets are spawned below; shooters are on
        // layer 9. The zero delays make the systems search again every frame.
        var attack = Record<UnitAttackConfig>(("_targetLayer", new LayerMask(1 << 8)), ("_findTimeDelay", 0f), ("_updateCashedTargetDelay", 0f), ("_findRange", 25f), ("_attackRange", 25f));
        var driver = new GameObject("driver").AddComponent<Driver>();
        driver.Entities = _entities;
        for (var i = 0; i < UNITS; i++)
        {
            // Each pass adds one target and one shooter, so the arena holds 60 units for 30 attack
            // systems.
            Unit.Spawn(new Vector3(random.Next(-25, 25), 0f, random.Next(-25, 25)), 8);
            var shooter = Unit.Spawn(new Vector3(random.Next(-25, 25), 0f, random.Next(-25, 25)), 9);
            var engine = new StandingEngine();
            driver.AttackSystems.Add(new AttackSystem(attack, shooter.Transform, engine, new ReadyWeapon(), 1f));
            // Must come after the AttackSystem is built: the event is not stored, so a report
            // raised before anyone subscribes is lost.
            engine.ReportStanding();
        }

        var template = AssetDatabase.Load<GameObject>("templates/hero_bullet.json");
        // The pool is as large as the number of bullets kept in flight.
        var data = Record<BulletConfig.BulletData>(("_poolCount", BULLETS), ("_prefab", template));
        _factory = new ProjectileFactory(Record<BulletConfig>(("_bulletCollection", new[] { data })));
        for (var i = 0; i < 240; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame()
    {
        // Ends only because each Fire leaves one more bullet active; one that stayed inactive
        // would keep this looping. The first call fires all 300, later ones only replace what was
        // spent.
        while (InFlight() < BULLETS)
        {
            Fire();
        }

        _host.Step();
    }

    private int InFlight()
    {
        var count = 0;
        for (var i = 0; i < _bullets.Count; i++)
        {
            count += _bullets[i].GameObject.ActiveSelf ? 1 : 0;
        }

        return count;
    }

    private void Fire()
    {
        // Bullets leave from a ring of points in every direction, so they cross the arena and meet walls and cover.
        var angle = _fired++ * 2.39996f;
        // A unit vector in the horizontal plane. Shot 0 points along (0, 0, 1), shot 1 at 2.4 rad
        // along about (0.68, 0, -0.74).
        var direction = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
        var bullet = _factory.GetBullet(Bullet.Type.SIMPLE);
        // The pool hands the same bullets out again, and a second entry would make InFlight count
        // one bullet twice.
        if (!_bullets.Contains(bullet))
        {
            _bullets.Add(bullet);
        }

        // _fired has already been incremented, so the first shot starts at x = 1 - 8 = -7, z = 1 -
        // 6 = -5. x runs from -8 to 8 and z from -6 to 6; as 17 and 13 share no factor, the points
        // repeat after 221 shots.
        bullet.Transform.SetPositionAndRotation(new Vector3((_fired % 17) - 8f, 1f, (_fired % 13) - 6f), Rotations.LookRotation(direction));
        bullet.Push(_factory, direction, 22f, 60);
    }

    private static void Box(string name, Vector3 centre, Vector3 size, int layer)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = centre;
        go.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>
    /// Sets private fields by name. A name that T does not declare makes GetField return null and
    /// throws here, so renaming a config field breaks Setup, not the build. T must be a class, as a
    /// struct would be boxed and the change lost.
    /// </summary>
    private static T Record<T>(params (string Field, object Value)[] values)
        where T : new()
    {
        var record = new T();
        foreach (var (field, value) in values)
        {
            typeof(T).GetField(field, BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(record, value);
        }

        return record;
    }

    private sealed class Driver : Behaviour
    {
        public readonly List<AttackSystem> AttackSystems = new();
        public GameEntityManager? Entities;

        protected internal override void Update()
        {
            Entities!.OnUpdate();
            for (var i = 0; i < AttackSystems.Count; i++)
            {
                AttackSystems[i].OnUpdate();
            }
        }
    }

    private sealed class Unit : BaseUnit
    {
        public override Transform MyTransform => Transform;

        public override Vector3 Position => Transform.Position;

        public override float Height => 1.6f;

        public override float Radius => 0.5f;

        /// <summary>
        /// Health starts at this maximum too, so hits do not thin out the crowd during a run.
        /// </summary>
        protected override int MaxHealth => int.MaxValue;

        public static Unit Spawn(Vector3 position, int layer)
        {
            var go = new GameObject("unit") { Layer = layer };
            go.Transform.Position = position;
            go.AddComponent<CapsuleCollider>().Center = new Vector3(0f, 1f, 0f);
            var unit = go.AddComponent<Unit>();
            unit.CurrentHealth = int.MaxValue;
            unit.IsAlive = true;
            return unit;
        }

        protected override void OnDie()
        {
        }
    }

    /// <summary>
    /// Never moves; its one report of false tells listeners that the unit stands still.
    /// </summary>
    private sealed class StandingEngine : IMovable
    {
        public event Action<bool>? ChangeMoveStateEvent;

        public Vector3 MoveDirection => Vector3.Zero;

        public float MovingNormalizeValue => 0f;

        public float MoveSpeed => 0f;

        public void ReportStanding() => ChangeMoveStateEvent?.Invoke(false);

        public void Rotate(Vector3 direction)
        {
        }

        public void SetActiveAutoRotate(bool isActive)
        {
        }
    }

    private sealed class ReadyWeapon : IWeaponInfo
    {
        public bool IsRecharged => false;

        public float RechargedTime => 1f;
    }
}
