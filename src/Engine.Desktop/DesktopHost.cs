using Raylib_cs;

namespace Engine.Desktop;

/// <summary>Opens the game window and runs the engine's frames in it until the window closes or the game quits.</summary>
public sealed class DesktopHost : IDisposable
{
    public const string WINDOW_TITLE = "Fission Arena";

    private readonly EngineRuntime _runtime;

    public DesktopHost(EngineRuntime runtime, int width = 540, int height = 960)
    {
        _runtime = runtime;
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(width, height, WINDOW_TITLE);
        Raylib.SetWindowMinSize(270, 480);
    }

    /// <summary>Runs frames; stops after <paramref name="maxFrames"/> frames when it is positive.</summary>
    public void Run(int maxFrames = 0)
    {
        var frames = 0;
        while (!Raylib.WindowShouldClose() && !_runtime.QuitRequested)
        {
            Raylib.SetTargetFPS(_runtime.TargetFrameRate > 0 ? _runtime.TargetFrameRate : 60);
            _runtime.RunFrame();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(142, 197, 252, 255));
            Raylib.EndDrawing();
            frames++;
            if (maxFrames > 0 && frames >= maxFrames)
            {
                break;
            }
        }
    }

    public void Dispose() => Raylib.CloseWindow();
}
