/*
 * Steps a headless engine and measures where a composing virtual camera puts its target on the
 * screen. Rig builds a main camera with a brain and a virtual camera that follows the target; the
 * brain moves the main camera on host.Step, and OnScreen converts the target's position into
 * screen fractions. Tests therefore move the target first, step, and then measure.
 */
using Engine;
using Engine.Cameras;
using Engine.Rendering;

namespace Engine.Tests.Cameras;

public sealed class CameraComposerTests
{
    /// <summary>
    /// Composing may move the camera but must not turn it, so tests compare the final rotation with
    /// this one.
    /// </summary>
    private static readonly Quaternion s_pitch = Rotations.FromEulerDegrees(new Vector3(55f, 0f, 0f));

    /// <summary>A main camera with a brain and one composing virtual camera at a 55° pitch following <paramref name="target"/>.</summary>
    private static (Camera Main, VirtualCamera View) Rig(Transform target, Vector2 screenPoint, Vector2 deadZone, float damping)
    {
        var main = new GameObject("Main Camera");
        var camera = main.AddComponent<Camera>();
        // At steps of 0.02 s a blend lasts 25 steps, and the blend test relies on that length.
        main.AddComponent<CameraBrain>().DefaultBlendTime = 0.5f;
        var view = new GameObject("View").AddComponent<VirtualCamera>();
        view.Transform.Rotation = s_pitch;
        view.Follow = target;
        // Twenty units back along the view direction, which is the distance the first test expects
        // to read.
        view.FollowOffset = new Vector3(0f, 0f, -20f);
        view.FollowDamping = damping;
        // Changes the field of view and keeps the lens's other values.
        view.Lens = view.Lens with { FieldOfView = 40f };
        view.Composer.Enabled = true;
        view.Composer.ScreenPoint = screenPoint;
        view.Composer.DeadZone = deadZone;
        // The second test repeats these limits as numbers, so change both together.
        view.Composer.HardMin = new Vector2(0.3f, 0.4f);
        view.Composer.HardMax = new Vector2(0.7f, 0.6f);
        return (camera, view);
    }

    private static Vector2 OnScreen(Camera camera, Transform target)
    {
        var point = camera.WorldToViewportPoint(target.Position);
        return new Vector2(point.X, point.Y);
    }

    /// <summary>
    /// A portrait and a landscape screen, because the screen point is a fraction and must hold for
    /// either shape.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_camera_keeps_its_rotation_and_puts_the_target_on_the_screen_point_at_its_distance(int width, int height)
    {
        using var host = new HeadlessHost();
        Screen.SetSize(width, height);
        var target = new GameObject("Target").Transform;
        target.Position = new Vector3(3f, 0f, 5f);
        // With no dead zone and no damping, the camera has to arrive within a single step, so
        // exact positions can be expected.
        var (main, view) = Rig(target, new Vector2(0.5f, 0.55f), Vector2.Zero, damping: 0f);

        host.Step(0.02f);
        target.Position = new Vector3(-4f, 0f, 9f);
        host.Step(0.02f);

        // A quaternion and its negative describe the same rotation, so the dot product's sign is
        // dropped.
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(s_pitch, main.Transform.Rotation)), 5);
        var point = OnScreen(main, target);
        Assert.Equal(0.5f, point.X, 3);
        Assert.Equal(0.55f, point.Y, 3);
        // Z of a viewport point is the distance in front of the camera.
        Assert.Equal(20f, main.WorldToViewportPoint(target.Position).Z, 2);
        Assert.Same(view, main.GetComponent<CameraBrain>()!.ActiveCamera);
    }

    [Fact]
    public void Inside_the_dead_zone_the_camera_stays_and_a_fast_target_is_held_inside_the_hard_limits()
    {
        using var host = new HeadlessHost();
        Screen.SetSize(540, 960);
        var target = new GameObject("Target").Transform;
        var (main, view) = Rig(target, new Vector2(0.5f, 0.5f), new Vector2(0.2f, 0.1f), damping: 0f);
        host.Step(0.02f);
        // Damping starts at 0 so that the first step settles the camera, and is raised here before
        // the target moves.
        view.FollowDamping = 2f;
        var rest = main.Transform.Position;

        target.Position = new Vector3(0.5f, 0f, 0f); // a small step stays in the dead zone
        host.Step(0.02f);
        Assert.True(Vector3.Distance(rest, main.Transform.Position) < 1e-4f, $"moved from {rest} to {main.Transform.Position}");

        for (var i = 0; i < 30; i++)
        {
            // Far faster than the slow damping follows: only the hard limits keep it on the screen.
            target.Position += new Vector3(0.6f, 0f, 0.6f);
            host.Step(0.02f);
            var point = OnScreen(main, target);
            // The small margin allows for float rounding at the edge of the limits.
            Assert.InRange(point.X, 0.3f - 1e-3f, 0.7f + 1e-3f);
            Assert.InRange(point.Y, 0.4f - 1e-3f, 0.6f + 1e-3f);
        }

        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(s_pitch, main.Transform.Rotation)), 5);
    }

    [Fact]
    public void A_blend_between_two_cameras_that_follow_a_moving_target_keeps_it_where_both_put_it()
    {
        using var host = new HeadlessHost();
        Screen.SetSize(540, 960);
        var target = new GameObject("Target").Transform;
        var (main, first) = Rig(target, new Vector2(0.5f, 0.5f), Vector2.Zero, damping: 0f);
        var second = new GameObject("Second").AddComponent<VirtualCamera>();
        second.Transform.Rotation = s_pitch;
        second.Follow = target;
        second.FollowOffset = new Vector3(0f, 0f, -30f);
        second.FollowDamping = 0f;
        second.Lens = first.Lens;
        second.Composer.Enabled = true;
        // The higher priority is live: first wins with 10 against 0, and the step below settles it
        // before 20 hands over to second.
        second.Priority = 0;
        first.Priority = 10;
        host.Step(0.02f);

        second.Priority = 20;
        // Twenty steps make 0.4 s, less than the blend time of 0.5 s, so the measurements fall
        // inside the blend, while the distance changes from 20 towards 30.
        for (var i = 0; i < 20; i++)
        {
            target.Position += new Vector3(0.3f, 0f, 0.2f);
            host.Step(0.02f);
            var point = OnScreen(main, target);
            Assert.Equal(0.5f, point.X, 2);
            Assert.Equal(0.5f, point.Y, 2);
        }
    }
}
