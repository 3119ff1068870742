/*
 * Checks which element receives a pointer press, and how buttons react to taps and keyboard-style
 * focus. Tests build a canvas on a 1000 by 1000 screen, move a manual pointer and step the host so
 * the event system handles each change. Handlers append to lists or counters, which the tests
 * compare afterwards. Without a scaler one canvas unit is one pixel, so an element at offset zero
 * is centred on (500, 500) and the expected hits follow from sizes and offsets.
 */
using Engine.UI;
using static Engine.Tests.UI.UiBuilder;

namespace Engine.Tests.UI;

public sealed class PointerEventTests
{
    /// <summary>
    /// Logs each call with the object's name, so one list shows both which element was hit and the
    /// order of down, up and click.
    /// </summary>
    private sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public readonly List<string> Calls = new();

        public void OnPointerDown(PointerEventData eventData) => Calls.Add("down " + Name);

        public void OnPointerUp(PointerEventData eventData) => Calls.Add("up " + Name);

        public void OnPointerClick(PointerEventData eventData) => Calls.Add("click " + Name);
    }

    /// <summary>
    /// The host goes back to the caller, which has to dispose it; the tests do so with a using
    /// declaration right after the call.
    /// </summary>
    private static (HeadlessHost Host, ManualPointerSource Pointers) Start()
    {
        var host = new HeadlessHost();
        Screen.SetSize(1000, 1000);
        return (host, UsePointers(host));
    }

    [Fact]
    public void Top_most_target_wins_across_canvases_and_siblings()
    {
        var (host, pointers) = Start();
        using var _ = host;
        var back = ScreenCanvas("Back", sortOrder: 0);
        var front = ScreenCanvas("Front", sortOrder: 5);
        var low = ImageBox(back, "Low", new Vector2(400, 400)).GameObject.AddComponent<Recorder>();
        var earlier = ImageBox(front, "Earlier", new Vector2(200, 200), new Vector2(-50, 0)).GameObject.AddComponent<Recorder>();
        var later = ImageBox(front, "Later", new Vector2(200, 200), new Vector2(50, 0)).GameObject.AddComponent<Recorder>();

        // Low spans 300 to 700 on both axes, Earlier 350 to 550 in x and Later 450 to 650. The
        // first tap lies on all three, the second on Earlier and Low, and the third on Low alone,
        // because the front boxes only reach down to y 400. Exact lists also prove that a covered
        // element hears nothing.
        Tap(host, pointers, new Vector2(500, 500));
        Tap(host, pointers, new Vector2(420, 500));
        Tap(host, pointers, new Vector2(320, 320));

        Assert.Equal(new[] { "down Later", "up Later", "click Later" }, later.Calls);
        Assert.Equal(new[] { "down Earlier", "up Earlier", "click Earlier" }, earlier.Calls);
        Assert.Equal(new[] { "down Low", "up Low", "click Low" }, low.Calls);
    }

    [Fact]
    public void Raycast_target_without_handlers_blocks_and_a_non_target_lets_through()
    {
        var (host, pointers) = Start();
        using var _ = host;
        var canvas = ScreenCanvas();
        var under = ImageBox(canvas, "Under", new Vector2(400, 400)).GameObject.AddComponent<Recorder>();
        ImageBox(canvas, "Blocker", new Vector2(100, 100), new Vector2(-100, 0));
        var label = ImageBox(canvas, "Label", new Vector2(100, 100), new Vector2(100, 0));
        label.RaycastTarget = false;

        // Blocker covers x 350 to 450 and has no handler. It is a sibling of Under, not a child,
        // so the event cannot bubble to the recorder and the tap is swallowed.
        Tap(host, pointers, new Vector2(400, 500));
        Assert.Empty(under.Calls);

        // Label covers x 550 to 650, but with RaycastTarget off the ray passes on to Under.
        Tap(host, pointers, new Vector2(600, 500));
        Assert.Contains("click Under", under.Calls);
    }

    [Fact]
    public void Events_bubble_to_the_nearest_ancestor_with_a_handler_and_skip_inactive_elements()
    {
        var (host, pointers) = Start();
        using var _ = host;
        var canvas = ScreenCanvas();
        var parent = ImageBox(canvas, "Parent", new Vector2(400, 400));
        var recorder = parent.GameObject.AddComponent<Recorder>();
        var child = ImageBox(parent, "Child", new Vector2(100, 100));
        // Made after Parent with the same rectangle, so it would be on top and take the tap if it
        // were active.
        var hidden = ImageBox(canvas, "Hidden", new Vector2(400, 400));
        hidden.GameObject.SetActive(false);

        Tap(host, pointers, new Vector2(500, 500));
        Assert.Equal(new[] { "down Parent", "up Parent", "click Parent" }, recorder.Calls);
        Assert.NotNull(child);
    }

    [Fact]
    public void Elements_outside_a_mask_take_no_hits()
    {
        var (host, pointers) = Start();
        using var _ = host;
        var canvas = ScreenCanvas();
        var viewport = ImageBox(canvas, "Viewport", new Vector2(200, 200));
        viewport.RaycastTarget = false;
        viewport.GameObject.AddComponent<RectMask2D>();
        var tile = ImageBox(viewport, "Tile", new Vector2(600, 100)).GameObject.AddComponent<Recorder>();

        // The tile spans x 200 to 800 but the viewport only 400 to 600. At 750 the pointer is on
        // the tile and outside the mask; at 550 it is inside both.
        Tap(host, pointers, new Vector2(750, 500));
        Assert.Empty(tile.Calls);
        Tap(host, pointers, new Vector2(550, 500));
        Assert.Contains("click Tile", tile.Calls);
    }

    [Fact]
    public void Button_clicks_on_press_and_release_over_it_only_while_interactable()
    {
        var (host, pointers) = Start();
        using var _ = host;
        var canvas = ScreenCanvas();
        var button = ImageBox(canvas, "Continue", new Vector2(200, 100)).GameObject.AddComponent<Button>();
        var clicks = 0;
        // A named local function, because RemoveListener below needs a delegate equal to the added
        // one. Two conversions of the same function with the same captured state compare equal;
        // two separate lambdas would not.
        void OnClick() => clicks++;
        button.OnClick.AddListener(OnClick);

        Tap(host, pointers, new Vector2(500, 500));
        Assert.Equal(1, clicks);

        // Pressed on the button, released elsewhere: no click.
        pointers.Press(new Vector2(500, 500));
        host.Step();
        Assert.Equal(ButtonState.Pressed, button.State);
        // Pressing again while the pointer is down moves it. The button spans 400 to 600 by 450 to
        // 550, so (900, 900) is well off it.
        pointers.Press(new Vector2(900, 900));
        host.Step();
        pointers.Remove(0);
        host.Step();
        Assert.Equal(1, clicks);

        button.Interactable = false;
        Tap(host, pointers, new Vector2(500, 500));
        Assert.Equal(1, clicks);
        Assert.Equal(ButtonState.Disabled, button.State);
        Assert.Equal(button.DisabledColor, button.TargetGraphic!.Tint);

        // Interactable is turned on again first, so that only the removed listener can explain the
        // missing click.
        button.Interactable = true;
        button.OnClick.RemoveListener(OnClick);
        Tap(host, pointers, new Vector2(500, 500));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Focus_moves_by_tab_and_arrows_and_submit_clicks_the_focused_button()
    {
        var (host, _) = Start();
        using var __ = host;
        var canvas = ScreenCanvas();
        var clicked = new List<string>();
        Button Make(string name, Vector2 position)
        {
            var button = ImageBox(canvas, name, new Vector2(100, 60), position).GameObject.AddComponent<Button>();
            button.OnClick.AddListener(() => clicked.Add(name));
            return button;
        }

        // Made out of reading order on purpose: Right, Left on the top row; Bottom below them.
        var right = Make("Right", new Vector2(150, 200));
        var left = Make("Left", new Vector2(-150, 200));
        var bottom = Make("Bottom", new Vector2(-150, -200));
        var disabled = Make("Disabled", new Vector2(150, -200));
        disabled.Interactable = false;
        host.Step();
        var events = host.Runtime.GetSystem<EventSystem>();

        // Nothing is focused yet, so Next starts at the first button in reading order, top row
        // first and left to right. The full cycle is Left, Right, Bottom and back to Left;
        // Disabled is skipped.
        events.MoveFocus(FocusDirection.Next);
        Assert.Same(left, events.Focused);
        Assert.Equal(ButtonState.Highlighted, left.State);
        events.MoveFocus(FocusDirection.Next);
        Assert.Same(right, events.Focused);
        events.MoveFocus(FocusDirection.Next);
        Assert.Same(bottom, events.Focused);
        events.MoveFocus(FocusDirection.Next);
        Assert.Same(left, events.Focused);
        events.MoveFocus(FocusDirection.Previous);
        Assert.Same(bottom, events.Focused);

        // The only button in Bottom's row to the right is disabled, and focus does not jump
        // diagonally to Right, so it stays where it is.
        events.MoveFocus(FocusDirection.Right);
        Assert.Same(bottom, events.Focused);
        events.MoveFocus(FocusDirection.Up);
        Assert.Same(left, events.Focused);
        events.MoveFocus(FocusDirection.Right);
        Assert.Same(right, events.Focused);

        // The first submit clicks Right. The second comes after Right is made non-interactable and
        // must add nothing, hence a single entry.
        events.SubmitFocused();
        right.Interactable = false;
        events.SubmitFocused();
        Assert.Equal(new[] { "Right" }, clicked);
    }
}
