/*
 * Tests bullet and melee weapons against units, walls and the game's own bullet settings. Blaster
 * and GameBullets supply the configuration, FirePoint and Wall build the scene, and a BulletWeapon
 * takes its bullets from a ProjectileFactory. Tests that let bullets fly also create an
 * EntityTicker, which updates the entity manager during the host's frames. Shots are observed
 * through the static EventBus, so a listener has to be removed again even when an assertion fails.
 */
using Engine;
using Engine.Assets;
using Engine.Physics;
using Gameplay.Factories;
using Gameplay.Weapon;
using Gameplay.Weapon.Bullets;
using Services.Data.GameSettings;
using Services.Events;

namespace Game.Tests.Gameplay.Combat;

public sealed class WeaponTests
{
    private const int ENEMY_LAYER = 9;

    private static BulletConfig GameBullets() => AssetDatabase.LoadSettings<GameProcessConfig>("settings/game_process_config.json").BulletConfig;

    /// <summary>
    /// The delay between fire points is a share of the recharge time: 0.01 of 1 s makes 0.01 s.
    /// </summary>
    private static WeaponConfig Blaster(float speed = 20f) => Settings.Make<WeaponConfig>(
        ("_bulletType", Bullet.Type.SIMPLE), ("_rechargeTime", 1f), ("_rechargedTimePercentageDelay", 0.01f), ("_pushSpeed", speed), ("_damage", 60));

    /// <summary>
    /// The point is parented without keeping its world position, and the local offset is set
    /// afterwards, so it sits relative to the owner.
    /// </summary>
    private static Transform FirePoint(TestUnit owner, Vector3 local)
    {
        var point = new GameObject("fire point").Transform;
        point.SetParent(owner.Transform, false);
        point.LocalPosition = local;
        point.GameObject.AddComponent<FirePointMarker>();
        return point;
    }

    private static GameObject Wall(Vector3 centre)
    {
        var wall = new GameObject("wall");
        wall.Transform.Position = centre;
        wall.AddComponent<BoxCollider>().Size = new Vector3(6f, 3f, 0.5f);
        return wall;
    }

    [Fact]
    public void A_two_point_volley_fires_its_second_bullet_a_hundredth_after_the_first_with_the_bonus_and_recharges_a_second_after_it_began()
    {
        using var host = new HeadlessHost();
        _ = new EntityTicker();
        var shooter = TestUnit.Spawn("shooter", Vector3.Zero, 8);
        // A health of 1000 lets the target survive both bullets, so the total damage can be read
        // from what is left.
        var target = TestUnit.Spawn("target", new Vector3(0f, 0f, 8f), ENEMY_LAYER, health: 1000);
        var weapon = new BulletWeapon(Blaster(), new ProjectileFactory(GameBullets()), [FirePoint(shooter, new(-0.4f, 1f, 0f)), FirePoint(shooter, new(0.4f, 1f, 0f))], shooter);
        weapon.SetAdditionalDamage(15);
        var shots = new List<(float Time, Vector3 Position)>();
        void OnShot(InteractLevelItemEvent shot) => shots.Add((Time.GameTime, shot.Position));
        EventBus<InteractLevelItemEvent>.AddListener(OnShot);
        try
        {
            // Frames of 0.005 s are half the gap between the two shots, fine enough to measure it.
            host.Step(0.005f);
            var start = Time.GameTime;
            Assert.True(weapon.IsRecharged);
            weapon.Attack();
            host.Step(20, 0.005f);
            // Together with the 20 frames before, this makes 0.95 s, just short of the full
            // recharge.
            host.RunFor(0.85f, 0.005f);
            Assert.False(weapon.IsRecharged);
            host.RunUntil(() => weapon.IsRecharged, 100, 0.005f);

            // Recharging counts from the call to Attack; counted from the second bullet it would
            // end at 1.01 s.
            Assert.Equal(1f, Time.GameTime - start, 3);
            Assert.Equal(2, shots.Count);
            Assert.Equal(0.01f, shots[1].Time - shots[0].Time, 3);
            Assert.Equal([-0.4f, 0.4f], [shots[0].Position.X, shots[1].Position.X]);
            // Each bullet carries the base damage plus the bonus, 60 + 15 = 75, so 850 remains.
            Assert.Equal(1000 - (2 * 75), target.CurrentHealth);
        }
        finally
        {
            EventBus<InteractLevelItemEvent>.RemoveListener(OnShot);
        }
    }

