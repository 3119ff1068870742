/*
 * Checks how an animator mixes motion: blend trees over one and two parameters, a masked layer
 * with a weight, and damped parameters. The constructor writes the clips and one controller to a
 * temporary folder, and Create builds a matching hierarchy that loads them. The clips hold Body at
 * fixed places, so its position after a step shows the blend weights directly. A host has to be
 * running on the assets folder before Create is called.
 */
using Engine;
using Engine.Animation;

namespace Engine.Tests.Animation;

public sealed class BlendingTests : IDisposable
{
    private readonly TempAssets _assets = new();

    public BlendingTests()
    {
        // Each clip holds Body at one x (and the 2D ones at one z), so the pose shows the weights.
        foreach (var (name, x, z) in new[] { ("still", 0, 0), ("right", 10, 0), ("left", -10, 0), ("forward", 0, 10), ("back", 0, -10) })
        {
            // One key at time 0 holds for the whole loop, so the results do not depend on the
            // clip's time. In this kind of string only doubled braces insert a value, and single
            // ones are plain JSON.
            _assets.Write($"animation/{name}.clip.json", $$"""
                { "length": 1, "loop": true, "curves": [
                  { "path": "Body", "property": "localPosition.x", "keys": [[0, {{x}}]] },
                  { "path": "Body", "property": "localPosition.z", "keys": [[0, {{z}}]] } ] }
                """);
        }

        // Arm and Hand are in the Upper layer's mask and Body is not. Body has a curve here all
        // the same, so a leaking mask would show as Body rising.
        _assets.Write("animation/lift.clip.json", """
            { "length": 1, "loop": true, "curves": [
              { "path": "Body/Arm", "property": "localPosition.y", "keys": [[0, 4]] },
              { "path": "Body", "property": "localPosition.y", "keys": [[0, 4]] },
              { "path": "Hand", "property": "color.a", "keys": [[0, 0], [1, 1]] } ] }
            """);
        // Line lists threshold 1 before 0, so the tree cannot depend on file order. The order of
        // Move's children matters to the weights test, which reads them by index: still, right,
        // left, forward, back.
        _assets.Write("animation/blend.controller.json", """
            {
              "parameters": [
                { "name": "SPEED", "type": "float" }, { "name": "SIDE", "type": "float" }, { "name": "FORWARD", "type": "float" }
              ],
              "layers": [
                { "name": "Base", "states": [
                  { "name": "Line", "blendTree": { "parameters": ["SPEED"], "children": [
                      { "clip": "animation/right.clip.json", "threshold": 1 },
                      { "clip": "animation/still.clip.json", "threshold": 0 } ] } },
                  { "name": "Move", "blendTree": { "parameters": ["SIDE", "FORWARD"], "children": [
                      { "clip": "animation/still.clip.json", "position": [0, 0] },
                      { "clip": "animation/right.clip.json", "position": [1, 0] },
                      { "clip": "animation/left.clip.json", "position": [-1, 0] },
                      { "clip": "animation/forward.clip.json", "position": [0, 1] },
                      { "clip": "animation/back.clip.json", "position": [0, -1] } ] } } ] },
                { "name": "Upper", "weight": 0.5, "mask": ["Body/Arm", "Hand"], "states": [
                  { "name": "Lift", "clip": "animation/lift.clip.json" } ] }
              ]
            }
            """);
    }

    public void Dispose() => _assets.Dispose();

