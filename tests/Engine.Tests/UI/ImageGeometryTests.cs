/*
 * Checks the quads that Image.PopulateMesh writes for filled and sliced images. FilledImage builds
 * a canvas with one image of known screen position and runs a frame; the test then fills a UIMesh
 * and compares corners, texture coordinates or the quad count. Corners turns four consecutive
 * vertices into flat points.
 */
using Engine.UI;
using static Engine.Tests.UI.UiBuilder;

namespace Engine.Tests.UI;

public sealed class ImageGeometryTests
{
    /// <summary>
    /// Sets the window size before the canvas exists and steps once at the end, so that the layout
    /// is resolved before the caller asks for a mesh. The rectangle covers x 100 to 300 and y 100
    /// to 200, with its centre at (200, 150).
    /// </summary>
    private static Image FilledImage(HeadlessHost host, ImageFillMethod method, int origin, float amount, bool clockwise = true)
    {
        Screen.SetSize(1000, 1000);
        var canvas = ScreenCanvas();

        // 200x100 image whose lower-left corner is at (100, 100) on screen.
        var rect = Element(canvas, "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(200, 100), new Vector2(100, 100));
        var image = rect.GameObject.AddComponent<Image>();
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        image.FillClockwise = clockwise;
        host.Step();
        return image;
    }

    /// <summary>
    /// Quad n owns vertices 4n to 4n + 3, so the index must be below the mesh's quad count. The
    /// corner order is kept, because the tests compare it as well.
    /// </summary>
    private static Vector2[] Corners(UIMesh mesh, int quad)
    {
        var corners = new Vector2[4];
        for (var i = 0; i < 4; i++)
        {
            var p = mesh.Vertices[(quad * 4) + i].Position;
            corners[i] = new Vector2(p.X, p.Y);
        }

        return corners;
    }

    /// <summary>
    /// Origin 0 grows from the left edge and origin 1 from the right. A quarter of 200 is 50, hence
    /// 100 to 150 or 250 to 300.
    /// </summary>
    [Theory]
    [InlineData(0, 100f, 150f)]
    [InlineData(1, 250f, 300f)]
    public void Quarter_horizontal_fill_is_one_quad_from_its_origin(int origin, float xFrom, float xTo)
    {
        using var host = new HeadlessHost();
        var image = FilledImage(host, ImageFillMethod.Horizontal, origin, 0.25f);
        var mesh = new UIMesh();
        image.PopulateMesh(mesh);

        Assert.Equal(1, mesh.QuadCount);
        Assert.Equal(
            new[] { new Vector2(xFrom, 100), new Vector2(xFrom, 200), new Vector2(xTo, 200), new Vector2(xTo, 100) },
            Corners(mesh, 0));
        // The texture is cut and not squeezed: u follows the position within the full rectangle.
        // For origin 1 it runs from (250 - 100) / 200 = 0.75 to 1.
        var uFrom = (xFrom - 100) / 200;
        Assert.Equal(new Vector2(uFrom, 0), mesh.Vertices[0].Uv);
        Assert.Equal(new Vector2(uFrom + 0.25f, 1), mesh.Vertices[2].Uv);
    }

    [Fact]
    public void Half_radial_fill_from_the_bottom_clockwise_covers_the_left_half()
    {
        using var host = new HeadlessHost();
        var image = FilledImage(host, ImageFillMethod.Radial360, origin: 0, amount: 0.5f);
        var mesh = new UIMesh();
        image.PopulateMesh(mesh);

        // Centre (200, 150); the sweep goes from the bottom edge through the left side to the top edge.
        Assert.Equal(2, mesh.QuadCount);
        Assert.Equal(new[] { new Vector2(200, 150), new Vector2(200, 100), new Vector2(100, 100), new Vector2(100, 150) }, Corners(mesh, 0));
        Assert.Equal(new[] { new Vector2(200, 150), new Vector2(100, 150), new Vector2(100, 200), new Vector2(200, 200) }, Corners(mesh, 1));
    }

    [Fact]
    public void Partial_radial_quadrant_ends_on_the_sweep_ray()
    {
        using var host = new HeadlessHost();

        // An eighth, anticlockwise from the bottom: a triangle from the bottom midpoint to the lower-right corner.
        var image = FilledImage(host, ImageFillMethod.Radial360, origin: 0, amount: 0.125f, clockwise: false);
        var mesh = new UIMesh();
        image.PopulateMesh(mesh);

        Assert.Equal(1, mesh.QuadCount);
        // The sweep is measured as if the rectangle were a square. An eighth therefore ends in the
        // corner (300, 100), although a true 45 degree ray from the centre would meet the bottom
        // edge at (250, 100). The last vertex repeats the third, which makes the quad a triangle.
        var corners = Corners(mesh, 0);
        AssertNear(new Vector2(200, 150), corners[0]);
        AssertNear(new Vector2(200, 100), corners[1]);
        AssertNear(new Vector2(300, 100), corners[2]);
        AssertNear(corners[2], corners[3]);
    }

    /// <summary>
    /// A radial fill uses one quad for each quadrant it touches: 0.3 of a turn is 1.2 quadrants and
    /// needs 2, a full turn needs 4, and an empty fill has none. A straight fill needs one.
    /// </summary>
    [Theory]
    [InlineData(ImageFillMethod.Vertical, 1, 0.5f, 1)]
    [InlineData(ImageFillMethod.Radial360, 2, 1f, 4)]
    [InlineData(ImageFillMethod.Radial360, 0, 0f, 0)]
    [InlineData(ImageFillMethod.Radial360, 3, 0.3f, 2)]
    public void Fill_produces_the_expected_number_of_quads(ImageFillMethod method, int origin, float amount, int quads)
    {
        using var host = new HeadlessHost();
        var image = FilledImage(host, method, origin, amount);
        var mesh = new UIMesh();
        image.PopulateMesh(mesh);
        Assert.Equal(quads, mesh.QuadCount);
    }

    [Fact]
    public void Fill_amount_is_kept_between_zero_and_one()
    {
        using var host = new HeadlessHost();
        var image = ImageBox(ScreenCanvas(), "Bar", new Vector2(10, 10));
        image.FillAmount = 1.7f;
        Assert.Equal(1f, image.FillAmount);
        image.FillAmount = -0.2f;
        Assert.Equal(0f, image.FillAmount);
    }

    [Fact]
    public void Sliced_rounded_rectangle_keeps_its_corners_and_colour_carries_alpha()
    {
        using var host = new HeadlessHost();
        Screen.SetSize(1000, 1000);
        // Centred in the 1000x1000 window, the 300x100 panel has its lower-left corner at (350,
        // 450).
        var image = ImageBox(ScreenCanvas(), "Panel", new Vector2(300, 100));
        image.Sprite = Sprite.Builtin(BuiltinSprite.RoundedRectangle);
        image.Type = ImageType.Sliced;
        image.Color = new Color(1, 0, 0, 0.5f);
        host.Step();
        var mesh = new UIMesh();
        image.PopulateMesh(mesh);

        // Slicing cuts the panel into three columns and three rows, with the lower-left piece
        // first.
        Assert.Equal(9, mesh.QuadCount);

        // The lower-left corner piece is border-sized (24 units) and samples the sprite's border texels.
        var corner = Corners(mesh, 0);
        Assert.Equal(new Vector2(350, 450), corner[0]);
        Assert.Equal(new Vector2(374, 474), corner[2]);
        // The corner is drawn at border size, 24 units, and ends at texel 24 of 64, so it is not
        // stretched with the panel.
        Assert.Equal(new Vector2(24f / 64f, 24f / 64f), mesh.Vertices[2].Uv);
        Assert.Equal(0.5f, mesh.Vertices[0].Color.A);
    }
}
