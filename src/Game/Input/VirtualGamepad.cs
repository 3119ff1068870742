using System.Collections;
using Engine;
using Engine.Input;
using Engine.UI;

namespace Common.InputNew;

/// <summary>
/// The on-screen gamepad at the root of its template: while active it publishes the "MoveStick" value every frame
/// through <see cref="StickInputEvent"/>, unchanged (the stick element inside the template writes it, as do the
/// keyboard and physical pads). In across-screen mode the stick appears under each new touch and hides on release.
/// It owns the <see cref="TouchControls"/> it is given and disposes them when it is destroyed.
/// </summary>
public sealed class VirtualGamepad : Behaviour, IGamepad
{
    [SerializeField] private VirtualStick? _stick;
    [SerializeField] private bool _isUseAcrossScreen = true;

    [NonSerialized] private Routine? _updateInputRoutine;
    [NonSerialized] private TouchControls? _touchControls;
    [NonSerialized] private bool _isCheckedInput;

    public event Action<Vector2>? StickInputEvent;

    public VirtualStick Stick => _stick ?? throw new InvalidOperationException($"VirtualGamepad on '{Name}' has no _stick set.");

    public bool IsActive => _isCheckedInput;

    /// <summary>Binds the controls and the stick; in across-screen mode the stick stays hidden until a touch.</summary>
    public void Init(TouchControls touchControls)
    {
        ArgumentNullException.ThrowIfNull(touchControls);
        _touchControls = touchControls;
        Stick.Init(GetComponent<CanvasScaler>());
        if (_isUseAcrossScreen)
        {
            Stick.EnabledImages(false);
        }

        _touchControls.Enable();
        _touchControls.Touch.TouchPress.Started += OnStarted;
        _touchControls.Touch.TouchPress.Canceled += OnCanceled;
    }

    public void Activate()
    {
        _isCheckedInput = true;
        StopInputRoutine();
        _updateInputRoutine = StartRoutine(CheckedInput());
    }

    /// <summary>Stops publishing, sends one (0, 0) so the hero stops, and hides the stick.</summary>
    public void Deactivate()
    {
        _isCheckedInput = false;
        StopInputRoutine();
        StickInputEvent?.Invoke(Vector2.Zero);
        Stick.EnabledImages(false);
    }

    protected override void OnDestroy()
    {
        if (_touchControls is null)
        {
            return;
        }

        _touchControls.Touch.TouchPress.Started -= OnStarted;
        _touchControls.Touch.TouchPress.Canceled -= OnCanceled;

        // An action asset that is not disposed stays in the input system and keeps being polled after the level.
        _touchControls.Dispose();
        _touchControls = null;
    }

    private void OnStarted(CallbackContext context)
    {
        if (!_isUseAcrossScreen || !_isCheckedInput)
        {
            return;
        }

        Stick.SetScreenPosition(_touchControls!.Touch.TouchPosition.ReadValue<Vector2>());
        Stick.EnabledImages(true);
    }

    private void OnCanceled(CallbackContext context)
    {
        if (_isUseAcrossScreen && _isCheckedInput)
        {
            Stick.EnabledImages(false);
        }
    }

    private void StopInputRoutine()
    {
        if (_updateInputRoutine is not null)
        {
            StopRoutine(_updateInputRoutine);
            _updateInputRoutine = null;
        }
    }

    private IEnumerator CheckedInput()
    {
        while (_isCheckedInput)
        {
            if (StickInputEvent is { } handler)
            {
                handler(_touchControls!.Gamepad.MoveStick.ReadValue<Vector2>());
            }

            yield return null;
        }
    }
}
