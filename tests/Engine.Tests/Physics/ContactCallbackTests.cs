/*
 * Tests which contact callbacks arrive, how often and in what order, for bullets, trigger zones
 * and falling or carried bodies. Each test places colliders in a HeadlessHost, attaches
 * ContactRecorder components through Record, steps the host and reads the recorded strings, such
 * as "TriggerEnter:bullet", whose second part is the other object's name. Bullet and Target build
 * the recurring pieces, while Spender switches its object off on the first contact. Tests that
 * start a new phase clear the recorders first, so that the later checks see only what follows.
 */
using Engine.Physics;
using static Engine.Tests.Physics.PhysicsFixture;

namespace Engine.Tests.Physics;

public sealed class ContactCallbackTests
{
    /// <summary>
    /// Layer numbers matter because the collision matrix decides by them which pairs can touch. It
    /// keeps PLAYER_BULLET and PLAYER apart, while bullets still reach ENEMY and layer 0.
    /// </summary>
    private const int PLAYER = 8;
    private const int ENEMY = 9;
    private const int PLAYER_BULLET = 10;

    /// <summary>A bullet as the game builds one: a kinematic trigger capsule along its flight axis, moved in Update.</summary>
    private static (CapsuleCollider Capsule, ContactRecorder Recorder) Bullet(float speed, int layer = PLAYER_BULLET)
    {
        var go = new GameObject("bullet") { Layer = layer };
        // Turns the capsule's long axis from Y to Z, the direction of flight.
        go.Transform.EulerAngles = new Vector3(90, 0, 0);
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.1f;
        capsule.Height = 0.5f;
        capsule.IsTrigger = true;
        // Kinematic, so gravity and impacts leave the flight path to the Mover.
        Body(capsule, kinematic: true);
        go.AddComponent<Mover>().Velocity = Vector3.UnitZ * speed;
        return (capsule, Record(capsule));
    }

