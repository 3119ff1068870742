using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The rectangle of an interface element, kept beside the object's <see cref="Engine.Transform"/>. Anchors place the
/// rectangle's corners on fractions of the parent rectangle, the pivot is the point the element scales and turns
/// about, and the anchored position moves the pivot from its anchor point. Layout writes the pivot into the
/// Transform's local position, so for a screen-space canvas <c>Transform.Position</c> is the pivot in screen pixels
/// (origin bottom-left); writing it moves the element (picked up as a change of the anchored position).
/// Scale and rotation are the Transform's own.
/// </summary>
public sealed class RectTransform : Component, Animation.IAnimatablePropertyTarget
{
    [SerializeField] private Vector2 _anchorMin = new(0.5f, 0.5f);
    [SerializeField] private Vector2 _anchorMax = new(0.5f, 0.5f);
    [SerializeField] private Vector2 _pivot = new(0.5f, 0.5f);
    [SerializeField] private Vector2 _sizeDelta = new(100f, 100f);
    [SerializeField] private Vector2 _anchoredPosition;

    [NonSerialized] private UIRect _rect;
    [NonSerialized] private bool _hasRect;
    [NonSerialized] private Vector2 _laidOutLocal;
    [NonSerialized] private bool _laidOut;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => _anchorMin = value;
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => _anchorMax = value;
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => _pivot = value;
    }

    /// <summary>Size minus the size of the anchor box (the plain size when both anchors coincide).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => _sizeDelta = value;
    }

    /// <summary>The pivot's offset from its anchor point, in parent units. Setting it moves the Transform at once.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            PickUpTransformMove();
            return _anchoredPosition;
        }

        set
        {
            PickUpTransformMove();
            var delta = value - _anchoredPosition;
            _anchoredPosition = value;
            if (_laidOut && delta != Vector2.Zero)
            {
                _laidOutLocal += delta;
                var local = Transform.LocalPosition;
                Transform.LocalPosition = new Vector3(local.X + delta.X, local.Y + delta.Y, local.Z);
            }
        }
    }

    /// <summary>Clips and tweens animate "anchoredPosition.x", "anchoredPosition.y", "sizeDelta.x" and "sizeDelta.y".</summary>
    public bool TryGetChannel(string property, out int channel)
    {
        channel = property switch
        {
            "anchoredPosition.x" => 0,
            "anchoredPosition.y" => 1,
            "sizeDelta.x" => 2,
            "sizeDelta.y" => 3,
            _ => -1,
        };
        return channel >= 0;
    }

    public float GetChannel(int channel) => channel switch
    {
        0 => AnchoredPosition.X,
        1 => AnchoredPosition.Y,
        2 => _sizeDelta.X,
        _ => _sizeDelta.Y,
    };

    public void SetChannel(int channel, float value)
    {
        switch (channel)
        {
            case 0:
                AnchoredPosition = AnchoredPosition with { X = value };
                break;
            case 1:
                AnchoredPosition = AnchoredPosition with { Y = value };
                break;
            case 2:
                _sizeDelta.X = value;
                break;
            default:
                _sizeDelta.Y = value;
                break;
        }
    }

    /// <summary>
    /// The laid-out rectangle in the element's own units, relative to its pivot. Before its first layout (a
    /// template, a fresh clone) it is the size delta around the pivot: the size when the anchors coincide.
    /// </summary>
    public UIRect Rect => _hasRect ? _rect : new UIRect(-_sizeDelta * _pivot, _sizeDelta);

    /// <summary>Sets the size for the current anchors (the size delta that gives this size in the last layout).</summary>
    public void SetSize(Vector2 size) => _sizeDelta += size - Rect.Size;

    /// <summary>The four corners in world space (screen pixels on a screen-space canvas): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var m = Transform.LocalToWorldMatrix;
        var rect = Rect;
        corners[0] = Vector3.Transform(new Vector3(rect.XMin, rect.YMin, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(rect.XMin, rect.YMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(rect.XMax, rect.YMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(rect.XMax, rect.YMin, 0f), m);
    }

    /// <summary>
    /// Converts a screen point into the element's local units (relative to its pivot); on a world-space canvas
    /// through its camera, where the point's ray meets the element's plane. False when there is no such point.
    /// </summary>
    public bool TryScreenToLocal(Vector2 screenPoint, out Vector2 local) => TryScreenToLocal(screenPoint, WorldCameraOfCanvas(), out local);

    /// <summary>Whether a screen point falls inside the laid-out rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => ContainsScreenPoint(screenPoint, WorldCameraOfCanvas());

    internal bool ContainsScreenPoint(Vector2 screenPoint, Camera? worldCamera) => TryScreenToLocal(screenPoint, worldCamera, out var local) && Rect.Contains(local);

    internal bool TryScreenToLocal(Vector2 screenPoint, Camera? worldCamera, out Vector2 local)
    {
        local = default;
        if (!Matrix4x4.Invert(Transform.LocalToWorldMatrix, out var inverse))
        {
            return false;
        }

        var world = new Vector3(screenPoint, 0f);
        if (worldCamera is not null)
        {
            var ray = worldCamera.ScreenPointToRay(screenPoint);
            var normal = Transform.Forward;
            var facing = Vector3.Dot(ray.Direction, normal);
            if (MathF.Abs(facing) < 1e-6f)
            {
                return false;
            }

            var distance = Vector3.Dot(Transform.Position - ray.Origin, normal) / facing;
            if (distance < 0f)
            {
                return false;
            }

            world = ray.GetPoint(distance);
        }

        var p = Vector3.Transform(world, inverse);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>The camera of the root canvas when it is a world-space one, else null (screen pixels are world units).</summary>
    private Camera? WorldCameraOfCanvas()
    {
        Canvas? root = null;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is { } canvas)
            {
                root = canvas;
            }
        }

        return root is { RenderMode: CanvasRenderMode.WorldSpace } ? root.WorldCamera : null;
    }

    /// <summary>The rect transform of an object, added when it has none.</summary>
    public static RectTransform Of(GameObject gameObject) => gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>Lays the element out inside its parent's rectangle (given in the parent's units, relative to its pivot).</summary>
    internal void Layout(in UIRect parentRect)
    {
        PickUpTransformMove();
        var anchorLow = parentRect.Min + (parentRect.Size * _anchorMin);
        var anchorHigh = parentRect.Min + (parentRect.Size * _anchorMax);
        var size = anchorHigh - anchorLow + _sizeDelta;
        var pivotPosition = anchorLow + ((anchorHigh - anchorLow) * _pivot) + _anchoredPosition;
        _rect = new UIRect(-size * _pivot, size);
        _hasRect = true;
        PlaceLocal(pivotPosition);
    }

    /// <summary>Lays out a root canvas: its rectangle is <paramref name="size"/> around its pivot, the Transform is the host's.</summary>
    internal void LayoutAsRoot(Vector2 size)
    {
        _rect = new UIRect(-size * _pivot, size);
        _hasRect = true;
        _laidOut = false;
    }

    /// <summary>
    /// A clone keeps its source's rectangle, and its Transform's local position as it came from the source is the
    /// baseline: code that moves the clone before its first layout (a pool handing it out) moves the element.
    /// </summary>
    protected internal override void OnCloned(Component source)
    {
        var original = (RectTransform)source;
        _rect = original.Rect;
        _hasRect = true;
        var local = Transform.LocalPosition;
        _laidOutLocal = new Vector2(local.X, local.Y);
        _laidOut = true;
    }

    private void PlaceLocal(Vector2 pivotPosition)
    {
        var local = Transform.LocalPosition;
        var z = float.IsFinite(local.Z) ? local.Z : 0f;
        if (local.X != pivotPosition.X || local.Y != pivotPosition.Y || local.Z != z)
        {
            Transform.LocalPosition = new Vector3(pivotPosition, z);
        }

        _laidOutLocal = pivotPosition;
        _laidOut = true;
    }

    /// <summary>A move of the Transform since the last layout (a tween, game code) becomes part of the anchored position.</summary>
    private void PickUpTransformMove()
    {
        if (!_laidOut)
        {
            return;
        }

        var local = Transform.LocalPosition;
        var moved = new Vector2(local.X, local.Y) - _laidOutLocal;

        // A move to a place that is not a number is not taken: the next layout puts the element back where it was.
        if (moved != Vector2.Zero && float.IsFinite(moved.X) && float.IsFinite(moved.Y))
        {
            _anchoredPosition += moved;
            _laidOutLocal += moved;
        }
    }
}
