/*
 * Writes a generated scene and its build list to a temporary assets folder, points a headless host
 * at it, and times loading the scene plus one frame. Setup runs for each object count, and linear
 * loading means 40,000 objects take about eight times as long as 5,000.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Assets;

namespace Benchmarks;

/// <summary>
/// Loading a scene file of many root objects, each with one component: the time per object must stay the same as
/// the count grows (loading is linear).
/// </summary>
[MemoryDiagnoser]
public class SceneLoadBenchmarks
{
    private string _assets = "";
    private HeadlessHost _host = null!;

    [Params(5_000, 40_000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // The GUID gives each set-up a folder of its own, so Cleanup can delete it whole.
        _assets = Path.Combine(Path.GetTempPath(), "fission-load-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(_assets, "scenes"));
        File.WriteAllText(Path.Combine(_assets, "scenes", "build.json"), """{ "scenes": ["Crowd"] }""");
        var scene = new StringBuilder("""{ "objects": [""");
        for (var i = 0; i < Objects; i++)
        {
            // The comma precedes each object but the first, which keeps the JSON valid. Item 250
            // lands at (50, 0, 2).
            scene.Append(i == 0 ? "" : ",").Append($$"""{ "name": "Item {{i}}", "position": [{{i % 100}}, 0, {{i / 100}}], "components": [ { "type": "Engine.Rendering.MeshRenderer" } ] }""");
        }

        File.WriteAllText(Path.Combine(_assets, "scenes", "Crowd.json"), scene.Append("] }").ToString());
        _host = new HeadlessHost(assetsDirectory: _assets);
        _host.Runtime.Scenes.SetSource(FileSceneSource.FromBuildList());
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_assets, recursive: true);
    }

    [Benchmark]
    public void LoadScene()
    {
        SceneManager.LoadScene("Crowd");
        _host.Step();
    }
}
