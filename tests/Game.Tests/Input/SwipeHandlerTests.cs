/*
 * Feeds raw touches and mouse clicks to two swipe handlers in one scene and checks the records
 * they publish. A helper changes the raw input and steps the host, the handlers read that frame,
 * and their events land as text in one shared list, marked A or B. Only handler A reads input at
 * first; tests switch B on when they need both. Comparing the whole list also proves that nothing
 * was published for a repeated frame.
 */
using Common.InputNew.Swipe;
using Engine;
using Engine.Input;

namespace Game.Tests.Input;

public sealed class SwipeHandlerTests : IDisposable
{
    private const string SCENE = """
        { "objects": [
          { "name": "Swipe A", "components": [{ "type": "Common.InputNew.Swipe.TouchInputHandler", "receiveUserControl": true }] },
          { "name": "Swipe B", "components": [{ "type": "Common.InputNew.Swipe.TouchInputHandler", "receiveUserControl": false }] } ] }
        """;

    private readonly SceneFixture _scenes = new(("Swipe", SCENE));
    private readonly List<string> _records = new();
    private readonly TouchInputHandler _first;
    private readonly TouchInputHandler _second;

    public SwipeHandlerTests()
    {
        _scenes.Open("Swipe");
        var handlers = new List<TouchInputHandler>();
        // The labels rely on the handlers being found in scene order, so that the one which starts
        // with control is A.
        GameObject.FindObjectsOfType(handlers);
        (_first, _second) = (handlers[0], handlers[1]);
        _first.TouchInputEvent += d => _records.Add(Describe("A", d));
        _second.TouchInputEvent += d => _records.Add(Describe("B", d));
    }

    public void Dispose() => _scenes.Dispose();

    private RawInputFrame Raw => _scenes.Host.Runtime.GetSystem<InputSystem>().Raw;

    private static string Describe(string handler, InputData d)
        => FormattableString.Invariant($"{handler} {d.State} {d.StartPoint.X},{d.StartPoint.Y} -> {d.EndPoint.X},{d.EndPoint.Y} d{d.Distance:0.##} dir{d.Direction.X:0.##},{d.Direction.Y:0.##}");

    /// <summary>
    /// Clearing first replaces the finger's last position; the constant id 1 keeps it the same
    /// finger from frame to frame.
    /// </summary>
    private void Finger(float x, float y)
    {
        Raw.ClearTouches();
        Raw.AddTouch(1, new Vector2(x, y));
        _scenes.Host.Step();
    }

    /// <summary>
    /// Two frames pass, so an end that comes a frame after the touch is gone is still recorded.
    /// </summary>
    private void Lift()
    {
        Raw.ClearTouches();
        _scenes.Host.Step();
        _scenes.Host.Step();
    }

    [Fact]
    public void A_tap_gives_a_start_then_an_end()
    {
        Finger(100, 200);
        Finger(100, 200);
        Lift();

        Assert.Equal(["A Start 100,200 -> 0,0 d0 dir0,0", "A End 100,200 -> 100,200 d0 dir0,0"], _records);
    }

    [Fact]
    public void A_mouse_click_inside_one_frame_is_a_tap()
    {
        Touches.SimulationEnabled = true;
        Raw.MousePosition = new Vector2(100, 200);
        Raw.MouseLeftPressed = true;
        _scenes.Host.Step();
        Lift();

        Assert.Equal(["A Start 100,200 -> 0,0 d0 dir0,0", "A End 100,200 -> 100,200 d0 dir0,0"], _records);
    }

    /// <summary>
    /// From 100,200 to 130,240 is 30 by 40, so distance 50 and direction 0.6,0.8. The next step of
    /// 0.05 on both axes is within the gap and gives no Continue, yet the End reports that last
    /// point, at distance 50.07.
    /// </summary>
    [Fact]
    public void A_swipe_continues_only_when_the_finger_moved_by_more_than_the_gap_and_ends_where_it_was_lifted()
    {
        Finger(100, 200);
        Finger(130, 240);
        Finger(130.05f, 240.05f);
        Finger(130.05f, 240.05f);
        Lift();

        Assert.Equal(
            [
                "A Start 100,200 -> 0,0 d0 dir0,0",
                "A Continue 100,200 -> 130,240 d50 dir0.6,0.8",
                "A End 100,200 -> 130.05,240.05 d50.07 dir0.6,0.8",
            ],
            _records);
    }

    /// <summary>
    /// Both handlers see the same finger, but B's start has the same points as the one A has just
    /// published, so a single record comes out.
    /// </summary>
    [Fact]
    public void Two_handlers_share_the_last_record_and_suppress_each_others_repeats()
    {
        _second.ReceiveUserControl = true;

        Finger(100, 200);
        Finger(100, 200);

        Assert.Equal(["A Start 100,200 -> 0,0 d0 dir0,0"], _records);
    }

    [Fact]
    public void Switching_reading_off_mid_swipe_publishes_one_empty_end_even_without_a_touch()
    {
        Finger(100, 200);
        Finger(150, 200);

        // The end is published by the setter itself, with no frame in between; setting false again
        // adds nothing. B then gets its own end without having read a touch.
        _first.ReceiveUserControl = false;
        _first.ReceiveUserControl = false;
        _second.ReceiveUserControl = true;
        _second.ReceiveUserControl = false;

        Assert.Equal(
            [
                "A Start 100,200 -> 0,0 d0 dir0,0",
                "A Continue 100,200 -> 150,200 d50 dir1,0",
                "A End 0,0 -> 0,0 d0 dir0,0",
                "B End 0,0 -> 0,0 d0 dir0,0",
            ],
            _records);
        Assert.Equal(EInputState.None, _first.State);
    }

    [Fact]
    public void Records_with_the_same_points_are_equal_and_hash_alike_whatever_their_state()
    {
        var published = new List<InputData>();
        _first.TouchInputEvent += published.Add;
        Finger(100, 200);
        Finger(130, 240);
        Lift();

        // Index 0 is the start. The finger is lifted where it last moved, so the Continue and the
        // End hold equal points and differ only in state.
        var (moved, ended) = (published[1], published[2]);
        Assert.Equal((EInputState.Continue, EInputState.End), (moved.State, ended.State));
        Assert.Equal(moved, ended);
        Assert.Equal(moved.GetHashCode(), ended.GetHashCode());
    }
}
