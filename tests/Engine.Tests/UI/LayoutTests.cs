/*
 * Checks where interface elements land on screen for given window sizes, anchors and transforms.
 * Each test sets the Screen size, builds a canvas and elements with UiBuilder, steps the host so
 * that scaling and layout run, and compares scale factors or screen bounds in pixels, with the
 * origin at the lower left. Reads that come before a Step or after a direct assignment are
 * deliberate: they check values that must hold without a layout.
 */
using Engine.UI;
using static Engine.Tests.UI.UiBuilder;

namespace Engine.Tests.UI;

public sealed class LayoutTests
{
    /// <summary>
    /// All three windows have the 9:16 shape of the reference, so width and height give the same
    /// ratio: 540/1080 and 960/1920 are both 0.5.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1f)]
    [InlineData(540, 960, 0.5f)]
    [InlineData(720, 1280, 2f / 3f)]
    public void Anchored_and_stretched_rectangles_fit_every_window(int width, int height, float scale)
    {
        using var host = new HeadlessHost();
        Screen.SetSize(width, height);
        var canvas = ScreenCanvas(referenceResolution: new Vector2(1080, 1920));

        // 200x100 panel pinned to the top-left corner, 50 units in from both edges.
        var corner = Element(canvas, "Corner", new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(200, 100), new Vector2(50, -50));

        // Full-screen panel inset by 20 units on every side, with a child stretched across its bottom half.
        var stretched = Element(canvas, "Stretched", Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(-40, -40));
        // Anchors from (0, 0) to (1, 0.5) with no size added cover exactly the lower half of the
        // parent, whatever the window.
        var bottomHalf = Element(stretched, "BottomHalf", Vector2.Zero, new Vector2(1, 0.5f), new Vector2(0.5f), Vector2.Zero);
        host.Step();

        Assert.Equal(scale, canvas.ScaleFactor, 4);
        var (cornerMin, cornerMax) = ScreenBounds(corner);
        // The panel's top lies 50 units below the screen's top and it is 100 high, so its bottom
        // is 150 units down. At scale 0.5 in a 960-pixel window that is 960 - 75 = 885.
        AssertNear(new Vector2(50 * scale, height - (150 * scale)), cornerMin);
        AssertNear(new Vector2(250 * scale, height - (50 * scale)), cornerMax);

        var (stretchMin, stretchMax) = ScreenBounds(stretched);
        AssertNear(new Vector2(20 * scale, 20 * scale), stretchMin);
        AssertNear(new Vector2(width - (20 * scale), height - (20 * scale)), stretchMax);

        var (halfMin, halfMax) = ScreenBounds(bottomHalf);
        AssertNear(stretchMin, halfMin);
        AssertNear(new Vector2(stretchMax.X, (stretchMin.Y + stretchMax.Y) / 2), halfMax);
    }

    [Fact]
    public void Match_height_scales_by_the_height_ratio()
    {
        using var host = new HeadlessHost();
        Screen.SetSize(1920, 960);
        var canvas = ScreenCanvas(referenceResolution: new Vector2(1080, 1920));
        // A match of 1 takes the height ratio alone: 960/1920 = 0.5. The width ratio would be
        // 1920/1080, about 1.78, so any mixing in of the width would show.
        canvas.GetComponent<CanvasScaler>()!.MatchWidthOrHeight = 1f;
        host.Step();
        Assert.Equal(0.5f, canvas.ScaleFactor, 4);
    }

    /// <summary>
    /// The scale is the window's shorter side over the reference's shorter side, 1080, whichever
    /// way either is turned: 720/1080 = 2/3 for the landscape window and 2000/1080 = 1.851852 for
    /// the square one.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f)]
    [InlineData(1280, 720, 2f / 3f)]
    [InlineData(2560, 1080, 1f)]
    [InlineData(2000, 2000, 1.851852f)]
    public void Scaling_with_the_shorter_side_keeps_an_element_s_share_of_it_on_any_shape(int width, int height, float scale)
    {
        using var host = new HeadlessHost();
        Screen.SetSize(width, height);
        var canvas = ScreenCanvas(referenceResolution: new Vector2(1080, 1920));
        canvas.GetComponent<CanvasScaler>()!.ScaleMode = CanvasScaleMode.ScaleWithShorterSide;
        host.Step();
        Assert.Equal(scale, canvas.ScaleFactor, 4);
    }

    [Fact]
    public void An_element_that_fits_in_its_parent_is_scaled_down_to_fit_and_never_up()
    {
        using var host = new HeadlessHost();
        Screen.SetSize(1920, 1080);
        var canvas = ScreenCanvas(referenceResolution: new Vector2(1920, 1080));
        var box = new GameObject("Box");
        box.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        // The width fits, but 1350 units of height must go into 1080, so the tighter ratio
        // decides: 1080/1350 = 0.8.
        RectTransform.Of(box).SizeDelta = new Vector2(1000, 1350);
        var fit = box.AddComponent<FitInParent>();
        host.Step(2);
        Assert.Equal(0.8f, fit.Scale, 4);

        // Could grow by 1080/500 = 2.16, but the scale is capped at 1. Shrinking the box also
        // shows that the earlier 0.8 is worked out anew.
        RectTransform.Of(box).SizeDelta = new Vector2(500, 500);
        host.Step(2);
        Assert.Equal(1f, fit.Scale);
    }

