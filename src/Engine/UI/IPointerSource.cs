namespace Engine.UI;

/// <summary>
/// The pointers the interface reads each frame: the mouse (present while it is over the window) and every touch
/// (present while the finger is down). A pointer that disappears while pressed counts as released.
/// </summary>
public interface IPointerSource
{
    int PointerCount { get; }

    PointerState GetPointer(int index);
}
