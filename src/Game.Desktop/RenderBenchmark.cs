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

    private static readonly PrimitiveMesh[] s_meshes = [PrimitiveMesh.Cube, PrimitiveMesh.Sphere, PrimitiveMesh.Capsule, PrimitiveMesh.Cylinder, PrimitiveMesh.Cone];
    private static readonly string[] s_colors = ["#2EC4B6", "#FF6B6B", "#FF9F1C", "#7B2CBF", "#00E5FF"];

    public static void Run(EngineRuntime runtime, DesktopHost host, int renderers, int frames)
    {
        runtime.VSyncCount = 0;
        runtime.TargetFrameRate = -1;
        Build(renderers);

        var batched = Measure(host, "batched", frames);
        host.OneDrawCallPerRenderer = true;
        var plain = Measure(host, "one call per renderer", frames);
        host.OneDrawCallPerRenderer = false;
        Console.WriteLine($"bench: batched drawing runs {batched / plain:F2}x the frame rate of one draw call per renderer");
    }

    /// <summary>Runs the frames after a warm-up, prints what they cost and returns the frames per second.</summary>
    private static double Measure(DesktopHost host, string label, int frames)
    {
        host.Run(WARM_UP_FRAMES);
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        var ran = host.Run(frames);
        watch.Stop();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        var fps = ran / watch.Elapsed.TotalSeconds;
        Console.WriteLine(
            $"bench ({label}): {host.Stats.Renderers} renderers at {Screen.Width}x{Screen.Height}: {fps:F1} frames per second, " +
            $"{host.Stats.DrawCalls} draw calls per frame, {allocated / Math.Max(1, ran)} bytes allocated per frame over {ran} frames");
        return fps;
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
}
