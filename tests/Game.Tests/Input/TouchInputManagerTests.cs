/*
 * Checks the phases, points and distances that the touch input manager publishes for mouse, single
 * finger and two finger input. The fixture pairs a headless host with a manager that the tests
 * update by hand: raw input is set, the host steps so the touch state is current, then the manager
 * reads it and raises its event into the record list. A test has to enable the manager first, or
 * nothing is recorded.
 */
using Common.InputNew;
using Engine;
using Engine.Input;
using InputData = Common.InputNew.TouchInputManager.InputData;

namespace Game.Tests.Input;

public sealed class TouchInputManagerTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly TouchInputManager Manager = new();
        public readonly List<InputData> Records = new();

        public Fixture()
        {
            Raw = Host.Runtime.GetSystem<InputSystem>().Raw;
            Manager.InputTouchEvent += Records.Add;
        }

        public RawInputFrame Raw { get; }

        /// <summary>Runs a frame and the manager's update, as the game process does.</summary>
        public void Frame()
        {
            // The step must come first, since the manager reads the touch state that the step
            // produces from the raw frame.
            Host.Step();
            Manager.OnUpdate();
        }

        public void Finger(int id, float x, float y)
        {
            Raw.ClearTouches();
            Raw.AddTouch(id, new Vector2(x, y));
        }

        public void Dispose() => Host.Dispose();
    }

    private static InputData Record(TouchPhase phase, Vector2 start, Vector2 end, Vector2 direction, float distance)
        => new() { Phase = phase, StartPosition = start, EndPosition = end, Direction = direction, Distance = distance };

    [Fact]
    public void A_tap_gives_began_then_ended_at_the_release_point()
    {
        using var f = new Fixture();
        f.Manager.OnEnable();
        f.Raw.MousePosition = new Vector2(100, 200);
        f.Raw.MouseLeft = true;
        f.Frame();
        // The pointer moves by 4,3 in the same frame as the release. The end point follows it, but
        // direction and distance stay zero because no move was reported before.
        f.Raw.MousePosition = new Vector2(104, 203);
        f.Raw.MouseLeft = false;
        f.Frame();
        f.Frame();

        Assert.Equal(
            [
                Record(TouchPhase.Began, new(100, 200), new(100, 200), Vector2.Zero, 0),
                Record(TouchPhase.Ended, new(100, 200), new(104, 203), Vector2.Zero, 0),
            ],
            f.Records);
    }

    [Fact]
    public void A_click_inside_one_frame_is_a_tap()
    {
        using var f = new Fixture();
        f.Manager.OnEnable();
        f.Raw.MousePosition = new Vector2(100, 200);
        // Sets only the pressed edge and not the held button, as when press and release fall
        // within one frame. Began comes in that frame and Ended in the next.
        f.Raw.MouseLeftPressed = true;
        f.Frame();
        f.Frame();

        Assert.Equal(
            [
                Record(TouchPhase.Began, new(100, 200), new(100, 200), Vector2.Zero, 0),
                Record(TouchPhase.Ended, new(100, 200), new(100, 200), Vector2.Zero, 0),
            ],
            f.Records);
    }

    /// <summary>
    /// The move of 30 by 40 gives distance 50 and direction 0.6,0.8. Holding still repeats these
    /// values as Stationary, measured from the first point and not from the last frame.
    /// </summary>
    [Fact]
    public void A_drag_then_hold_measures_from_the_start_point()
    {
        using var f = new Fixture();
        f.Manager.OnEnable();
        f.Finger(1, 10, 10);
        f.Frame();
        f.Finger(1, 40, 50);
        f.Frame();
        f.Frame();

        Assert.Equal(
            [
                Record(TouchPhase.Began, new(10, 10), new(10, 10), Vector2.Zero, 0),
                Record(TouchPhase.Moved, new(10, 10), new(40, 50), new(0.6f, 0.8f), 50),
                Record(TouchPhase.Stationary, new(10, 10), new(40, 50), new(0.6f, 0.8f), 50),
            ],
            f.Records);
    }

    /// <summary>
    /// The second Began overwrites the start point, so finger 1 at 10,10 is then measured from
    /// 90,90: 80 back on both axes, a distance of about 113.
    /// </summary>
    [Fact]
    public void Two_fingers_in_one_frame_give_two_began_records_sharing_one_start()
    {
        using var f = new Fixture();
        f.Manager.OnEnable();
        f.Raw.AddTouch(1, new Vector2(10, 10));
        f.Raw.AddTouch(2, new Vector2(90, 90));
        f.Frame();
        f.Raw.ClearTouches();
        f.Raw.AddTouch(1, new Vector2(10, 10));
        f.Raw.AddTouch(2, new Vector2(90, 90));
        f.Frame();

        Assert.Equal(4, f.Records.Count);
        Assert.Equal((TouchPhase.Began, new Vector2(10, 10)), (f.Records[0].Phase, f.Records[0].StartPosition));
        Assert.Equal((TouchPhase.Began, new Vector2(90, 90)), (f.Records[1].Phase, f.Records[1].StartPosition));

        // Finger 1 now measures from finger 2's start: the record is shared.
        Assert.Equal(Record(TouchPhase.Stationary, new(90, 90), new(10, 10), Vector2.Normalize(new(-1, -1)), MathF.Sqrt(2 * 80 * 80)), f.Records[2]);
    }

    [Fact]
    public void Nothing_while_disabled_and_a_cancelled_touch_only_logs()
    {
        using var f = new Fixture();
        f.Finger(1, 10, 10);
        f.Frame();
        f.Frame();
        Assert.Empty(f.Records);

        f.Manager.OnEnable();
        // The finger was already down when the manager was enabled, so its first record is
        // Stationary and not Began.
        f.Frame();
        // Losing focus cancels the touch, which leaves a log line but no record.
        f.Raw.HasFocus = false;
        f.Frame();
        Assert.Equal([TouchPhase.Stationary], f.Records.ConvertAll(r => r.Phase));
        Assert.Equal(1, f.Host.LogRecorder.Count(LogLevel.Info, "TouchPhase.Canceled"));

        f.Manager.OnDisable();
        Assert.False(Touches.SimulationEnabled);
        Assert.False(Touches.TrackingEnabled);
        // Focus returns after the manager is disabled, and the count of one shows that it no
        // longer publishes.
        f.Raw.HasFocus = true;
        f.Frame();
        Assert.Single(f.Records);
    }
}
