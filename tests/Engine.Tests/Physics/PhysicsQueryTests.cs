/*
 * Pins down what raycasts, sphere overlaps and shape casts report about colliders in the physics
 * world. Each test starts its own host, places a few shapes at hand-picked distances and compares
 * the query result with numbers worked out from their surfaces, not their centres. Together they
 * fix the rules on order, buffer size, layer masks, triggers and starting inside a shape. One test
 * also covers when a changed transform becomes visible to queries.
 */
using Engine.Physics;
using static Engine.Tests.Physics.PhysicsFixture;

namespace Engine.Tests.Physics;

using Physics = Engine.Physics.Physics;

public sealed class PhysicsQueryTests
{
    [Fact]
    public void Raycast_returns_the_closest_hit_with_point_normal_and_distance()
    {
        using var host = new HeadlessHost();
        var near = Box("near", new Vector3(0, 0, 5), Vector3.One);
        Box("far", new Vector3(0, 0, 10), Vector3.One);

        // The direction has length 3, yet the distance must come back in world units: the near
        // box's front face is at 5 - 0.5 = 4.5. The last check stops at 4, just short of that
        // face.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ * 3f, out var hit, 100f));

        Assert.Same(near, hit.Collider);
        Assert.Equal(4.5f, hit.Distance, 3);
        AssertClose(new Vector3(0, 0, 4.5f), hit.Point);
        AssertClose(-Vector3.UnitZ, hit.Normal);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 4f));
    }

    /// <summary>
    /// The four boxes stand in a row, so the nearest one that passes the filters wins. The default
    /// mask skips "ignored" and the global setting lets "trigger" be hit; ignoring triggers moves
    /// the hit on to "solid"; mask 1 &lt;&lt; 9 leaves only "enemy"; all layers brings back
    /// "ignored" at the front.
    /// </summary>
    [Theory]
    [InlineData(Physics.DEFAULT_RAYCAST_LAYERS, QueryTriggerInteraction.UseGlobal, "trigger")]
    [InlineData(Physics.DEFAULT_RAYCAST_LAYERS, QueryTriggerInteraction.Ignore, "solid")]
    [InlineData(1 << 9, QueryTriggerInteraction.Ignore, "enemy")]
    [InlineData(Physics.ALL_LAYERS, QueryTriggerInteraction.Collide, "ignored")]
    public void Raycast_honours_layer_mask_trigger_option_and_ignore_raycast_layer(int mask, QueryTriggerInteraction triggers, string expected)
    {
        using var host = new HeadlessHost();
        Box("ignored", new Vector3(0, 0, 2), Vector3.One, layer: Physics.IGNORE_RAYCAST_LAYER);
        Box("trigger", new Vector3(0, 0, 4), Vector3.One, trigger: true);
        Box("solid", new Vector3(0, 0, 6), Vector3.One);
        Box("enemy", new Vector3(0, 0, 8), Vector3.One, layer: 9);

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, mask, triggers));
        Assert.Equal(expected, hit.Collider.Name);
    }

    [Fact]
    public void Raycast_does_not_hit_a_collider_it_starts_inside()
    {
        using var host = new HeadlessHost();
        Box("around", Vector3.Zero, new Vector3(2, 2, 2));
        // The floor's top is at -3 + 0.5 = -2.5, inside the 10 unit range, so the ray must leave
        // the surrounding box unreported and carry on to it.
        var floor = Box("floor", new Vector3(0, -3, 0), new Vector3(10, 1, 10));

        Assert.True(Physics.Raycast(Vector3.Zero, -Vector3.UnitY, out var hit, 10f));
        Assert.Same(floor, hit.Collider);
    }

    [Fact]
    public void RaycastNonAlloc_fills_the_buffer_nearest_first_and_stops_at_its_size()
    {
        using var host = new HeadlessHost();
        // Boxes are created from far to near, so a result in creation order would fail the
        // nearest-first check.
        for (var i = 5; i >= 1; i--)
        {
            Box("box" + i, new Vector3(0, 0, i * 2f), new Vector3(1, 1, 0.5f));
        }

        var small = new RaycastHit[3];
        Assert.Equal(3, Physics.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, small, 100f));
        Assert.Equal(["box1", "box2", "box3"], Array.ConvertAll(small, h => h.Collider.Name));

        var large = new RaycastHit[8];
        Assert.Equal(5, Physics.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, large, 100f));
        // box5 is centred at 10 with a half depth of 0.25, which puts its face at 9.75. With a
        // range of 5 only the faces at 1.75 and 3.75 are reached; box3 starts at 5.75.
        Assert.Equal(9.75f, large[4].Distance, 3);
        Assert.Equal(2, Physics.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, large, 5f));
    }

    [Fact]
    public void OverlapSphereNonAlloc_filters_by_mask_and_trigger_option_nearest_first_within_the_buffer()
    {
        using var host = new HeadlessHost();
        var a = Sphere("a", new Vector3(3, 0, 0), 0.5f, layer: 9);
        var b = Sphere("b", new Vector3(-1, 0, 0), 0.5f, layer: 9);
        var trigger = Sphere("trigger", new Vector3(0, 2, 0), 0.5f, layer: 9, trigger: true);
        Sphere("other layer", new Vector3(0, -1, 0), 0.5f, layer: 8);
        // Its nearest surface is 4.6 - 0.5 = 4.1 from the origin, just beyond the search radius of
        // 4.
        Sphere("outside", new Vector3(0, 0, 4.6f), 0.5f, layer: 9);
        var c = Box("c", new Vector3(0, 0, -3), Vector3.One, layer: 9);

        // Surfaces: b 0.5 away, trigger 1.5, a and c 2.5 (a tie kept in creation order).
        var buffer = new Collider[8];
        var count = Physics.OverlapSphereNonAlloc(Vector3.Zero, 4f, buffer, 1 << 9, QueryTriggerInteraction.Ignore);
        Assert.Equal(3, count);
        Assert.Equal(new Collider[] { b, a, c }, buffer[..3]);

        // A search that keeps one collider keeps the nearest, not the oldest.
        var one = new Collider[1];
        // Seen from x = 2, a's surface is 0.5 away and b's 2.5, although a is not the nearest from
        // the origin.
        Assert.Equal(1, Physics.OverlapSphereNonAlloc(new Vector3(2, 0, 0), 4f, one, 1 << 9));
        Assert.Same(a, one[0]);
        var two = new Collider[2];
        Assert.Equal(2, Physics.OverlapSphereNonAlloc(Vector3.Zero, 4f, two, 1 << 9));
        Assert.Equal(new Collider[] { b, trigger }, two);
        // Without a mask or trigger option the layer 8 sphere and the trigger count too, giving
        // five; "outside" is still too far.
        Assert.Equal(5, Physics.OverlapSphereNonAlloc(Vector3.Zero, 4f, buffer));
    }

    /// <summary>
    /// The probe sphere has radius 0.1. The box turned by 45° reaches 1.414 along X, so 1.3
    /// touches; (0.9, 0.9) is 1.273 out along a face normal whose face is at 1, a miss that an
    /// axis-aligned bounding box would call a hit. The capsule results fit a world radius of 1 and
    /// a top at y = 4, with the upper cap centred at y = 3: (0.75, 3.75) is 1.06 from that centre,
    /// within 1.1, while (0.8, 4) is 1.28 away.
    /// </summary>
    [Theory]
    [InlineData("box", 1.3f, 0f, 0f, true)]
    [InlineData("box", 0.9f, 0f, 0.9f, false)]
    [InlineData("capsule", 0f, 4.05f, 0f, true)]
    [InlineData("capsule", 0f, 4.2f, 0f, false)]
    [InlineData("capsule", 1.05f, 2f, 0f, true)]
    [InlineData("capsule", 1.2f, 2f, 0f, false)]
    [InlineData("capsule", 0.75f, 3.75f, 0f, true)]
    [InlineData("capsule", 0.8f, 4f, 0f, false)]
    public void Sphere_overlaps_follow_the_exact_turned_scaled_and_offset_shape(string kind, float x, float y, float z, bool expected)
    {
        using var host = new HeadlessHost();
        var go = new GameObject(kind);
        if (kind == "box")
        {
            go.Transform.EulerAngles = new Vector3(0, 45, 0);
            go.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        }
        else
        {
            go.Transform.LocalScale = new Vector3(2, 2, 2);
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.Center = new Vector3(0, 1, 0);
        }

        var buffer = new Collider[1];
        Assert.Equal(expected ? 1 : 0, Physics.OverlapSphereNonAlloc(new Vector3(x, y, z), 0.1f, buffer));
    }

    [Fact]
    public void Colliders_follow_scale_and_code_moves_after_a_step()
    {
        using var host = new HeadlessHost();
        var box = Box("box", new Vector3(0, 0, 5), Vector3.One);
        var buffer = new Collider[4];
        Assert.Equal(0, Physics.OverlapSphereNonAlloc(new Vector3(0, 0, 3), 0.9f, buffer));

        // The probe reaches z = 3.9 and the unscaled box starts at 4.5. Scaling by 4 gives a half
        // depth of 2 and moves the face to 3, which the query sees once SyncTransforms has run.
        box.Transform.LocalScale = new Vector3(1, 1, 4);
        Physics.SyncTransforms();
        Assert.Equal(1, Physics.OverlapSphereNonAlloc(new Vector3(0, 0, 3), 0.9f, buffer));

        box.Transform.Position = new Vector3(20, 0, 0);
        // Here stepping the host, not an explicit sync, carries the move into the physics world.
        host.Step(2);
        Assert.Equal(0, Physics.OverlapSphereNonAlloc(new Vector3(0, 0, 3), 0.9f, buffer));
        Assert.True(Physics.Raycast(new Vector3(20, 5, 0), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal(4.5f, hit.Distance, 3);
    }

    [Fact]
    public void Sphere_and_capsule_casts_stop_at_the_first_solid_in_the_way()
    {
        using var host = new HeadlessHost();
        var wall = Box("wall", new Vector3(0, 0, 10), new Vector3(10, 10, 1));

        // The wall's face is at 9.5 and a cast reports how far the shape travels, so the radius
        // comes off: 9 for the sphere, 9.25 for the capsule. The same sphere limited to 8 never
        // touches.
        Assert.True(Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out var sphereHit, 50f));
        Assert.Same(wall, sphereHit.Collider);
        Assert.Equal(9f, sphereHit.Distance, 2);
        AssertClose(-Vector3.UnitZ, sphereHit.Normal);

        Assert.True(Physics.CapsuleCast(new Vector3(0, -1, 0), new Vector3(0, 1, 0), 0.25f, Vector3.UnitZ, out var capsuleHit, 50f));
        Assert.Equal(9.25f, capsuleHit.Distance, 2);
        Assert.False(Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out _, 8f));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
