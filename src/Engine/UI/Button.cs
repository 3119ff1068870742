namespace Engine.UI;

/// <summary>
/// A pressable element. A click (press and release over the button, or Enter / Space / gamepad A while it has the
/// focus) calls the <see cref="OnClick"/> listeners when the button is interactable. Its target graphic is tinted
/// by state: normal, highlighted (hovered or focused), pressed, disabled (not interactable).
/// </summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    [SerializeField] private bool _interactable = true;
    [SerializeField] private Graphic? _targetGraphic;
    [SerializeField] private Color _normalColor = Color.White;
    [SerializeField] private Color _highlightedColor = new(0.92f, 0.92f, 0.92f);
    [SerializeField] private Color _pressedColor = new(0.75f, 0.75f, 0.75f);
    [SerializeField] private Color _disabledColor = new(0.75f, 0.75f, 0.75f, 0.5f);

    [NonSerialized] private bool _hovered;
    [NonSerialized] private bool _pressed;
    [NonSerialized] private RectTransform? _rectTransform;

    public UIEvent OnClick { get; } = new();

    /// <summary>A non-interactable button ignores presses and clicks and shows the disabled tint.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            RefreshTint();
        }
    }

    /// <summary>The graphic that shows the state; defaults to a graphic on the button's own object.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic;
        set => _targetGraphic = value;
    }

    public Color NormalColor
    {
        get => _normalColor;
        set => _normalColor = value;
    }

    public Color HighlightedColor
    {
        get => _highlightedColor;
        set => _highlightedColor = value;
    }

    public Color PressedColor
    {
        get => _pressedColor;
        set => _pressedColor = value;
    }

    public Color DisabledColor
    {
        get => _disabledColor;
        set => _disabledColor = value;
    }

    public ButtonState State
    {
        get
        {
            if (!_interactable)
            {
                return ButtonState.Disabled;
            }

            if (_pressed && _hovered)
            {
                return ButtonState.Pressed;
            }

            return _hovered || IsFocused ? ButtonState.Highlighted : ButtonState.Normal;
        }
    }

    public RectTransform RectTransform => _rectTransform ??= RectTransform.Of(GameObject);

    private bool IsFocused => EngineRuntime.CurrentOrNull?.TryGetSystem<EventSystem>(out var events) == true && events.Focused == this;

    /// <summary>Clicks the button as a tap would: only when it is active, enabled and interactable.</summary>
    public void Press()
    {
        if (IsActiveAndEnabled && _interactable)
        {
            EngineRuntime.Current.GetSystem<EventSystem>().NotifyClicked(this);
            OnClick.Invoke();
        }
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        _pressed = true;
        RefreshTint();
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData)
    {
        _pressed = false;
        RefreshTint();
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData) => Press();

    void IPointerEnterHandler.OnPointerEnter(PointerEventData eventData)
    {
        _hovered = true;
        RefreshTint();
    }

    void IPointerExitHandler.OnPointerExit(PointerEventData eventData)
    {
        _hovered = false;
        RefreshTint();
    }

    internal void RefreshTint()
    {
        if (_targetGraphic is null)
        {
            return;
        }

        _targetGraphic.Tint = State switch
        {
            ButtonState.Disabled => _disabledColor,
            ButtonState.Pressed => _pressedColor,
            ButtonState.Highlighted => _highlightedColor,
            _ => _normalColor,
        };
    }

    protected internal override void Awake()
    {
        _ = RectTransform;
        _targetGraphic ??= GetComponent<Graphic>();
    }

    protected internal override void OnEnable()
    {
        EngineRuntime.Current.GetSystem<EventSystem>().Register(this);
        RefreshTint();
    }

    protected internal override void OnDisable()
    {
        _hovered = false;
        _pressed = false;
        EngineRuntime.Current.GetSystem<EventSystem>().Unregister(this);
        RefreshTint();
    }
}
