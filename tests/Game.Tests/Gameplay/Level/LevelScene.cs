using Engine;
using Engine.Assets;
using Engine.UI;
using Gameplay;
using Gameplay.Autoplay;
using Gameplay.Player.FSM.States;
using Services.Data.GameSettings;

namespace Game.Tests.Gameplay.Level;

/// <summary>
/// A real level scene from the build list in a headless host over a throw-away data folder, started by its own
/// starter on the first frame, with the game's scripted player at the input seam (held until <see cref="Begin"/>, and
/// playing only inside <see cref="Begin"/>, <see cref="Play"/> and <see cref="PlayToEnd"/>). <paramref name="tune"/>
/// may change the settings the scene will read before it loads; <paramref name="dataDirectory"/> keeps the saved
/// progress of an earlier run.
/// </summary>
internal sealed class LevelScene : IDisposable
{
    public LevelScene(string scene, Action<GameProcessConfig>? tune = null, Action? beforeLoad = null, string? dataDirectory = null)
    {
        Host = new HeadlessHost(dataDirectory: dataDirectory);
        Host.Runtime.Scenes.SetSource(FileSceneSource.FromBuildList());
        Host.Runtime.AddSystem(new InterfaceInput());
        Script = new ScriptedInput { IsPlaying = false };
        Host.Runtime.AddSystem(Script);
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
    }

    public HeadlessHost Host { get; }

    public GameProcess Process { get; }

    /// <summary>The scripted player at the input seam.</summary>
    public ScriptedInput Script { get; }

    public int Won { get; private set; }

    public int Lost { get; private set; }

    /// <summary>The scripted player touches the screen once the hero may move: the hero and the enemies wake up.</summary>
    public void Begin()
    {
        var player = Process.Player!;
        if (PlayWhile(() => player.CurrentState is not ControlHeroState || !player.IsActive, 600))
        {
            throw new InvalidOperationException("The scripted player did not wake the level.");
        }

        Host.Step();
    }

    /// <summary>Plays this many frames with the scripted player, whatever happens.</summary>
    public void Play(int frames) => PlayWhile(() => true, frames);

    /// <summary>Plays with the scripted player until the level is won or lost, at most the given seconds.</summary>
    public bool PlayToEnd(float maxSeconds = 120f) => !PlayWhile(() => Won + Lost == 0, (int)(maxSeconds * 60f));

    /// <summary>With the script held (the hero stands and shoots) runs until the level is won or lost, at most the given seconds.</summary>
    public bool StandToEnd(float maxSeconds = 120f) => Host.RunUntil(() => Won + Lost > 0, (int)(maxSeconds * 60f));

    /// <summary>Steps with the script playing while <paramref name="condition"/> holds, at most <paramref name="frames"/> frames; true if it still holds.</summary>
    private bool PlayWhile(Func<bool> condition, int frames)
    {
        Script.IsPlaying = true;
        try
        {
            for (var i = 0; i < frames && condition(); i++)
            {
                Host.Step();
            }

            return condition();
        }
        finally
        {
            Script.IsPlaying = false;
        }
    }

    public void Dispose() => Host.Dispose();
}
