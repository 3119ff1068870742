/*
 * Maps game records from the event bus to screen visibility. Init subscribes the handlers, then
 * activates, initialises and sets the starting visibility of the screens; Clear removes the same
 * handlers and clears screens. Between the two calls, the bus drives everything: each handler
 * shows or hides screens. The win path uses two records, because the round-cleared handler only
 * stores its record and the game-completed handler later reads it to pick the screen.
 */
using Engine;
using Gameplay.UI.Screen;
using Services.Events;

namespace Gameplay.UI;

/// <summary>
/// Switches the level's screens on the game's start, win, lose and pause records. A win that clears the round shows
/// the round-cleared screen in place of the win screen.
/// </summary>
public sealed class GameViewController : Behaviour
{
    [SerializeField] private MenuScreen? _menuScreen = null;
    [SerializeField] private InGameScreen? _inGameScreen = null;
    [SerializeField] private WinScreen? _winScreen = null;
    [SerializeField] private LoseScreen? _loseScreen = null;
    [SerializeField] private PauseScreen? _pauseScreen = null;
    [SerializeField] private RoundClearedScreen? _roundClearedScreen = null;

    /// <summary>
    /// Null until a round-cleared record arrives. That record must come before the game-completed
    /// one, or the plain win screen is shown.
    /// </summary>
    private RoundClearedEvent? _clearedRound;

    public MenuScreen MenuScreen => Required(_menuScreen, nameof(_menuScreen));

    public InGameScreen InGameScreen => Required(_inGameScreen, nameof(_inGameScreen));

    public WinScreen WinScreen => Required(_winScreen, nameof(_winScreen));

    public LoseScreen LoseScreen => Required(_loseScreen, nameof(_loseScreen));

    public PauseScreen PauseScreen => Required(_pauseScreen, nameof(_pauseScreen));

    public RoundClearedScreen RoundClearedScreen => Required(_roundClearedScreen, nameof(_roundClearedScreen));

    /// <summary>Listens for the game's records and shows the menu screen, the others hidden.</summary>
    public void Init()
    {
        EventBus<StartGameEvent>.AddListener(OnStartGameHandler);
        EventBus<GameCompletedEvent>.AddListener(ShowWinScreen);
        EventBus<GameLoseEvent>.AddListener(ShowLoseScreen);
        EventBus<ChangeGamePauseEvent>.AddListener(OnChangePauseHandler);
        EventBus<RoundClearedEvent>.AddListener(OnRoundClearedHandler);

        // Reading the properties here makes an unassigned screen throw by field name before any
        // screen is activated or initialised.
        GameScreen[] screens = [MenuScreen, InGameScreen, WinScreen, LoseScreen, PauseScreen, RoundClearedScreen];
        foreach (var screen in screens)
        {
            screen.GameObject.SetActive(true);
        }

        // A second loop, so every screen object is already active when the first Init runs.
        foreach (var screen in screens)
        {
            screen.Init();
        }

        // The loops above leave all six objects active, so each screen's starting visibility is
        // set explicitly.
        MenuScreen.Show();
        InGameScreen.Hide();
        WinScreen.Hide();
        LoseScreen.Hide();
        PauseScreen.Hide();
        RoundClearedScreen.Hide();
    }

    public void Clear()
    {
        EventBus<StartGameEvent>.RemoveListener(OnStartGameHandler);
        EventBus<GameLoseEvent>.RemoveListener(ShowLoseScreen);
        EventBus<GameCompletedEvent>.RemoveListener(ShowWinScreen);
        EventBus<ChangeGamePauseEvent>.RemoveListener(OnChangePauseHandler);
        EventBus<RoundClearedEvent>.RemoveListener(OnRoundClearedHandler);
        // Reads the fields, not the throwing properties, so teardown skips a screen that was never
        // assigned.
        _inGameScreen?.Clear();
        _winScreen?.Clear();
        _loseScreen?.Clear();
        _pauseScreen?.Clear();
        _roundClearedScreen?.Clear();
    }

    private void OnStartGameHandler(StartGameEvent evt)
    {
        MenuScreen.Hide();
        InGameScreen.Show();
    }

    private void ShowWinScreen(GameCompletedEvent evt)
    {
        InGameScreen.Hide();
        if (_clearedRound is null)
        {
            WinScreen.Show();
            return;
        }

        // The summary is filled in before the screen is shown.
        RoundClearedScreen.ShowSummary(_clearedRound);
        RoundClearedScreen.Show();
    }

    private void OnRoundClearedHandler(RoundClearedEvent evt) => _clearedRound = evt;

    private void ShowLoseScreen(GameLoseEvent evt)
    {
        InGameScreen.Hide();
        LoseScreen.Show();
    }

    /// <summary>
    /// Leaves the in-game screen untouched, so unpausing only has to hide the pause screen.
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
