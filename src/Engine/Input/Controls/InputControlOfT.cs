namespace Engine.Input;

/// <summary>A control whose value has the type <typeparamref name="TValue"/>.</summary>
public abstract class InputControl<TValue> : InputControl
    where TValue : struct, IEquatable<TValue>
{
    private TValue _value;

    protected InputControl(InputDevice device, string name, InputControl? parent)
        : base(device, name, parent)
    {
    }

    public TValue ReadValue() => _value;

    /// <summary>Sets the value; a different value counts as a change.</summary>
    internal void Write(TValue value)
    {
        if (!_value.Equals(value))
        {
            _value = value;
            MarkChanged();
        }
    }
}
