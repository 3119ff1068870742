/*
 * Checks the camera's conversions between world, viewport and screen space, its drawing matrices,
 * its rays and the choice of Camera.Main. MakeCamera sets the screen size and a known lens, so
 * expected pixels can be worked out by hand. Screen points start at the bottom left with Y
 * upwards, and their Z is the depth along the view direction in world units. The later tests
 * compare the camera's own methods with one another, so changing one conversion means changing its
 * inverse and the matrices with it.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class CameraTests
{
    /// <summary>
    /// Sets both lens sizes whatever the mode; the orthographic flag decides which one counts. The
    /// screen size is shared state, so a second call with other dimensions would also change the
    /// aspect of cameras made earlier.
    /// </summary>
    private static Camera MakeCamera(int width, int height, Vector3 position, Vector3 eulerDegrees, bool orthographic = false)
    {
        Screen.SetSize(width, height);
        var go = new GameObject("Camera");
        go.Transform.Position = position;
        go.Transform.Rotation = Rotations.FromEulerDegrees(eulerDegrees);
        var camera = go.AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.FieldOfView = 90f;
        camera.OrthographicSize = 10f;
        return camera;
    }

    // A camera at the origin looking along +Z with a 90° vertical field of view: at distance d the view is
    // 2d high and 2d·aspect wide.
    [Theory]
    [InlineData(540, 960, 0f, 0f, 5f, 270f, 480f)]
    [InlineData(540, 960, 0f, 5f, 5f, 270f, 960f)]
    [InlineData(540, 960, -2.8125f, -5f, 5f, 0f, 0f)]
    [InlineData(960, 540, 5f, 0f, 5f, 960f * (0.5f + (0.5f / (960f / 540f))), 270f)]
    [InlineData(960, 540, 0f, -2.5f, 5f, 480f, 135f)]
    public void Perspective_world_to_screen_of_known_points(int width, int height, float x, float y, float z, float sx, float sy)
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera(width, height, Vector3.Zero, Vector3.Zero);

        // At depth 5 a 540x960 view is 10 high and 5.625 wide, so (-2.8125, -5) is its bottom left
        // corner, pixel (0, 0). On the 960x540 screen the half width is 8.89, which puts x = 5 at
        // 0.78125 of the width, pixel 750.
        var screen = camera.WorldToScreenPoint(new Vector3(x, y, z));

        Assert.Equal(sx, screen.X, 2);
        Assert.Equal(sy, screen.Y, 2);
        Assert.Equal(z, screen.Z, 4);
    }

    // Orthographic, half-height 10: the view is 20 high and 20·aspect wide whatever the distance.
    [Theory]
    [InlineData(540, 960, 0f, 10f, 3f, 270f, 960f)]
    [InlineData(540, 960, 5.625f, -10f, 50f, 540f, 0f)]
    [InlineData(960, 540, -17.7778f, 0f, 1f, 0f, 270f)]
    public void Orthographic_world_to_screen_ignores_distance(int width, int height, float x, float y, float z, float sx, float sy)
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera(width, height, Vector3.Zero, Vector3.Zero, orthographic: true);

        // The half width is 10 * aspect: 5.625 on the tall screen and 17.7778 on the wide one, so
        // those points land exactly on the right and left edges.
        var screen = camera.WorldToScreenPoint(new Vector3(x, y, z));

        Assert.Equal(sx, screen.X, 1);
        Assert.Equal(sy, screen.Y, 1);
        Assert.Equal(z, screen.Z, 4);
    }

    [Fact]
    public void A_tilted_game_camera_sees_its_target_at_the_centre_and_right_on_the_right()
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera(540, 960, new Vector3(0f, 16f, -11f), Vector3.Zero);
        // Replaces the zero rotation given above. The target then lies on the view axis, which is
        // why its depth equals the full camera distance, about 19.42.
        camera.Transform.LookAt(Vector3.Zero);

        var centre = camera.WorldToScreenPoint(Vector3.Zero);
        var right = camera.WorldToScreenPoint(new Vector3(2f, 0f, 0f));
        var far = camera.WorldToScreenPoint(new Vector3(0f, 0f, 5f));

        Assert.Equal(270f, centre.X, 2);
        Assert.Equal(480f, centre.Y, 2);
        Assert.Equal(new Vector3(0f, 16f, -11f).Length(), centre.Z, 3);
        Assert.True(right.X > 270f, "+X of the world is to the right on the screen");
        Assert.True(far.Y > 480f, "further along +Z is higher on the screen");
    }

    [Fact]
    public void Projection_follows_a_resize()
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera(540, 960, Vector3.Zero, Vector3.Zero);
        var point = new Vector3(1f, 1f, 4f);
        var before = camera.WorldToViewportPoint(point);

        // The camera is left untouched, so it has to pick up the new aspect by itself. Doubling
        // the width takes the aspect from 0.5625 to 1.125 and moves the point from about 0.722 to
        // 0.611 across; the height, and so Y, stays as it was.
        Screen.SetSize(1080, 960);
        var after = camera.WorldToViewportPoint(point);

        Assert.Equal(0.5f + (0.5f * 0.25f / (540f / 960f)), before.X, 4);
        Assert.Equal(0.5f + (0.5f * 0.25f / (1080f / 960f)), after.X, 4);
        Assert.Equal(before.Y, after.Y, 4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Drawing_matrices_agree_with_the_projection(bool orthographic)
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera(540, 960, new Vector3(3f, 8f, -6f), new Vector3(40f, 20f, 0f), orthographic);
        var point = new Vector3(1.5f, 0.5f, 2f);

        // Vectors are rows here, so the view matrix comes first in the product and the projection
        // second; swapping them breaks the result.
        var clip = Vector4.Transform(new Vector4(point, 1f), camera.WorldToCameraMatrix * camera.ProjectionMatrix);
        var viewport = camera.WorldToViewportPoint(point);

        // Dividing by W gives coordinates from -1 to 1, which halving and adding 0.5 maps to the
        // viewport's 0 to 1. Depth stays in the -1 to 1 range.
        Assert.Equal(viewport.X, (clip.X / clip.W * 0.5f) + 0.5f, 4);
        Assert.Equal(viewport.Y, (clip.Y / clip.W * 0.5f) + 0.5f, 4);
        Assert.InRange(clip.Z / clip.W, -1f, 1f);
    }

    [Theory]
    [InlineData(false, 100f, 700f, 7f)]
    [InlineData(true, 400f, 120f, 12f)]
    [InlineData(false, 270f, 480f, 0.5f)]
    public void Screen_to_world_and_back_round_trips(bool orthographic, float sx, float sy, float depth)
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera(540, 960, new Vector3(0f, 10f, -8f), new Vector3(50f, -15f, 0f), orthographic);

        // Z chooses how far in front of the camera the point lies, since a pixel alone only fixes
        // a line. The viewport conversions rescale X and Y and pass this depth through unchanged.
        var world = camera.ScreenToWorldPoint(new Vector3(sx, sy, depth));
        var back = camera.WorldToScreenPoint(world);
        var viewport = camera.ScreenToViewportPoint(new Vector3(sx, sy, depth));

        Assert.Equal(sx, back.X, 2);
        Assert.Equal(sy, back.Y, 2);
        Assert.Equal(depth, back.Z, 3);
        Assert.Equal(new Vector3(sx / 540f, sy / 960f, depth), viewport);
        Assert.Equal(new Vector3(sx, sy, depth), camera.ViewportToScreenPoint(viewport));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_screen_ray_passes_through_the_points_drawn_at_that_pixel(bool orthographic)
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera(540, 960, new Vector3(0f, 16f, -11f), new Vector3(55f, 0f, 0f), orthographic);
        var target = new Vector3(2f, 0f, 3f);
        var screen = camera.WorldToScreenPoint(target);

        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var toTarget = target - ray.Origin;
        // The projection onto the ray serves as the parameter of GetPoint, which only fits if
        // Direction has unit length. A zero gap to the target then proves that the ray passes
        // through it.
        var along = Vector3.Dot(toTarget, ray.Direction);

        Assert.True(along > 0f);
        Assert.Equal(0f, (ray.GetPoint(along) - target).Length(), 3);
        // Rays start on the near plane, not at the camera's position, in both modes.
        Assert.Equal(camera.NearClipPlane, Vector3.Dot(ray.Origin - camera.Transform.Position, camera.Transform.Forward), 4);
    }

    [Fact]
    public void Main_is_the_first_enabled_camera()
    {
        using var host = new HeadlessHost();
        Assert.Null(Camera.Main);
        var first = MakeCamera(540, 960, Vector3.Zero, Vector3.Zero);
        var second = MakeCamera(540, 960, Vector3.One, Vector3.Zero);
        Assert.Same(first, Camera.Main);

        first.Enabled = false;
        Assert.Same(second, Camera.Main);

        EngineObject.Destroy(second.GameObject);
        // A step runs before the check, so Main need not change the moment Destroy is called. The
        // first camera still exists but is disabled, so nothing qualifies.
        host.Step();
        Assert.Null(Camera.Main);
    }
}
