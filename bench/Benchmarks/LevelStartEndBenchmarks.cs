using BenchmarkDotNet.Attributes;
using Engine;
using Engine.UI;
using Gameplay;
using Gameplay.Autoplay;
using Gameplay.Character.Enemy;
using Gameplay.Player.FSM.States;

namespace Benchmarks;

/// <summary>
/// The frames around a level's start and end, one frame an iteration, headless: the frame that loads and activates the
/// scene (its behaviours start there, behind the load), the level's first drawn frame, the frame of the last kill, and
/// the frame that completes the level (hero saved, win camera and effect, result screen). Each iteration sets the level
/// up to just before the frame it measures.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class LevelStartEndBenchmarks
{
    private HeadlessHost _host = null!;
    private GameProcess? _process;
    private BaseEnemyUnit? _last;
    private int _completionFrames;
    private bool _completed;

    [Params("Level1", "Level10")]
    public string Scene { get; set; } = "Level1";

    [GlobalSetup]
    public void Setup()
    {
        _host = GameLevelHost.Create();

        HarmlessFight.Configure();
        _host.Runtime.AddSystem(new InterfaceInput());
        _host.Runtime.AddSystem(new ScriptedInput());

        // The frames from the last kill to the completion follow fixed delays: counted once, then every iteration
        // steps to the frame before.
        ToLastKill();
        _completionFrames = 0;
        while (!_completed)
        {
            KillLast();
            _completionFrames++;
            if (_completionFrames > 3600)
            {
                throw new InvalidOperationException($"{Scene} did not complete within a minute of its last kill.");
            }
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [IterationSetup(Target = nameof(LoadAndActivateFrame))]
    public void BeforeLoad() => SceneManager.LoadScene(Scene);

    /// <summary>The scene is built, activated and started: the level's set-up.</summary>
    [Benchmark]
    public void LoadAndActivateFrame() => _host.Step();

    [IterationSetup(Target = nameof(FirstFrame))]
    public void BeforeFirstFrame()
    {
        SceneManager.LoadScene(Scene);
        _host.Step();
    }

    [Benchmark]
    public void FirstFrame() => _host.Step();

    [IterationSetup(Target = nameof(LastKillFrame))]
    public void BeforeLastKill() => ToLastKill();

    [Benchmark]
    public void LastKillFrame() => KillLast();

    [IterationSetup(Target = nameof(CompletionFrame))]
    public void BeforeCompletion()
    {
        ToLastKill();
        for (var i = 1; i < _completionFrames; i++)
        {
            KillLast();
        }
    }

    [Benchmark]
    public void CompletionFrame() => _host.Step();

    [IterationCleanup(Target = nameof(CompletionFrame))]
    public void AfterCompletion()
    {
        if (!_completed)
        {
            throw new InvalidOperationException("The measured frame did not complete the level.");
        }
    }

    /// <summary>Loads the level, lets the scripted player start it and kills every unit (splits too) but the last.</summary>
    private void ToLastKill()
    {
        SceneManager.LoadScene(Scene);
        _host.Step();
        _process = GameObject.FindObjectOfType<GameProcess>()!;
        _completed = false;
        _process.OnLevelCompletedEvent += () => _completed = true;
        if (!_host.RunUntil(() => _process.Player?.CurrentState is ControlHeroState, 600))
        {
            throw new InvalidOperationException("The scripted player did not start the level.");
        }

        var enemies = _process.EnemyController!;
        for (var round = 0; round < 20; round++)
        {
            var splitting = new List<BaseEnemyUnit>();
            var final = new List<BaseEnemyUnit>();
            foreach (var enemy in enemies.Enemies)
            {
                if (enemy.IsAlive && enemy.GameObject.ActiveInHierarchy)
                {
                    (enemy.MyGenerationLevel < enemy.MaxGen ? splitting : final).Add(enemy);
                }
            }

            if (splitting.Count == 0 && final.Count == 1 && enemies.AliveCount == 1)
            {
                _last = final[0];
                return;
            }

            // Units that split go first (their children come); of the last generation one is kept.
            foreach (var enemy in splitting)
            {
                enemy.ApplyDamage(int.MaxValue, Vector3.UnitZ);
            }

            for (var i = 1; i < final.Count; i++)
            {
                final[i].ApplyDamage(int.MaxValue, Vector3.UnitZ);
            }

            _host.RunFor(2f);
        }

        throw new InvalidOperationException($"{Scene}: no single last unit after twenty rounds of kills.");
    }

    /// <summary>One frame; the first one kills the last unit.</summary>
    private void KillLast()
    {
        if (_last is { IsAlive: true })
        {
            _last.ApplyDamage(int.MaxValue, Vector3.UnitZ);
        }

        _host.Step();
    }
}
