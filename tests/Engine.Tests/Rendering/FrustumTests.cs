using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class FrustumTests
{
    // A 540x960 camera at the origin looking along +Z with a 90° vertical field of view, near 0.3, far 100:
    // at distance 5 the view is 10 high and 5.625 wide.
    [Theory]
    [InlineData(0f, 0f, 5f, 0.5f, true)]
    [InlineData(0f, 0f, -5f, 0.5f, false)] // behind
    [InlineData(0f, 0f, 101f, 0.5f, false)] // past the far plane
    [InlineData(0f, 0f, 100.4f, 0.5f, true)] // reaching back over the far plane
    [InlineData(0f, 0f, 0.1f, 0.1f, false)] // before the near plane
    [InlineData(-4f, 0f, 5f, 0.5f, false)] // left of the view
    [InlineData(-3.5f, 0f, 5f, 1f, true)] // overlapping the left edge
    [InlineData(4f, 0f, 5f, 0.5f, false)]
    [InlineData(0f, 6.1f, 5f, 0.5f, false)] // above
    [InlineData(0f, -5.4f, 5f, 0.5f, true)]
    [InlineData(0f, 0f, 5f, 50f, true)] // around the camera
    public void Perspective_view_keeps_boxes_that_reach_into_it(float x, float y, float z, float extent, bool inside)
    {
        using var host = new HeadlessHost();
        var frustum = Frustum.Of(MakeCamera(orthographic: false));

        Assert.Equal(inside, frustum.Intersects(new Bounds(new Vector3(x, y, z), new Vector3(extent))));
    }

    // Orthographic with a half-height of 10: the view is 20 high and 11.25 wide at any distance.
    [Theory]
    [InlineData(0f, 9.8f, 50f, true)]
    [InlineData(0f, 10.6f, 50f, false)]
    [InlineData(6.2f, 0f, 80f, false)]
    [InlineData(5.5f, 0f, 80f, true)]
    public void Orthographic_view_is_a_box(float x, float y, float z, bool inside)
    {
        using var host = new HeadlessHost();
        var frustum = Frustum.Of(MakeCamera(orthographic: true));

        Assert.Equal(inside, frustum.Intersects(new Bounds(new Vector3(x, y, z), new Vector3(0.5f))));
    }

    [Fact]
    public void A_turned_and_moved_camera_sees_what_lies_ahead_of_it()
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera(orthographic: false);
        camera.Transform.Position = new Vector3(10f, 0f, 0f);
        camera.Transform.Rotation = Rotations.FromEulerDegrees(new Vector3(0f, 90f, 0f)); // looks along +X
        var frustum = Frustum.Of(camera);

        Assert.True(frustum.Intersects(new Bounds(new Vector3(20f, 0f, 0f), new Vector3(0.5f))));
        Assert.False(frustum.Intersects(new Bounds(new Vector3(0f, 0f, 5f), new Vector3(0.5f))));
    }

    private static Camera MakeCamera(bool orthographic)
    {
        Screen.SetSize(540, 960);
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = 90f;
        camera.OrthographicSize = 10f;
        camera.NearClipPlane = 0.3f;
        camera.FarClipPlane = 100f;
        camera.Orthographic = orthographic;
        return camera;
    }
}
