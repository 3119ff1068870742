namespace Engine.Input;

/// <summary>A 2-vector: a stick (each component −1..1), a position or a scroll amount.</summary>
public sealed class Vector2Control : InputControl<Vector2>
{
    public Vector2Control(InputDevice device, string name, InputControl? parent = null)
        : base(device, name, parent)
    {
    }

    public override float Magnitude => ReadValue().Length();
}
