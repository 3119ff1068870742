/*
 * Times two separate per-frame jobs on the same 500 units: projecting points through a camera, and
 * moving renderers before reading their bounds and colours. Setup builds the camera and the units
 * once and steps the host before measuring. Both benchmarks return a sum, so that the computed
 * values count as used.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Rendering;

namespace Benchmarks;

/// <summary>
/// The per-frame rendering work the game does headless: projecting 500 unit positions to the screen (status bars)
/// and a frame of 500 moving renderers with their world bounds (what the window's batching reads).
/// </summary>
[MemoryDiagnoser]
public class RenderBenchmarks
{
    private const int UNITS = 500;

    private HeadlessHost _host = null!;
    private Camera _camera = null!;
    private MeshRenderer[] _renderers = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var cameraObject = new GameObject("Camera");
        // The position is set before LookAt, because the direction to the origin depends on it.
        cameraObject.Transform.Position = new Vector3(0f, 16f, -11f);
        cameraObject.Transform.LookAt(Vector3.Zero);
        _camera = cameraObject.AddComponent<Camera>();
        _renderers = new MeshRenderer[UNITS];
        for (var i = 0; i < UNITS; i++)
        {
            var unit = new GameObject("Unit");
            // A grid of 25 columns and 20 rows: x runs from -12 to 12 and z from -10 to 9, so unit
            // 499 stands at (12, 0.5, 9).
            unit.Transform.Position = new Vector3((i % 25) - 12f, 0.5f, (i / 25) - 10f);
            _renderers[i] = unit.AddComponent<MeshRenderer>();
            _renderers[i].Primitive = (PrimitiveMesh)(i % 5);
        }

        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public float ProjectUnitsToScreen()
    {
        var sum = 0f;
        for (var i = 0; i < _renderers.Length; i++)
        {
            sum += _camera.WorldToScreenPoint(_renderers[i].Transform.Position + new Vector3(0f, 2.4f, 0f)).Y;
        }

        return sum;
    }

    [Benchmark]
    public float MoveRenderersAndReadBounds()
    {
        var sum = 0f;
        var world = RenderWorld.Current.Renderers;
        for (var i = 0; i < world.Count; i++)
        {
            var renderer = world[i];
            // The move comes before the bounds are read, so each read follows a changed transform.
            // The shift adds up over calls: 1,000 calls carry the units about one unit along z.
            renderer.Transform.Position += new Vector3(0f, 0f, 0.001f);
            sum += renderer.Bounds.Max.Y + ColorSum(renderer.SharedMaterial.Color);
        }

        return sum;
    }

    private static float ColorSum(Color color) => color.R + color.G + color.B;
}
