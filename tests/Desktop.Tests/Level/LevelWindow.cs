using Engine;
using FissionArena.Testing;

namespace Desktop.Tests.Level;

/// <summary>A level scene of the build list in a real window on a simulated clock, played by the scripted player.</summary>
internal sealed class LevelWindow : IDisposable
{
    private readonly SceneWindow _window;

    public LevelWindow(string dataDirectory, string scene = "Level1")
    {
        _window = new SceneWindow(dataDirectory, scene);
        Frame();
        Frame();
        Process = GameObject.FindObjectOfType<Gameplay.GameProcess>()!;
        Player = new ScriptedPlayer(Process);
    }

    public Gameplay.GameProcess Process { get; }

    public ScriptedPlayer Player { get; }

    public void Frame() => _window.Frame();

    public void Frames(int count) => _window.Frames(count);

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

    public string Screenshot(string path) => _window.Screenshot(path);

    public void Dispose() => _window.Dispose();
}
