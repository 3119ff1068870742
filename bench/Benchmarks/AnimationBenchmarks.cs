/*
 * Times a headless engine step in which 300 animators share one controller. Setup first writes the
 * clips and the controller as JSON to a temporary folder, then opens a host over that folder,
 * loads the controller and builds units whose child names match the paths in the curves. Frame is
 * both the measured body and the warm-up that ends Setup, so the frame counter and the animators'
 * states carry on from one into the other. Cleanup disposes the host, then deletes the folder.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Animation;

namespace Benchmarks;

/// <summary>
/// One frame of 300 animated units: a two-layer controller (a base layer with a 2D blend tree over five run
/// clips and a masked attack layer whose clip fires events), parameters set every frame as the unit views do.
/// </summary>
[MemoryDiagnoser]
public class AnimationBenchmarks
{
    private const int UNITS = 300;

    private readonly List<Animator> _animators = new();
    private string _assets = "";
    private HeadlessHost _host = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        // The GUID gives each run its own folder, so runs side by side do not overwrite each other
        // and Cleanup can delete the whole tree.
        _assets = Path.Combine(Path.GetTempPath(), "fission-anim-bench-" + Guid.NewGuid().ToString("N"));
        WriteAssets(_assets);
        _host = new HeadlessHost(assetsDirectory: _assets);
        var controller = AnimatorController.Load("animation/unit.controller.json");
        for (var i = 0; i < UNITS; i++)
        {
            var root = new GameObject("Unit");
            // These names form the paths Body, Body/Torso, Body/Torso/Arm and Body/Legs used by
            // the clips' curves and the Upper layer's mask. Rename one here and the JSON below
            // must follow.
            var body = Child(root.Transform, "Body");
            var torso = Child(body, "Torso");
            Child(torso, "Arm");
            Child(body, "Legs");
            var animator = root.AddComponent<Animator>();
            animator.Controller = controller;
            root.AddComponent<AttackEvents>();
            // Set once and not cleared, so the base layer goes from Idle to Run and the way back,
            // which needs WALK false, is not taken.
            animator.SetBool("WALK", true);
            _animators.Add(animator);
        }

        // Reach steady play: every state entered, every buffer grown.
        for (var i = 0; i < 240; i++)
        {
            // 240 frames of 1/60 s make 4 s of play, in which each unit gets its ATTACK trigger 8
            // times.
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_assets, recursive: true);
    }

    [Benchmark]
    public void Frame()
    {
        _frame++;
        const float FRAME_SECONDS = 1f / 60f;
        for (var i = 0; i < _animators.Count; i++)
        {
            var animator = _animators[i];
            // The index shifts each unit's phase, so units differ within a frame. A full turn
            // takes about 628 frames (2π / 0.01).
            var angle = (_frame + i) * 0.01f;
            animator.SetFloat("SPEED", 0.5f + (0.5f * MathF.Sin(angle)));
            // FORWARD and SIDE aim at a point on the unit circle, so the blend is led past all
            // four outer clips: angle 0 asks for (0, 1), forward, and π/2 for (1, 0), right.
            animator.SetFloat("FORWARD", MathF.Cos(angle), 0.1f, FRAME_SECONDS);
            animator.SetFloat("SIDE", MathF.Sin(angle), 0.1f, FRAME_SECONDS);
            animator.SetFloat("RUN_SPEED_MULTIPLIER", 2f);
            // Staggered by index, 10 of the 300 units attack in any frame. Each waits 30 frames
            // (0.5 s), longer than the 0.3 s clip with its two 0.05 s transitions, so the layer
            // can be back in Empty before the next trigger.
            if ((_frame + i) % 30 == 0)
            {
                animator.SetTrigger("ATTACK");
            }
        }

        _host.Step(FRAME_SECONDS);
    }

    private static Transform Child(Transform parent, string name)
    {
        var child = new GameObject(name).Transform;
        child.SetParent(parent, false);
        return child;
    }

    private static void WriteAssets(string root)
    {
        var folder = Path.Combine(root, "animation");
        Directory.CreateDirectory(folder);
        // The lean is in degrees and even, so the integer lean / 2 below is exact: forward goes
        // 10, 15, 10 on x and 0, 5, 0 on z. First and last keys agree, so the loop closes without
        // a jump.
        foreach (var (name, lean) in new[] { ("idle", 0), ("forward", 10), ("back", -10), ("left", -20), ("right", 20) })
        {
            // With the $$ prefix only double braces interpolate; single braces stay as JSON.
            File.WriteAllText(Path.Combine(folder, name + ".clip.json"), $$"""
                { "length": 0.8, "loop": true, "curves": [
                  { "path": "Body", "property": "localPosition.y", "interpolation": "smooth", "keys": [[0, 0], [0.4, 0.1], [0.8, 0]] },
                  { "path": "Body/Torso", "property": "localEulerAngles.x", "keys": [[0, {{lean}}], [0.4, {{lean + 5}}], [0.8, {{lean}}]] },
                  { "path": "Body/Torso", "property": "localEulerAngles.z", "keys": [[0, 0], [0.4, {{lean / 2}}], [0.8, 0]] },
                  { "path": "Body/Legs", "property": "localEulerAngles.x", "interpolation": "smooth", "keys": [[0, -30], [0.4, 30], [0.8, -30]] },
                  { "path": "Body/Legs", "property": "localScale.y", "keys": [[0, 1], [0.4, 0.95], [0.8, 1]] } ] }
                """);
        }

        // The clip does not loop. The event functions must match the method names on AttackEvents,
        // and the second event sits exactly on the clip's end at 0.3 s, where the exit to Empty
        // (exitTime 1) is also due.
        File.WriteAllText(Path.Combine(folder, "attack.clip.json"), """
            { "length": 0.3, "curves": [
              { "path": "Body/Torso/Arm", "property": "localEulerAngles.x", "keys": [[0, 0], [0.1, -40], [0.3, 0]] },
              { "path": "Body/Torso/Arm", "property": "localPosition.z", "keys": [[0, 0], [0.1, -0.2], [0.3, 0]] } ],
              "events": [{ "time": 0.05, "function": "OnAttack" }, { "time": 0.3, "function": "OnCompletedAttack" }] }
            """);
        // Parameter names must match the strings used in Setup and Frame, and clip paths are
        // relative to the assets root. Empty plays the idle clip, which has no curve for the
        // masked arm, so the Upper layer moves nothing until Attack.
        File.WriteAllText(Path.Combine(folder, "unit.controller.json"), """
            {
              "parameters": [
                { "name": "WALK", "type": "bool" }, { "name": "SPEED", "type": "float" },
                { "name": "FORWARD", "type": "float" }, { "name": "SIDE", "type": "float" },
                { "name": "RUN_SPEED_MULTIPLIER", "type": "float", "default": 1 },
                { "name": "ATTACK_SPEED_MULTIPLIER", "type": "float", "default": 1 },
                { "name": "ATTACK", "type": "trigger" }
              ],
              "layers": [
                { "name": "Base", "states": [
                  { "name": "Idle", "clip": "animation/idle.clip.json", "transitions": [
                    { "to": "Run", "duration": 0.15, "conditions": [{ "parameter": "WALK" }] } ] },
                  { "name": "Run", "speedParameter": "RUN_SPEED_MULTIPLIER", "blendTree": { "parameters": ["SIDE", "FORWARD"], "children": [
                      { "clip": "animation/idle.clip.json", "position": [0, 0] },
                      { "clip": "animation/forward.clip.json", "position": [0, 1] },
                      { "clip": "animation/back.clip.json", "position": [0, -1] },
                      { "clip": "animation/left.clip.json", "position": [-1, 0] },
                      { "clip": "animation/right.clip.json", "position": [1, 0] } ] },
                    "transitions": [{ "to": "Idle", "duration": 0.15, "conditions": [{ "parameter": "WALK", "mode": "ifNot" }] }] } ] },
                { "name": "Upper", "weight": 1, "mask": ["Body/Torso/Arm"], "states": [
                  { "name": "Empty", "clip": "animation/idle.clip.json", "transitions": [
                    { "to": "Attack", "duration": 0.05, "conditions": [{ "parameter": "ATTACK" }] } ] },
                  { "name": "Attack", "clip": "animation/attack.clip.json", "speedParameter": "ATTACK_SPEED_MULTIPLIER", "transitions": [
                    { "to": "Empty", "duration": 0.05, "exitTime": 1 } ] } ] }
              ]
            }
            """);
    }

    /// <summary>Receives the attack events as the game's animation provider does.</summary>
    public sealed class AttackEvents : Behaviour
    {
        /// <summary>
        /// Goes up at 0.05 s and down at 0.3 s, so a finished attack leaves it where it was.
        /// </summary>
        public int Hits;

        public void OnAttack() => Hits++;

        public void OnCompletedAttack() => Hits--;
    }
}
