using Engine.Rendering;
using Engine.UI;
using static Engine.Tests.UI.UiBuilder;

namespace Engine.Tests.UI;

public sealed class WorldCanvasTests
{
    [Fact]
    public void Button_on_a_world_canvas_is_clicked_through_the_camera_and_screen_canvases_stay_on_top()
    {
        using var host = new HeadlessHost();
        var pointers = UsePointers(host);
        AddMainCamera();

        // A 2 m x 1 m board 10 m in front of the camera (one canvas unit is a centimetre).
        var canvas = WorldBoard(new Vector2(200, 100));
        canvas.Transform.Position = new Vector3(1, 0, 0);
        var button = ImageBox(canvas, "Upgrade", new Vector2(100, 50)).GameObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        host.Step();

        var camera = Camera.Main!;
        var center = camera.WorldToScreenPoint(new Vector3(1, 0, 0));
        Tap(host, pointers, new Vector2(center.X, center.Y));
        Assert.Equal(1, clicks);

        // 0.6 m to the side is past the button's half width of 0.5 m.
        var aside = camera.WorldToScreenPoint(new Vector3(1.6f, 0, 0));
        Tap(host, pointers, new Vector2(aside.X, aside.Y));
        Assert.Equal(1, clicks);

        // A screen-space panel over the same point takes the tap.
        ImageBox(ScreenCanvas(), "Overlay", new Vector2(2000, 2000));
        Tap(host, pointers, new Vector2(center.X, center.Y));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_mask_on_a_world_canvas_clips_hits_to_its_rectangle_as_seen_through_the_camera()
    {
        using var host = new HeadlessHost();
        UsePointers(host);
        AddMainCamera();
        var canvas = WorldBoard(new Vector2(400, 200));

        // A 2 m wide viewport holding a 6 m wide row: only its middle 2 m can be hit.
        var viewport = ImageBox(canvas, "Viewport", new Vector2(200, 100));
        viewport.RaycastTarget = false;
        viewport.GameObject.AddComponent<RectMask2D>();
        var row = ImageBox(viewport, "Row", new Vector2(600, 100));
        host.Step();

        var events = host.Runtime.GetSystem<EventSystem>();
        var camera = Camera.Main!;
        var inside = camera.WorldToScreenPoint(new Vector3(0.5f, 0, 0));
        var outside = camera.WorldToScreenPoint(new Vector3(2f, 0, 0));
        Assert.Same(row.GameObject, events.Raycast(new Vector2(inside.X, inside.Y)));
        Assert.Null(events.Raycast(new Vector2(outside.X, outside.Y)));
    }

    /// <summary>The main camera 10 m behind the origin, looking along +Z.</summary>
    private static void AddMainCamera()
    {
        var cameraObject = new GameObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        cameraObject.AddComponent<Camera>();
    }

    /// <summary>A world-space canvas named "Board" of the given size in canvas units, one unit a centimetre.</summary>
    private static Canvas WorldBoard(Vector2 size)
    {
        var board = new GameObject("Board");
        var canvas = board.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.RectTransform.SizeDelta = size;
        board.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        return canvas;
    }
}
