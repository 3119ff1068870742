/*
 * Decides which of the level's five screens is visible by listening to the static event buses for
 * game start, win, loss and pause. Init subscribes, prepares the screens and leaves the menu
 * showing; from then on the handlers swap screens as events arrive. Clear is the counterpart of
 * Init: the subscriptions hold this object until it is called.
 */
using Engine;
using Gameplay.UI.Screen;
using Services.Events;

namespace Gameplay.UI;

/// <summary>Switches the level's screens on the game's start, win, lose and pause records.</summary>
public sealed class GameViewController : Behaviour
{
    [SerializeField] private MenuScreen? _menuScreen = null;
    [SerializeField] private InGameScreen? _inGameScreen = null;
    [SerializeField] private WinScreen? _winScreen = null;
    [SerializeField] private LoseScreen? _loseScreen = null;
    [SerializeField] private PauseScreen? _pauseScreen = null;

    public MenuScreen MenuScreen => Required(_menuScreen, nameof(_menuScreen));

    public InGameScreen InGameScreen => Required(_inGameScreen, nameof(_inGameScreen));

    public WinScreen WinScreen => Required(_winScreen, nameof(_winScreen));

    public LoseScreen LoseScreen => Required(_loseScreen, nameof(_loseScreen));

    public PauseScreen PauseScreen => Required(_pauseScreen, nameof(_pauseScreen));

    /// <summary>Listens for the game's records and shows the menu screen, the others hidden.</summary>
    public void Init()
    {
        EventBus<StartGameEvent>.AddListener(OnStartGameHandler);
        EventBus<GameCompletedEvent>.AddListener(ShowWinScreen);
        EventBus<GameLoseEvent>.AddListener(ShowLoseScreen);
        EventBus<ChangeGamePauseEvent>.AddListener(OnChangePauseHandler);

        // Reading the five properties makes an unset screen field throw here, before any screen
        // has been activated.
        GameScreen[] screens = [MenuScreen, InGameScreen, WinScreen, LoseScreen, PauseScreen];
        foreach (var screen in screens)
        {
            screen.GameObject.SetActive(true);
        }

        // A separate pass, so that each screen's Init runs with all five screens already active.
        foreach (var screen in screens)
        {
            screen.Init();
        }

        MenuScreen.Show();
        InGameScreen.Hide();
        WinScreen.Hide();
        LoseScreen.Hide();
        PauseScreen.Hide();
    }

    public void Clear()
    {
        // Removal finds the listeners because delegates made from the same object and method
        // compare equal, so these pairs must mirror the ones in Init.
        EventBus<StartGameEvent>.RemoveListener(OnStartGameHandler);
        EventBus<GameLoseEvent>.RemoveListener(ShowLoseScreen);
        EventBus<GameCompletedEvent>.RemoveListener(ShowWinScreen);
        EventBus<ChangeGamePauseEvent>.RemoveListener(OnChangePauseHandler);
        // Works on the fields, not the throwing properties, so clearing gets through even when a
        // screen was not set.
        _inGameScreen?.Clear();
        _winScreen?.Clear();
        _loseScreen?.Clear();
        _pauseScreen?.Clear();
    }

    private void OnStartGameHandler(StartGameEvent evt)
    {
        MenuScreen.Hide();
        InGameScreen.Show();
    }

    private void ShowWinScreen(GameCompletedEvent evt)
    {
        InGameScreen.Hide();
        WinScreen.Show();
    }

    private void ShowLoseScreen(GameLoseEvent evt)
    {
        InGameScreen.Hide();
        LoseScreen.Show();
    }

    /// <summary>
    /// Leaves the in-game screen as it is, so pausing shows the pause screen in addition to it and
    /// resuming needs only the one Hide.
    /// </summary>
    private void OnChangePauseHandler(ChangeGamePauseEvent evt)
    {
        if (evt.IsPaused)
        {
            PauseScreen.Show();
        }
        else
        {
            PauseScreen.Hide();
        }
    }

    private T Required<T>(T? value, string field)
        where T : class
        => value ?? throw new InvalidOperationException($"GameViewController on '{Name}' has no {field} set.");
}
