/*
 * Turns the two lose-screen buttons into bus records and leaves the restart or scene change to
 * whoever listens. The inherited Show and Hide call Subscribe, Unsubscribe and EnableMainElements,
 * which toggles a single content object. A used button is locked and nothing here unlocks it, so
 * the lock outlasts a Hide and Show.
 */
using Engine;
using Engine.UI;
using Services.Events;

namespace Gameplay.UI.Screen;

/// <summary>The lose screen: restart the level or go to the start scene, each button once.</summary>
public sealed class LoseScreen : GameScreen
{
    [SerializeField] private GameObject? _withoutBackgraund = null;
    [SerializeField] private Button? _restartButton = null;
    [SerializeField] private Button? _mainMenuButton = null;

    public override void EnableMainElements(bool isActive) => Required(_withoutBackgraund, nameof(_withoutBackgraund)).SetActive(isActive);

    public override void Subscribe()
    {
        Restart.OnClick.AddListener(OnClickRestart);
        MainMenu.OnClick.AddListener(OnClickMainMenu);
    }

    public override void Unsubscribe()
    {
        // Clear also comes here during teardown, when either button may be gone; each is checked
        // alone so that one missing button does not keep the other's listener registered.
        if (_restartButton.IsAlive())
        {
            _restartButton.OnClick.RemoveListener(OnClickRestart);
        }

        if (_mainMenuButton.IsAlive())
        {
            _mainMenuButton.OnClick.RemoveListener(OnClickMainMenu);
        }
    }

    private Button Restart => Required(_restartButton, nameof(_restartButton));

    private Button MainMenu => Required(_mainMenuButton, nameof(_mainMenuButton));

    private void OnClickRestart()
    {
        EventBus<PressRestartEvent>.RaiseRegistrationInfo(new PressRestartEvent());
        Restart.Interactable = false;
    }

    private void OnClickMainMenu()
    {
        EventBus<PressMainMenuEvent>.RaiseRegistrationInfo(new PressMainMenuEvent());
        MainMenu.Interactable = false;
    }
}
