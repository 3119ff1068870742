using BenchmarkDotNet.Attributes;
using Engine;

namespace Benchmarks;

/// <summary>A level's load: the scene built, the game process set up on its first frame, the navigation mesh baked.</summary>
[MemoryDiagnoser]
public class LevelLoadBenchmarks
{
    private HeadlessHost _host = null!;

    [Params("Level1", "Level10")]
    public string Scene { get; set; } = "Level1";

    [GlobalSetup]
    public void Setup()
    {
        _host = GameLevelHost.Create();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void LoadLevel()
    {
        SceneManager.LoadScene(Scene);
        _host.Step(2);
    }
}
