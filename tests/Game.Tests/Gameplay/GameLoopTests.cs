/*
 * Plays one long session in a headless host: a step presses a button, waits for the next scene to
 * finish starting, and lets the scripted player fight or stand still. The press helpers do not
 * advance frames, so WaitForScene must follow a press that changes the scene. _left carries the
 * last awaited scene from call to call, which tells a reload from the scene still showing. The
 * host is replaced midway over the same data folder, so the second run has to resume from what the
 * first one saved.
 */
using Engine;
using Engine.Assets;
using Engine.UI;
using Gameplay;
using Gameplay.Autoplay;
using Gameplay.Player.FSM.States;
using Gameplay.UI;
using Gameplay.UI.Menu;
using Services.Data.GameSettings;
using Services.Data.Scene;
using Services.Events;

namespace Game.Tests.Gameplay;

/// <summary>The whole game through the real scenes of the build list: boot, menu, levels and back, over one data folder.</summary>
public sealed class GameLoopTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "fission-loop-" + Guid.NewGuid().ToString("N"));
    private HeadlessHost _host;
    /// <summary>
    /// Assigned by Start, so after a restart it is the script of the new host.
    /// </summary>
    private ScriptedInput _script = null!;

    public GameLoopTests()
    {
        Directory.CreateDirectory(_data);
        _host = Start();
    }

    public void Dispose()
    {
        // The host goes first, because it works in the folder deleted next.
        _host.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    private HeadlessHost Start()
    {
        var host = new HeadlessHost(dataDirectory: _data);
        host.Runtime.Scenes.SetSource(FileSceneSource.FromBuildList());
        host.Runtime.AddSystem(new InterfaceInput());
        // Held from the start, so the menu is driven by the test's own presses; PlayLevel releases
        // it.
        _script = new ScriptedInput { IsPlaying = false };
        host.Runtime.AddSystem(_script);
        // Scene 0 is the first of the build list. The load completes as frames are stepped, so
        // callers go on with WaitForScene.
        SceneManager.LoadScene(0);
        return host;
    }

    private string ActiveScene => SceneManager.ActiveScene.Name;

    /// <summary>
    /// The scene the last WaitForScene ended on, or null for a host that has not reached one yet.
    /// </summary>
    private Scene? _left;

    /// <summary>Runs until <paramref name="scene"/> is active and started, a fresh load of it when it was active already.</summary>
    private void WaitForScene(string scene)
    {
        // The name alone is not enough: after Restart the old level still bears the awaited name,
        // and comparing with _left keeps the wait going until the new instance is active. Gives up
        // after 600 frames.
        Assert.True(_host.RunUntil(() => ActiveScene == scene && SceneManager.ActiveScene != _left && SceneLoaded(), 600), $"still in {ActiveScene}");
        _left = SceneManager.ActiveScene;
    }

    /// <summary>
    /// The menu counts as started once it has reached levels to show, other scenes once their
    /// process has built the player. A scene with neither component is simply not loaded yet.
    /// </summary>
    private bool SceneLoaded()
        => ActiveScene == "Menu" ? GameObject.FindObjectOfType<LevelMenu>() is { ReachedCount: > 0 } : GameObject.FindObjectOfType<GameProcess>() is { Player: not null };

    private static T Find<T>()
        where T : Component
        => GameObject.FindObjectOfType<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} in {SceneManager.ActiveScene.Name}");

    private static void Press(string path)
    {
        var view = Find<GameViewController>();
        view.Transform.Find(path)!.GameObject.GetComponent<Button>()!.Press();
    }

    /// <summary>
    /// The game's scripted player wakes the level in the active scene and, unless the hero is to stand still, plays it;
    /// until it is won or lost. The test presses the buttons.
    /// </summary>
    private (int Won, int Lost) PlayLevel(bool standStill)
    {
        // Handlers are attached to the process of the active scene, so the counts start at zero
        // for each level, even a restarted one.
        var process = Find<GameProcess>();
        var won = 0;
        var lost = 0;
        process.OnLevelCompletedEvent += () => won++;
        process.OnLevelFailureEvent += () => lost++;
        // The script has to play here even for a hero who will stand still, since its touch is
        // what wakes the level.
        _script.IsPlaying = true;
        Assert.True(_host.RunUntil(() => process.Player!.CurrentState is ControlHeroState && process.Player.IsActive, 600), "the level did not wake");
        _script.IsPlaying = !standStill;
        // Up to 9000 frames. The result is not checked here: a timeout returns (0, 0), which
        // matches neither outcome the callers expect.
        _host.RunUntil(() => won + lost > 0, 60 * 150);
        _script.IsPlaying = false;
        // The extra half second lets the end screen come up, and a second win or loss event would
        // still be counted.
        _host.RunFor(0.5f);
        return (won, lost);
    }

    private static void MakeEnemiesDeadly()
    {
        // Changes the loaded settings in place, so it must run before the level that is to read
        // them is built.
        var config = AssetDatabase.LoadSettings<GameProcessConfig>("settings/game_process_config.json");
        foreach (var enemy in config.EnemyData.EnemyCollection)
        {
            enemy.Config.WeaponConfig.With("_damage", 400);
            enemy.Config.AttackConfig.With("_attackRange", 14f).With("_findRange", 16f);
        }
    }

    [Fact]
    public void Boot_menu_win_continue_lose_restart_menu_and_a_new_run_resumes_where_the_win_left_off()
    {
        WaitForScene("Menu");
        var levels = SceneDataManagerUnique.Required.Config.Scenes;
        var first = levels[0].SceneName;
        // The remainder keeps the index inside the list: with ten levels it is 1, with a single
        // level it wraps to 0.
        var second = levels[1 % levels.Count].SceneName;
        Assert.Equal(1, Find<LevelMenu>().ReachedCount);

        PressPlay();
        WaitForScene(first);
        Assert.Equal((1, 0), PlayLevel(standStill: false));
        // Despite its name the key holds an index into the level list, not a scene name.
        Assert.Equal(1 % levels.Count, Preferences.GetInt("NextSceneName"));
        Assert.True(Find<GameViewController>().WinScreen.IsSubscribed);

        // Called only after the first win, as the first level must stay winnable.
        MakeEnemiesDeadly();
        Press("Win Screen/Result Band/Continue");
        WaitForScene(second);
        Assert.Equal((0, 1), PlayLevel(standStill: true));
        Assert.True(Find<GameViewController>().LoseScreen.IsSubscribed);
        Assert.Equal(1 % levels.Count, Preferences.GetInt("NextSceneName"));

        Press("Lose Screen/Content/Restart");
        WaitForScene(second);
        Assert.Equal((0, 1), PlayLevel(standStill: true));
        Press("Lose Screen/Content/Main Menu");
        WaitForScene("Menu");

        _host.Dispose();
        // The new host loads its own scenes, so the old one must not take part in the comparison.
        _left = null;
        _host = Start();
        WaitForScene("Menu");
        Assert.Equal(second, SceneDataManagerUnique.Required.GetLastSaveScene());
        _host.RunFor(0.5f); // the level strip settles on the resume level before a player can press Play
        PressPlay();
        WaitForScene(second);
        Assert.DoesNotContain(_host.LogRecorder.Lines, l => l.Level >= LogLevel.Warning);
    }

    private static void PressPlay()
    {
        var canvas = SceneManager.ActiveScene.RootObjects.First(o => o.Name == "Menu Canvas");
        canvas.Transform.Find("Content/Play")!.GameObject.GetComponent<Button>()!.Press();
    }
}
