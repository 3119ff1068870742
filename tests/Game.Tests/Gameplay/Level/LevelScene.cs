using Engine;
using Engine.Assets;
using FissionArena.Testing;
using Gameplay;
using Services.Data.GameSettings;

namespace Game.Tests.Gameplay.Level;

/// <summary>
/// A real level scene from the build list in a headless host over a throw-away data folder, started by its own
/// starter on the first frame, with a scripted player. <paramref name="tune"/> may change the settings the scene
/// will read before it loads; <paramref name="dataDirectory"/> keeps the saved progress of an earlier run.
/// </summary>
internal sealed class LevelScene : IDisposable
{
    public LevelScene(string scene, Action<GameProcessConfig>? tune = null, Action? beforeLoad = null, string? dataDirectory = null)
    {
        Host = new HeadlessHost(dataDirectory: dataDirectory);
        Host.Runtime.Scenes.SetSource(FileSceneSource.FromBuildList());
        tune?.Invoke(AssetDatabase.LoadSettings<GameProcessConfig>("settings/game_process_config.json"));
        beforeLoad?.Invoke();
        SceneManager.LoadScene(scene);
        Host.Step(2); // the load happens at the end of the first frame; the starter builds the level in the second
        Process = GameObject.FindObjectOfType<GameProcess>() ?? throw new InvalidOperationException($"{scene} has no game process.");
        if (Process.Player is null)
        {
            throw new InvalidOperationException($"{scene} did not build:\n{string.Join("\n", Host.LogRecorder.Lines)}");
        }

        Process.OnLevelCompletedEvent += () => Won++;
        Process.OnLevelFailureEvent += () => Lost++;
        Player = new ScriptedPlayer(Process);
    }

    public HeadlessHost Host { get; }

    public GameProcess Process { get; }

    public ScriptedPlayer Player { get; }

    public int Won { get; private set; }

    public int Lost { get; private set; }

    /// <summary>Waits out the spawn delay and touches the screen once: the hero and the enemies wake up.</summary>
    public void Begin()
    {
        Host.RunFor(Process.Player!.Config.SpawnPlayerDelay + 0.1f);
        Player.Touch();
        Host.Step();
        Player.Lift();
        Host.Step();
    }

    /// <summary>Plays this many frames with the scripted stick, whatever happens.</summary>
    public void Play(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Player.Steer();
            Host.Step();
        }
    }

    /// <summary>Plays with the scripted stick until the level is won or lost, at most the given seconds.</summary>
    public bool PlayToEnd(float maxSeconds = 120f)
    {
        var frames = (int)(maxSeconds * 60f);
        for (var i = 0; i < frames && Won + Lost == 0; i++)
        {
            Player.Steer();
            Host.Step();
        }

        return Won + Lost > 0;
    }

    public void Dispose() => Host.Dispose();
}
