/*
 * Checks that an aim rig turns its chain of transforms towards a target or direction, on top of
 * the pose it finds. Most tests build a small Hero, Spine and Muzzle hierarchy through CreateRig,
 * set the aim and weight, step a headless host and measure the resulting rotation. Unturned
 * objects face +Z, so aiming along the X axis asks for a 90 degree turn.
 */
using Engine;
using Engine.Animation;

namespace Engine.Tests.Animation;

public sealed class AimRigTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 45f)]
    [InlineData(1f, 90f)]
    public void The_weight_blends_the_turn_towards_the_target_and_holds_over_frames(float weight, float expectedDegrees)
    {
        using var host = new HeadlessHost();
        var (rig, spine, muzzle) = CreateRig();
        rig.Target = new GameObject("Target").Transform;
        rig.Target.Position = new Vector3(10f, 0f, 0f);
        rig.Weight = weight;
        // No clip rewrites the spine here, so a rig that built on its own last result would creep
        // past 45 degrees at weight 0.5 during these frames.
        host.Step(30);

        Assert.Equal(expectedDegrees, Rotations.Angle(Quaternion.Identity, spine.Rotation), 1);
        // With a smaller weight the muzzle stops short of the target, so its direction is compared
        // only at full weight.
        if (weight == 1f)
        {
            Assert.True(Vector3.Distance(Vector3.UnitX, muzzle.Forward) < 1e-3f);
        }
    }

    [Fact]
    public void Each_link_takes_its_share_and_the_last_one_finishes_the_aim()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("Hero");
        var torso = Child(root.Transform, "Torso");
        var arm = Child(torso, "Arm");
        var rig = root.AddComponent<AimRig>();
        // The torso takes half of the 90 degrees, which is 45, and the arm's share of 1 takes all
        // that is left.
        rig.SetChain([torso, arm], [0.5f, 1f]);
        rig.SetAimDirection(new Vector3(-1f, 0f, 0f));
        rig.Weight = 1f;
        host.Step();

        Assert.Equal(45f, Rotations.Angle(Quaternion.Identity, torso.Rotation), 1);
        Assert.True(Vector3.Distance(-Vector3.UnitX, arm.Forward) < 1e-3f);
    }

    [Fact]
    public void Two_rigs_on_one_link_that_no_clip_animates_hold_their_turn_over_frames()
    {
        using var host = new HeadlessHost();
        var (first, spine, _) = CreateRig();
        var second = first.GameObject.AddComponent<AimRig>();
        second.SetChain([spine]);
        foreach (var rig in new[] { first, second })
        {
            rig.SetAimDirection(Vector3.UnitX);
            rig.Weight = 0.5f;
        }

        // The first turns half of 90 degrees, the second half of what is left.
        host.Step();
        // The first rig gives 45 degrees and the second adds half of the remaining 45, so 45 +
        // 22.5 = 67.5.
        Assert.Equal(67.5f, Rotations.Angle(Quaternion.Identity, spine.Rotation), 1);
        host.Step(30);
        Assert.Equal(67.5f, Rotations.Angle(Quaternion.Identity, spine.Rotation), 1);
    }

    [Fact]
    public void The_rig_turns_the_pose_written_by_the_clip()
    {
        using var assets = new TempAssets();
        // A single key holds the spine at 30 degrees for the whole loop, whatever the clip's time.
        assets.Write("animation/bow.clip.json", """{ "length": 1, "loop": true, "curves": [{ "path": "Spine", "property": "localEulerAngles.x", "keys": [[0, 30]] }] }""")
            .Write("animation/bow.controller.json", """{ "layers": [{ "name": "Base", "states": [{ "name": "Bow", "clip": "animation/bow.clip.json" }] }] }""");
        using var host = new HeadlessHost(assetsDirectory: assets.Root);
        var (rig, spine, _) = CreateRig();
        // The animator is added after the rig, yet the rig still has to turn the pose that the
        // clip writes.
        rig.Transform.GameObject.AddComponent<Animator>().Controller = AnimatorController.Load("animation/bow.controller.json");
        rig.SetAimDirection(Vector3.UnitX);
        host.Step();
        // The weight has not been set yet, so the clip's pose comes through unturned.
        Assert.Equal(30f, spine.LocalEulerAngles.X, 1);

        rig.Weight = 1f;
        host.Step(5);
        Assert.True(Vector3.Distance(Vector3.UnitX, spine.Forward) < 1e-3f);

        rig.Weight = 0f;
        // One step at weight 0 must bring back the clip's exact pose, with nothing left of the
        // earlier turn.
        host.Step();
        Assert.Equal(30f, spine.LocalEulerAngles.X, 1);
    }

    /// <summary>
    /// Only the spine is in the chain. The muzzle is its child and gives the aim axis, so it is
    /// aimed by turning its parent.
    /// </summary>
    private static (AimRig Rig, Transform Spine, Transform Muzzle) CreateRig()
    {
        var root = new GameObject("Hero");
        var spine = Child(root.Transform, "Spine");
        var muzzle = Child(spine, "Muzzle");
        var rig = root.AddComponent<AimRig>();
        rig.SetChain([spine]);
        rig.SetAimSource(muzzle, Vector3.UnitZ);
        return (rig, spine, muzzle);
    }

    private static Transform Child(Transform parent, string name)
    {
        var child = new GameObject(name).Transform;
        child.SetParent(parent, false);
        return child;
    }
}