    [Fact]
    public void Overlapping_volleys_each_fire_every_point_and_volleys_fired_again_and_again_allocate_nothing()
    {
        using var host = new HeadlessHost();
        _ = new EntityTicker();
        var shooter = TestUnit.Spawn("shooter", Vector3.Zero, 8);
        Wall(new Vector3(0f, 1f, 3f));
        // A tenth of the 1 s recharge puts 0.1 s, or two frames of 0.05 s, between fire points.
        var slow = Blaster().With("_rechargedTimePercentageDelay", 0.1f);
        var points = new[] { FirePoint(shooter, new(-1f, 1f, 0f)), FirePoint(shooter, new(0f, 1f, 0f)), FirePoint(shooter, new(1f, 1f, 0f)) };
        var weapon = new BulletWeapon(slow, new ProjectileFactory(GameBullets()), points, shooter);
        var shots = new List<float>(64);
        void OnShot(InteractLevelItemEvent shot) => shots.Add(shot.Position.X);
        EventBus<InteractLevelItemEvent>.AddListener(OnShot);
        try
        {
            host.Step(0.05f);
            weapon.Attack();
            host.Step(2, 0.05f);
            weapon.Attack(); // the first volley has one point to go
            host.RunFor(0.5f, 0.05f);
            // The first volley fires -1 at 0 s, 0 at 0.1 s and 1 at 0.2 s; the second runs 0.1 s
            // behind it. Where both fire in one frame, the older volley comes first. Attack starts
            // a volley even though the weapon has not recharged.
            Assert.Equal([-1f, 0f, -1f, 1f, 0f, 1f], shots);
        }
        finally
        {
            // The listener also has to go before the measurement: 20 volleys would add 60 entries
            // to the 6 present, outgrow the capacity of 64 and count as an allocation.
            EventBus<InteractLevelItemEvent>.RemoveListener(OnShot);
        }

        // The volleys above have already run the code and filled the pool, so the count starts
        // from a warm state. It covers just the current thread.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            weapon.Attack();
            host.RunFor(0.5f, 0.05f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData("a wall", 0, 0)]
    [InlineData("a unit it kills", 1, 1)]
    public void A_bullet_is_spent_by_the_first_collider_it_touches_and_damages_only_a_unit_once(string what, int hits, int deaths)
    {
        using var host = new HeadlessHost();
        _ = new EntityTicker();
        var shooter = TestUnit.Spawn("shooter", Vector3.Zero, 8);
        // Health 10 is below the blaster's damage of 60, so a single hit kills.
        var target = TestUnit.Spawn("target", new Vector3(0f, 0f, 10f), ENEMY_LAYER, health: 10);
        if (what == "a wall")
        {
            Wall(new Vector3(0f, 1f, 5f));
        }

        var factory = new ProjectileFactory(GameBullets());
        var weapon = new BulletWeapon(Blaster(speed: 30f), factory, [FirePoint(shooter, new(0f, 1f, 0f))], shooter);
        host.Step();
        weapon.Attack();
        // The first point fires inside Attack, so the bullet is already active. It must be fetched
        // now, because a spent bullet is inactive and the search would miss it.
        var bullet = FlyingBullet();
        // At speed 30 the bullet could cover 30 units in this time, well past the wall at 5 and
        // the unit at 10.
        host.RunFor(1f);

        Assert.Equal((hits, deaths), (target.DamageCalls, target.DieCalls));
        Assert.Equal(hits == 0 ? 10 : 0, target.CurrentHealth);
        Assert.False(bullet.GameObject.ActiveSelf, "the spent bullet went back to its pool");
        // A returned bullet keeps the position where it was spent, which tells what stopped it.
        Assert.InRange(bullet.Transform.Position.Z, 1f, what == "a wall" ? 5.5f : 10.5f);
    }

    [Fact]
    public void A_bullet_type_without_a_pool_fails_with_the_factory_message_on_get_and_on_return()
    {
        using var host = new HeadlessHost();
        // Taking just the first entry of the collection leaves the factory with a pool for SIMPLE
        // but none for SIMPLE_ENEMY.
        var heroOnly = Settings.Make<BulletConfig>(("_bulletCollection", GameBullets().BulletCollection[..1]));
        var factory = new ProjectileFactory(heroOnly);
        // The bullet is instantiated straight from its template because this factory cannot hand
        // one out.
        var enemyBullet = EngineObject.Instantiate(AssetDatabase.Load<GameObject>("templates/enemy_bullet.json")).GetComponent<Bullet>()!;

        var onGet = Assert.Throws<ArgumentException>(() => factory.GetBullet(Bullet.Type.SIMPLE_ENEMY));
        var onReturn = Assert.Throws<ArgumentException>(() => factory.ReturnToStorage(enemyBullet));

        Assert.Equal("A bullet with this type SIMPLE_ENEMY is not found.", onGet.Message);
        Assert.Equal(onGet.Message, onReturn.Message);
        // A failed request leaves the factory usable for the types it knows.
        var handedOut = factory.GetBullet(Bullet.Type.SIMPLE);
        Assert.Equal(("[SIMPLE]", "[Factory - Bullet]"), (handedOut.Transform.Parent!.Name, handedOut.Transform.Root.Name));
    }

    [Fact]
    public void A_melee_strike_damages_one_of_two_units_in_its_sphere_without_a_level_bonus()
    {
        using var host = new HeadlessHost();
        var striker = TestUnit.Spawn("boss", Vector3.Zero, 9);
        var first = TestUnit.Spawn("hero", new Vector3(0.2f, 0f, 2.4f), 8);
        var second = TestUnit.Spawn("decoy", new Vector3(-0.2f, 0f, 2.6f), 8);
        // The mask 1 << 8 selects layer 8, where both victims stand, and leaves out the striker on
        // layer 9.
        var attack = Settings.Make<UnitAttackConfig>(("_attackRange", 2f), ("_targetLayer", new LayerMask(1 << 8)));
        var weapon = new MeleeAttackWeapon(Settings.Make<WeaponConfig>(("_damage", 40), ("_rechargeTime", 1.5f)), striker.Transform, attack);
        host.Step();

        weapon.Attack();

        // Both units start at 100, so the summed loss is 40 whichever of them is struck; the test
        // does not fix the choice.
        Assert.Equal(40, (100 - first.CurrentHealth) + (100 - second.CurrentHealth));
        Assert.Equal(1, first.DamageCalls + second.DamageCalls);
        Assert.False(weapon.IsRecharged);
    }

    /// <summary>
    /// Expects exactly one active bullet: Single throws when there is none or more than one. The
    /// filter leaves out inactive bullets waiting in a pool.
    /// </summary>
    private static Bullet FlyingBullet()
    {
        var bullets = new List<Bullet>();
        GameObject.FindObjectsOfType(bullets);
        return bullets.Single(b => b.GameObject.ActiveSelf);
    }
}
