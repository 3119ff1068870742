/*
 * Turns polled control changes into phase notifications. The owning asset calls Sample on its
 * enabled actions and then Dispatch, so their active controls are known before the asset's first
 * handler runs. Sample compares control versions with those last seen; Dispatch chooses press,
 * value or pass-through handling, and Raise moves Phase and calls the handlers. Resolve rebuilds
 * the control list when devices, mask or device filter change. A handler may disable the action,
 * so the dispatch code looks at the phase again between notifications.
 */
namespace Engine.Input;

/// <summary>
/// A named action of an action map: it follows the controls its bindings resolve to and raises
/// <see cref="Started"/>, <see cref="Performed"/> and <see cref="Canceled"/> as <see cref="Type"/> and its Press
/// interaction say. Notifications are raised while input is polled at the start of the frame; values are read live.
/// </summary>
public sealed class InputAction
{
    private readonly List<InputBinding> _bindings = new();
    private readonly List<InputControl> _controls = new();
    private readonly PressInteraction? _press;
    private readonly CallbackList _started = new();
    private readonly CallbackList _performed = new();
    private readonly CallbackList _canceled = new();
    /// <summary>
    /// Runs parallel to _controls by index, as does _changed. Both only grow, so they can be longer
    /// than the control list, and entries past its count mean nothing.
    /// </summary>
    private int[] _seenVersions = [];
    private bool[] _changed = [];
    private bool _anyChanged;
    private bool _checkState;
    /// <summary>
    /// Kept apart from Phase because the press and release points can differ: the press logic must
    /// know which of the two it is waiting for.
    /// </summary>
    private bool _pressed;

    internal InputAction(string name, Guid id, InputActionType type, string expectedControlType, string processors, string interactions, bool initialStateCheck, PressInteraction? press)
    {
        Name = name;
        Id = id;
        Type = type;
        ExpectedControlType = expectedControlType;
        Processors = processors;
        Interactions = interactions;
        InitialStateCheck = initialStateCheck;
        _press = press;
    }

    public event Action<CallbackContext>? Started
    {
        add => _started.Add(value);
        remove => _started.Remove(value);
    }

    public event Action<CallbackContext>? Performed
    {
        add => _performed.Add(value);
        remove => _performed.Remove(value);
    }

    public event Action<CallbackContext>? Canceled
    {
        add => _canceled.Add(value);
        remove => _canceled.Remove(value);
    }

    public string Name { get; }

    public Guid Id { get; }

    public InputActionType Type { get; }

    public string ExpectedControlType { get; }

    public string Processors { get; }

    public string Interactions { get; }

    public bool InitialStateCheck { get; }

    public InputActionMap ActionMap { get; internal set; } = null!;

    public IReadOnlyList<InputBinding> Bindings => _bindings;

    /// <summary>The controls the bindings resolve to on the current devices.</summary>
    public IReadOnlyList<InputControl> Controls => _controls;

    public InputActionPhase Phase { get; private set; } = InputActionPhase.Disabled;

    public bool Enabled => Phase != InputActionPhase.Disabled;

    /// <summary>The control that drove the action last (the last one that changed, or the most actuated).</summary>
    public InputControl? ActiveControl { get; private set; }

    public override string ToString() => ActionMap is null ? Name : ActionMap.Name + "/" + Name;

    public void Enable()
    {
        if (Enabled)
        {
            return;
        }

        ObjectDisposedException.ThrowIf(ActionMap.Asset.IsDisposed, ActionMap.Asset);
        // Resolving comes first so that the snapshot is taken from the controls now bound. The
        // snapshot keeps changes made while the action was disabled from counting as new; with
        // InitialStateCheck, a control already held still acts at the next poll.
        ActionMap.Asset.EnsureResolved();
        SnapshotVersions();
        Phase = InputActionPhase.Waiting;
        _pressed = false;
        _checkState = InitialStateCheck;
    }

