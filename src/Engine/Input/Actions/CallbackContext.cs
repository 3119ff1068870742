namespace Engine.Input;

/// <summary>What an action notification carries: the action, the phase it entered and the control that caused it.</summary>
public readonly struct CallbackContext
{
    internal CallbackContext(InputAction action, InputActionPhase phase, InputControl? control, double time)
    {
        Action = action;
        Phase = phase;
        Control = control;
        Time = time;
    }

    public InputAction Action { get; }

    public InputActionPhase Phase { get; }

    /// <summary>The control that caused the notification (the active one when the action is cancelled by being disabled); null when the action has no bound control.</summary>
    public InputControl? Control { get; }

    /// <summary>Unscaled time of the frame, in seconds.</summary>
    public double Time { get; }

    public bool Started => Phase == InputActionPhase.Started;

    public bool Performed => Phase == InputActionPhase.Performed;

    public bool Canceled => Phase == InputActionPhase.Canceled;

    /// <summary>The current value of the control (default when there is none).</summary>
    public TValue ReadValue<TValue>()
        where TValue : struct, IEquatable<TValue>
        => InputAction.ReadControl<TValue>(Control, Action);

    public bool ReadValueAsButton() => Control is not null && Control.Magnitude >= ButtonControl.PRESS_POINT;
}
