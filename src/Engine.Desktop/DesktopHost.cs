using Engine.Desktop.Rendering;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Opens the game window and runs the engine's frames in it until the window closes or the game quits.
/// F11 or Alt+Enter toggles borderless fullscreen. Frame pacing follows <see cref="Application.TargetFrameRate"/>
/// and <see cref="Application.VSyncCount"/>, unless the frames run on a <see cref="FixedStepClock"/>.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    public const string WINDOW_TITLE = "Fission Arena";
    public const int MIN_WIDTH = 270;
    public const int MIN_HEIGHT = 480;

    /// <summary>How much time each frame on a <see cref="FixedStepClock"/> lasts.</summary>
    public const double FIXED_STEP_SECONDS = 1.0 / 60.0;

    private const int FALLBACK_REFRESH_RATE = 60;
    private const string NO_WINDOW_MESSAGE = "The window could not be opened: no display was found (on a machine without one, run under xvfb-run -a).";

    private readonly EngineRuntime _runtime;
    private readonly DesktopRenderSystem _renderSystem = new();
    private readonly WorldDrawer _worldDrawer;
    private readonly WindowPlacementKeeper? _placement;
    private int _appliedVSync = -1;
    private int _appliedFrameRate = -1;
    private bool _disposed;

    /// <summary>
    /// Opens the window at <paramref name="width"/> × <paramref name="height"/>; with <paramref name="rememberPlacement"/>
    /// it opens where and as large as it was left instead (as kept in the preference store) and keeps the place.
    /// </summary>
    /// <exception cref="InvalidOperationException">No window could be opened (no display).</exception>
    public DesktopHost(EngineRuntime runtime, int width = Screen.DEFAULT_WIDTH, int height = Screen.DEFAULT_HEIGHT, bool rememberPlacement = false)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        using var display = OperatingSystem.IsLinux() ? X11Display.TryOpen() ?? throw new InvalidOperationException(NO_WINDOW_MESSAGE) : null;
        _runtime = runtime;

        // High-DPI scaling is unreliable on X11 in this raylib; there the window works in plain pixels.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            flags |= ConfigFlags.HighDpiWindow;
        }

        if (runtime.VSyncCount > 0)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        // raylib's own start-up chatter stays out of the game's log; its warnings (a shader that fails) remain.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Math.Max(MIN_WIDTH, width), Math.Max(MIN_HEIGHT, height), WINDOW_TITLE);
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException(NO_WINDOW_MESSAGE);
        }

        Raylib.SetWindowMinSize(MIN_WIDTH, MIN_HEIGHT);
        Raylib.SetExitKey(KeyboardKey.Null);
        if (rememberPlacement)
        {
            _placement = new WindowPlacementKeeper(runtime.Preferences);
            _placement.Restore();
        }

        _appliedVSync = runtime.VSyncCount > 0 ? runtime.VSyncCount : 0;
        UpdateScreenSize();
        runtime.AddSystem(_renderSystem);
        _worldDrawer = new WorldDrawer(Stats);
        AddDrawer(_worldDrawer);
        AddDrawer(new ParticleDrawer(Stats));
        AddDrawer(new DebugLineDrawer(Stats));
    }

    /// <summary>
    /// The runtime's clock when every frame is to last exactly <see cref="FIXED_STEP_SECONDS"/> whatever the wall
    /// clock says (window tests look at a given frame): the host advances it before each frame and does not pace
    /// the frames, so they run as fast as they are drawn. Null: the runtime's own clock, paced frames.
    /// </summary>
    public ManualClock? FixedStepClock { get; set; }

    /// <summary>Draw calls and renderers of the last drawn frame.</summary>
    public RenderStats Stats => _renderSystem.Stats;

    /// <summary>
    /// Draws every renderer with a draw call of its own, without culling or batching: the plain loop that the
    /// benchmark compares the batched drawing with. Off by default; the picture is the same either way.
    /// </summary>
    public bool OneDrawCallPerRenderer
    {
        get => _worldDrawer.OneCallPerRenderer;
        set => _worldDrawer.OneCallPerRenderer = value;
    }

    /// <summary>Adds something to draw every frame; see <see cref="IDesktopDrawer.DrawOrder"/>.</summary>
    public void AddDrawer(IDesktopDrawer drawer) => _renderSystem.AddDrawer(drawer);

    /// <summary>Runs frames; stops after <paramref name="maxFrames"/> frames when it is positive. Returns the frames run.</summary>
    public int Run(int maxFrames = 0)
    {
        var frames = 0;
        while (!Raylib.WindowShouldClose() && !_runtime.QuitRequested)
        {
            HandleWindowKeys();
            _placement?.Track();
            if (FixedStepClock is { } clock)
            {
                clock.Advance(FIXED_STEP_SECONDS);
                Unpace();
            }
            else
            {
                ApplyFramePacing();
            }

            UpdateScreenSize();
            _runtime.RunFrame();
            frames++;
            if (maxFrames > 0 && frames >= maxFrames)
            {
                break;
            }
        }

        return frames;
    }

    /// <summary>
    /// Gives the window its icon: every PNG file in <paramref name="folder"/>, one per size, from which the window
    /// system picks what it shows (the title bar, the taskbar, the switcher). A folder or file that cannot be read
    /// is logged and the window keeps the default icon. macOS shows the application bundle's icon instead.
    /// </summary>
    public unsafe void SetIcon(string folder)
    {
        if (!Directory.Exists(folder))
        {
            Log.Warning($"The window icon folder {folder} is missing; the window keeps the default icon.");
            return;
        }

        var files = Directory.GetFiles(folder, "*.png");
        Array.Sort(files, StringComparer.Ordinal);
        var images = new Image[files.Length];
        var count = 0;
        foreach (var file in files)
        {
            var image = Raylib.LoadImage(file);
            if (image.Data == null)
            {
                Log.Warning($"The window icon {file} cannot be read as a PNG image.");
                continue;
            }

            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            images[count++] = image;
        }

        if (count > 0)
        {
            fixed (Image* first = images)
            {
                Raylib.SetWindowIcons(first, count);
            }
        }

        for (var i = 0; i < count; i++)
        {
            Raylib.UnloadImage(images[i]);
        }
    }

    /// <summary>Draws the world as it is now once more and saves that frame as a PNG file.</summary>
    public void SaveScreenshot(string path) => _renderSystem.DrawFrame(path);

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _worldDrawer.Dispose();
        Raylib.CloseWindow();
    }

    /// <summary>F11 or Alt+Enter: fullscreen; F3: collider outlines; F4: the navigation mesh and agents' paths.</summary>
    private void HandleWindowKeys()
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
        {
            Raylib.ToggleBorderlessWindowed();
        }

        if (Raylib.IsKeyPressed(KeyboardKey.F3))
        {
            Physics.Physics.DebugDrawColliders = !Physics.Physics.DebugDrawColliders;
        }

        if (Raylib.IsKeyPressed(KeyboardKey.F4))
        {
            var navigation = _runtime.GetSystem<Navigation.NavigationSystem>();
            navigation.DrawDebug = !navigation.DrawDebug;
        }
    }

    private static void UpdateScreenSize()
    {
        var width = Math.Max(1, Raylib.GetRenderWidth());
        var height = Math.Max(1, Raylib.GetRenderHeight());
        if (width != Screen.Width || height != Screen.Height)
        {
            Screen.SetSize(width, height);
        }
    }

    /// <summary>Frames on a fixed step wait for nothing.</summary>
    private void Unpace()
    {
        if (_appliedVSync != 0)
        {
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            _appliedVSync = 0;
        }

        if (_appliedFrameRate != 0)
        {
            Raylib.SetTargetFPS(0);
            _appliedFrameRate = 0;
        }
    }

    /// <summary>
    /// A positive target frame rate caps the loop; otherwise vertical sync paces it, capped at the monitor's
    /// refresh rate in case the driver ignores vertical sync; with neither the loop runs as fast as it can.
    /// </summary>
    private void ApplyFramePacing()
    {
        var vsync = Math.Max(0, _runtime.VSyncCount);
        if (vsync != _appliedVSync)
        {
            if (vsync > 0)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }

            _appliedVSync = vsync;
        }

        var frameRate = _runtime.TargetFrameRate;
        if (frameRate <= 0)
        {
            var refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            frameRate = vsync > 0 ? Math.Max(1, (refresh > 0 ? refresh : FALLBACK_REFRESH_RATE) / vsync) : 0;
        }

        if (frameRate != _appliedFrameRate)
        {
            Raylib.SetTargetFPS(frameRate);
            _appliedFrameRate = frameRate;
        }
    }
}
