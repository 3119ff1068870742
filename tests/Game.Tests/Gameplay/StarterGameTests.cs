/*
 * Drives a real game starter, its level screens and its scene loader through whole levels, with a
 * scripted process standing where the game would be. A test opens a boot scene, which brings the
 * level list and settings, then a level, and then wins or loses through the process or raises the
 * button events itself. Results are read from the event records, the process's call list, the log
 * and the saved preferences. The listeners note the saved level or the analytics count at the
 * moment an event arrives, so the records prove order as well as occurrence. The boot scene has to
 * come before the level.
 */
using Engine;
using Gameplay;
using Gameplay.UI;
using Services.Data.Scene;
using Services.Events;

namespace Game.Tests.Gameplay;

public sealed class StarterGameTests : IDisposable
{
    /// <summary>
    /// Names Menu as the start scene but leaves out the flag that makes it count, so with this text
    /// alone the main menu button leads to the saved level. The level settings are empty but still
    /// separate objects, which lets a test tell them apart by reference.
    /// </summary>
    private const string LIST = """{ "_appStartScene": "Menu", "_scenes": [{ "_sceneName": "Level1", "_levelSettings": {} }, { "_sceneName": "Level2", "_levelSettings": {} }, { "_sceneName": "Level3", "_levelSettings": {} }] }""";

    /// <summary>
    /// All the level scenes hold the same content; only the name differs. "Unlisted" is missing
    /// from the level list on purpose, to exercise a level with no entry there.
    /// </summary>
    private readonly SceneFixture _scenes = new(
        ("Boot", Boot(appStart: false)),
        ("BootWithMenu", Boot(appStart: true)),
        ("Level1", ScriptedGameProcess.LEVEL_SCENE), ("Level2", ScriptedGameProcess.LEVEL_SCENE), ("Level3", ScriptedGameProcess.LEVEL_SCENE), ("Unlisted", ScriptedGameProcess.LEVEL_SCENE),
        ("Menu", SceneFixture.EMPTY));

    private readonly List<string> _records = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, but the call list and the event bus are
    /// static, so calls left by an earlier case are cleared before anything is opened.
    /// </summary>
    public StarterGameTests()
    {
        ScriptedGameProcess.Calls.Clear();
        EventBus<StartInitGameEvent>.AddListener(OnStartInit);
        EventBus<GameInitCompleteEvent>.AddListener(OnInitComplete);
        EventBus<StartGameEvent>.AddListener(OnStartGame);
        EventBus<GameCompletedEvent>.AddListener(OnCompleted);
        EventBus<GameLoseEvent>.AddListener(OnLose);
    }

    /// <summary>
    /// The listeners are taken off the static bus, which would otherwise keep this instance alive
    /// and let it record events of later tests.
    /// </summary>
    public void Dispose()
    {
        EventBus<StartInitGameEvent>.RemoveListener(OnStartInit);
        EventBus<GameInitCompleteEvent>.RemoveListener(OnInitComplete);
        EventBus<StartGameEvent>.RemoveListener(OnStartGame);
        EventBus<GameCompletedEvent>.RemoveListener(OnCompleted);
        EventBus<GameLoseEvent>.RemoveListener(OnLose);
        _scenes.Dispose();
    }

    private HeadlessHost Host => _scenes.Host;

    /// <summary>
    /// The flag is spliced in at the opening of the list, the one place where a brace is followed
    /// by "_app. Reordering the list's first key or changing its spacing would make the replacement
    /// match nothing, and both boot scenes would then behave alike.
    /// </summary>
    private static string Boot(bool appStart) => $$"""
        { "objects": [
          { "name": "Settings", "components": [{ "type": "Services.Data.GameSettings.GameSettings", "gameProcessConfig": { "asset": "settings/game_process_config.json" } }] },
          { "name": "Progress", "components": [{ "type": "Services.Data.Scene.SceneDataManagerUnique", "_scenesDataConfig": {{LIST.Replace("{ \"_app", appStart ? "{ \"_isLoadAppStartScene\": true, \"_app" : "{ \"_app", StringComparison.Ordinal)}} }] } ] }
        """;

    private void OnStartInit(StartInitGameEvent evt) => _records.Add("StartInitGameEvent");

    private void OnInitComplete(GameInitCompleteEvent evt) => _records.Add("GameInitCompleteEvent " + evt.SceneName + AnalyticsSoFar());

    private void OnStartGame(StartGameEvent evt) => _records.Add("StartGameEvent" + AnalyticsSoFar());

    /// <summary>
    /// Reads the preference inside the event, with -1 for "not saved", so the record shows what was
    /// stored before the listeners ran.
    /// </summary>
    private void OnCompleted(GameCompletedEvent evt) => _records.Add($"GameCompletedEvent resume {Preferences.GetInt("NextSceneName", -1)}");

