namespace Engine.Input;

/// <summary>
/// A named value on a device (a button, a stick, a touch). Every change of the value bumps <see cref="Version"/>,
/// which is how actions notice changes without copying values around.
/// </summary>
public abstract class InputControl
{
    private readonly List<InputControl> _children = new();

    protected InputControl(InputDevice device, string name, InputControl? parent)
    {
        Device = device;
        Name = name;
        Parent = parent;
        Path = parent is null ? "/" + device.Name + "/" + name : parent.Path + "/" + name;
        parent?._children.Add(this);
    }

    public InputDevice Device { get; }

    public string Name { get; }

    public InputControl? Parent { get; }

    /// <summary>Full path of this control, e.g. "/Touchscreen/touch0/press".</summary>
    public string Path { get; }

    public IReadOnlyList<InputControl> Children => _children;

    /// <summary>Incremented every time the value changes.</summary>
    public int Version { get; private set; }

    /// <summary>How far the control is actuated, 0 when at rest (press amount, stick length).</summary>
    public abstract float Magnitude { get; }

    /// <summary>The child control of that name (case-insensitive), or null.</summary>
    public InputControl? FindChild(string name)
    {
        for (var i = 0; i < _children.Count; i++)
        {
            if (string.Equals(_children[i].Name, name, StringComparison.OrdinalIgnoreCase))
            {
                return _children[i];
            }
        }

        return null;
    }

    public override string ToString() => Path;

    protected void MarkChanged() => Version++;
}
