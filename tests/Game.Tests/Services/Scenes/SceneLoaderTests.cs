/*
 * Runs the scene loaders and the loading screen in a headless host, over small scenes written as
 * JSON. The start scenes hold a progress manager, the loading screen template and one start
 * loader; Level1 holds a plain loader that a test can call directly. Tests open a scene, step the
 * host until the active scene or the screen's canvas changes, and then check the log, the reported
 * progress and the simulated clock. Waits are measured on the host's clock, so the results do not
 * depend on real time.
 */
using Engine;
using Engine.UI;
using Services.Scenes;
using Services.Scenes.LoadingScreen;

namespace Game.Tests.Services.Scenes;

public sealed class SceneLoaderTests : IDisposable
{
    /// <summary>
    /// Start switches the tutorial flag on by replacing the opening characters of this text, so
    /// their spacing must stay equal to the search string there. Otherwise the replacement finds
    /// nothing and the flag is silently left out.
    /// </summary>
    private const string LIST = """{ "_tutorialScene": "Tutorial", "_scenes": [{ "_sceneName": "Level1" }, { "_sceneName": "Level2" }] }""";

    private readonly SceneFixture _scenes = new(
        ("Start", Start("Services.Scenes.LoaderWithLoadingScreen")),
        ("Simple", Start("Services.Scenes.SimpleLoader")),
        ("Switch", Start("Services.Scenes.GameOrTutorSwitcher")),
        ("SwitchToTutorial", Start("Services.Scenes.GameOrTutorSwitcher", tutorial: true)),
        ("Level1", """{ "objects": [{ "name": "Game", "components": [{ "type": "Services.Scenes.NextSceneLoader" }] }] }"""),
        ("Level2", SceneFixture.EMPTY),
        ("Tutorial", SceneFixture.EMPTY));

    private HeadlessHost Host => _scenes.Host;

    public void Dispose() => _scenes.Dispose();

    private static string Start(string loader, bool tutorial = false)
    {
        var list = tutorial ? LIST.Replace("{ \"_tutorialScene\"", "{ \"_isLoadTutorScene\": true, \"_tutorialScene\"", StringComparison.Ordinal) : LIST;
        // With two dollar signs single braces are plain JSON and only double braces insert a
        // value, here the scene list and the loader's type name.
        return $$"""
            { "objects": [
              { "name": "Progress", "components": [{ "type": "Services.Data.Scene.SceneDataManagerUnique", "_scenesDataConfig": {{list}} }] },
              { "name": "Loading", "template": "templates/ui/loading_screen.json" },
              { "name": "Start", "components": [{ "type": "Services.Scenes.NextSceneLoaderWithLoadingScreen" }, { "type": "{{loader}}" }] } ] }
            """;
    }

    private string ActiveScene => SceneManager.ActiveScene.Name;

    [Fact]
    public void Two_requests_in_the_same_or_the_next_frame_start_one_load_and_write_one_line()
    {
        _scenes.Open("Level1");
        var loader = GameObject.FindObjectOfType<NextSceneLoader>()!;

        loader.LoadSceneAsync("Level2");
        loader.LoadSceneAsync("Tutorial");
        // One frame passes, so the next two requests test the following frame, while the two above
        // share a frame. The first request wins against all three others.
        Host.Step();
        loader.LoadSceneAsync("Tutorial");
        loader.LoadScene("Tutorial");
        Host.RunUntil(() => ActiveScene != "Level1", 30);
        // Extra frames give a second load time to show itself before the checks.
        Host.Step(5);

        Assert.Equal("Level2", ActiveScene);
        Assert.Equal(1, Host.LogRecorder.Count(LogLevel.Info, "Start load next scene..."));
        Assert.Equal(1, Host.LogRecorder.Count(LogLevel.Info, "Load scene Level2 completed!!!"));
        // This line must be missing although LoadScene was called, which shows that the
        // synchronous call is also ignored while a load is running.
        Assert.Equal(0, Host.LogRecorder.Count(LogLevel.Info, "Load next scene..."));
    }

    [Theory]
    [InlineData("Start")]
    [InlineData("Simple")]
    public void A_start_loader_fixes_the_frame_rate_and_writes_the_banner_before_it_opens_the_saved_level(string start)
    {
        // The saved value is a zero-based index into the list, so 1 stands for Level2.
        Preferences.SetInt("NextSceneName", 1);
        SceneManager.LoadScene(start);
        Host.RunUntil(() => ActiveScene == "Level2", 200);
        Host.Step(3);

        var lines = Host.LogRecorder.Lines.Select(l => l.Message).ToList();
        var banner = lines.IndexOf("\n================= [S T A R T   G A M E]  ================");
        Assert.True(banner >= 0, string.Join("\n", lines));
        Assert.Equal("targetFrameRate 60 vSyncCount 0 ", lines[banner + 1]);
        // FindIndex gives -1 when no such line exists, so this check also fails if the load was
        // never logged.
        Assert.True(lines.FindIndex(l => l.StartsWith("Load scene", StringComparison.Ordinal)) > banner + 1);
        Assert.Equal((60, 0), (Application.TargetFrameRate, Application.VSyncCount));
        Assert.Equal("Level2", ActiveScene);
    }

