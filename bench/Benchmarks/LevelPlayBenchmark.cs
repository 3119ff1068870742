using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Assets;
using FissionArena.Testing;
using Game.Tests;
using Gameplay;
using Services.Data.GameSettings;

namespace Benchmarks;

/// <summary>
/// One frame of Level1 in play: the scripted player circles the nearest enemy while hero and enemies shoot at each
/// other. Nobody can die (health raised far beyond the damage), so every measured frame is the same steady fight.
/// </summary>
[MemoryDiagnoser]
public class LevelPlayBenchmark
{
    private HeadlessHost _host = null!;
    private ScriptedPlayer _player = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(dataAssemblies: [typeof(GameProcess).Assembly]);
        _host.Runtime.Scenes.SetSource(FileSceneSource.FromBuildList());
        var config = AssetDatabase.LoadSettings<GameProcessConfig>("settings/game_process_config.json");
        config.HeroData.HeroCollection[0].Config.With("_startHealth", 100_000_000);
        foreach (var enemy in config.EnemyData.EnemyCollection)
        {
            enemy.Config.With("_startHealth", 100_000_000);
        }

        SceneManager.LoadScene("Level1");
        _host.Step(2);
        var process = GameObject.FindObjectOfType<GameProcess>()!;
        _player = new ScriptedPlayer(process);
        _host.RunFor(process.Player!.Config.SpawnPlayerDelay + 0.1f);
        _player.Touch();
        _host.Step();
        _player.Lift();

        // Warm up: every pool has grown to what the fight needs.
        for (var i = 0; i < 60 * 20; i++)
        {
            PlayFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>The host's record of the sounds played is emptied every frame: a sound device keeps none.</summary>
    [Benchmark]
    public void PlayFrame()
    {
        _player.Steer();
        _host.Step();
        _host.AudioRecorder.Played.Clear();
    }
}