    /// <summary>
    /// At speed 0.3 the mix is 0.7 of still at 0 and 0.3 of right at 10, giving 3. Speed 2 lies
    /// past the last threshold and stays at right's 10.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.3f, 3f)]
    [InlineData(1f, 10f)]
    [InlineData(2f, 10f)]
    public void A_1d_blend_tree_mixes_its_two_nearest_children(float speed, float expectedX)
    {
        using var host = new HeadlessHost(assetsDirectory: _assets.Root);
        var (animator, body, _, _) = Create();
        animator.Play("Line");
        animator.SetFloat("SPEED", speed);
        host.Step();
        Assert.Equal(expectedX, body.LocalPosition.X, 3);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 10f, 0f)]
    [InlineData(0f, -1f, 0f, -10f)]
    [InlineData(0.5f, 0f, 5f, 0f)]
    public void A_2d_blend_tree_plays_a_child_alone_on_its_point_and_mixes_between(float side, float forward, float expectedX, float expectedZ)
    {
        using var host = new HeadlessHost(assetsDirectory: _assets.Root);
        var (animator, body, _, _) = Create();
        // Line is the first state listed, so Move has to be started by name.
        animator.Play("Move");
        animator.SetFloat("SIDE", side);
        animator.SetFloat("FORWARD", forward);
        host.Step();
        Assert.Equal(expectedX, body.LocalPosition.X, 3);
        Assert.Equal(expectedZ, body.LocalPosition.Z, 3);
    }

    [Fact]
    public void Diagonal_2d_weights_add_up_to_one()
    {
        using var host = new HeadlessHost(assetsDirectory: _assets.Root);
        // State 1 of layer 0 is Move. The cast throws if its motion is not a blend tree.
        var tree = (BlendTree)AnimatorController.Load("animation/blend.controller.json").Layers[0].States[1].Motion;
        Span<float> weights = stackalloc float[tree.ChildCount];
        tree.ComputeWeights(new Vector2(0.7f, 0.7f), weights);
        var sum = 0f;
        foreach (var w in weights)
        {
            Assert.InRange(w, 0f, 1f);
            sum += w;
        }

        Assert.Equal(1f, sum, 4);
        // The point lies between right (1) and forward (3), which must share in the mix. Left (2)
        // and back (4) lie on the far side and must get exactly zero, not just little.
        Assert.True(weights[1] > 0f && weights[3] > 0f && weights[2] == 0f && weights[4] == 0f);
    }

    [Fact]
    public void A_masked_layer_moves_only_its_objects_by_its_weight_and_drives_interface_properties()
    {
        using var host = new HeadlessHost(assetsDirectory: _assets.Root);
        var (animator, body, arm, hand) = Create();
        host.Step();

        // Upper has weight 0.5: the arm goes half-way to 4; Body is outside the mask.
        Assert.Equal(2f, arm.LocalPosition.Y, 3);
        Assert.Equal(0f, body.LocalPosition.Y, 3);
        // The clip's alpha has barely left 0 after one frame, so about 0.5 is half of the image's
        // own starting alpha of 1.
        Assert.InRange(hand.Alpha, 0.49f, 0.52f);

        // Index 1 is the Upper layer. At full weight the clip alone decides, so the arm reaches 4.
        animator.SetLayerWeight(1, 1f);
        host.RunFor(0.5f);
        Assert.Equal(4f, arm.LocalPosition.Y, 3);
        // The clip's alpha runs from 0 to 1 in one second, so it is near 0.5 by now. One decimal
        // leaves room for the frame already stepped.
        Assert.Equal(0.5f, hand.Alpha, 1);
    }

    [Fact]
    public void Damped_floats_converge_alike_at_30_and_144_frames_per_second()
    {
        using var host = new HeadlessHost(assetsDirectory: _assets.Root);
        var slow = Create().Animator;
        var fast = Create().Animator;
        var at30 = new List<float>();
        var at144 = new List<float>();
        foreach (var (animator, fps, samples) in new[] { (slow, 30, at30), (fast, 144, at144) })
        {
            var dt = 1f / fps;
            for (var frame = 1; frame <= fps / 2; frame++)
            {
                // The time step is passed in, so the host is not stepped, and each rate has its
                // own animator so that the two runs do not mix.
                animator.SetFloat("FORWARD", 1f, 0.1f, dt);
                // Picks the same moments in whole numbers: frames 5, 10 and 15 at 30 per second,
                // and 24, 48 and 72 at 144.
                if (frame * 6 % fps == 0)
                {
                    samples.Add(animator.GetFloat("FORWARD"));
                }
            }
        }

        // Sampled every 1/6 s: moving towards 1 over about the damping time, the same at both rates.
        Assert.Equal(at30.Count, at144.Count);
        for (var i = 0; i < at30.Count; i++)
        {
            Assert.Equal(at30[i], at144[i], 1);
        }

        // Without this count, two empty lists would pass the comparison above.
        Assert.Equal(3, at30.Count);
        Assert.InRange(at30[0], 0.7f, 0.95f);
        // The last sample is at 0.5 s, five times the damping time of 0.1 s, so the value has all
        // but arrived.
        Assert.InRange(at30[^1], 0.99f, 1f);
        Assert.InRange(at144[^1], 0.99f, 1f);
    }

    /// <summary>
    /// The object names must match the curve paths and the mask, which start below the animator's
    /// own object: Body, Body/Arm and Hand.
    /// </summary>
    private static (Animator Animator, Transform Body, Transform Arm, FadingImage Hand) Create()
    {
        var root = new GameObject("Model");
        var body = new GameObject("Body");
        body.Transform.SetParent(root.Transform, false);
        var arm = new GameObject("Arm");
        arm.Transform.SetParent(body.Transform, false);
        var hand = new GameObject("Hand");
        hand.Transform.SetParent(root.Transform, false);
        var image = hand.AddComponent<FadingImage>();
        var animator = root.AddComponent<Animator>();
        animator.Controller = AnimatorController.Load("animation/blend.controller.json");
        return (animator, body.Transform, arm.Transform, image);
    }
}
