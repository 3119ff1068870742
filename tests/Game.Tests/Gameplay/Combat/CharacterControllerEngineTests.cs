/*
 * Drives a CharacterControllerEngine directly, without a hero or a level around it. Each test
 * makes a HeadlessHost first, then builds a collider with a model under it, and a floor where the
 * walk or fall needs one. The host only moves time: after each host.Step the test itself calls
 * OnUpdate or Rotate, which work with the length of that step. Movement is read from the
 * collider's transform and turning from the model's.
 */
using Engine;
using Engine.Physics;
using Gameplay.Movement;
using Services.Data.GameSettings;

namespace Game.Tests.Gameplay.Combat;

public sealed class CharacterControllerEngineTests
{
    /// <summary>
    /// The values are set by private field name through reflection, so renaming one of these fields
    /// in the config makes Settings.Make throw.
    /// </summary>
    private static CharacterControllerEngineConfig Config(float rotationSpeed = 500f)
        => Settings.Make<CharacterControllerEngineConfig>(("_rotationSpeed", rotationSpeed), ("_runSpeed", 10f), ("_moveSmoothTime", 0.1f), ("_groundRayDistance", 1f), ("_gravityStrength", 9.81f));

    private static (CharacterControllerEngine Engine, CharacterController Collider, Transform Model) Hero(Vector3 position, float rotationSpeed = 500f)
    {
        var root = new GameObject("hero") { Layer = 8 };
        root.Transform.Position = position;
        // A centre at 0.8 with a height of 1.6 puts the capsule's foot at the root's own position,
        // so a hero at Y 0 stands on a floor whose top is at 0.
        var collider = root.AddComponent<CharacterController>();
        collider.Center = new Vector3(0f, 0.8f, 0f);
        collider.Radius = 0.4f;
        collider.Height = 1.6f;
        var model = new GameObject("model").Transform;
        model.SetParent(root.Transform, false);
        return (new CharacterControllerEngine(Config(rotationSpeed), collider, model), collider, model);
    }

    /// <summary>
    /// The box is centred, so its top lies half its height above the centre: -10.5 with a height of
    /// 1 gives a top at -10.
    /// </summary>
    private static void Floor(Vector3 centre, Vector3 size)
    {
        var floor = new GameObject("floor") { Layer = 6 };
        floor.Transform.Position = centre;
        floor.AddComponent<BoxCollider>().Size = size;
    }

    [Fact]
    public void Stick_input_sets_the_move_value_and_world_direction_and_announces_every_call_while_reset_is_silent()
    {
        using var host = new HeadlessHost();
        var (engine, _, _) = Hero(Vector3.Zero);
        var states = new List<bool>();
        engine.ChangeMoveStateEvent += states.Add;

        // The length of (0.6, 0.8) is 1, a full push; stick Y becomes world Z.
        engine.SetInput(new Vector2(0.6f, 0.8f));
        host.Step();
        engine.OnUpdate();
        Assert.Equal(1f, engine.MovingNormalizeValue, 5);
        Assert.True(Vector3.Distance(new Vector3(0.6f, 0f, 0.8f), engine.MoveDirection) < 1e-5f);

        engine.SetInput(new Vector2(0.6f, 0.8f));
        engine.SetInput(Vector2.Zero);
        Assert.Equal([true, true, false], states);
        Assert.Equal(0f, engine.MovingNormalizeValue);

        // This input raises the fourth event and ResetInput adds none. The reset clears IsMoved
        // but leaves the last move value of 0.3 readable.
        engine.SetInput(new Vector2(0.3f, 0f));
        engine.ResetInput();
        Assert.Equal(4, states.Count);
        Assert.Equal(0.3f, engine.MovingNormalizeValue, 5);
        Assert.False(engine.IsMoved);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(144)]
    public void A_half_turn_takes_the_same_time_at_any_frame_rate_and_never_overshoots(int framesPerSecond)
    {
        using var host = new HeadlessHost();
        var (engine, _, model) = Hero(Vector3.Zero, rotationSpeed: 500f);
        var dt = 1f / framesPerSecond;
        var target = Rotations.Yaw(180f);
        var elapsed = 0f;
        // Starting at the full half turn makes the first frame count too: the angle left has to
        // shrink in every frame.
        var previous = 180f;
        while (Rotations.Angle(model.Rotation, target) > 1e-3f && elapsed < 2f)
        {
            host.Step(dt);
            engine.Rotate(-Vector3.UnitZ);
            elapsed += dt;
            var left = Rotations.Angle(model.Rotation, target);
            Assert.True(left < previous, $"turned away from the target at {elapsed:0.000} s");
            previous = left;
        }

        // 180° at 500°/s is 0.36 s; the last frame finishes the turn.
        Assert.InRange(elapsed, 0.36f - 1e-4f, 0.36f + dt + 1e-4f);
    }

