using Engine;
using Engine.UI;

namespace Gameplay.UI.Screen;

/// <summary>
/// The win screen: its continue button asks for the next level, once. The result sits on a dimmed band over the
/// lower part of the screen (shown and hidden with the button), below the hero the win camera frames above it.
/// </summary>
public sealed class WinScreen : ContinueScreen
{
    [SerializeField] private GameObject? _resultBand = null;

    public override void Init()
    {
        DisableAllChildElements();
        // Needed when the button is not a direct child, since DisableAllChildElements does not go
        // deeper.
        Continue.GameObject.SetActive(false);
    }

    public override void EnableMainElements(bool isActive)
    {
        _resultBand?.SetActive(isActive);
        Continue.GameObject.SetActive(isActive);
    }
}
