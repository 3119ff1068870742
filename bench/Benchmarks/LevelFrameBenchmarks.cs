using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Assets;
using Engine.UI;
using Gameplay;
using Gameplay.Autoplay;
using Gameplay.Character.Enemy;
using Gameplay.Player.FSM.States;

namespace Benchmarks;

/// <summary>
/// One frame of a level in play, headless: game, physics, navigation, animation, tweens and effects, with the
/// scripted player at the input seam. The fight is held in a steady state (no bullet does damage, so nobody dies and
/// the level never ends). Cases: Level1 as designed (3 live units); Level10 at its peak (every unit that can split
/// killed until only the last generation lives: 23 live units, near the most any level has at once, Level9's 26); Level1's arena
/// filled with weak enemies to 30 and 500 live units before the level starts (the stress arena), spread over its far
/// two thirds.
/// </summary>
[MemoryDiagnoser]
public class LevelFrameBenchmarks
{
    private const string ENEMY_TEMPLATE = "templates/enemy_weak.json";

    private HeadlessHost _host = null!;

    [Params("Level1", "Level10Peak", "Arena30", "Arena500")]
    public string Case { get; set; } = "Level1";

    [GlobalSetup]
    public void Setup()
    {
        _host = GameLevelHost.Create();
        HarmlessFight.Configure();

        _host.Runtime.AddSystem(new InterfaceInput());
        _host.Runtime.AddSystem(new ScriptedInput());
        var wanted = Case switch { "Arena30" => 30, "Arena500" => 500, "Level10Peak" => 23, _ => 3 };
        if (Case.StartsWith("Arena", StringComparison.Ordinal))
        {
            // Added as the scene activates, before its behaviours start and the level's starter collects them.
            void Fill(Scene scene, LoadSceneMode mode)
            {
                _host.Runtime.Scenes.SceneLoaded -= Fill;
                var arena = GameObject.FindObjectOfType<EnemyController>()!;
                var placed = new List<BaseEnemyUnit>();
                arena.GameObject.GetComponentsInChildren(placed);
                AddEnemies(arena, wanted - placed.Count);
            }

            _host.Runtime.Scenes.SceneLoaded += Fill;
        }

        SceneManager.LoadScene(Case == "Level10Peak" ? "Level10" : "Level1");
        _host.Step();
        var enemies = GameObject.FindObjectOfType<EnemyController>()!;

        var process = GameObject.FindObjectOfType<GameProcess>()!;
        if (!_host.RunUntil(() => process.Player?.CurrentState is ControlHeroState, 600))
        {
            throw new InvalidOperationException("The scripted player did not start the level.");
        }

        if (Case == "Level10Peak")
        {
            SplitToLastGeneration(enemies);
        }

        _host.RunFor(3f);
        _host.AudioRecorder.Played.Clear();
        _host.HapticRecorder.Played.Clear();
        if (LiveUnits(enemies) != wanted)
        {
            throw new InvalidOperationException($"{LiveUnits(enemies)} units alive, {wanted} wanted.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>The host's records of the sounds and pulses played are emptied every frame: a device keeps none.</summary>
    [Benchmark]
    public void Frame()
    {
        _host.Step();
        _host.AudioRecorder.Played.Clear();
        _host.HapticRecorder.Played.Clear();
    }

    private static int LiveUnits(EnemyController enemies)
    {
        var live = 0;
        foreach (var enemy in enemies.Enemies)
        {
            live += enemy.IsAlive && enemy.GameObject.ActiveInHierarchy ? 1 : 0;
        }

        return live;
    }

    /// <summary>Kills every live unit that still splits, generation by generation, until only the last generation lives.</summary>
    private void SplitToLastGeneration(EnemyController enemies)
    {
        for (var round = 0; round < 4; round++)
        {
            var killed = false;
            for (var i = 0; i < enemies.Enemies.Count; i++)
            {
                var enemy = enemies.Enemies[i];
                if (enemy.IsAlive && enemy.GameObject.ActiveInHierarchy && enemy.MyGenerationLevel < enemy.MaxGen)
                {
                    enemy.ApplyDamage(int.MaxValue, Vector3.UnitZ);
                    killed = true;
                }
            }

            if (!killed)
            {
                return;
            }

            _host.RunFor(2f);
        }
    }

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