    [Fact]
    public void A_direction_too_short_to_tell_turns_the_model_to_face_forward()
    {
        using var host = new HeadlessHost();
        // At 100,000° a second a single frame allows far more than a full turn, so one Rotate call
        // must finish whatever turn it chooses.
        var (engine, _, model) = Hero(Vector3.Zero, rotationSpeed: 100_000f);
        model.Rotation = Rotations.Yaw(90f);
        host.Step();

        engine.Rotate(new Vector3(0f, 0.000001f, 0f));

        Assert.True(Rotations.Angle(model.Rotation, Quaternion.Identity) < 1e-3f);
    }

    [Fact]
    public void Off_a_ledge_the_hero_falls_faster_and_faster_and_then_stands_on_the_floor_below()
    {
        using var host = new HeadlessHost();
        Floor(new Vector3(0f, -10.5f, 0f), new Vector3(20f, 1f, 20f));
        var (engine, collider, _) = Hero(new Vector3(0f, 0f, 0f));
        host.Step();

        var heights = new List<float>();
        for (var frame = 0; frame < 30; frame++)
        {
            host.Step();
            engine.OnUpdate();
            heights.Add(collider.Transform.Position.Y);
        }

        // Each frame drops further than the one before: the downward speed grows with the gravity strength.
        Assert.True(heights[0] - heights[1] < heights[28] - heights[29], $"{heights[0]} {heights[1]} {heights[28]} {heights[29]}");
        // Half a second of free fall is 0.5 × 9.81 × 0.25 = 1.23. Adding speed frame by frame
        // gives slightly more, about 1.27, which the upper bound of 1.47 leaves room for.
        Assert.InRange(-heights[29], 0.5f * 9.81f * 0.25f, 0.5f * 9.81f * 0.3f);

        host.Step(120);
        // A fall of 10 takes about 1.43 s in all, so two more seconds of updates are enough to
        // land and then show that the hero stays put.
        for (var frame = 0; frame < 120; frame++)
        {
            host.Step();
            engine.OnUpdate();
        }

        // Standing on the floor (top at -10) it is pressed down but stays on it.
        Assert.InRange(collider.Transform.Position.Y, -10.05f, -9.9f);
        Assert.True(collider.IsGrounded);
    }

    [Fact]
    public void The_walk_speeds_up_smoothly_to_the_run_speed_and_slows_down_after_release()
    {
        using var host = new HeadlessHost();
        Floor(new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f));
        var (engine, collider, _) = Hero(Vector3.Zero);
        host.Step();

        // Turns the distance of one frame into units per second; the factor 60 holds only for the
        // default step of a sixtieth of a second.
        float Advance()
        {
            var before = collider.Transform.Position.Z;
            host.Step();
            engine.OnUpdate();
            return (collider.Transform.Position.Z - before) * 60f;
        }

        engine.SetInput(new Vector2(0f, 1f));
        var first = Advance();
        for (var i = 0; i < 60; i++)
        {
            Advance();
        }

        // The first frame must move, but at no more than half the run speed. The 60 frames after
        // it are ten times the smoothing time of 0.1 s, enough to come within 1% of 10.
        Assert.InRange(first, 0.1f, 5f);
        Assert.InRange(Advance(), 9.9f, 10.1f);

        engine.ResetInput();
        var slowing = Advance();
        // One frame after the release the hero must be slower than the run but not yet standing,
        // so the smoothing has to work on the way down as well.
        Assert.InRange(slowing, 1f, 9.9f);
    }

    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(0f, float.NegativeInfinity)]
    public void A_stick_value_that_is_not_a_number_does_not_stay_in_the_walk(float x, float y)
    {
        using var host = new HeadlessHost();
        Floor(new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f));
        var (engine, collider, _) = Hero(Vector3.Zero);
        host.Step();

        engine.SetInput(new Vector2(x, y));
        // The bad value has to go through an update before good input replaces it. Smoothing
        // carries speed from frame to frame, and a NaN that got into it would spread to every
        // later position.
        host.Step();
        engine.OnUpdate();
        engine.SetInput(new Vector2(0f, 1f));
        for (var i = 0; i < 60; i++)
        {
            host.Step();
            engine.OnUpdate();
        }

        var position = collider.Transform.Position;
        Assert.True(float.IsFinite(position.X) && float.IsFinite(position.Z), $"hero at {position}");
        // One second at a run speed of 10 covers less than 10, because the walk first has to speed
        // up.
        Assert.InRange(position.Z, 5f, 10f);
    }
}
