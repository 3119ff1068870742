/*
 * Rebuilds the layout from scratch on each LayoutAll call. Registered canvases with no canvas
 * above them become roots in sort order, and each root's tree is walked parent first, because a
 * child's rectangle is computed from its parent's. The same walk passes the mask clip down and
 * refills the root's DrawList in paint order, with the graphics of nested canvases going into that
 * one list. EventSystem hit-tests against the same roots and draw lists, so both describe the
 * state at the last layout until a canvas is unregistered.
 */
namespace Engine.UI;

/// <summary>
/// Keeps the enabled canvases, lays their elements out and collects what each draws, back to front.
/// Layout runs before pointer events (so hit tests see this frame's rectangles) and after LateUpdate
/// (so drawing sees the final positions); it allocates nothing once the lists have grown.
/// </summary>
public sealed class CanvasSystem : EngineSystem
{
    /// <summary>
    /// Kept in enabling order, which decides the order of roots with equal SortOrder.
    /// </summary>
    private readonly List<Canvas> _registered = new();
    private readonly List<Canvas> _roots = new();

    public override int Order => SystemOrder.CANVASES;

    /// <summary>Root canvases of the last layout in ascending sort order (equal orders keep enabling order).</summary>
    public IReadOnlyList<Canvas> RootCanvases => _roots;

    internal List<Canvas> Roots => _roots;

    public void LayoutAll()
    {
        _roots.Clear();
        for (var i = 0; i < _registered.Count; i++)
        {
            var canvas = _registered[i];
            // The ancestor test also counts disabled canvases. A canvas below a disabled one
            // therefore does not become a root and stays hidden with the rest of that subtree.
            if (!HasCanvasAncestor(canvas.Transform))
            {
                InsertSorted(canvas);
            }
        }

        for (var i = 0; i < _roots.Count; i++)
        {
            LayoutCanvas(_roots[i]);
        }
    }

    internal void Register(Canvas canvas)
    {
        if (!_registered.Contains(canvas))
        {
            _registered.Add(canvas);
        }
    }

    /// <summary>
    /// Takes the canvas out of the current roots at once, so a hit test made before the next layout
    /// no longer finds it.
    /// </summary>
    internal void Unregister(Canvas canvas)
    {
        _registered.Remove(canvas);
        _roots.Remove(canvas);
        canvas.DrawList.Clear();
    }

    protected internal override void AfterLateUpdate() => LayoutAll();

    private void InsertSorted(Canvas canvas)
    {
        var index = _roots.Count;
        // Stops behind equal orders, which keeps the sort stable: with roots 0, 5, 5, a new 5 goes
        // to index 3 and a new 3 to index 1.
        while (index > 0 && _roots[index - 1].SortOrder > canvas.SortOrder)
        {
            index--;
        }

        _roots.Insert(index, canvas);
    }

    private static bool HasCanvasAncestor(Transform transform)
    {
        for (var t = transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is not null)
            {
                return true;
            }
        }

