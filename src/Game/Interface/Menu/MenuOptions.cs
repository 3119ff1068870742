/*
 * Opens and closes an options panel from two buttons by switching the panel object's active flag,
 * which is the only state kept. The panel starts hidden in Awake, and the buttons are listened to
 * only while this component is enabled.
 */
using Engine;
using Engine.UI;

namespace Gameplay.UI.Menu;

/// <summary>The main menu's options: one button opens the options panel over the menu, its close button hides it.</summary>
public sealed class MenuOptions : Behaviour
{
    [SerializeField] private Button? _openButton = null;
    [SerializeField] private Button? _closeButton = null;
    [SerializeField] private GameObject? _panel = null;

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

    private void Open() => Panel.SetActive(true);

    private void Close() => Panel.SetActive(false);

    private T Required<T>(T? value, string field)
        where T : class
        => value ?? throw new InvalidOperationException($"MenuOptions on '{Name}' has no {field} set.");
}