    /// <summary>
    /// Neither case sets the completion flag. With the tutorial switched on in the list the player
    /// gets Tutorial; with it off the same branch falls back to the saved level, index 1, which is
    /// Level2. The start banner must not appear in either case.
    /// </summary>
    [Theory]
    [InlineData("Switch", "Level2")]
    [InlineData("SwitchToTutorial", "Tutorial")]
    public void Without_the_tutorial_completion_flag_the_switcher_takes_the_tutorial_branch(string start, string expected)
    {
        Preferences.SetInt("NextSceneName", 1);
        SceneManager.LoadScene(start);
        Host.RunUntil(() => ActiveScene == expected, 200);

        Assert.Equal(expected, ActiveScene);
        Assert.False(Host.LogRecorder.Contains(LogLevel.Info, "[S T A R T"));
    }

    [Fact]
    public void The_scene_step_reports_its_milestones_and_the_screen_hides_itself_half_a_second_after()
    {
        _scenes.Open("Start");
        Host.RunUntil(() => ActiveScene == "Level1", 200);
        var view = LoadingScreenView.Required;
        var canvas = view.GetComponentInChildren<Canvas>(includeInactive: true)!;
        // The start scene's own load has to finish and hide the screen first, so that it cannot
        // mix with the step run by hand below.
        Host.RunUntil(() => !canvas.Enabled, 200);

        var reports = new List<(float Progress, double Time)>();
        var step = new LoadNextSceneOperation("Level2");
        var started = Host.Clock.Seconds;
        step.Load(p => reports.Add((p, Host.Clock.Seconds - started))).Forget();
        Host.RunUntil(() => reports.Count == 4, 200);

        Assert.Equal([0.3f, 0.6f, 0.9f, 1f], reports.Select(r => r.Progress));
        // The first report comes at once, within the call to Load. The second, and the last after
        // the third, come 0.15 seconds later, with two frames of tolerance because time advances
        // in whole frames.
        Assert.Equal(0, reports[0].Time, 3);
        Assert.InRange(reports[1].Time, 0.15, 0.15 + (2 * HeadlessHost.DEFAULT_FRAME_SECONDS));
        Assert.InRange(reports[3].Time - reports[2].Time, 0.15, 0.15 + (2 * HeadlessHost.DEFAULT_FRAME_SECONDS));
        Assert.True(Host.LogRecorder.Contains(LogLevel.Info, "Load scene -Level2- completed!!!"));
        Assert.Equal("Level2", ActiveScene);
    }

    [Fact]
    public void A_slow_step_keeps_the_bar_at_sixty_until_it_is_done_then_it_glides_on_and_the_screen_hides()
    {
        _scenes.Open("Level2");
        _scenes.Open("Start");
        // The scene name is tested first, so the loading screen is looked up only once Level1 is
        // active. The canvas must be off before the test starts a load of its own.
        Host.RunUntil(() => ActiveScene == "Level1" && !LoadingScreenView.Required.GetComponentInChildren<Canvas>(true)!.Enabled, 300);
        var view = LoadingScreenView.Required;
        var canvas = view.GetComponentInChildren<Canvas>(includeInactive: true)!;
        var bar = canvas.Transform.Find("Bar/Fill")!.GameObject.GetComponent<Image>()!;
        var label = canvas.Transform.Find("Percentage")!.GameObject.GetComponent<Text>()!;

        var slow = new HeldStep();
        // Not awaited, because the queue cannot finish until the test calls Finish. The canvas
        // must already be on when this call returns, before any frame has run.
        view.LoadAsync(new Queue<ILoadingOperation>([slow])).Forget();
        Assert.True(canvas.Enabled);
        // Two seconds are enough for the bar to glide to 0.6, where it must rest exactly while the
        // step is held.
        Host.RunFor(2f);

        Assert.Equal(0.6f, bar.FillAmount);
        Assert.Equal("60 %", label.Content);

        slow.Finish();
        var finished = Host.Clock.Seconds;
        Host.RunUntil(() => !canvas.Enabled, 200);

        // Counted from Finish, the screen stays at least half a second and at most three frames
        // longer, and by then the label has reached 100 %.
        Assert.InRange(Host.Clock.Seconds - finished, 0.5, 0.5 + (3 * HeadlessHost.DEFAULT_FRAME_SECONDS));
        Assert.Equal("100 %", label.Content);
    }

    [Fact]
    public void A_second_loading_screen_destroys_itself_and_the_first_one_serves()
    {
        _scenes.Open("Start");
        var first = LoadingScreenView.Required;
        Host.RunUntil(() => ActiveScene == "Level1", 200);
        _scenes.Open("Simple");

        var screens = new List<LoadingScreenView>();
        GameObject.FindObjectsOfType(screens);
        // Both start scenes bring a loading screen. Only the one from the first scene may be left,
        // which also shows that it outlived two scene changes.
        Assert.Equal([first], screens);
    }

    /// <summary>A step that reports 0.6 and finishes with 0.9 and 1 when the test says so.</summary>
    private sealed class HeldStep : ILoadingOperation
    {
        private readonly TaskCompletionSource _done = new();
        private Action<float>? _report;

        /// <summary>
        /// Runs up to the await inside the caller's call, so 0.6 is reported immediately; 0.9 and 1
        /// follow once Finish completes the task.
        /// </summary>
        public async Task Load(Action<float>? onProgressCallback)
        {
            _report = onProgressCallback;
            _report?.Invoke(0.6f);
            await _done.Task;
            _report?.Invoke(0.9f);
            _report?.Invoke(1f);
        }

        /// <summary>
        /// May be called once per step, as SetResult throws on a task that is already complete.
        /// </summary>
        public void Finish() => _done.SetResult();
    }
}