    private static Collider Target(bool capsuleBody)
    {
        if (!capsuleBody)
        {
            // A static wall without a body, only 0.1 thick.
            return Box("wall", new Vector3(0, 0, 10), new Vector3(6, 6, 0.1f));
        }

        var go = new GameObject("enemy") { Layer = ENEMY };
        // The object sits at y = -1 and its collider centre is 1 higher, so the capsule lies on
        // the bullet's path at y = 0.
        go.Transform.Position = new Vector3(0, -1, 10);
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0, 1, 0);
        Body(capsule, kinematic: true).FreezeRotation = true;
        return capsule;
    }

    [Theory]
    [InlineData(false, 40f)]
    [InlineData(false, 400f)]
    [InlineData(true, 40f)]
    [InlineData(true, 400f)]
    public void A_fast_trigger_bullet_enters_a_thin_wall_or_a_capsule_body_exactly_once(bool capsuleBody, float speed)
    {
        using var host = new HeadlessHost();
        var target = Target(capsuleBody);
        var targetRecorder = Record(target);
        var (bullet, bulletRecorder) = Bullet(speed);

        host.RunFor(1f);

        // Confirms that the bullet really went past the target at z = 10. At 400 units per second
        // it covers about 6.7 in a sixtieth of a second, so it can jump the wall between two
        // positions and only a sweep finds the contact.
        Assert.True(bullet.Transform.Position.Z > 30f);
        Assert.Equal(1, bulletRecorder.Count("TriggerEnter:" + target.Name));
        Assert.Equal(1, targetRecorder.Count("TriggerEnter:bullet"));
        Assert.Equal(1, targetRecorder.Count("TriggerExit:bullet"));
        Assert.Equal("TriggerEnter:bullet", targetRecorder.Calls[0]);
    }

    [Fact]
    public void A_pooled_bullet_placed_at_the_muzzle_after_activation_does_not_sweep_from_where_it_was_stored()
    {
        using var host = new HeadlessHost();
        var wall = Box("wall", new Vector3(0, 0, 10), new Vector3(6, 6, 0.1f));
        var wallRecorder = Record(wall);
        var (bullet, bulletRecorder) = Bullet(0f);
        // Stored beyond the wall, so a straight sweep from here to the muzzle at the origin would
        // cross z = 10.
        bullet.Transform.Position = new Vector3(0, 0, 20);
        host.Step(2);
        bullet.GameObject.SetActive(false);

        bullet.GameObject.SetActive(true);
        // The order is the point of the test: at activation the bullet is still at z = 20 and it
        // is moved only afterwards. That jump must count as placement and not as flight.
        bullet.Transform.Position = Vector3.Zero;
        host.Step(3);

        Assert.Empty(wallRecorder.Calls);
        Assert.Empty(bulletRecorder.Calls);
    }

    [Fact]
    public void A_pooled_bullet_cycled_in_a_crowded_level_keeps_its_shape_allocates_nothing_and_enters_again()
    {
        using var host = new HeadlessHost();
        for (var i = 0; i < 400; i++)
        {
            // Rows of 20 crates, 2 apart, starting at z = 30. They fill the world without coming
            // near the zone, which ends at z = 2.
            Box("crate", new Vector3((i % 20 * 2f) - 20f, 0, (i / 20 * 2f) + 30f), Vector3.One);
        }

        var zone = Box("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var zoneRecorder = Record(zone);
        var bullet = new GameObject("bullet") { Layer = PLAYER_BULLET };
        var capsule = bullet.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.1f;
        capsule.Height = 0.5f;
        capsule.IsTrigger = true;
        Body(capsule, kinematic: true);
        // Lets the bullet, created at the origin inside the zone, make its first enter before the
        // cycling starts.
        host.Step(2);
        var shape = capsule.Shape;
        // One cycle before the measurement, so that one-time allocations are not counted.
        bullet.SetActive(false);
        bullet.SetActive(true);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            bullet.SetActive(false);
            bullet.SetActive(true);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        host.Step();

        Assert.Same(shape, capsule.Shape);
        Assert.Equal(0, allocated);
        // One enter from before and one after. The 101 cycles run without a step between them, so
        // together they add a single enter and no exit.
        Assert.Equal(2, zoneRecorder.Count("TriggerEnter:bullet"));
        Assert.Equal(0, zoneRecorder.Count("TriggerExit:bullet"));
    }

    [Fact]
    public void Layers_the_matrix_keeps_apart_never_touch()
    {
        using var host = new HeadlessHost();
        // Placed straight in the bullet's path, so without the layer rule it would be hit.
        var player = Box("player", new Vector3(0, 0, 10), Vector3.One, layer: PLAYER);
        var recorder = Record(player);
        Bullet(40f, PLAYER_BULLET);

        host.RunFor(1f);

        Assert.Empty(recorder.Calls);
        // Confirms that the silence comes from the layer matrix and not from a bullet that missed.
        Assert.True(Engine.Physics.Physics.GetIgnoreLayerCollision(PLAYER_BULLET, PLAYER));
    }

    [Fact]
    public void A_collider_disabled_or_destroyed_mid_contact_ends_its_contacts_without_callbacks()
    {
        using var host = new HeadlessHost();
        var zone = Box("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var zoneRecorder = Record(zone);
        var a = Sphere("a", Vector3.Zero, 0.5f);
        Body(a, kinematic: true);
        var aRecorder = Record(a);
        var b = Sphere("b", new Vector3(1, 0, 0), 0.5f);
        Body(b, kinematic: true);

        host.Step(3);
        Assert.Equal(1, zoneRecorder.Count("TriggerEnter:a"));
        Assert.Equal(1, zoneRecorder.Count("TriggerEnter:b"));

        // Both ways of ending a contact are covered: a is switched off and can return, b is
        // destroyed.
        a.GameObject.SetActive(false);
        EngineObject.Destroy(b.GameObject);
        // Clears the enters recorded so far, so the checks below cover just the next three steps.
        zoneRecorder.Calls.Clear();
        aRecorder.Calls.Clear();
        host.Step(3);
        Assert.Empty(zoneRecorder.Calls);
        Assert.Empty(aRecorder.Calls);

        a.GameObject.SetActive(true);
        host.Step(2);
        // The contact starts over with an enter, which shows that the old one was dropped when a
        // was switched off.
        Assert.Equal("TriggerEnter:a", zoneRecorder.Calls[0]);
    }

    [Fact]
    public void Resizing_a_collider_mid_contact_keeps_the_contact_and_ends_it_when_it_no_longer_touches()
    {
        using var host = new HeadlessHost();
        var zone = Box("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var zoneRecorder = Record(zone);
        // The zone's face is at z = 2 and the ball's centre at 2.5. A radius of 1 reaches in to
        // 1.5, 0.8 still reaches 1.7, and 0.2 stops at 2.3, outside.
        var ball = Sphere("ball", new Vector3(0, 0, 2.5f), 1f);
        Body(ball, kinematic: true);
        host.Step(3);
        Assert.Equal(1, zoneRecorder.Count("TriggerEnter:ball"));

        ball.Radius = 0.8f;
        host.Step(3);
        Assert.Equal(1, zoneRecorder.Count("TriggerEnter:ball"));
        // The resize must carry the running contact over. Treating it as a new collider would show
        // up as an exit or a second enter.
        Assert.Equal(0, zoneRecorder.Count("TriggerExit:ball"));

        ball.Radius = 0.2f;
        host.Step(3);
        Assert.Equal(1, zoneRecorder.Count("TriggerEnter:ball"));
        Assert.Equal(1, zoneRecorder.Count("TriggerExit:ball"));
    }

    [Fact]
    public void A_bullet_spent_on_the_nearest_of_two_walls_passed_in_one_step_never_reaches_the_other()
    {
        using var host = new HeadlessHost();
        // The farther wall is created first, so reporting contacts in creation order would spend
        // the bullet on the wrong one.
        var second = Box("second", new Vector3(0, 0, 10.5f), new Vector3(4, 4, 0.1f));
        var secondRecorder = Record(second);
        var first = Box("first", new Vector3(0, 0, 10), new Vector3(4, 4, 0.1f));
        var firstRecorder = Record(first);
        // Fast enough to pass both walls, 0.5 apart, within one step, so the contacts have to be
        // sorted along the path.
        var (bullet, _) = Bullet(400f);
        bullet.GameObject.AddComponent<Spender>();

        host.RunFor(0.5f);

        Assert.False(bullet.GameObject.ActiveSelf);
        Assert.Equal(["TriggerEnter:bullet"], firstRecorder.Calls);
        // Once Spender has switched the bullet off in the first callback, the contact already
        // found with the second wall must be dropped.
        Assert.Empty(secondRecorder.Calls);
    }

    [Fact]
    public void A_bullet_that_passes_one_enemy_and_ends_inside_another_is_spent_on_the_first()
    {
        using var host = new HeadlessHost();
        var first = Target(capsuleBody: true);
        var second = Target(capsuleBody: true);
        second.Transform.Position = new Vector3(0, -1, 11.5f);
        var firstRecorder = Record(first);
        var secondRecorder = Record(second);
        // Speed 0 leaves the bullet at the origin until the test moves it by hand.
        var (bullet, _) = Bullet(0f);
        bullet.GameObject.AddComponent<Spender>();
        // These steps make the origin a position the bullet has settled at, so the jump below is
        // swept, unlike that of a pooled bullet placed right after activation.
        host.Step(3);

        // Ends inside the second enemy after crossing the first at z = 10. An overlap at the end
        // position must not win over the earlier contact on the way.
        bullet.Transform.Position = new Vector3(0, 0, 11.5f);
        host.Step(3);

        Assert.False(bullet.GameObject.ActiveSelf);
        Assert.Equal(["TriggerEnter:bullet"], firstRecorder.Calls);
        Assert.Empty(secondRecorder.Calls);
    }

    [Fact]
    public void A_falling_body_reports_collision_enter_once_then_stay_on_both_objects()
    {
        using var host = new HeadlessHost();
        var floor = Box("floor", Vector3.Zero, new Vector3(10, 1, 10));
        var floorRecorder = Record(floor);
        var crate = Box("crate", new Vector3(0, 2, 0), Vector3.One);
        Body(crate);
        var crateRecorder = Record(crate);

        host.RunFor(2f);

        // The floor's top is at 0.5 and the crate's half height is 0.5, so it comes to rest at y =
        // 1.
        Assert.Equal(1f, crate.Transform.Position.Y, 1);
        Assert.Equal(1, crateRecorder.Count("CollisionEnter:floor"));
        Assert.Equal(1, floorRecorder.Count("CollisionEnter:crate"));
        // No exit may occur, so neither a bounce nor settling down is allowed to break the
        // contact.
        Assert.Equal(0, crateRecorder.Count("CollisionExit:floor"));
        Assert.Equal("CollisionStay:floor", crateRecorder.Calls[^1]);
    }

    [Fact]
    public void A_child_collider_reports_on_its_object_and_on_the_rigid_body_object()
    {
        using var host = new HeadlessHost();
        Box("zone", new Vector3(0, 0, 5), new Vector3(2, 2, 2), trigger: true);
        var root = new GameObject("root");
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var rootRecorder = root.AddComponent<ContactRecorder>();
        var child = new GameObject("child");
        child.Transform.SetParent(root.Transform);
        // Places the child in the zone while the root stays 5 units away. The root can hear of the
        // contact only through its rigid body.
        child.Transform.LocalPosition = new Vector3(0, 0, 5);
        var childCollider = child.AddComponent<SphereCollider>();
        var childRecorder = Record(childCollider);

        host.Step(2);

        Assert.Same(body, childCollider.AttachedRigidbody);
        Assert.Equal(1, childRecorder.Count("TriggerEnter:zone"));
        Assert.Equal(1, rootRecorder.Count("TriggerEnter:zone"));
    }

    [Fact]
    public void A_resting_loose_item_switched_to_a_carried_trigger_ends_its_collision_before_its_trigger_contact_begins()
    {
        using var host = new HeadlessHost();
        var floor = Box("floor", Vector3.Zero, new Vector3(10, 1, 10));
        var floorRecorder = Record(floor);
        var item = Box("item", new Vector3(0, 1, 0), new Vector3(0.4f, 0.4f, 0.4f));
        var body = Body(item);
        var itemRecorder = Record(item);
        // Time for the item to drop from y = 1 to its rest at 0.7, where its half height of 0.2
        // meets the floor's top at 0.5.
        host.RunFor(1f);
        Assert.Equal("CollisionStay:floor", itemRecorder.Calls[^1]);

        // Carried mode, still touching the floor.
        body.IsKinematic = true;
        item.IsTrigger = true;
        // Lowers the bottom to about 0.45, so the item clearly overlaps the floor and does not
        // depend on a bare touch.
        item.Transform.Position -= new Vector3(0, 0.05f, 0);
        itemRecorder.Calls.Clear();
        floorRecorder.Calls.Clear();
        host.Step(6);

        // The order is fixed: the collision has to close before the trigger contact opens, so a
        // listener never has both kinds open for the same pair. After that only stays may follow.
        Assert.Equal(["CollisionExit:floor", "TriggerEnter:floor"], itemRecorder.Calls[..2]);
        Assert.All(itemRecorder.Calls[2..], call => Assert.Equal("TriggerStay:floor", call));
        Assert.Equal(["CollisionExit:item", "TriggerEnter:item"], floorRecorder.Calls[..2]);
        Assert.NotEmpty(floorRecorder.Calls[2..]);
    }

    /// <summary>Returns the bullet to its pool on the first contact, as the game's bullets do.</summary>
    private sealed class Spender : Behaviour
    {
        /// <summary>
        /// Runs inside the callback, so the object goes inactive while contacts of the same step
        /// may still be waiting for delivery.
        /// </summary>
        protected internal override void OnTriggerEnter(Collider other) => GameObject.SetActive(false);
    }
}
