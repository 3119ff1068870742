using Engine;
using Engine.Desktop;
using Engine.Rendering;
using Raylib_cs;

namespace Desktop.Tests;

/// <summary>
/// Resizes a real window in this process and checks that the screen size and the camera follow; on the wall clock,
/// as nothing here depends on the game's time.
/// </summary>
public sealed class WindowResizeTests : IDisposable
{
    private readonly TempFolder _folder = new("fission-arena-resize-");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void After_a_resize_and_a_fullscreen_toggle_the_screen_and_the_camera_match_the_window()
    {
        using var runtime = new EngineRuntime(new EngineRuntimeOptions { DataDirectory = _folder.Root });
        WindowDisplay.Ensure();
        using var host = new DesktopHost(runtime);
        var camera = new GameObject("Camera").AddComponent<Camera>();
        // Ten units ahead and one to the right: a point straight ahead would stay at the centre
        // whatever the window's shape.
        var ahead = camera.Transform.Position + (camera.Transform.Forward * 10f) + camera.Transform.Right;
        host.Run(2);
        Assert.Equal((540, 960), (Screen.Width, Screen.Height));
        var portrait = camera.WorldToViewportPoint(ahead).X;

        Raylib.SetWindowSize(960, 540);
        host.Run(2);
        Assert.Equal((960, 540), (Screen.Width, Screen.Height));
        Assert.True(camera.WorldToViewportPoint(ahead).X < portrait, "a wider window shows the same point nearer the centre");

        Raylib.ToggleBorderlessWindowed();
        host.Run(2);
        // The borderless size depends on the monitor, so it is compared with what Raylib reports
        // and not with fixed numbers.
        Assert.Equal((Raylib.GetRenderWidth(), Raylib.GetRenderHeight()), (Screen.Width, Screen.Height));
        Raylib.ToggleBorderlessWindowed();
        host.Run(2);
        Assert.Equal((960, 540), (Screen.Width, Screen.Height));
    }
}
