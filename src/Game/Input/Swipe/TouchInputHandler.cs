using Engine;
using Engine.Input;

namespace Common.InputNew.Swipe;

/// <summary>
/// Turns the first finger on the screen into swipe records (start, continue, end) and publishes those that do
/// not repeat the previous one. It reads the simple per-frame touch list.
/// </summary>
public sealed class TouchInputHandler : Behaviour
{
    private const float ZERO_LENGTH_SQUARED = 9.9999994e-11f;

    [SerializeField] private bool receiveUserControl = false;
    [SerializeField] private bool sendZeroOnDisable = true;

    /// <summary>A swipe record was published.</summary>
    public event Action<InputData>? TouchInputEvent;

    public Vector3 StartPoint { get; set; }

    public Vector3 EndPoint { get; set; }

    public EInputState State { get; set; }

    /// <summary>Whether touches are read; switching it off ends a swipe with an empty end record.</summary>
    public bool ReceiveUserControl
    {
        get => receiveUserControl;
        set
        {
            if (value == receiveUserControl)
            {
                return;
            }

            receiveUserControl = value;
            if (value)
            {
                return;
            }

            Reset();
            if (sendZeroOnDisable)
            {
                State = EInputState.End;
                InputData.ProcessInput(this);
                State = EInputState.None;
            }
        }
    }

    public void Reset()
    {
        StartPoint = Vector3.Zero;
        EndPoint = Vector3.Zero;
        State = EInputState.None;
    }

    public void RaiseEvent(InputData data) => TouchInputEvent?.Invoke(data);

    protected override void Update()
    {
        if (!receiveUserControl || Touches.Count == 0)
        {
            return;
        }

        var touch = Touches.Get(0);
        var point = new Vector3(touch.ScreenPosition.X, touch.ScreenPosition.Y, 0f);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                State = EInputState.Start;
                StartPoint = point;
                break;
            case TouchPhase.Moved:
                State = EInputState.Continue;
                if (StartPoint.LengthSquared() >= ZERO_LENGTH_SQUARED)
                {
                    EndPoint = point;
                }

                break;
            case TouchPhase.Ended:
                State = EInputState.End;
                EndPoint = point;
                break;
        }

        if (State == EInputState.None)
        {
            return;
        }

        InputData.ProcessInput(this);
        if (State == EInputState.End)
        {
            Reset();
        }
    }
}
