namespace Engine.Input;

/// <summary>
/// A device the input system tracks. <see cref="Layout"/> is the name binding paths use ("&lt;Gamepad&gt;/leftStick"
/// matches every device of layout "Gamepad"); <see cref="Controls"/> are the device's top-level controls.
/// </summary>
public abstract class InputDevice
{
    private readonly List<InputControl> _controls = new();

    protected InputDevice(string name, string layout)
    {
        Name = name;
        Layout = layout;
    }

    public string Name { get; }

    public string Layout { get; }

    public IReadOnlyList<InputControl> Controls => _controls;

    public override string ToString() => Name;

    /// <summary>The top-level control of that name (case-insensitive), or null.</summary>
    public InputControl? FindControl(string name)
    {
        for (var i = 0; i < _controls.Count; i++)
        {
            if (string.Equals(_controls[i].Name, name, StringComparison.OrdinalIgnoreCase))
            {
                return _controls[i];
            }
        }

        return null;
    }

    protected T AddControl<T>(T control)
        where T : InputControl
    {
        _controls.Add(control);
        return control;
    }
}
