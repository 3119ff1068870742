using System.Diagnostics;
using Engine;
using Engine.Desktop;
using Engine.Rendering;

namespace Game.Desktop;

/// <summary>
/// Measures the window: a turning grid of primitive renderers of five meshes and five colours, drawn without
/// frame pacing, first batched as the game draws, then with one draw call per renderer as a plain loop would;
/// prints frames per second, draw calls per frame and managed bytes allocated per frame of each, and their ratio.
/// </summary>
internal static class RenderBenchmark
{
    private const int WARM_UP_FRAMES = 60;
    private const int ROUNDS = 4;

    private static readonly PrimitiveMesh[] s_meshes = [PrimitiveMesh.Cube, PrimitiveMesh.Sphere, PrimitiveMesh.Capsule, PrimitiveMesh.Cylinder, PrimitiveMesh.Cone];
    private static readonly string[] s_colors = ["#2EC4B6", "#FF6B6B", "#FF9F1C", "#7B2CBF", "#00E5FF"];

    public static void Run(EngineRuntime runtime, DesktopHost host, int renderers, int frames)
    {
        runtime.VSyncCount = 0;
        runtime.TargetFrameRate = -1;
        Build(renderers);

        // The two ways take turns, so that a change in the machine's load falls on both alike.
        host.Run(WARM_UP_FRAMES);
        var batched = new Measurement("batched");
        var plain = new Measurement("one call per renderer");
        var share = Math.Max(1, frames / ROUNDS);
        for (var round = 0; round < ROUNDS; round++)
        {
            host.OneDrawCallPerRenderer = false;
            batched.Add(host, share);
            host.OneDrawCallPerRenderer = true;
            plain.Add(host, share);
        }

        host.OneDrawCallPerRenderer = false;
        host.Run(1);
        batched.Print(host);
        plain.Print(host);
        Console.WriteLine($"bench: batched drawing runs {batched.FramesPerSecond / plain.FramesPerSecond:F2}x the frame rate of one draw call per renderer");
    }

    private static void Build(int count)
    {
        var cameraObject = new GameObject("Bench Camera");
        cameraObject.Transform.Position = new Vector3(0f, 26f, -20f);
        cameraObject.Transform.LookAt(Vector3.Zero);
        cameraObject.AddComponent<Camera>().FieldOfView = 60f;

        var lightObject = new GameObject("Bench Light");
        lightObject.Transform.Forward = new Vector3(-0.4f, -1f, 0.6f);
        lightObject.AddComponent<Light>().Intensity = 0.8f;
        new GameObject("Bench Environment").AddComponent<RenderEnvironment>();

        var materials = new Material[s_colors.Length];
        for (var i = 0; i < materials.Length; i++)
        {
            materials[i] = new Material { Name = s_colors[i], Color = Color.FromHex(s_colors[i]) };
        }

        var root = new GameObject("Bench Grid");
        root.AddComponent<Turner>();
        var side = (int)MathF.Ceiling(MathF.Sqrt(count));
        for (var i = 0; i < count; i++)
        {
            var unit = new GameObject($"Unit {i}");
            unit.Transform.SetParent(root.Transform, worldPositionStays: false);
            unit.Transform.LocalPosition = new Vector3(((i % side) - (side / 2f)) * 1.5f, 0.5f, ((i / side) - (side / 2f)) * 1.5f);
            unit.Transform.LocalScale = new Vector3(0.8f);
            var renderer = unit.AddComponent<MeshRenderer>();
            renderer.Primitive = s_meshes[i % s_meshes.Length];
            renderer.SharedMaterial = materials[(i / s_meshes.Length) % materials.Length];
        }
    }

    /// <summary>Turns the grid so that every renderer's world matrix changes every frame, as moving units do.</summary>
    private sealed class Turner : Behaviour
    {
        protected override void Update() => Transform.Rotate(new Vector3(0f, 20f * Time.DeltaTime, 0f));
    }

    /// <summary>Frames, time, allocations and the last frame's counts of one way of drawing.</summary>
    private sealed class Measurement(string label)
    {
        private int _frames;
        private long _allocated;
        private int _drawCalls;
        private int _culled;
        private readonly Stopwatch _watch = new();

        public double FramesPerSecond => _frames / _watch.Elapsed.TotalSeconds;

        public void Add(DesktopHost host, int frames)
        {
            host.Run(1); // the first frame after a switch fills buffers for the other way
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            _watch.Start();
            _frames += host.Run(frames);
            _watch.Stop();
            _allocated += GC.GetAllocatedBytesForCurrentThread() - allocated;
            _drawCalls = host.Stats.DrawCalls;
            _culled = host.Stats.Culled;
        }

        public void Print(DesktopHost host) => Console.WriteLine(
            $"bench ({label}): {host.Stats.Renderers} renderers at {Screen.Width}x{Screen.Height}: {FramesPerSecond:F1} frames per second, " +
            $"{_drawCalls} draw calls per frame, {_culled} renderers out of view, {_allocated / Math.Max(1, _frames)} bytes allocated per frame over {_frames} frames");
    }
}
