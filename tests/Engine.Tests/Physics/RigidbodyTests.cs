/*
 * Covers how rigidbodies respond to gravity, forces, explosions, kinematic switches, pooling and
 * cloning. Bodies come mostly from PhysicsFixture, and each test owns a HeadlessHost whose Step or
 * RunFor advances the simulation. Velocity is often read straight after a force call, with no step
 * between, so those tests check the impulse arithmetic alone; later steps then show that the body
 * really moves. Positions are compared exactly where nothing may move and within a range where
 * integration adds error.
 */
using Engine.Physics;
using static Engine.Tests.Physics.PhysicsFixture;

namespace Engine.Tests.Physics;

using Physics = Engine.Physics.Physics;

public sealed class RigidbodyTests
{
    [Fact]
    public void Gravity_moves_only_simulated_bodies_that_use_it()
    {
        using var host = new HeadlessHost();
        var falling = Body(Sphere("falling", new Vector3(0, 10, 0), 0.5f));
        var floating = Body(Sphere("floating", new Vector3(5, 10, 0), 0.5f), gravity: false);
        var kinematic = Body(Sphere("kinematic", new Vector3(10, 10, 0), 0.5f), kinematic: true);

        host.RunFor(1f);

        // Free fall for one second covers about 9.81 / 2 = 4.9, from 10 down to roughly 5.1; the
        // range leaves room for the error of fixed steps.
        Assert.InRange(falling.Transform.Position.Y, 4.5f, 5.5f);
        Assert.Equal(-9.81f, Physics.Gravity.Y, 2);
        Assert.Equal(10f, floating.Transform.Position.Y, 3);
        Assert.Equal(10f, kinematic.Transform.Position.Y, 3);
    }

    /// <summary>
    /// With mass 2, an impulse of 4 gives 4 / 2 = 2 while a velocity change ignores mass. Force and
    /// Acceleration are scaled by a time step of 0.02: 100 * 0.02 / 2 = 1 and 100 * 0.02 = 2.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 4f, 2f)]
    [InlineData(ForceMode.VelocityChange, 4f, 4f)]
    [InlineData(ForceMode.Force, 100f, 1f)]
    [InlineData(ForceMode.Acceleration, 100f, 2f)]
    public void AddForce_changes_velocity_by_mode(ForceMode mode, float amount, float expectedSpeed)
    {
        using var host = new HeadlessHost();
        var body = Body(Sphere("ball", Vector3.Zero, 0.5f), gravity: false);
        body.Mass = 2f;

        body.AddForce(Vector3.UnitX * amount, mode);

        Assert.Equal(expectedSpeed, body.Velocity.X, 3);
    }

    [Fact]
    public void Forces_do_nothing_to_kinematic_bodies()
    {
        using var host = new HeadlessHost();
        var body = Body(Sphere("ball", Vector3.Zero, 0.5f), kinematic: true);

        body.AddForce(Vector3.UnitX * 10f, ForceMode.VelocityChange);
        // The blast is 1 unit away with a radius of 5, so a simulated body would be pushed; only
        // being kinematic keeps this one at the origin.
        body.AddExplosionForce(100f, new Vector3(-1, 0, 0), 5f);
        host.Step(3);

        Assert.Equal(Vector3.Zero, body.Transform.Position);
    }

    [Fact]
    public void An_explosion_pushes_bodies_away_with_falloff_and_none_outside_its_radius()
    {
        using var host = new HeadlessHost();
        var near = Body(Sphere("near", new Vector3(1, 0, 0), 0.25f), gravity: false);
        var far = Body(Sphere("far", new Vector3(0, 0, -3), 0.25f), gravity: false);
        var outside = Body(Sphere("outside", new Vector3(0, 5, 0), 0.25f), gravity: false);

        foreach (var body in new[] { near, far, outside })
        {
            // The push falls off linearly with the distance to the body's centre: 10 * (1 - 1/4) =
            // 7.5 at distance 1 and 10 * (1 - 3/4) = 2.5 at distance 3. At distance 5 the body is
            // beyond the radius of 4 and gets nothing.
            body.AddExplosionForce(10f, Vector3.Zero, 4f, 0f, ForceMode.VelocityChange);
        }

        Assert.Equal(new Vector3(7.5f, 0, 0), near.Velocity);
        Assert.Equal(new Vector3(0, 0, -2.5f), far.Velocity);
        Assert.Equal(Vector3.Zero, outside.Velocity);

        host.Step(3);
        Assert.True(near.Transform.Position.X > 1f);
        Assert.True(far.Transform.Position.Z < -3f);
        Assert.Equal(new Vector3(0, 5, 0), outside.Transform.Position);
    }

