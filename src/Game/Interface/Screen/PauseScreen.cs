/*
 * Sends the player's choice on the pause screen out as bus records; it neither stops nor resumes
 * the game itself. The inherited Show and Hide register the three click listeners and toggle the
 * content object. Restart and Main menu lock each other as well as themselves, and nothing here
 * unlocks them again.
 */
using Engine;
using Engine.UI;
using Services.Events;

namespace Gameplay.UI.Screen;

/// <summary>
/// The pause screen over the dimmed game: Resume asks to resume (<see cref="PressPauseEvent"/>), Restart and Main
/// menu ask the starter for the scene, once each; the options panel sits below.
/// </summary>
public sealed class PauseScreen : GameScreen
{
    [SerializeField] private GameObject? _content = null;
    [SerializeField] private Button? _resumeButton = null;
    [SerializeField] private Button? _restartButton = null;
    [SerializeField] private Button? _mainMenuButton = null;

    public override void EnableMainElements(bool isActive) => Required(_content, nameof(_content)).SetActive(isActive);

    public override void Subscribe()
    {
        Resume.OnClick.AddListener(OnClickResume);
        Restart.OnClick.AddListener(OnClickRestart);
        MainMenu.OnClick.AddListener(OnClickMainMenu);
    }

    public override void Unsubscribe()
    {
        // The raw fields are tested rather than the throwing properties, because teardown may
        // reach this after some buttons are destroyed.
        if (_resumeButton.IsAlive())
        {
            _resumeButton.OnClick.RemoveListener(OnClickResume);
        }

        if (_restartButton.IsAlive())
        {
            _restartButton.OnClick.RemoveListener(OnClickRestart);
        }

        if (_mainMenuButton.IsAlive())
        {
            _mainMenuButton.OnClick.RemoveListener(OnClickMainMenu);
        }
    }

    private Button Resume => Required(_resumeButton, nameof(_resumeButton));

    private Button Restart => Required(_restartButton, nameof(_restartButton));

    private Button MainMenu => Required(_mainMenuButton, nameof(_mainMenuButton));

    /// <summary>
    /// Resume is not locked after a click, so the screen can be shown and left again and again.
    /// </summary>
    private static void OnClickResume() => EventBus<PressPauseEvent>.RaiseRegistrationInfo(new PressPauseEvent());

    private void OnClickRestart()
    {
        EventBus<PressRestartEvent>.RaiseRegistrationInfo(new PressRestartEvent());
        // Both scene choices are locked together: once a restart is requested, a main menu request
        // can no longer follow it, and the reverse holds in OnClickMainMenu.
        Restart.Interactable = false;
        MainMenu.Interactable = false;
    }

    private void OnClickMainMenu()
    {
        EventBus<PressMainMenuEvent>.RaiseRegistrationInfo(new PressMainMenuEvent());
        Restart.Interactable = false;
        MainMenu.Interactable = false;
    }
}
