/*
 * Checks how a CameraBrain picks one VirtualCamera by priority, blends to it and writes the
 * resulting pose to its own transform. Each test creates a host first, then a brain and its
 * cameras, and steps the host so that the poses are worked out. Results are read from two places:
 * brain.Output, the pose before the brain's offsets, and brain.Transform, the pose with them.
 * Damping is set to zero where an exact position is expected after a single step.
 */
using Engine;
using Engine.Cameras;

namespace Engine.Tests.Cameras;

public sealed class CameraBrainTests
{
    private static VirtualCamera MakeCamera(string name, int priority, Vector3 position)
    {
        var camera = new GameObject(name).AddComponent<VirtualCamera>();
        camera.Transform.Position = position;
        camera.Priority = priority;
        return camera;
    }

    [Fact]
    public void The_pose_offset_moves_the_written_pose_only_and_zero_writes_the_view_exactly()
    {
        using var host = new HeadlessHost();
        var brain = new GameObject("Main Camera").AddComponent<CameraBrain>();
        var view = MakeCamera("A", 10, new Vector3(1, 10, -10));
        view.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.7f, 0f);
        brain.PositionOffset = new Vector3(0.2f, -0.1f, 0f);
        brain.RotationOffset = Quaternion.CreateFromYawPitchRoll(0f, 0f, 0.02f);
        host.Step(0.1f);
        Assert.Equal(view.Transform.Position, brain.Output.Position);
        // The offset is added along the world axes: the view is turned by yaw 0.3 and pitch 0.7,
        // yet the sum holds without rotating the offset.
        Assert.Equal(view.Transform.Position + brain.PositionOffset, brain.Transform.Position);
        Assert.NotEqual(view.Transform.Rotation, brain.Transform.Rotation);

        brain.PositionOffset = Vector3.Zero;
        brain.RotationOffset = Quaternion.Identity;
        host.Step(0.1f);
        // Compared without a tolerance, so zero offsets must leave the pose untouched, with no
        // rounding from an extra multiplication.
        Assert.Equal((view.Transform.Position, view.Transform.Rotation), (brain.Transform.Position, brain.Transform.Rotation));
    }

    [Fact]
    public void Raising_a_priority_blends_the_main_camera_to_that_camera_over_the_blend_time()
    {
        using var host = new HeadlessHost();
        var brain = new GameObject("Main Camera").AddComponent<CameraBrain>();
        brain.DefaultBlendTime = 1f;
        var a = MakeCamera("A", 10, new Vector3(0, 10, -10));
        var b = MakeCamera("B", 5, new Vector3(20, 10, -10));
        host.Step(0.1f);
        Assert.Same(a, brain.ActiveCamera);
        Assert.Equal(a.Transform.Position, brain.Transform.Position); // the first camera is shown at once

        b.Priority = 20;
        host.Step(10, 0.05f); // half the blend
        var x = brain.Transform.Position.X;
        Assert.Same(b, brain.ActiveCamera);
        Assert.True(brain.IsBlending);
        // Ten steps of 0.05 s are half of the 1 s blend from x = 0 to x = 20. The wide range
        // accepts an eased curve as well as a linear one, but neither end.
        Assert.InRange(x, 1f, 19f);

        // Eleven more steps bring the total to 1.05 s, just past the blend time, so rounding in
        // the summed steps can't leave the blend unfinished.
        host.Step(11, 0.05f);
        Assert.False(brain.IsBlending);
        Assert.Equal(b.Transform.Position, brain.Transform.Position);
    }

    [Fact]
    public void Equal_priorities_go_to_the_camera_raised_last_and_a_lost_target_holds_the_pose()
    {
        using var host = new HeadlessHost();
        var brain = new GameObject("Main Camera").AddComponent<CameraBrain>();
        var hero = new GameObject("Hero");
        var a = MakeCamera("A", 0, Vector3.Zero);
        var b = MakeCamera("B", 0, Vector3.Zero);
        // Both end at 20, and a is raised after b. As a was also created first, its win shows that
        // the order of raising decides here, not a preference for the newer camera.
        b.Priority = 20;
        a.Priority = 20;
        a.Follow = hero.Transform;
        a.FollowDamping = 0f;
        a.FollowOffset = new Vector3(0, 16, -11);
        host.Step();
        Assert.Same(a, brain.ActiveCamera);
        Assert.Equal(new Vector3(0, 16, -11), a.Transform.Position);

        hero.Transform.Position = new Vector3(3, 0, 4);
        host.Step();
        // The target's position plus FollowOffset: (3, 0, 4) + (0, 16, -11) = (3, 16, -7).
        Assert.Equal(new Vector3(3, 16, -7), a.Transform.Position);

        EngineObject.Destroy(hero);
        // Several frames pass so that a slow drift back to the origin or to the bare offset would
        // show.
        host.Step(5);
        Assert.Equal(new Vector3(3, 16, -7), a.Transform.Position);
    }

    [Fact]
    public void A_camera_on_a_target_group_frames_every_member()
    {
        using var host = new HeadlessHost();
        Screen.SetSize(540, 960);
        var brain = new GameObject("Main Camera").AddComponent<CameraBrain>();
        var group = new GameObject("TargetGroup").AddComponent<CameraTargetGroup>();
        var members = new[] { new Vector3(0, 0, 0), new Vector3(12, 0, 6), new Vector3(-9, 0, 14) };
        foreach (var p in members)
        {
            var member = new GameObject("Member");
            member.Transform.Position = p;
            group.AddMember(member.Transform, 1f, 1f);
        }

        var camera = MakeCamera("Group", 20, Vector3.Zero);
        camera.Follow = group.Transform;
        camera.LookAt = group.Transform;
        camera.FollowDamping = 0f;
        camera.LookAtDamping = 0f;
        // The offset is 10 units long. At that distance a 42 degree lens on this portrait screen
        // shows about 2.2 units to either side, far less than the members' spread from x = -9 to
        // 12, so following alone would not pass.
        camera.FollowOffset = new Vector3(0, 8, -6);
        camera.Lens = new LensSettings { FieldOfView = 42f };
        host.Step();

        var pose = brain.Output;
        var forward = Vector3.Transform(Vector3.UnitZ, pose.Rotation);
        var right = Vector3.Transform(Vector3.UnitX, pose.Rotation);
        var up = Vector3.Transform(Vector3.UnitY, pose.Rotation);
        // Tangents of the half angles: tan(21°) is about 0.384 upwards and, times the aspect 540 /
        // 960 = 0.5625, about 0.216 sideways if the lens stays at 42 degrees. The lens is read
        // from the output pose, so a changed field of view is taken into account.
        var tanV = MathF.Tan(pose.Lens.FieldOfView * 0.5f * Rotations.DEG_TO_RAD);
        var tanH = tanV * Screen.Aspect;
        foreach (var p in members)
        {
            var d = p - pose.Position;
            // A point is in view when its sideways and upward distances, divided by its depth
            // along forward, stay within the tangents. The depth must be positive first, or the
            // point lies behind the camera.
            var depth = Vector3.Dot(d, forward);
            Assert.True(depth > 0f);
            Assert.InRange(MathF.Abs(Vector3.Dot(d, right)) / depth, 0f, tanH);
            Assert.InRange(MathF.Abs(Vector3.Dot(d, up)) / depth, 0f, tanV);
        }
    }
}