    [Fact]
    public void An_explosion_right_after_placing_a_body_by_code_pushes_from_the_new_place()
    {
        using var host = new HeadlessHost();
        var body = Body(Sphere("energy", new Vector3(50, 0, 0), 0.25f), gravity: false);
        // Stepping first lets the physics world take in the body at x = 50, so a stale position
        // would show up below.
        host.Step(2);

        body.Transform.Position = new Vector3(0, 0, 2);
        // No step separates the move from the blast. From the new place the distance is 2 and the
        // push 10 * (1 - 2/4) = 5; from x = 50 it would be zero.
        body.AddExplosionForce(10f, Vector3.Zero, 4f, 0f, ForceMode.VelocityChange);

        Assert.Equal(new Vector3(0, 0, 5f), body.Velocity);
        host.Step(2);
        Assert.True(body.Transform.Position.Z > 2f);
        Assert.Equal(0f, body.Transform.Position.X, 3);
    }

    [Fact]
    public void An_upward_modifier_lifts_the_push()
    {
        using var host = new HeadlessHost();
        var body = Body(Sphere("ball", new Vector3(2, 0, 0), 0.25f), gravity: false);

        // The modifier lowers the blast's origin by 2 for direction only, so the push runs along
        // (2, 2) and X equals Y. Its strength still uses the true distance of 2: 10 * (1 - 2/4) =
        // 5.
        body.AddExplosionForce(10f, Vector3.Zero, 4f, 2f, ForceMode.VelocityChange);

        var velocity = body.Velocity;
        Assert.Equal(velocity.X, velocity.Y, 3);
        Assert.Equal(5f, velocity.Length(), 3);
    }

    [Fact]
    public void A_body_switched_from_kinematic_to_simulated_without_gravity_flies_on_a_pushed_line_without_turning()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("unit");
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0, 1, 0);
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.FreezeRotation = true;
        host.Step(2);

        body.UseGravity = false;
        body.IsKinematic = false;
        // The force is applied in the same frame as the switch, before any step has run with the
        // body simulated. Covering 3 to 6 units in 0.25 s means a speed of about 12 to 24.
        body.AddForce(new Vector3(0, 0, 1000f));
        host.RunFor(0.25f);

        Assert.InRange(go.Transform.Position.Z, 3f, 6f);
        Assert.Equal(0f, go.Transform.Position.Y, 3);
        Assert.Equal(Quaternion.Identity, go.Transform.Rotation);

        // Turning kinematic again must drop the speed at once, as the exact position check after
        // three steps shows.
        body.IsKinematic = true;
        var stop = go.Transform.Position;
        host.Step(3);
        Assert.Equal(stop, go.Transform.Position);
    }

    [Fact]
    public void A_pooled_body_reactivated_falls_like_a_fresh_one()
    {
        using var host = new HeadlessHost();
        Box("floor", Vector3.Zero, new Vector3(20, 1, 20));
        var item = Box("energy", new Vector3(0, 3, 0), new Vector3(0.3f, 0.3f, 0.3f));
        var body = Body(item);
        host.RunFor(2f);
        // The resting height is measured, not assumed, so the second fall is compared with the
        // first under the same contact settings.
        var rest = item.Transform.Position.Y;

        item.GameObject.SetActive(false);
        item.Transform.Position = new Vector3(4, 3, 0);
        host.Step(3);
        // Exact equality: an inactive body must neither fall nor be moved back to where the
        // simulation last had it.
        Assert.Equal(3f, item.Transform.Position.Y);

        item.GameObject.SetActive(true);
        host.RunFor(2f);
        Assert.Equal(rest, item.Transform.Position.Y, 2);
        Assert.Equal(4f, item.Transform.Position.X, 1);
        // A settled body may be asleep or still jittering slightly, so either state passes.
        Assert.True(body.IsSleeping() || body.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void Clones_of_a_template_join_the_world_with_the_designer_set_fields()
    {
        using var host = new HeadlessHost();
        var template = GameObject.CreateTemplate("bullet");
        var capsule = template.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.2f;
        capsule.IsTrigger = true;
        template.AddComponent<Rigidbody>().IsKinematic = true;

        var first = EngineObject.Instantiate(template, new Vector3(0, 0, 3), Quaternion.Identity);
        var second = EngineObject.Instantiate(template, new Vector3(0, 0, 6), Quaternion.Identity);

        var hits = new RaycastHit[4];
        // Exactly two hits, one for each clone, in order of distance. The first lies at 3 - 0.2 =
        // 2.8, which shows that the template's radius was carried over.
        Assert.Equal(2, Physics.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, hits, 10f));
        Assert.Same(first.GetComponent<CapsuleCollider>(), hits[0].Collider);
        Assert.Same(second.GetComponent<Rigidbody>(), hits[1].Rigidbody);
        Assert.Equal(2.8f, hits[0].Distance, 3);
        Assert.True(hits[1].Rigidbody!.IsKinematic);
    }
}