    private void OnLose(GameLoseEvent evt) => _records.Add($"GameLoseEvent resume {Preferences.GetInt("NextSceneName", -1)}");

    /// <summary>
    /// Counts the design events logged up to now, which places an announcement before or after the
    /// analytics call: 0 at init complete and 1 at game start means it was sent between the two.
    /// </summary>
    private string AnalyticsSoFar()
    {
        var sent = Host.LogRecorder.Lines.Count(l => l.Message.StartsWith("[Analytics] design event", StringComparison.Ordinal));
        return $" ({sent} analytics)";
    }

    /// <summary>
    /// Looked up afresh on every use, because loading a level creates a new process object and a
    /// kept reference would point at the old one.
    /// </summary>
    private static ScriptedGameProcess Process => GameObject.FindObjectOfType<ScriptedGameProcess>()!;

    private string ActiveScene => SceneManager.ActiveScene.Name;

    /// <summary>
    /// Drops the records of the level's start so that a test sees only what follows. The process's
    /// call list is kept, which is why expected calls still open with init and start.
    /// </summary>
    private void Play(string level)
    {
        _scenes.Open("Boot");
        _scenes.Open(level);
        _records.Clear();
    }

    private void Press<T>()
        where T : class, new()
        => EventBus<T>.RaiseRegistrationInfo(new T());

    private void WaitFor(string scene) => Assert.True(Host.RunUntil(() => ActiveScene == scene, 60), $"still in {ActiveScene}");

    [Fact]
    public void A_level_starts_in_one_frame_in_the_fixed_order_with_the_analytics_event_before_play_is_announced()
    {
        _scenes.Open("Boot");
        SceneManager.LoadScene("Level2");
        Host.Step();
        Host.Step();

        // Equality on the whole list fixes the order and also rules out extra or repeated events.
        Assert.Equal(["StartInitGameEvent", "GameInitCompleteEvent Level2 (0 analytics)", "StartGameEvent (1 analytics)"], _records);
        Assert.Equal(["init", "start"], ScriptedGameProcess.Calls);
        Assert.True(Host.LogRecorder.Contains(LogLevel.Info, "[Analytics] design event \"Level Level2 Start\""));
        Assert.Equal(1, Preferences.GetInt("NextSceneName"));
        Assert.Same(SceneDataManagerUnique.Required.Config.Scenes[1].LevelSettings, Process.LevelSettings);
        Assert.True(GameObject.FindObjectOfType<GameViewController>()!.InGameScreen.IsSubscribed);
    }

    /// <summary>
    /// Level1 has index 0, so a win saves 1; Level3 is the last, so the index wraps from 2 to 0 and
    /// the round cleared screen takes the place of the win screen.
    /// </summary>
    [Theory]
    [InlineData("Level1", "Level2", 1)]
    [InlineData("Level3", "Level1", 0)]
    public void A_win_saves_the_next_level_before_the_win_screen_and_a_quit_there_resumes_at_it(string level, string next, int nextIndex)
    {
        Play(level);

        Process.Win();

        Assert.Equal([$"GameCompletedEvent resume {nextIndex}"], _records);
        Assert.Equal(["init", "start", "stop"], ScriptedGameProcess.Calls);
        Assert.True(Host.LogRecorder.Contains(LogLevel.Info, $"[Analytics] design event \"Level {level} Completed\""));
        var view = GameObject.FindObjectOfType<GameViewController>()!;
        Assert.Equal((next != "Level1", next == "Level1"), (view.WinScreen.IsSubscribed, view.RoundClearedScreen.IsSubscribed));

        // The restart plays the part of quitting on the win screen: the resume level must come
        // from the saved preference, not from memory.
        _scenes.Restart();
        _scenes.Open("Boot");
        Assert.Equal(next, SceneDataManagerUnique.Required.GetAppStartScene());
    }

    [Fact]
    public void A_loss_leaves_the_resume_point_on_the_lost_level_and_restart_loads_it_again_once()
    {
        Play("Level2");

        Process.Lose();
        // The second restart press and the later main menu press arrive when a load is already
        // under way; a single "Start load" line in the log shows that both were ignored.
        Press<PressRestartEvent>();
        Press<PressRestartEvent>();
        Host.Step();
        Press<PressMainMenuEvent>();
        Host.RunUntil(() => ScriptedGameProcess.Calls.Count(c => c == "init") == 2, 60);

        // Only the first record is compared, since the reloaded level adds its own start events
        // after the loss.
        Assert.Equal(["GameLoseEvent resume 1"], _records.Take(1));
        Assert.True(Host.LogRecorder.Contains(LogLevel.Info, "[Analytics] design event \"Level Level2 Failed\""));
        Assert.Equal("Level2", ActiveScene);
        Assert.Equal(1, Host.LogRecorder.Count(LogLevel.Info, "Start load next scene..."));
        Assert.Equal(["init", "start", "stop", "clear", "init", "start"], ScriptedGameProcess.Calls);
    }