    [Fact]
    public void Scale_and_rotation_of_the_transform_apply_about_the_pivot()
    {
        using var host = new HeadlessHost();
        Screen.SetSize(1000, 1000);
        var canvas = ScreenCanvas();
        var box = Box(canvas, "Box", new Vector2(100, 50));
        box.Transform.LocalScale = new Vector3(2, 2, 1);
        box.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        host.Step();

        var (min, max) = ScreenBounds(box);
        // After the quarter turn the corner that was lower left is no longer so, and the returned
        // pair may be swapped on an axis. Sorting each axis makes the comparison independent of
        // that.
        var lowX = MathF.Min(min.X, max.X);
        var highX = MathF.Max(min.X, max.X);
        var lowY = MathF.Min(min.Y, max.Y);
        var highY = MathF.Max(min.Y, max.Y);

        // 100x50 doubled and turned a quarter: 100 wide and 200 high, still centred on the screen.
        Assert.Equal(450, lowX, 2);
        Assert.Equal(550, highX, 2);
        Assert.Equal(400, lowY, 2);
        Assert.Equal(600, highY, 2);
    }

    [Fact]
    public void Screen_position_is_readable_and_writable_through_the_transform()
    {
        using var host = new HeadlessHost();
        Screen.SetSize(1080, 1920);
        var canvas = ScreenCanvas(referenceResolution: new Vector2(1080, 1920));
        var stick = Element(canvas, "Stick", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(200, 200), new Vector2(10, 10));
        host.Step();
        // Position gives the pivot in screen pixels. With anchor and pivot at the lower left and a
        // scale of 1, it equals the anchored position.
        AssertNear(new Vector2(10, 10), new Vector2(stick.Transform.Position.X, stick.Transform.Position.Y));

        // Placing the lower-left pivot at (400, 200) in screen pixels centres a 200x200 stick on (500, 300).
        stick.Transform.Position = new Vector3(400, 200, 0);
        host.Step();
        // The write went to the transform, and the layout must carry it over to AnchoredPosition
        // instead of putting the old place back.
        AssertNear(new Vector2(400, 200), stick.AnchoredPosition);
        var (min, max) = ScreenBounds(stick);
        AssertNear(new Vector2(500, 300), (min + max) / 2);

        stick.AnchoredPosition = new Vector2(30, 40);
        // No Step comes between the assignment and this read, so Position must follow
        // AnchoredPosition at once.
        AssertNear(new Vector2(30, 40), new Vector2(stick.Transform.Position.X, stick.Transform.Position.Y));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_move_to_a_place_that_is_not_a_number_is_undone_by_the_next_layout(float x)
    {
        using var host = new HeadlessHost();
        Screen.SetSize(1080, 1920);
        var canvas = ScreenCanvas(referenceResolution: new Vector2(1080, 1920));
        var stick = Element(canvas, "Stick", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(200, 200), new Vector2(10, 10));
        // This layout establishes (10, 10) as the last valid place, to which the bad move has to
        // return.
        host.Step();

        stick.Transform.Position = new Vector3(x, 200, 0);
        host.Step();
        AssertNear(new Vector2(10, 10), stick.AnchoredPosition);
        AssertNear(new Vector2(10, 10), new Vector2(stick.Transform.Position.X, stick.Transform.Position.Y));

        // A later valid move must work as usual. NaN spreads through any arithmetic it enters, so
        // a trace of it kept in the layout would spoil this result.
        stick.Transform.Position = new Vector3(400, 200, 0);
        host.Step();
        AssertNear(new Vector2(400, 200), stick.AnchoredPosition);
    }

    [Fact]
    public void Clone_moved_before_its_first_layout_keeps_the_move()
    {
        using var host = new HeadlessHost();
        Screen.SetSize(1000, 1000);
        var canvas = ScreenCanvas();
        var content = Element(canvas, "Content", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(800, 100));
        var template = GameObject.CreateTemplate("Tile");
        var tileRect = template.AddComponent<RectTransform>();
        // Equal anchors make the size independent of a parent, which is why Rect can be read below
        // before any layout has run.
        tileRect.AnchorMin = tileRect.AnchorMax = new Vector2(0, 0.5f);
        tileRect.SizeDelta = new Vector2(120, 80);
        Assert.Equal(new Vector2(120, 80), tileRect.Rect.Size);

        var tile = EngineObject.Instantiate(tileRect, content.Transform);
        // Moves the clone before it has been laid out. The first layout must take this as a move
        // and not reset it from the clone's AnchoredPosition, which is still zero.
        tile.Transform.LocalPosition = new Vector3(250, 0, 0);
        host.Step();

        Assert.Equal(new Vector2(250, 0), tile.AnchoredPosition);
        var (min, max) = ScreenBounds(tile);
        // The content's pivot sits at the middle of the screen's left edge, (0, 500), and the tile
        // is 250 to its right.
        AssertNear(new Vector2(250, 500), (min + max) / 2);
    }
}
