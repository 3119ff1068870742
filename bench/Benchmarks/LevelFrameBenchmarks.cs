using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Assets;
using Engine.UI;
using Game.Tests;
using Gameplay;
using Gameplay.Autoplay;
using Gameplay.Character.Enemy;
using Gameplay.Player.FSM.States;
using Services.Data.GameSettings;

namespace Benchmarks;

/// <summary>
/// One frame of a level in play, headless: game, physics, navigation, animation, tweens and effects, with the
/// scripted player at the input seam. The fight is held in a steady state (no bullet does damage, so nobody dies and
/// the level never ends). <see cref="LiveUnits"/> 3 is Level1 as designed; for 30 and 500 the arena is filled with
/// more weak enemies before the level starts (the stress arena), spread over its far two thirds.
/// </summary>
[MemoryDiagnoser]
public class LevelFrameBenchmarks
{
    private const string ENEMY_TEMPLATE = "templates/enemy_weak.json";

    private HeadlessHost _host = null!;

    [Params(3, 30, 500)]
    public int LiveUnits { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(dataAssemblies: [typeof(GameProcess).Assembly]);
        _host.Runtime.Scenes.SetSource(FileSceneSource.FromBuildList());
        var config = AssetDatabase.LoadSettings<GameProcessConfig>("settings/game_process_config.json");
        config.HeroData.HeroCollection[0].Config.WeaponConfig.With("_damage", 0);
        foreach (var enemy in config.EnemyData.EnemyCollection)
        {
            enemy.Config.WeaponConfig.With("_damage", 0);
        }

        _host.Runtime.AddSystem(new InterfaceInput());
        _host.Runtime.AddSystem(new ScriptedInput());
        SceneManager.LoadScene("Level1");
        _host.Step();
        var enemies = GameObject.FindObjectOfType<EnemyController>()!;
        var placed = new List<BaseEnemyUnit>();
        enemies.GameObject.GetComponentsInChildren(placed);
        AddEnemies(enemies, LiveUnits - placed.Count);

        var process = GameObject.FindObjectOfType<GameProcess>()!;
        if (!_host.RunUntil(() => process.Player?.CurrentState is ControlHeroState, 600))
        {
            throw new InvalidOperationException("The scripted player did not start the level.");
        }

        _host.RunFor(3f);
        if (enemies.AliveCount < LiveUnits)
        {
            throw new InvalidOperationException($"{enemies.AliveCount} units alive, {LiveUnits} wanted.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step();

    /// <summary>Weak enemies on a grid over x −6..6, z −3..10 of the arena, before the level's starter collects them.</summary>
    private static void AddEnemies(EnemyController enemies, int count)
    {
        if (count <= 0)
        {
            return;
        }

        var template = AssetDatabase.Load<GameObject>(ENEMY_TEMPLATE);
        var columns = (int)MathF.Ceiling(MathF.Sqrt(count * 12f / 13f));
        var rows = (int)MathF.Ceiling(count / (float)columns);
        for (var i = 0; i < count; i++)
        {
            var x = -6f + (12f * ((i % columns) + 0.5f) / columns);
            var z = -3f + (13f * ((i / columns) + 0.5f) / rows);
            GameObject.Instantiate(template, new Vector3(x, 0f, z), Quaternion.CreateFromYawPitchRoll(MathF.PI, 0f, 0f), enemies.Transform);
        }
    }
}
