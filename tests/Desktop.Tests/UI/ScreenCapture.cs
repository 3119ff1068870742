using Engine.Desktop;
using Raylib_cs;

namespace Desktop.Tests.UI;

/// <summary>Reads the finished frame back (after the interface, before the buffers swap) when asked.</summary>
internal sealed class ScreenCapture : IDesktopDrawer
{
    public int DrawOrder => 300;

    public bool Requested { get; set; }

    public Image? Captured { get; private set; }

    public void Draw()
    {
        if (!Requested)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Captured = Raylib.LoadImageFromScreen();
        Requested = false;
    }
}
