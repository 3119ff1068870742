/*
 * Keeps a list of pointers that callers edit and the interface reads by index. Set leaves one
 * entry per id, Release lifts a pointer but keeps it listed at its last position, and Remove takes
 * it out, which shifts the indexes after it.
 */
namespace Engine.UI;

/// <summary>A pointer source filled by hand: tests and scripted players press, move and lift pointers directly.</summary>
public sealed class ManualPointerSource : IPointerSource
{
    private readonly List<PointerState> _pointers = new();

    public int PointerCount => _pointers.Count;

    public PointerState GetPointer(int index) => _pointers[index];

    /// <summary>Adds the pointer or updates it.</summary>
    public void Set(int id, Vector2 position, bool pressed)
    {
        var state = new PointerState(id, position, pressed);
        // Replacing in place keeps the pointer's index, so pressing again with a new position acts
        // as a move.
        for (var i = 0; i < _pointers.Count; i++)
        {
            if (_pointers[i].Id == id)
            {
                _pointers[i] = state;
                return;
            }
        }

        _pointers.Add(state);
    }

    public void Press(Vector2 position, int id = 0) => Set(id, position, true);

    public void Release(int id = 0)
    {
        for (var i = 0; i < _pointers.Count; i++)
        {
            if (_pointers[i].Id == id)
            {
                _pointers[i] = _pointers[i] with { Pressed = false };
            }
        }
    }

    public void Remove(int id = 0)
    {
        // Runs backwards because RemoveAt shifts later entries down; an unknown id changes
        // nothing.
        for (var i = _pointers.Count - 1; i >= 0; i--)
        {
            if (_pointers[i].Id == id)
            {
                _pointers.RemoveAt(i);
            }
        }
    }
}