    /// <summary>Disables the action; one that was started or performed is cancelled first.</summary>
    public void Disable()
    {
        if (!Enabled)
        {
            return;
        }

        // Cancelling comes before Phase is set to Disabled, because Raise leaves Phase at Waiting.
        if (Phase is InputActionPhase.Started or InputActionPhase.Performed)
        {
            Raise(InputActionPhase.Canceled, ActiveControl);
        }

        Phase = InputActionPhase.Disabled;
        _pressed = false;
    }

    /// <summary>The current value of the active control (or the first bound control before any change).</summary>
    public TValue ReadValue<TValue>()
        where TValue : struct, IEquatable<TValue>
        => ReadControl<TValue>(ActiveControl ?? (_controls.Count > 0 ? _controls[0] : null), this);

    internal static TValue ReadControl<TValue>(InputControl? control, InputAction action)
        where TValue : struct, IEquatable<TValue>
    {
        if (control is null)
        {
            return default;
        }

        if (control is InputControl<TValue> typed)
        {
            return typed.ReadValue();
        }

        throw new InvalidOperationException($"Action '{action}' cannot read a {typeof(TValue).Name} from control '{control.Path}'.");
    }

    internal void AddBinding(InputBinding binding) => _bindings.Add(binding);

    /// <summary>Binds to the controls of the current devices; keeps the active control when it is still bound.</summary>
    internal void Resolve(IReadOnlyList<InputDevice> devices, InputBinding? mask, IReadOnlyList<InputDevice>? allowed)
    {
        _controls.Clear();
        for (var i = 0; i < _bindings.Count; i++)
        {
            var binding = _bindings[i];
            if (mask is { } m && !m.Matches(binding))
            {
                continue;
            }

            ControlPath.Resolve(binding.Path ?? "", devices, allowed, _controls);
        }

        if (ActiveControl is not null && !_controls.Contains(ActiveControl))
        {
            ActiveControl = null;
        }

        if (_seenVersions.Length < _controls.Count)
        {
            _seenVersions = new int[_controls.Count];
            _changed = new bool[_controls.Count];
        }

        // Marks the versions of the new controls as seen, so that a rebind alone does not look
        // like input.
        SnapshotVersions();

        // A lost control may have been holding the action: look at what is left.
        _checkState |= Phase is InputActionPhase.Started or InputActionPhase.Performed;
    }

    /// <summary>First pass of a poll: notes which controls changed and which one is active now.</summary>
    internal void Sample()
    {
        _anyChanged = false;
        var count = _controls.Count;
        for (var i = 0; i < count; i++)
        {
            var version = _controls[i].Version;
            _changed[i] = version != _seenVersions[i];
            _seenVersions[i] = version;
            if (_changed[i])
            {
                _anyChanged = true;
                if (Type == InputActionType.PassThrough)
                {
                    ActiveControl = _controls[i];
                }
            }
        }

        if (Type != InputActionType.PassThrough && (_anyChanged || _checkState))
        {
            ActiveControl = MostActuated(out _);
        }
    }

    /// <summary>Second pass of a poll, after every action sampled: raises the notifications.</summary>
    internal void Dispatch()
    {
        // The asset calls this on disabled actions too. Those skipped Sample, so their _anyChanged
        // may be left over from an earlier poll.
        if (!Enabled || (!_anyChanged && !_checkState))
        {
            return;
        }

        // Cleared before any handler runs, so a handler that disables and enables the action again
        // can set it for the next poll.
        _checkState = false;
        if (Type == InputActionType.PassThrough)
        {
            // Each changed control gets its own notification until a handler disables the action.
            // Started is not raised here, and after the first notification Phase stays Performed
            // until the action is disabled, which cancels it.
            for (var i = 0; i < _controls.Count && Enabled; i++)
            {
                if (_changed[i])
                {
                    Raise(InputActionPhase.Performed, _controls[i]);
                }
            }

            if (Enabled)
            {
                ActiveControl = LastChanged() ?? ActiveControl;
            }

            return;
        }

        var control = MostActuated(out var actuation);
        if (Type == InputActionType.Button || _press is not null)
        {
            DispatchPress(_press ?? PressInteraction.Default, control, actuation);
        }
        else
        {
            DispatchValue(control, actuation);
        }
    }

