using Engine;
using Gameplay.Autoplay;
using Gameplay.Player.FSM.States;

namespace Desktop.Tests.Level;

/// <summary>
/// A level scene of the build list in a real window on a simulated clock, played by the game's scripted player at the
/// input seam; the script plays only inside <see cref="Begin"/> and <see cref="Steer"/>.
/// </summary>
internal sealed class LevelWindow : IDisposable
{
    private readonly SceneWindow _window;
    private readonly ScriptedInput _script;

    public LevelWindow(string dataDirectory, string scene = "Level1")
    {
        _window = new SceneWindow(dataDirectory, scene);
        _script = new ScriptedInput { IsPlaying = false };
        _window.Runtime.AddSystem(_script);
        Frame();
        Frame();
        Process = GameObject.FindObjectOfType<Gameplay.GameProcess>()!;
    }

    public Gameplay.GameProcess Process { get; }

    public void Frame() => _window.Frame();

    public void Frames(int count) => _window.Frames(count);

    /// <summary>The scripted player touches the screen once the hero has landed: the fight begins.</summary>
    public void Begin()
    {
        var player = Process.Player!;
        Steer(600, () => player.CurrentState is ControlHeroState && player.IsActive);
        if (player.CurrentState is not ControlHeroState)
        {
            throw new InvalidOperationException("The scripted player did not wake the level.");
        }
    }

    /// <summary>Lets the scripted player play up to <paramref name="frames"/> frames, stopping early once <paramref name="until"/> holds.</summary>
    public void Steer(int frames, Func<bool>? until = null)
    {
        _script.IsPlaying = true;
        for (var i = 0; i < frames && until?.Invoke() != true; i++)
        {
            Frame();
        }

        _script.IsPlaying = false;
    }

    public string Screenshot(string path) => _window.Screenshot(path);

    public void Dispose() => _window.Dispose();
}
