namespace Engine.Desktop;

/// <summary>
/// Something the desktop backend draws each frame, between begin and end of drawing, in ascending
/// <see cref="DrawOrder"/>: 0 the 3D world, 50 sprite particles, 100 world-space debug lines, 200 the interface, 300 overlays.
/// </summary>
public interface IDesktopDrawer
{
    int DrawOrder { get; }

    void Draw();
}
