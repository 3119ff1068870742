using Raylib_cs;

namespace Engine.Desktop;

/// <summary>Opens the game window and runs the engine's frames in it until the window closes or the game quits.</summary>
public sealed class DesktopHost : IDisposable
{
    public const string WINDOW_TITLE = "Fission Arena";

    private readonly EngineRuntime _runtime;
    private readonly DesktopRenderSystem _renderSystem = new();

    public DesktopHost(EngineRuntime runtime, int width = 540, int height = 960)
    {
        _runtime = runtime;
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(width, height, WINDOW_TITLE);
        Raylib.SetWindowMinSize(270, 480);
        Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        runtime.AddSystem(_renderSystem);
    }

    /// <summary>Adds something to draw every frame; see <see cref="IDesktopDrawer.DrawOrder"/>.</summary>
    public void AddDrawer(IDesktopDrawer drawer) => _renderSystem.AddDrawer(drawer);

    /// <summary>Runs frames; stops after <paramref name="maxFrames"/> frames when it is positive.</summary>
    public void Run(int maxFrames = 0)
    {
        var frames = 0;
        while (!Raylib.WindowShouldClose() && !_runtime.QuitRequested)
        {
            Raylib.SetTargetFPS(_runtime.TargetFrameRate > 0 ? _runtime.TargetFrameRate : 60);
            if (Raylib.IsWindowResized())
            {
                Screen.SetSize(Math.Max(1, Raylib.GetScreenWidth()), Math.Max(1, Raylib.GetScreenHeight()));
            }

            _runtime.RunFrame();
            frames++;
            if (maxFrames > 0 && frames >= maxFrames)
            {
                break;
            }
        }
    }

    public void Dispose() => Raylib.CloseWindow();
}
