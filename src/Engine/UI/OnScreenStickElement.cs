using Engine.Input;

namespace Engine.UI;

/// <summary>
/// The interface element of an on-screen stick: a press on it starts a drag without a threshold, the knob
/// (<see cref="Knob"/>, this element by default) follows the finger within <see cref="MovementRange"/> canvas units
/// of where it went down, and the stick's value (−1..1 per axis) is written to the virtual gamepad's left stick
/// until release.
/// </summary>
public sealed class OnScreenStickElement : Behaviour, IPointerDownHandler, IPointerUpHandler, IInitializePotentialDragHandler, IDragHandler
{
    [SerializeField] private float _movementRange = 50f;
    [SerializeField] private RectTransform? _knob;

    [NonSerialized] private OnScreenStick? _stick;
    [NonSerialized] private Vector2 _knobRest;

    public float MovementRange
    {
        get => _movementRange;
        set
        {
            _movementRange = value;
            if (_stick is not null)
            {
                _stick.MovementRange = value;
            }
        }
    }

    public RectTransform Knob => _knob ??= RectTransform.Of(GameObject);

    /// <summary>The stick's value as written to the gamepad.</summary>
    public Vector2 Value => _stick?.Value ?? Vector2.Zero;

    /// <summary>The pointer dragging the stick, or <see cref="OnScreenStick.NO_POINTER"/>.</summary>
    public int PointerId => _stick?.PointerId ?? OnScreenStick.NO_POINTER;

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        if (_stick is { IsDragging: false } && TryParentLocal(eventData.Position, out var local))
        {
            _knobRest = Knob.AnchoredPosition;
            _stick.PointerDown(eventData.PointerId, local);
        }
    }

    void IInitializePotentialDragHandler.OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    void IDragHandler.OnDrag(PointerEventData eventData)
    {
        if (_stick is null || eventData.PointerId != _stick.PointerId || !TryParentLocal(eventData.Position, out var local))
        {
            return;
        }

        _stick.Drag(eventData.PointerId, local);
        Knob.AnchoredPosition = _knobRest + _stick.KnobOffset;
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData)
    {
        if (_stick is not null && eventData.PointerId == _stick.PointerId)
        {
            _stick.PointerUp(eventData.PointerId);
            Knob.AnchoredPosition = _knobRest;
        }
    }

    protected internal override void Awake() => _stick = new OnScreenStick(_movementRange);

    protected internal override void OnDisable()
    {
        if (_stick is { IsDragging: true })
        {
            _stick.Release();
            Knob.AnchoredPosition = _knobRest;
        }
    }

    /// <summary>A screen point in the canvas units of the knob's parent (where its anchored position lives).</summary>
    private bool TryParentLocal(Vector2 screenPoint, out Vector2 local)
    {
        var parent = Knob.Transform.Parent?.GameObject.GetComponent<RectTransform>();
        if (parent is null)
        {
            local = screenPoint;
            return true;
        }

        return parent.TryScreenToLocal(screenPoint, out local);
    }
}
