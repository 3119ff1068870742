/*
 * Tests dragging, gliding and springing back in a horizontal scroll list. A shared fixture builds
 * the list and turns finger movement into one pointer update per host step; the tests then let
 * time run and read position and velocity from the ScrollRect. The content starts at x 0 and moves
 * to negative x as the list advances, down to -1200 for a 1600-wide row in a 400-wide viewport.
 */
using Engine.UI;
using static Engine.Tests.UI.UiBuilder;

namespace Engine.Tests.UI;

public sealed class ScrollRectTests
{
    private sealed class DragRecorder : Behaviour, IBeginDragHandler, IEndDragHandler
    {
        public int Begins;
        public int Ends;

        public void OnBeginDrag(PointerEventData eventData) => Begins++;

        public void OnEndDrag(PointerEventData eventData) => Ends++;
    }

    private sealed class Fixture : IDisposable
    {
        public Fixture(bool inertia)
        {
            Host = new HeadlessHost();
            Screen.SetSize(1000, 1000);
            // Pointers is set by its property initializer, which runs before the constructor body,
            // so it already exists here.
            Host.Runtime.GetSystem<EventSystem>().PointerSource = Pointers;
            var canvas = ScreenCanvas();

            // A 400x200 viewport at the screen centre holding a 1600-wide row that starts at its left edge.
            var viewport = ImageBox(canvas, "List", new Vector2(400, 200));
            Scroll = viewport.GameObject.AddComponent<ScrollRect>();
            Recorder = viewport.GameObject.AddComponent<DragRecorder>();
            // Anchors and pivot all sit at the left middle, so an anchored x of 0 puts the row's
            // left edge on the viewport's left edge, at screen x 300.
            Content = Element(viewport, "Content", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(1600, 200));
            Scroll.Content = Content;
            Scroll.Vertical = false;
            Scroll.Inertia = inertia;
            Host.Step();
        }

        public HeadlessHost Host { get; }

        public ManualPointerSource Pointers { get; } = new();

        public ScrollRect Scroll { get; }

        public DragRecorder Recorder { get; }

        public RectTransform Content { get; }

        /// <summary>Presses at x, moves by dx per frame for the given frames, and lifts the finger.</summary>
        public void Drag(float x, float dx, int frames)
        {
            Pointers.Press(new Vector2(x, 500));
            Host.Step();
            for (var i = 1; i <= frames; i++)
            {
                Pointers.Press(new Vector2(x + (dx * i), 500));
                Host.Step();
            }

            Pointers.Remove(0);
            Host.Step();
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Fling_keeps_gliding_with_decaying_velocity_and_reports_drag_begin_and_end()
    {
        using var f = new Fixture(inertia: true);
        f.Drag(x: 650, dx: -30, frames: 6);

        Assert.Equal(1, f.Recorder.Begins);
        Assert.Equal(1, f.Recorder.Ends);
        Assert.False(f.Scroll.IsDragging);
        var releaseVelocity = f.Scroll.Velocity.X;
        var releasePosition = f.Scroll.ContentPosition.X;
        Assert.True(releaseVelocity < -900f, $"velocity {releaseVelocity}");
        Assert.Equal(0f, f.Scroll.Velocity.Y);

        f.Host.RunFor(0.5f);
        Assert.True(f.Scroll.ContentPosition.X < releasePosition - 100f);
        var slower = f.Scroll.Velocity.X;
        // Velocities are negative here, so the lower bound is the faster one. With a release at
        // -1000 the value must lie between -500 and -1: at least halved, yet still gliding.
        Assert.InRange(slower, releaseVelocity * 0.5f, -1f);

        f.Host.RunFor(5f);
        Assert.Equal(Vector2.Zero, f.Scroll.Velocity);
    }

    private sealed class Tile : Behaviour, IPointerClickHandler
    {
        public int Clicks;

        public void OnPointerClick(PointerEventData eventData) => Clicks++;
    }

    [Fact]
    public void A_tile_in_the_list_is_clicked_by_a_tap_but_not_by_a_drag_across_it()
    {
        using var f = new Fixture(inertia: true);
        var tile = ImageBox(f.Content, "Tile", new Vector2(200, 200)).GameObject.AddComponent<Tile>();
        // The tile is centred in the row and covers 700 to 900 of it. With the row shifted by -600
        // from screen x 300, the tile lies at 400 to 600, under the presses below.
        f.Scroll.ContentPosition = new Vector2(-600, 0);
        f.Host.Step();

        f.Pointers.Press(new Vector2(500, 500));
        f.Host.Step();
        f.Pointers.Remove(0);
        f.Host.Step();
        Assert.Equal(1, tile.Clicks);

        // The finger goes from 520 to 488 and never leaves the tile, so only the recognised drag
        // can suppress the click. Begins being 1 afterwards also shows that the earlier tap
        // started no drag.
        f.Drag(x: 520, dx: -8, frames: 4);
        Assert.Equal(1, tile.Clicks);
        Assert.Equal(1, f.Recorder.Begins);
    }

    [Fact]
    public void Without_inertia_the_content_stops_on_release()
    {
        using var f = new Fixture(inertia: false);
        f.Drag(x: 650, dx: -30, frames: 6);
        var releasePosition = f.Scroll.ContentPosition;
        f.Host.RunFor(0.5f);
        Assert.Equal(releasePosition, f.Scroll.ContentPosition);
        Assert.Equal(Vector2.Zero, f.Scroll.Velocity);
    }

    [Fact]
    public void Content_pulled_past_its_start_springs_back_and_the_position_is_writable()
    {
        using var f = new Fixture(inertia: true);
        // The list is already at its start, so 200 pixels to the right pull it past the edge. The
        // check asks for only 50, which leaves room for resistance.
        f.Drag(x: 400, dx: 40, frames: 5);
        Assert.True(f.Scroll.ContentPosition.X > 50f);

        f.Host.RunFor(1f);
        Assert.Equal(0f, f.Scroll.ContentPosition.X, 1);

        // -700 lies within the range of -1200 to 0, so nothing pulls it back during the step.
        f.Scroll.ContentPosition = new Vector2(-700, 0);
        f.Host.Step();
        Assert.Equal(-700f, f.Content.AnchoredPosition.X, 3);
    }
}
