/*
 * Checks RaycastUtil.TryGetComponent against box colliders, the debug line it can draw, and the
 * gravity that MathUtility.GetBallisticsPushForce uses when none is passed. Each test opens a
 * HeadlessHost before it touches objects, Physics or DebugDraw, and disposes it on exit. Box
 * builds the colliders, and Target is the component the queries look for.
 */
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Util;

namespace Game.Tests.Util;

public sealed class RaycastUtilTests
{
    private sealed class Target : Behaviour
    {
    }

    private static GameObject Box(string name, float z, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = new Vector3(0, 0, z);
        go.AddComponent<BoxCollider>().Size = Vector3.One;
        return go;
    }

    [Theory]
    [InlineData("on the hit object", true)]
    [InlineData("on an ancestor", true)]
    [InlineData("nowhere", false)]
    public void Answers_with_the_component_of_the_hit_object_or_its_nearest_ancestor(string where, bool expected)
    {
        using var host = new HeadlessHost();
        var hitObject = Box("box", 5f);
        Target? placed = null;
        if (where == "on the hit object")
        {
            placed = hitObject.AddComponent<Target>();
        }
        else if (where == "on an ancestor")
        {
            // The parent has no collider, so the ray can only hit the child and the component must
            // be found by walking up.
            var parent = new GameObject("unit");
            placed = parent.AddComponent<Target>();
            hitObject.Transform.SetParent(parent.Transform);
        }

        var found = RaycastUtil.TryGetComponent<Target>(new Ray(Vector3.Zero, Vector3.UnitZ), out var target, Physics.ALL_LAYERS);

        Assert.Equal(expected, found);
        // In the "nowhere" case placed is still null, so this also requires a null out value on
        // failure.
        Assert.Same(placed, target);
    }

    /// <summary>
    /// A unit box centred at z = 5 starts at z = 4.5: distance 10 reaches it, 4 stops short. Layer
    /// 9 matches only the mask with bit 9 set.
    /// </summary>
    [Theory]
    [InlineData(10f, 1 << 9, true)]
    [InlineData(10f, 1 << 3, false)]
    [InlineData(4f, 1 << 9, false)]
    public void Only_colliders_within_the_distance_and_the_mask_are_hit(float distance, int mask, bool expected)
    {
        using var host = new HeadlessHost();
        Box("enemy", 5f, layer: 9).AddComponent<Target>();

        var found = RaycastUtil.TryGetComponent<Target>(new Ray(Vector3.Zero, Vector3.UnitZ), out var target, distance, false, mask);

        Assert.Equal(expected, found);
        Assert.Equal(expected, target is not null);
    }

    [Fact]
    public void The_debug_line_is_red_as_long_as_the_query_and_shows_for_a_second()
    {
        using var host = new HeadlessHost();
        DebugDraw.Clear();
        host.Step();

        // Nothing is in the scene, so the line must be drawn even without a hit.
        RaycastUtil.TryGetComponent<Target>(new Ray(Vector3.UnitY, Vector3.UnitX), out _, Physics.ALL_LAYERS, isShowDebugLine: true);

        Assert.Equal(1, DebugDraw.Count);
        var line = DebugDraw.Lines[0];
        Assert.Equal((Vector3.UnitY, new Vector3(100, 1, 0), Color.Red), (line.From, line.To, line.Color));
        // The steps add up: 0.9 s keeps the line, 1.1 s has removed it.
        host.Step(0.9f);
        Assert.Equal(1, DebugDraw.Count);
        host.Step(0.2f);
        Assert.Equal(0, DebugDraw.Count);
    }

    [Fact]
    public void The_ballistic_speed_uses_the_physics_gravity()
    {
        using var host = new HeadlessHost();
        Physics.Gravity = new Vector3(0, -4f, 0);
        var target = new Vector3(3, 1, 7);

        // The second call omits gravity, so the results match only if it picks up the -4 set
        // above.
        Assert.Equal(
            MathUtility.GetBallisticsPushForce(Vector3.Zero, target, 40f, 0.5f, -4f),
            MathUtility.GetBallisticsPushForce(Vector3.Zero, target, 40f, 0.5f));
    }
}