    private void DispatchPress(PressInteraction press, InputControl? control, float actuation)
    {
        // With a press point of, say, 0.5 and a release point of 0.4, an actuation of 0.5 presses,
        // 0.45 changes nothing and 0.4 releases, so a value trembling around the press point does
        // not press again and again.
        if (!_pressed && actuation >= press.PressPoint)
        {
            _pressed = true;
            Raise(InputActionPhase.Started, control);
            // The phase check skips Performed when a Started handler has disabled the action.
            if (press.Behavior != PressBehavior.ReleaseOnly && Phase == InputActionPhase.Started)
            {
                Raise(InputActionPhase.Performed, control);
            }
        }
        else if (_pressed && actuation <= press.ReleasePoint)
        {
            _pressed = false;
            // Unless the behavior is PressOnly, a release is performed before it is cancelled. If
            // a handler disables the action at that point, Disable has already raised Canceled,
            // hence the check that follows.
            if (press.Behavior != PressBehavior.PressOnly)
            {
                Raise(InputActionPhase.Performed, control);
            }

            if (Enabled)
            {
                Raise(InputActionPhase.Canceled, control);
            }
        }
    }

    /// <summary>
    /// From Waiting, actuations of 0, 0.3, 0.6 and 0 on successive polls raise nothing, then
    /// Started and Performed, then Performed, then Canceled.
    /// </summary>
    private void DispatchValue(InputControl? control, float actuation)
    {
        if (actuation > 0f)
        {
            if (Phase == InputActionPhase.Waiting)
            {
                Raise(InputActionPhase.Started, control);
            }

            if (Enabled)
            {
                Raise(InputActionPhase.Performed, control);
            }
        }
        else if (Phase is InputActionPhase.Started or InputActionPhase.Performed)
        {
            Raise(InputActionPhase.Canceled, control);
        }
    }

    private void Raise(InputActionPhase phase, InputControl? control)
    {
        // Set before the handlers run, so that they read the phase they are being told about.
        Phase = phase;
        var handlers = phase switch
        {
            InputActionPhase.Started => _started,
            InputActionPhase.Performed => _performed,
            _ => _canceled,
        };

        if (handlers.Count > 0)
        {
            handlers.Invoke(new CallbackContext(this, phase, control, EngineRuntime.Current.Time.UnscaledTime));
        }

        // Canceled lasts only while its handlers run. Phase is tested again because a handler that
        // disabled the action has set Disabled, which must stand.
        if (phase == InputActionPhase.Canceled && Phase == InputActionPhase.Canceled)
        {
            Phase = InputActionPhase.Waiting;
        }
    }

    /// <summary>
    /// The first control is taken even at rest, so the result is null only when there are no
    /// controls. Ties go to the earlier control: magnitudes 0.2, 0.7 and 0.7 give the second.
    /// </summary>
    private InputControl? MostActuated(out float actuation)
    {
        InputControl? best = null;
        actuation = 0f;
        for (var i = 0; i < _controls.Count; i++)
        {
            var magnitude = _controls[i].Magnitude;
            if (best is null || magnitude > actuation)
            {
                best = _controls[i];
                actuation = magnitude;
            }
        }

        return best;
    }

    /// <summary>
    /// Searches from the end to agree with Sample, where the last changed control wins; null when
    /// only _checkState caused the dispatch.
    /// </summary>
    private InputControl? LastChanged()
    {
        for (var i = _controls.Count - 1; i >= 0; i--)
        {
            if (_changed[i])
            {
                return _controls[i];
            }
        }

        return null;
    }

    /// <summary>
    /// Needs _seenVersions to be at least as long as _controls, which Resolve sees to before it
    /// calls this.
    /// </summary>
    private void SnapshotVersions()
    {
        for (var i = 0; i < _controls.Count; i++)
        {
            _seenVersions[i] = _controls[i].Version;
        }
    }
}
