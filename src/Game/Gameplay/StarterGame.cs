/*
 * Connects one level's game process, screens, saved progress and analytics through events. Start
 * subscribes to the process and runs its Init; the process's own events then drive play, win and
 * loss, and the handlers pass each outcome on over EventBus. Button presses return over the same
 * bus and end in a scene load. The handlers share the data manager, loader, analytics and next
 * scene name, so Start must fill the first three before any handler runs.
 */
using Engine;
using Gameplay.UI;
using Services.Analytics;
using Services.Data;
using Services.Data.Scene;
using Services.Events;
using Services.Scenes;
using Settings = Services.Data.GameSettings.GameSettings;

namespace Gameplay;

/// <summary>
/// The entry of a level scene. On its first frame it announces the start, prepares the screens, makes the level
/// the resume point and builds the level through the game process, which starts play once it is built. A win
/// saves the next level before the win screen shows; the player's choice on the result screens becomes one scene
/// load through the loader on the same object.
/// </summary>
public sealed class StarterGame : Behaviour
{
    [SerializeField] private BaseGameProcess? _gameProcess = null;
    [SerializeField] private GameViewController? _gameViewController = null;

    private DataManager? _dataManager;
    private NextSceneLoader? _sceneLoader;
    /// <summary>
    /// Set on a win, before GameCompletedEvent goes out, so a continue press made in answer to that
    /// event loads the same scene that was saved.
    /// </summary>
    private string _nextLevelScene = string.Empty;
    private LevelAnalyticsManager? _levelAnalytics;
    /// <summary>
    /// Turns true in Start just before Init, once the process handlers are attached; if Start
    /// throws earlier, OnDestroy skips its whole teardown.
    /// </summary>
    private bool _isStarted;

    /// <summary>The global scene-progress manager.</summary>
    public SceneDataManagerUnique SceneDataMgr => SceneDataManagerUnique.Required;

    private static string ActiveSceneName => SceneManager.ActiveScene.Name;

    /// <summary>
    /// Throws with the field's name when the scene leaves it unset; OnDestroy reads the raw field
    /// instead, so teardown does not throw for that reason.
    /// </summary>
    private BaseGameProcess GameProcess => _gameProcess ?? throw Missing(nameof(_gameProcess));

    private GameViewController ViewController => _gameViewController ?? throw Missing(nameof(_gameViewController));

    protected override void Start()
    {
        EventBus<StartInitGameEvent>.RaiseRegistrationInfo(new StartInitGameEvent());
        ViewController.Init();
        _sceneLoader = GetComponent<NextSceneLoader>() ?? throw new InvalidOperationException($"StarterGame on '{Name}' needs a NextSceneLoader on its object.");
        SceneDataMgr.SaveScene(ActiveSceneName);
        var settings = Settings.Instance ?? throw new InvalidOperationException("The level has no settings root (GameSettings).");
        var config = settings.GameProcessConfig;
        var levelSettings = SceneDataMgr.GetCurrentSceneLevelSettings();
        _dataManager = new DataManager();
        // Subscribing comes before Init, so an initialize event raised from inside Init is still
        // caught; the analytics object is created before it too, because StartGame uses it.
        GameProcess.OnInitializeEvent += InitHandler;
        GameProcess.OnLevelCompletedEvent += OnCompletedHandler;
        GameProcess.OnLevelFailureEvent += OnGameFailureHandler;
        _levelAnalytics = new LevelAnalyticsManager();
        _isStarted = true;
        GameProcess.Init(config, levelSettings, _dataManager);
        EventBus<PressNextLevelEvent>.AddListener(OnContinueHandler);
        EventBus<PressRestartEvent>.AddListener(OnRestartHandler);
        EventBus<PressMainMenuEvent>.AddListener(OnMainMenuHandler);
    }

    protected override void OnDestroy()
    {
        if (!_isStarted)
        {
            return;
        }

        if (_gameProcess is not null)
        {
            // InitHandler normally has removed itself by now; this covers a level destroyed before
            // its initialization finished.
            _gameProcess.OnInitializeEvent -= InitHandler;
            _gameProcess.OnLevelCompletedEvent -= OnCompletedHandler;
            _gameProcess.OnLevelFailureEvent -= OnGameFailureHandler;
        }

        EventBus<PressNextLevelEvent>.RemoveListener(OnContinueHandler);
        EventBus<PressRestartEvent>.RemoveListener(OnRestartHandler);
        EventBus<PressMainMenuEvent>.RemoveListener(OnMainMenuHandler);
        // Both Clear calls come after the handlers are detached, so nothing they raise can reach
        // this object.
        _gameViewController?.Clear();
        _gameProcess?.Clear();
    }

    private void InitHandler()
    {
        // Detaches itself first, so a repeated initialize event cannot start the level twice.
        GameProcess.OnInitializeEvent -= InitHandler;
        EventBus<GameInitCompleteEvent>.RaiseRegistrationInfo(new GameInitCompleteEvent { SceneName = ActiveSceneName });
        StartGame();
    }

    private void StartGame()
    {
        GameProcess.StartGame();
        _levelAnalytics!.StartLevel(ActiveSceneName);
        EventBus<StartGameEvent>.RaiseRegistrationInfo(new StartGameEvent());
    }

    private void OnCompletedHandler()
    {
        GameProcess.StopGame();
        _levelAnalytics!.CompletedLevel(ActiveSceneName);
        _nextLevelScene = SceneDataMgr.GetNextScene();
        SceneDataMgr.SaveScene(_nextLevelScene);
        if (IsLastListedLevel(ActiveSceneName))
        {
            ClearRound();
        }

        EventBus<GameCompletedEvent>.RaiseRegistrationInfo(new GameCompletedEvent());
    }

    /// <summary>The round's summary is announced, then the next round is saved, so quitting now resumes it.</summary>
    private void ClearRound()
    {
        // The event is filled and raised before StartNextRound, so listeners get the finished
        // round's number, seconds and kills.
        var round = _dataManager!.Round;
        EventBus<RoundClearedEvent>.RaiseRegistrationInfo(new RoundClearedEvent { Round = round.CurrentRound, Seconds = round.Seconds, Kills = round.Kills });
        round.StartNextRound();
    }

    private bool IsLastListedLevel(string sceneName)
    {
        var scenes = SceneDataMgr.Config.Scenes;
        // Compares by name with the final entry: for A, B, C only C gives true. The count check
        // keeps an empty list from being indexed and yields false.
        return scenes.Count > 0 && scenes[^1].SceneName == sceneName;
    }

    private void OnGameFailureHandler()
    {
        // Saves no scene, so the resume point stays the level that Start saved.
        GameProcess.StopGame();
        _levelAnalytics!.FailureLevel(ActiveSceneName);
        EventBus<GameLoseEvent>.RaiseRegistrationInfo(new GameLoseEvent());
    }

    private void OnContinueHandler(PressNextLevelEvent evt) => _sceneLoader!.LoadSceneAsync(_nextLevelScene);

    private void OnRestartHandler(PressRestartEvent evt) => _sceneLoader!.LoadSceneAsync(ActiveSceneName);

    private void OnMainMenuHandler(PressMainMenuEvent evt) => _sceneLoader!.LoadSceneAsync(SceneDataMgr.GetAppStartScene());

    private InvalidOperationException Missing(string field) => new($"StarterGame on '{Name}' has no {field} set.");
}