    [Theory]
    [InlineData("Boot", "Level2")]
    [InlineData("BootWithMenu", "Menu")]
    public void Main_menu_opens_the_start_scene_the_list_names_or_else_the_resume_level(string boot, string expected)
    {
        _scenes.Open(boot);
        _scenes.Open("Level2");

        Process.Lose();
        Press<PressMainMenuEvent>();
        Press<PressMainMenuEvent>();
        // The outcome of the wait is not checked here; the three extra frames then give a second,
        // unwanted load time to show up in the counts below.
        Host.RunUntil(() => Host.LogRecorder.Contains(LogLevel.Info, "completed!!!"), 60);
        Host.Step(3);

        Assert.Equal(expected, ActiveScene);
        Assert.Equal(1, Host.LogRecorder.Count(LogLevel.Info, "Start load next scene..."));
        Assert.Equal(1, Host.LogRecorder.Count(LogLevel.Info, $"Load scene {expected} completed!!!"));
    }

    [Fact]
    public void Winning_the_last_level_shows_the_round_it_cleared_saves_the_next_round_and_continues_at_the_first_level()
    {
        Play("Level3");
        // Seeds the round's totals as if earlier levels had been played. 754.6 seconds is 12
        // minutes and 34 seconds with the fraction dropped, hence "Time 12:34" on the screen.
        Preferences.SetFloat("RoundTime", 754.6f);
        Preferences.SetInt("RoundKills", 214);
        var cleared = new List<RoundClearedEvent>();
        Action<RoundClearedEvent> onCleared = cleared.Add;
        EventBus<RoundClearedEvent>.AddListener(onCleared);

        Process.Win();
        EventBus<RoundClearedEvent>.RemoveListener(onCleared);

        // The event and the screen carry the round just finished, 1, while the preferences already
        // hold round 2 with time and kills back at zero.
        Assert.Equal((1, 754.6f, 214), (cleared.Single().Round, cleared[0].Seconds, cleared[0].Kills));
        Assert.Equal((2, 0f, 0), (Preferences.GetInt("Round"), Preferences.GetFloat("RoundTime"), Preferences.GetInt("RoundKills")));
        var screen = GameObject.FindObjectOfType<GameViewController>()!.RoundClearedScreen;
        var found = new List<Engine.UI.Text>();
        screen.GetComponentsInChildren(found);
        var texts = found.Select(t => t.Content).ToArray();
        Assert.Contains("Round cleared", texts);
        Assert.Contains("Round 1", texts);
        Assert.Contains("Time 12:34", texts);
        Assert.Contains("Kills 214", texts);

        Press<PressNextLevelEvent>();
        Press<PressNextLevelEvent>();
        WaitFor("Level1");
        Host.Step(3);
        Assert.Equal(1, Host.LogRecorder.Count(LogLevel.Info, "Start load next scene..."));
        var round = GameObject.FindObjectOfType<RoundView>()!.GetComponent<Engine.UI.Text>()!;
        Assert.Equal("Round 2", round.Content);
    }

    [Fact]
    public void Continue_twice_loads_the_next_level_once()
    {
        Play("Level1");
        Process.Win();

        Press<PressNextLevelEvent>();
        Press<PressNextLevelEvent>();
        WaitFor("Level2");
        Host.Step(3);

        Assert.Equal(1, Host.LogRecorder.Count(LogLevel.Info, "Start load next scene..."));
        Assert.Equal(2, ScriptedGameProcess.Calls.Count(c => c == "init"));
    }

    /// <summary>
    /// Level2 leaves index 1 saved and the unlisted level does not touch it, so the win steps on
    /// from there to 2.
    /// </summary>
    [Fact]
    public void An_unlisted_level_plays_with_the_test_settings_saves_nothing_and_a_win_advances_from_the_saved_level()
    {
        _scenes.Open("Boot");
        _scenes.Open("Level2");
        _scenes.Open("Unlisted");

        Assert.Same(SceneDataManagerUnique.Required.Config.TestLevelSettings, Process.LevelSettings);
        Assert.Equal(1, Preferences.GetInt("NextSceneName"));
        Process.Win();

        Assert.Equal(2, Preferences.GetInt("NextSceneName"));
    }
}
