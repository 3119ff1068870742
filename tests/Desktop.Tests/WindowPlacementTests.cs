/*
 * Tests the placement arithmetic on its own, then the round trip through real windows. Each round
 * trip opens a runtime and host on one data folder, changes the window through Raylib, runs frames
 * and closes both. A second runtime on the same folder then shows what was kept. The folder is the
 * only link between the sessions, so they must not overlap and must name the same path.
 */
using Engine;
using Engine.Desktop;
using Raylib_cs;

namespace Desktop.Tests;

/// <summary>
/// Where the window opens and what it keeps of its place. Frames run on the wall clock: the tests look at the window
/// and the preference store, not at a moment of the game.
/// </summary>
public sealed class WindowPlacementTests : IDisposable
{
    private readonly TempFolder _folder = new("fission-arena-placement-");

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The last four numbers are the expected result in a 1280x1024 monitor. In the second case x
    /// becomes 1280 - 600 = 680 and y 1024 - 800 = 224. In the third the size is cut to 1280x1024,
    /// which leaves only 0, 0 as a position.
    /// </summary>
    [Theory]
    [InlineData(100, 50, 600, 800, 100, 50, 600, 800)] // fits: unchanged
    [InlineData(1200, 900, 600, 800, 680, 224, 600, 800)] // off the right and bottom edges: moved in
    [InlineData(-300, -40, 5000, 5000, 0, 0, 1280, 1024)] // larger than the monitor: shrunk to it
    [InlineData(10, 10, 100, 100, 10, 10, 270, 480)] // below the smallest window: grown to it
    public void A_kept_placement_is_moved_and_shrunk_into_the_monitor(int x, int y, int w, int h, int fx, int fy, int fw, int fh)
    {
        var fitted = new WindowPlacement(x, y, w, h, false).FitWithin(0, 0, 1280, 1024, DesktopHost.MIN_WIDTH, DesktopHost.MIN_HEIGHT);
        Assert.Equal(new WindowPlacement(fx, fy, fw, fh, false), fitted);
    }

    [Fact]
    public void The_window_opens_where_and_as_large_as_it_was_left_and_an_explicit_size_ignores_it()
    {
        var data = Path.Combine(_folder.Root, "data");
        // The usings close in reverse order, host before runtime, so the host can still reach the
        // runtime while it closes.
        using (var runtime = new EngineRuntime(new EngineRuntimeOptions { DataDirectory = data }))
        using (var host = new DesktopHost(runtime, rememberPlacement: true))
        {
            Raylib.SetWindowSize(620, 700);
            Raylib.SetWindowPosition(120, 60);
            // Frames give the host the chance to notice the size and position set behind its back
            // through Raylib.
            host.Run(3);
        }

        using (var runtime = new EngineRuntime(new EngineRuntimeOptions { DataDirectory = data }))
        {
            // Read before the second host opens, so the values can only come from the first
            // session.
            Assert.Equal(new WindowPlacement(120, 60, 620, 700, false), WindowPlacement.Read(runtime.Preferences));
            using var host = new DesktopHost(runtime, rememberPlacement: true);
            host.Run(2);
            Assert.Equal((620, 700), (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
            // The engine's own idea of the screen size must agree with the native window.
            Assert.Equal((620, 700), (Screen.Width, Screen.Height));
        }

        // The store still holds 620x700 here, so 540x960 shows that the explicit size wins.
        using (var runtime = new EngineRuntime(new EngineRuntimeOptions { DataDirectory = data }))
        using (var host = new DesktopHost(runtime, 540, 960))
        {
            host.Run(1);
            Assert.Equal((540, 960), (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        }
    }

    [Fact]
    public void Fullscreen_is_kept_with_the_windowed_size_to_come_back_to()
    {
        var data = Path.Combine(_folder.Root, "data");
        using (var runtime = new EngineRuntime(new EngineRuntimeOptions { DataDirectory = data }))
        using (var host = new DesktopHost(runtime, rememberPlacement: true))
        {
            Raylib.SetWindowSize(600, 900);
            // Lets the windowed size settle before the toggle; it is the size the test later
            // expects back.
            host.Run(2);
            Raylib.ToggleBorderlessWindowed();
            host.Run(2);
        }

        using (var runtime = new EngineRuntime(new EngineRuntimeOptions { DataDirectory = data }))
        {
            var kept = WindowPlacement.Read(runtime.Preferences)!.Value;
            // Width and height stay those of the window, not of the monitor it fills while
            // fullscreen.
            Assert.Equal((600, 900, true), (kept.Width, kept.Height, kept.Fullscreen));
            using var host = new DesktopHost(runtime, rememberPlacement: true);
            host.Run(2);
            Assert.True(Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode));
            // Leaving fullscreen in the new session must restore 600x900, a size this window has
            // not been given by the test.
            Raylib.ToggleBorderlessWindowed();
            host.Run(2);
            Assert.Equal((600, 900), (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        }
    }
}
