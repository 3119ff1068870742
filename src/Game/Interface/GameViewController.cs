using Engine;
using Gameplay.UI.Screen;
using Services.Events;

namespace Gameplay.UI;

/// <summary>Switches the level's four screens on the game's start, win and lose records.</summary>
public sealed class GameViewController : Behaviour
{
    [SerializeField] private MenuScreen? _menuScreen = null;
    [SerializeField] private InGameScreen? _inGameScreen = null;
    [SerializeField] private WinScreen? _winScreen = null;
    [SerializeField] private LoseScreen? _loseScreen = null;

    public MenuScreen MenuScreen => Required(_menuScreen, nameof(_menuScreen));

    public InGameScreen InGameScreen => Required(_inGameScreen, nameof(_inGameScreen));

    public WinScreen WinScreen => Required(_winScreen, nameof(_winScreen));

    public LoseScreen LoseScreen => Required(_loseScreen, nameof(_loseScreen));

    /// <summary>Listens for the game's records and shows the menu screen, the others hidden.</summary>
    public void Init()
    {
        EventBus<StartGameEvent>.AddListener(OnStartGameHandler);
        EventBus<GameCompletedEvent>.AddListener(ShowWinScreen);
        EventBus<GameLoseEvent>.AddListener(ShowLoseScreen);

        GameScreen[] screens = [MenuScreen, InGameScreen, WinScreen, LoseScreen];
        foreach (var screen in screens)
        {
            screen.GameObject.SetActive(true);
        }

        foreach (var screen in screens)
        {
            screen.Init();
        }

        MenuScreen.Show();
        InGameScreen.Hide();
        WinScreen.Hide();
        LoseScreen.Hide();
    }

    public void Clear()
    {
        EventBus<StartGameEvent>.RemoveListener(OnStartGameHandler);
        EventBus<GameLoseEvent>.RemoveListener(ShowLoseScreen);
        EventBus<GameCompletedEvent>.RemoveListener(ShowWinScreen);
        _inGameScreen?.Clear();
        _winScreen?.Clear();
        _loseScreen?.Clear();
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

    private T Required<T>(T? value, string field)
        where T : class
        => value ?? throw new InvalidOperationException($"GameViewController on '{Name}' has no {field} set.");
}
