using Engine;
using Engine.Assets;
using Engine.Desktop;
using Game.Desktop;

namespace Desktop.Tests;

/// <summary>
/// A scene of the build list in a real window of this process on a fixed step: every frame lasts 1/60 s however
/// loaded the machine is (and runs unpaced), so what a screenshot shows does not depend on the machine.
/// </summary>
internal sealed class SceneWindow : IDisposable
{
    private readonly ManualClock _clock = new();
    private readonly EngineRuntime _runtime;
    private readonly DesktopHost _host;
    private readonly Engine.Desktop.UI.InterfaceDrawer _ui;

    public SceneWindow(string dataDirectory, string scene, int width = Screen.DEFAULT_WIDTH, int height = Screen.DEFAULT_HEIGHT)
    {
        _runtime = new EngineRuntime(new EngineRuntimeOptions
        {
            Clock = _clock,
            Seed = 1,
            DataDirectory = dataDirectory,
            DataAssemblies = GameDataAssemblies.All,
            LogSinks = [Log],
        });
        WindowDisplay.Ensure();
        _host = new DesktopHost(_runtime, width, height) { FixedStepClock = _clock };
        _ui = Engine.Desktop.UI.InterfaceBackend.Attach(_host, _runtime);
        _runtime.Scenes.SetSource(FileSceneSource.FromBuildList());
        SceneManager.LoadScene(scene);
    }

    public EngineRuntime Runtime => _runtime;

    /// <summary>Every line logged since the window opened.</summary>
    public LogRecorder Log { get; } = new();

    public void Frame() => _host.Run(1);

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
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
