using Engine;
using Engine.Desktop;
using Engine.Desktop.Input;

namespace Desktop.Tests;

/// <summary>The desktop's haptics: a gamepad rumbles only where the Raylib build can drive its motors.</summary>
public sealed class GamepadRumbleTests : IDisposable
{
    private readonly TempFolder _folder = new("fission-arena-rumble-");

    public void Dispose() => _folder.Dispose();

    /// <summary>The GLFW build shipped for every desktop has no rumble, so nothing here can vibrate and the option hides.</summary>
    [Fact]
    public void On_the_shipped_desktop_build_no_gamepad_can_rumble_so_nothing_can_vibrate()
    {
        var sink = new GamepadRumbleHapticSink();
        using var runtime = new EngineRuntime(new EngineRuntimeOptions { DataDirectory = _folder.Root, HapticSink = sink });
        WindowDisplay.Ensure();
        using var host = new DesktopHost(runtime);
        host.Run(1);

        Assert.False(RaylibRumble.IsSupported);
        Assert.False(Haptics.CanPlay);
        Haptics.Play(HapticKind.Heavy);
        host.Run(1);
    }
}
