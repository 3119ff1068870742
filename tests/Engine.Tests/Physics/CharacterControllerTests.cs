/*
 * Tests how CharacterController.Move behaves against walls, steps, ledges, thin obstacles and
 * triggers. Hero builds the floor and a character whose transform sits at its feet, and the tests
 * add their obstacles around it. Some call Move directly, others go through Walk, which pairs each
 * sideways move with a gravity move, or through a Walker behaviour run by the host. Expected
 * positions are mostly an obstacle's face less the radius of 0.5 and the skin of 0.08 that the
 * controller keeps as a gap.
 */
using Engine.Physics;
using static Engine.Tests.Physics.PhysicsFixture;

namespace Engine.Tests.Physics;

public sealed class CharacterControllerTests
{
    private const float SKIN = 0.08f;

    /// <summary>A hero-sized character standing on a floor whose top is y = 0 (radius 0.5, height 2, step offset 0.3).</summary>
    private static CharacterController Hero(Vector3 feet)
    {
        // The box is 1 high and centred at -0.5, which puts its top at y = 0. It reaches 30 units
        // each way, enough for the distances walked here.
        Box("floor", new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60));
        var go = new GameObject("hero") { Layer = 8 };
        go.Transform.Position = feet;
        var character = go.AddComponent<CharacterController>();
        // Raising the centre by half the height puts the capsule's bottom at the transform, so
        // Position can be read as the feet.
        character.Center = new Vector3(0, 1, 0);
        character.SkinWidth = SKIN;
        character.StepOffset = 0.3f;
        return character;
    }

    /// <summary>Walks like the hero's movement engine: a sideways move, then a separate gravity move.</summary>
    private static void Walk(CharacterController character, Vector3 stepPerFrame, int frames)
    {
        var fall = 0f;
        for (var i = 0; i < frames; i++)
        {
            character.Move(stepPerFrame);
            // Grounded frames reset the speed to -2 instead of 0, so the next move still presses
            // down by about 0.033 and ground contact is kept. In the air the speed grows by one
            // sixtieth of a second of gravity per frame.
            fall = character.IsGrounded ? -2f : fall - (9.81f / 60f);
            character.Move(new Vector3(0, fall / 60f, 0));
        }
    }

    [Fact]
    public void Walking_into_a_wall_slides_along_it()
    {
        using var host = new HeadlessHost();
        var hero = Hero(Vector3.Zero);
        Box("wall", new Vector3(3, 2, 0), new Vector3(1, 4, 40));

        var flags = CollisionFlags.None;
        for (var i = 0; i < 60; i++)
        {
            // Flags are gathered over all moves, since the early ones, before the wall is reached,
            // cannot report a side contact.
            flags |= hero.Move(new Vector3(0.1f, 0, 0.1f));
        }

        var position = hero.Transform.Position;
        // The wall's face is at x = 2.5, so the hero stops at 1.92 while z still covers the full
        // 60 × 0.1 = 6.
        Assert.Equal(2.5f - 0.5f - SKIN, position.X, 1);
        Assert.Equal(6f, position.Z, 1);
        Assert.True(flags.HasFlag(CollisionFlags.Sides));
    }

    [Fact]
    public void Walking_off_a_ledge_falls_and_lands_on_the_ground_below()
    {
        using var host = new HeadlessHost();
        var hero = Hero(new Vector3(0, 2, 0));
        Box("platform", new Vector3(0, 1, 0), new Vector3(4, 2, 4));

        // Twenty frames bring the centre to x = 2, right at the platform's edge, where it is still
        // supported.
        Walk(hero, new Vector3(0.1f, 0, 0), 20);
        Assert.True(hero.IsGrounded);
        Assert.Equal(2f + SKIN, hero.Transform.Position.Y, 1);

        // At x = 3 the whole capsule of radius 0.5 is past the edge, but ten frames are too few to
        // drop 2 units.
        Walk(hero, new Vector3(0.1f, 0, 0), 10);
        Assert.False(hero.IsGrounded);

        Walk(hero, new Vector3(0.1f, 0, 0), 60);
        Assert.True(hero.IsGrounded);
        Assert.Equal(SKIN, hero.Transform.Position.Y, 1);
        // 90 frames of 0.1 give 9, so neither the edge nor the fall may cost any sideways travel.
        Assert.Equal(9f, hero.Transform.Position.X, 1);
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.28f, true)]
    [InlineData(0.45f, false)]
    [InlineData(1f, false)]
    public void A_step_is_climbed_only_when_it_is_below_the_step_offset(float stepHeight, bool climbed)
    {
        using var host = new HeadlessHost();
        var hero = Hero(Vector3.Zero);
        // The step runs from x = 2 to 8 and rests on the floor. Fifty frames end at x = 5, well on
        // top of it, if the climb works.
        Box("step", new Vector3(5, stepHeight / 2f, 0), new Vector3(6, stepHeight, 20));

        Walk(hero, new Vector3(0.1f, 0, 0), 50);

        var position = hero.Transform.Position;
        if (climbed)
        {
            Assert.Equal(5f, position.X, 1);
            Assert.Equal(stepHeight + SKIN, position.Y, 1);
        }
        else
        {
            // Stopped at the step's face (the rounded cap meets a low edge a little early).
            Assert.InRange(position.X, 2f - 0.5f - SKIN - 0.05f, 2f - 0.45f);
            Assert.Equal(SKIN, position.Y, 1);
        }

        Assert.True(hero.IsGrounded);
    }

    [Fact]
    public void A_huge_move_never_ends_inside_or_beyond_a_thin_wall_and_an_overlap_is_pushed_out()
    {
        using var host = new HeadlessHost();
        var hero = Hero(Vector3.Zero);
        Box("thin wall", new Vector3(0, 1, 5), new Vector3(10, 4, 0.05f));

        // The move is 1000 times the wall's thickness, so checking only the destination would miss
        // the wall. The near face at 4.975 gives a stop at 4.395.
        hero.Move(new Vector3(0, 0, 50));
        Assert.Equal(5f - 0.025f - 0.5f - SKIN, hero.Transform.Position.Z, 2);

        // The crate starts 0.3 to the side of the hero, whose radius is 0.5, so they overlap by
        // 0.2.
        Box("crate", hero.Transform.Position + new Vector3(0.8f, 1, 0), Vector3.One);
        // Even a zero move has to resolve the overlap, pushing the hero to x = -0.2 or further.
        hero.Move(Vector3.Zero);
        Assert.True(hero.Transform.Position.X <= 0.3f - 0.5f + 1e-3f, $"still inside at {hero.Transform.Position}");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.02f)]
    [InlineData(0.3f)]
    public void A_long_fall_from_resting_on_the_floor_or_just_above_it_lands_on_it(float start)
    {
        using var host = new HeadlessHost();
        var hero = Hero(new Vector3(0, start, 0));
        // The three starts are a gap below the skin width of 0.08 in two cases and a clear one in
        // the third. The drop is longer than the capsule is tall, so a contact missed at the start
        // would leave the hero under the floor.
        hero.Move(new Vector3(0, -2.2f, 0));
        Assert.InRange(hero.Transform.Position.Y, -1e-3f, SKIN + 1e-3f);
        Assert.True(hero.IsGrounded);
    }

    [Fact]
    public void A_moving_character_touches_triggers_like_a_body()
    {
        using var host = new HeadlessHost();
        var hero = Hero(Vector3.Zero);
        var heroRecorder = Record(hero);
        var portal = Box("portal", new Vector3(0, 1, 5), new Vector3(2, 2, 0.2f), layer: 0, trigger: true);
        var portalRecorder = Record(portal);
        // No rigid body is added, so the trigger callbacks must come from the controller itself.
        // Steps of 0.5 exceed the portal's depth of 0.2.
        hero.GameObject.AddComponent<Walker>().Step = new Vector3(0, 0, 0.5f);

        host.RunFor(1f);

        Assert.True(hero.Transform.Position.Z > 20f);
        Assert.Equal(1, portalRecorder.Count("TriggerEnter:hero"));
        Assert.Equal(1, heroRecorder.Count("TriggerEnter:portal"));
    }

    [Fact]
    public void The_ground_ray_from_the_feet_sees_the_floor_and_not_the_character_itself()
    {
        using var host = new HeadlessHost();
        var hero = Hero(Vector3.Zero);
        var mask = Engine.Physics.Physics.DEFAULT_RAYCAST_LAYERS;
        // A short downward move settles the hero at skin height, which is the ray distance
        // expected below.
        hero.Move(new Vector3(0, -0.1f, 0));

        Assert.True(Engine.Physics.Physics.Raycast(hero.Transform.Position, -Vector3.UnitY, out var hit, 0.3f, mask));
        Assert.Equal("floor", hit.Collider.Name);
        Assert.Equal(SKIN, hit.Distance, 2);

        hero.Move(new Vector3(0, 5, 0));
        // With the floor out of reach, a hit here could only be the hero's own collider.
        Assert.False(Engine.Physics.Physics.Raycast(hero.Transform.Position, -Vector3.UnitY, 0.3f, mask));
    }

    private sealed class Walker : Behaviour
    {
        public Vector3 Step { get; set; }

        /// <summary>
        /// Needs a CharacterController on the same object and fails with a null reference without
        /// one, so the controller has to be added first.
        /// </summary>
        protected internal override void Update() => GetComponent<CharacterController>()!.Move(Step);
    }
}
