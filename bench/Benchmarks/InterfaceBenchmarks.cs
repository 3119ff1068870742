/*
 * Times the UI in two ways over the same canvas: layout and image geometry called directly, and a
 * full host step with a moving pointer. Setup builds 150 rows, each an image with a text child,
 * and steps once so that the canvas is live before measuring. Both benchmarks advance the same
 * frame counter, which drives the motion.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.UI;

namespace Benchmarks;

/// <summary>
/// A 1080x1920 canvas of 300 elements (150 images of every fill kind, 150 texts) laid out and turned into quads
/// per frame, with some elements moving and fills changing as tweens would; and a whole headless frame with a
/// pointer hovering (layout, hit test, events).
/// </summary>
[MemoryDiagnoser]
public class InterfaceBenchmarks
{
    private const int ELEMENTS = 300;

    private readonly UIMesh _mesh = new();
    private readonly List<Image> _images = new();
    private readonly List<RectTransform> _moving = new();
    private HeadlessHost _host = null!;
    private ManualPointerSource _pointers = null!;
    private CanvasSystem _canvases = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        Screen.SetSize(1080, 1920);
        _pointers = new ManualPointerSource();
        _host.Runtime.GetSystem<EventSystem>().PointerSource = _pointers;
        _pointers.Set(PointerState.MOUSE_ID, new Vector2(540, 960), pressed: false);

        var canvasObject = new GameObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1080, 1920);
        for (var i = 0; i < ELEMENTS / 2; i++)
        {
            // Five columns, 210 apart, and 30 lines, 60 apart: row 7 lands at (440, 100). The last
            // ends at (1060, 1830), inside the 1080x1920 screen.
            var row = Element(canvas.Transform, "Row " + i, new Vector2(20 + (i % 5 * 210), 40 + (i / 5 * 60)), new Vector2(200, 50));
            var image = row.GameObject.AddComponent<Image>();
            image.Sprite = Sprite.Builtin((BuiltinSprite)(i % 4));
            // Type and FillMethod both follow i % 3, so they come in three fixed pairs; with the
            // four sprites the pattern repeats every 12 rows.
            image.Type = (ImageType)(i % 3);
            image.FillMethod = (ImageFillMethod)(i % 3);
            image.FillAmount = 0.35f;
            _images.Add(image);
            var label = Element(row.Transform, "Label", new Vector2(0, 0), new Vector2(200, 50)).GameObject.AddComponent<Text>();
            label.Content = "Label " + i;
            // Picks 15 of the 150 rows, all in the first column.
            if (i % 10 == 0)
            {
                _moving.Add(row);
            }
        }

        _canvases = _host.Runtime.GetSystem<CanvasSystem>();
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int LayoutAndGeometry()
    {
        _frame++;
        var wave = MathF.Sin(_frame * 0.05f);
        for (var i = 0; i < _moving.Count; i++)
        {
            // The wave is added to the position, not set as it. Over a period of about 126 frames
            // the steps cancel out, so rows swing by some 40 units and do not drift away.
            _moving[i].AnchoredPosition += new Vector2(wave, 0f);
        }

        for (var i = 0; i < _images.Count; i++)
        {
            // Stays within 0 to 1 as the wave runs from -1 to 1.
            _images[i].FillAmount = 0.5f + (0.5f * wave);
        }

        // Layout comes first, so the meshes below are built from this frame's rectangles.
        _canvases.LayoutAll();
        var vertices = 0;
        var roots = _canvases.RootCanvases;
        for (var c = 0; c < roots.Count; c++)
        {
            var graphics = roots[c].Graphics;
            for (var g = 0; g < graphics.Count; g++)
            {
                // Texts are laid out above but build no mesh here.
                if (graphics[g] is Image image)
                {
                    // One mesh is reused for all images, so it must be emptied before each.
                    _mesh.Clear();
                    image.PopulateMesh(_mesh);
                    vertices += _mesh.VertexCount;
                }
            }
        }

        // Returning the total keeps the work from being optimised away.
        return vertices;
    }

    [Benchmark]
    public void HeadlessFrameWithPointer()
    {
        _frame++;
        // The pointer moves one unit per frame from x = 100 to 899, then jumps back.
        _pointers.Set(PointerState.MOUSE_ID, new Vector2(100 + (_frame % 800), 960), pressed: false);
        _host.Step();
    }

    private static RectTransform Element(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var rect = go.AddComponent<RectTransform>();
        // With both anchors and the pivot at zero, SizeDelta is the element's size and the
        // position is the offset between the parent's corner and its own.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }
}