        return false;
    }

    private static void LayoutCanvas(Canvas canvas)
    {
        var rect = canvas.RectTransform;
        if (canvas.RenderMode == CanvasRenderMode.ScreenSpaceOverlay)
        {
            var scale = canvas.GetComponent<CanvasScaler>()?.ComputeScale(Screen.Width, Screen.Height) ?? 1f;
            canvas.ScaleFactor = scale;
            PlaceOverScreen(canvas.Transform, rect.Pivot, scale);
            // The root is sized in canvas units, and the transform's scale brings it back to
            // pixels: a 1080 by 1920 window at scale 1.5 is laid out as 720 by 1280.
            rect.LayoutAsRoot(new Vector2(Screen.Width / scale, Screen.Height / scale));
        }
        else
        {
            canvas.ScaleFactor = 1f;
            rect.LayoutAsRoot(rect.SizeDelta);
        }

        canvas.DrawList.Clear();
        var clip = ClipOf(canvas.GameObject, rect, UIClip.None, canvas);
        // The root's own graphics go in before its children's, so they are drawn behind them.
        CollectGraphics(canvas.GameObject, canvas, clip);
        LayoutChildren(canvas.Transform, rect.Rect, canvas, clip);
    }

    /// <summary>
    /// Puts the pivot at its share of the window, so pivot (0.5, 0.5) in a 1920 by 1080 window
    /// lands on (960, 540). Each property is compared first, so a canvas that is already in place
    /// causes no transform writes.
    /// </summary>
    private static void PlaceOverScreen(Transform transform, Vector2 pivot, float scale)
    {
        var position = new Vector3(Screen.Width * pivot.X, Screen.Height * pivot.Y, 0f);
        if (transform.Position != position)
        {
            transform.Position = position;
        }

        if (transform.Rotation != Quaternion.Identity)
        {
            transform.Rotation = Quaternion.Identity;
        }

        var scale3 = new Vector3(scale, scale, 1f);
        if (transform.LocalScale != scale3)
        {
            transform.LocalScale = scale3;
        }
    }

    private static void LayoutChildren(Transform parent, in UIRect parentRect, Canvas canvas, UIClip clip)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            var gameObject = child.GameObject;
            // Skipping an object here skips its whole subtree, since the recursion below is what
            // reaches its children.
            if (!gameObject.ActiveSelf || gameObject.IsDestroying)
            {
                continue;
            }

            var nested = gameObject.GetComponent<Canvas>();
            if (nested is not null && !nested.Enabled)
            {
                continue;
            }

            var rect = gameObject.GetComponent<RectTransform>();
            // An object without a RectTransform hands its children an empty parent rectangle but
            // still passes the clip on.
            var childRect = default(UIRect);
            var childClip = clip;
            if (rect is not null)
            {
                rect.Layout(parentRect);
                childRect = rect.Rect;
                childClip = ClipOf(gameObject, rect, clip, canvas);
            }

            // Adding the element before recursing gives back-to-front order: children cover their
            // parent, and later siblings cover earlier ones with their subtrees.
            CollectGraphics(gameObject, canvas, childClip);
            LayoutChildren(child, childRect, canvas, childClip);
        }
    }

    private static void CollectGraphics(GameObject gameObject, Canvas canvas, UIClip clip)
    {
        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { IsActiveAndEnabled: true } graphic)
            {
                // The clip is stored on the graphic because hit testing reads it from there. It
                // includes a mask on the graphic's own object.
                graphic.Clip = clip;
                canvas.DrawList.Add(graphic);
            }
        }
    }

    /// <summary>The clip for an element's subtree: the parent's, narrowed by a mask on the element.</summary>
    private static UIClip ClipOf(GameObject gameObject, RectTransform rect, UIClip parentClip, Canvas canvas)
    {
        if (gameObject.GetComponent<RectMask2D>() is not { IsActiveAndEnabled: true })
        {
            return parentClip;
        }

        // Masks clip in screen space: a world-space canvas's mask is its rectangle as its camera sees it (the
        // screen box around it); one without a camera, or reaching behind it, does not clip.
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        if (canvas.RenderMode == CanvasRenderMode.WorldSpace)
        {
            var camera = canvas.WorldCamera;
            if (camera is null)
            {
                return parentClip;
            }

            for (var i = 0; i < 4; i++)
            {
                corners[i] = camera.WorldToScreenPoint(corners[i]);
                if (corners[i].Z < camera.NearClipPlane)
                {
                    return parentClip;
                }
            }
        }

        // The extreme seeds are replaced by the first corner. A rotated mask clips to the upright
        // box around it: corners (0,5), (5,10), (10,5), (5,0) give the box from (0,0) to (10,10).
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            min = Vector2.Min(min, new Vector2(corners[i].X, corners[i].Y));
            max = Vector2.Max(max, new Vector2(corners[i].X, corners[i].Y));
        }

        return parentClip.Narrow(new UIRect(min, max - min));
    }
}
