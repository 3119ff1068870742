using BenchmarkDotNet.Attributes;
using Common.InputNew;
using Engine;
using Engine.Input;

namespace Benchmarks;

/// <summary>
/// One frame of input with ten fingers on the screen: raw state to touches, the game's action asset polled and its
/// notifications raised, the stick read, and the touch manager's records published. Fingers go down, move for six
/// frames and lift, over and over.
/// </summary>
[MemoryDiagnoser]
public class InputBenchmarks
{
    private const int FINGERS = 10;
    private const int CYCLE = 8;

    private HeadlessHost _host = null!;
    private InputSystem _input = null!;
    private TouchControls _controls = null!;
    private TouchInputManager _manager = null!;
    private OnScreenStick _stick = null!;
    private int _frame;
    private int _notifications;
    private Vector2 _stickSum;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _input = _host.Runtime.GetSystem<InputSystem>();
        _controls = new TouchControls();
        _controls.Enable();
        _controls.Touch.TouchPress.Started += OnAction;
        _controls.Touch.TouchPress.Canceled += OnAction;
        _controls.Touch.TouchInput.Performed += OnAction;
        _controls.Gamepad.MoveStick.Performed += OnAction;
        _manager = new TouchInputManager();
        _manager.InputTouchEvent += OnRecord;
        _manager.OnEnable();
        _stick = new OnScreenStick(100f);
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _controls.Dispose();
        _host.Dispose();
    }

    [Benchmark]
    public int FrameWithTenFingers()
    {
        var raw = _input.Raw;
        var step = _frame++ % CYCLE;
        raw.ClearTouches();
        if (step != CYCLE - 1)
        {
            for (var i = 0; i < FINGERS; i++)
            {
                raw.AddTouch(i + 1, new Vector2(50 + (i * 40) + (step * 3), 100 + (step * 5)));
            }
        }

        if (step == 0)
        {
            _stick.PointerDown(1, Vector2.Zero);
        }

        _stick.Drag(1, new Vector2(step * 20, 0));
        if (step == CYCLE - 1)
        {
            _stick.PointerUp(1);
        }

        _host.Step();
        _manager.OnUpdate();
        _stickSum += _controls.Gamepad.MoveStick.ReadValue<Vector2>();
        return _notifications;
    }

    private void OnAction(CallbackContext context) => _notifications++;

    private void OnRecord(TouchInputManager.InputData data) => _notifications++;
}
