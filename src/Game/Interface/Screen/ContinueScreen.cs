/*
 * Connects the Continue button while the screen is shown, through the Subscribe and Unsubscribe
 * calls of GameScreen, and turns a click into a PressNextLevelEvent.
 */
using Engine;
using Engine.UI;
using Services.Events;

namespace Gameplay.UI.Screen;

/// <summary>A result screen whose Continue button asks for the next level, once.</summary>
public abstract class ContinueScreen : GameScreen
{
    [SerializeField] private Button? _continueButton = null;

    public override void Subscribe() => Continue.OnClick.AddListener(OnClickContinue);

    public override void Unsubscribe()
    {
        // Clear also calls this at scene teardown, when the button may already be destroyed.
        if (_continueButton.IsAlive())
        {
            _continueButton.OnClick.RemoveListener(OnClickContinue);
        }
    }

    protected Button Continue => Required(_continueButton, nameof(_continueButton));

    private void OnClickContinue()
    {
        EventBus<PressNextLevelEvent>.RaiseRegistrationInfo(new PressNextLevelEvent());
        // Nothing in this class switches the button on again, which keeps the request to one.
        Continue.Interactable = false;
    }
}
