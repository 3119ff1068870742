/*
 * Raises the next-level record when the continue button is clicked. That button is also the
 * screen's only main element, so the inherited Show and Hide switch the button itself on and off
 * along with its listener.
 */
using Engine;
using Engine.UI;
using Services.Events;

namespace Gameplay.UI.Screen;

/// <summary>The win screen: its continue button asks for the next level, once.</summary>
public sealed class WinScreen : GameScreen
{
    [SerializeField] private Button? _continueButton = null;

    public override void Init()
    {
        DisableAllChildElements();
        // Needed when the button is not a direct child, since DisableAllChildElements does not go
        // deeper.
        Continue.GameObject.SetActive(false);
    }

    public override void EnableMainElements(bool isActive) => Continue.GameObject.SetActive(isActive);

    public override void Subscribe() => Continue.OnClick.AddListener(OnClickContinue);

    public override void Unsubscribe()
    {
        if (_continueButton.IsAlive())
        {
            _continueButton.OnClick.RemoveListener(OnClickContinue);
        }
    }

    private Button Continue => Required(_continueButton, nameof(_continueButton));

    private void OnClickContinue()
    {
        EventBus<PressNextLevelEvent>.RaiseRegistrationInfo(new PressNextLevelEvent());
        // Stays locked across a later Hide and Show.
        Continue.Interactable = false;
    }
}
