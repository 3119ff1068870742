/*
 * Polls the active touches and reports each one that began, rests, moved or ended through an
 * event, while other phases are only logged. OnUpdate does nothing until OnEnable has run. For
 * each touch a phase handler rewrites the shared record and publishes it at once, before the next
 * touch overwrites it. The start position is written when a touch begins and stays in the record
 * for the measurements that follow.
 */
using Engine;
using Engine.Input;

namespace Common.InputNew;

/// <summary>
/// Turns the per-finger touch list into one <see cref="InputData"/> record per touch update and publishes it
/// through <see cref="InputTouchEvent"/>. All touches write the same record. Owned and driven by the game process.
/// </summary>
public sealed partial class TouchInputManager
{
    private const float ZERO_VECTOR_SQR = 9.9999994e-11f;

    /// <summary>
    /// A struct, so each listener receives its own copy, which later touches do not change.
    /// </summary>
    private InputData _inputData;
    private bool _isEnable;

    public event Action<InputData>? InputTouchEvent;

    /// <summary>Switches on per-finger tracking and mouse simulation of touches, then processing.</summary>
    public void OnEnable()
    {
        Touches.TrackingEnabled = true;
        Touches.SimulationEnabled = true;
        _isEnable = true;
    }

    public void OnDisable()
    {
        Touches.TrackingEnabled = false;
        Touches.SimulationEnabled = false;
        _isEnable = false;
    }

    public void OnUpdate()
    {
        if (!_isEnable)
        {
            return;
        }

        foreach (var touch in Touches.Active)
        {
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    OnBegan(touch);
                    break;
                case TouchPhase.Stationary:
                    OnStationary(touch);
                    break;
                case TouchPhase.Moved:
                    OnMoved(touch);
                    break;
                case TouchPhase.Ended:
                    OnEnded(touch);
                    break;
                case TouchPhase.Canceled:
                    Log.Info("TouchPhase.Canceled");
                    break;
                default:
                    Log.Info("TouchPhase.None");
                    break;
            }
        }
    }

    /// <summary>Publishes the current record once, unchanged.</summary>
    public void UpdateInputData() => InputTouchEvent?.Invoke(_inputData);

    private void OnBegan(in Touch touch)
    {
        _inputData.Phase = touch.Phase;
        _inputData.StartPosition = touch.StartScreenPosition;
        _inputData.EndPosition = _inputData.StartPosition;
        _inputData.Distance = 0f;
        _inputData.Direction = Vector2.Zero;
        UpdateInputData();
    }

    private void OnStationary(in Touch touch) => Measure(touch);

    private void OnMoved(in Touch touch) => Measure(touch);

    /// <summary>
    /// Reports no movement even after a long swipe: from (100, 100) to (400, 500) the record holds
    /// both points but distance 0, so a listener that wants the length must work it out from the
    /// positions.
    /// </summary>
    private void OnEnded(in Touch touch)
    {
        _inputData.Phase = touch.Phase;
        _inputData.EndPosition = touch.ScreenPosition;
        _inputData.Distance = 0f;
        _inputData.Direction = Vector2.Zero;
        UpdateInputData();
    }

    private void Measure(in Touch touch)
    {
        _inputData.Phase = touch.Phase;
        _inputData.EndPosition = touch.ScreenPosition;
        // With a start of (100, 100) and an end of (130, 140), d is (30, 40), the distance 50 and
        // the direction (0.6, 0.8). A d of almost no length gives a zero direction, because
        // dividing by a zero distance would yield NaN.
        var d = _inputData.EndPosition - _inputData.StartPosition;
        _inputData.Distance = d.Length();
        _inputData.Direction = d.LengthSquared() < ZERO_VECTOR_SQR ? Vector2.Zero : d / _inputData.Distance;
        UpdateInputData();
    }
}
