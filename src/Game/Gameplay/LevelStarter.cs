using Engine;
using Services.Data;
using Services.Data.Scene;
using Settings = Services.Data.GameSettings.GameSettings;

namespace Gameplay;

/// <summary>
/// Starts a level on its first frame: hands the settings root's play settings to the game process, starts play
/// once it is built and stops play when the level is won or lost. A plain start for level scenes until they carry
/// the full game starter with screens and scene progression.
/// </summary>
public sealed class LevelStarter : Behaviour
{
    [SerializeField] private BaseGameProcess? _gameProcess = null;

    [NonSerialized] private BaseGameProcess? _started;

    protected override void Start()
    {
        var gameProcess = _gameProcess ?? throw new InvalidOperationException($"LevelStarter on '{Name}' has no {nameof(_gameProcess)} set.");
        var settings = Settings.Instance ?? throw new InvalidOperationException("The level has no settings root (GameSettings).");
        _started = gameProcess;
        gameProcess.OnInitializeEvent += OnInitializeHandler;
        gameProcess.OnLevelCompletedEvent += OnLevelEndHandler;
        gameProcess.OnLevelFailureEvent += OnLevelEndHandler;
        gameProcess.Init(settings.GameProcessConfig, new LevelSettings(), new DataManager());
    }

    protected override void OnDestroy()
    {
        if (_started is null)
        {
            return;
        }

        _started.OnInitializeEvent -= OnInitializeHandler;
        _started.OnLevelCompletedEvent -= OnLevelEndHandler;
        _started.OnLevelFailureEvent -= OnLevelEndHandler;
        _started.Clear();
        _started = null;
    }

    private void OnInitializeHandler()
    {
        _started!.OnInitializeEvent -= OnInitializeHandler;
        _started.StartGame();
    }

    private void OnLevelEndHandler() => _started!.StopGame();
}
