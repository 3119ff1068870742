using Engine;
using Engine.UI;

namespace Gameplay.UI.Menu;

/// <summary>
/// The main menu's options: one button opens the options panel over the menu, its close button hides it. While the
/// panel is open the menu's own content is hidden, so none of its buttons lies under the panel's or takes the focus.
/// </summary>
public sealed class MenuOptions : Behaviour
{
    [SerializeField] private Button? _openButton = null;
    [SerializeField] private Button? _closeButton = null;
    [SerializeField] private GameObject? _panel = null;
    [SerializeField] private GameObject? _menuContent = null;

    /// <summary>
    /// An unset panel reads as closed here, whereas opening or closing it throws.
    /// </summary>
    public bool IsOpen => _panel is { ActiveSelf: true };

    protected override void Awake() => Panel.SetActive(false);

    protected override void OnEnable()
    {
        Required(_openButton, nameof(_openButton)).OnClick.AddListener(Open);
        Required(_closeButton, nameof(_closeButton)).OnClick.AddListener(Close);
    }

    protected override void OnDisable()
    {
        // Null-conditional, so disabling does not throw over a button that was not set.
        _openButton?.OnClick.RemoveListener(Open);
        _closeButton?.OnClick.RemoveListener(Close);
    }

    private GameObject Panel => Required(_panel, nameof(_panel));

    private void Open()
    {
        Panel.SetActive(true);
        _menuContent?.SetActive(false);
        FocusIfKeyboard(_closeButton);
    }

    private void Close()
    {
        Panel.SetActive(false);
        _menuContent?.SetActive(true);
        FocusIfKeyboard(_openButton);
    }

    /// <summary>Keyboard or pad navigation goes on from a button that is still on the screen.</summary>
    private static void FocusIfKeyboard(Button? button)
    {
        var events = EngineRuntime.Current.GetSystem<EventSystem>();
        if (events.Focused is not null && button is not null)
        {
            events.SetFocus(button);
        }
    }

    private T Required<T>(T? value, string field)
        where T : class
        => value ?? throw new InvalidOperationException($"MenuOptions on '{Name}' has no {field} set.");
}
