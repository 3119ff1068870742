using Engine;
using Engine.Assets;
using Engine.Desktop;
using FissionArena.Testing;
using Game.Desktop;

namespace Desktop.Tests.Level;

/// <summary>A level scene of the build list in a real window on a simulated clock, played by the scripted player.</summary>
internal sealed class LevelWindow : IDisposable
{
    private const float FRAME = 1f / 60f;

    private readonly ManualClock _clock = new();
    private readonly EngineRuntime _runtime;
    private readonly DesktopHost _host;
    private readonly Engine.Desktop.UI.InterfaceDrawer _ui;

    public LevelWindow(string dataDirectory, string scene = "Level1")
    {
        _runtime = new EngineRuntime(new EngineRuntimeOptions
        {
            Clock = _clock,
            Seed = 1,
            DataDirectory = dataDirectory,
            DataAssemblies = GameDataAssemblies.All,
        });
        _host = new DesktopHost(_runtime);
        _ui = Engine.Desktop.UI.InterfaceBackend.Attach(_host, _runtime);
        _runtime.Scenes.SetSource(FileSceneSource.FromBuildList());
        SceneManager.LoadScene(scene);
        Frame();
        Frame();
        Process = GameObject.FindObjectOfType<Gameplay.GameProcess>()!;
        Player = new ScriptedPlayer(Process);
    }

    public Gameplay.GameProcess Process { get; }

    public ScriptedPlayer Player { get; }

    public void Frame()
    {
        _clock.Advance(FRAME);
        _host.Run(1);
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Frame();
        }
    }

    /// <summary>Waits for the hero to land and touches the screen once: the fight begins.</summary>
    public void Begin()
    {
        Frames(100);
        Player.Touch();
        Frame();
        Player.Lift();
    }

    /// <summary>Steers for up to <paramref name="frames"/> frames, stopping early once <paramref name="until"/> holds.</summary>
    public void Steer(int frames, Func<bool>? until = null)
    {
        for (var i = 0; i < frames && until?.Invoke() != true; i++)
        {
            Player.Steer();
            Frame();
        }
    }

    public string Screenshot(string path)
    {
        _host.SaveScreenshot(path);
        return path;
    }

    public void Dispose()
    {
        _ui.Dispose();
        _host.Dispose();
        _runtime.Dispose();
    }
}
