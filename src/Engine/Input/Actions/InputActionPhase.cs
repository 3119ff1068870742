namespace Engine.Input;

/// <summary>Where an action is in its started → performed / cancelled cycle.</summary>
public enum InputActionPhase
{
    Disabled,
    Waiting,
    Started,
    Performed,
    Canceled,
}
