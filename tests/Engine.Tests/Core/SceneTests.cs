/*
 * Exercises scene loading on a headless runtime: when a requested load takes effect, which objects
 * outlive it, how an asynchronous load reports, and what stays active when a load is refused or
 * fails. A test gives a HeadlessHost a CodeSceneSource whose builders create the objects, requests
 * a scene through SceneManager, then calls Step to run the frame in which the switch happens.
 * CallRecorder.Calls and GlobalSettings.Instance are static, so a test clears or resets them
 * before relying on their contents.
 */
using Engine;
using Engine.Assets;
using Engine.Navigation;

namespace Engine.Tests.Core;

public sealed class SceneTests
{
    /// <summary>
    /// The order of the Add calls fixes the build indices: First is 0 and Second is 1, which the
    /// load by index below relies on.
    /// </summary>
    private static CodeSceneSource TwoScenes() => new CodeSceneSource()
        .Add("First", () => CallRecorder.Add<CallRecorder>(new GameObject("first"), "first"))
        .Add("Second", () => CallRecorder.Add<CallRecorder>(new GameObject("second"), "second"));

    [Fact]
    public void Single_load_replaces_the_scene_at_the_end_of_the_frame_and_kept_objects_survive()
    {
        using var host = new HeadlessHost(TwoScenes());
        CallRecorder.Calls.Clear();
        SceneManager.LoadScene("First");
        // LoadScene has merely queued the request: the builder has not run, so no Awake is
        // recorded until the frame is stepped.
        Assert.Empty(CallRecorder.Calls);
        host.Step();
        var first = SceneManager.ActiveScene.RootObjects[0];
        var kept = new GameObject("kept");
        CallRecorder.Add<CallRecorder>(kept, "kept");
        SceneManager.DontDestroyOnLoad(kept);
        var loaded = new List<string>();
        SceneManager.SceneLoaded += (scene, _) => loaded.Add(scene.Name);
        // Cleared after the kept object's Awake and OnEnable, so the log compared below starts
        // with its Start, which waits for the next frame.
        CallRecorder.Calls.Clear();

        SceneManager.LoadScene(1);
        Assert.Equal("First", SceneManager.ActiveScene.Name);
        host.Step();

        Assert.Equal("Second", SceneManager.ActiveScene.Name);
        Assert.Equal(1, SceneManager.ActiveScene.BuildIndex);
        Assert.Equal(["Second"], loaded);
        Assert.True(first.IsDestroyed);
        Assert.True(kept.IsAlive());
        Assert.True(host.Runtime.Scenes.IsKeptAcrossLoads(kept));
        // A scene's behaviours start in the frame that activates it, so its first drawn frame carries no set-up.
        Assert.Equal("kept.Start first.Update kept.Update first.OnDisable first.OnDestroy second.Awake second.OnEnable second.Start", CallRecorder.Log);
    }

    [Fact]
    public void Async_load_reports_progress_then_activates_and_notifies()
    {
        using var host = new HeadlessHost(TwoScenes());
        var operation = SceneManager.LoadSceneAsync("Second");
        // With activation withheld, progress stops at 0.9 however many frames pass, and Completed
        // does not fire; setting it to true lets the next frame finish the load.
        operation.AllowSceneActivation = false;
        var completed = 0;
        operation.Completed += _ => completed++;
        Assert.Equal((0f, false), (operation.Progress, operation.IsDone));

        host.Step(3);
        Assert.Equal((0.9f, false, 0), (operation.Progress, operation.IsDone, completed));
        Assert.Equal("Untitled", SceneManager.ActiveScene.Name);

        operation.AllowSceneActivation = true;
        host.Step();
        Assert.Equal((1f, true, 1), (operation.Progress, operation.IsDone, completed));
        Assert.Equal("Second", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void A_scene_whose_navigation_settings_do_not_fit_fails_to_load_and_the_current_scene_stays()
    {
        // The radius is text where a number is needed. First has no NavMeshSurface and loads
        // beside this file; Level has one and fails.
        using var assets = new TempAssets((NavigationSettings.ASSET_PATH, """{ "_agentRadius": "x" }"""));
        var source = new CodeSceneSource()
            .Add("First", () => new GameObject("first"))
            .Add("Level", () => new GameObject("floor").AddComponent<NavMeshSurface>());
        using var host = new HeadlessHost(source, assetsDirectory: assets.Root);
        Assert.Null(host.Runtime.Scenes.LoadSceneNow("First").Error);

        var load = SceneManager.LoadSceneAsync("Level");
        host.Step();

        var error = Assert.IsType<DesignerDataException>(load.Error);
        Assert.Contains(NavigationSettings.ASSET_PATH, error.Message, StringComparison.Ordinal);
        Assert.Contains("_agentRadius", error.Message, StringComparison.Ordinal);
        Assert.True(host.LogRecorder.Contains(LogLevel.Error, "Scene 'Level' failed to load"));
        Assert.Equal("first", Assert.Single(SceneManager.ActiveScene.RootObjects).Name);
        // A repeated attempt, this time through the immediate path, must fail as well: the first
        // failure may not leave settings behind that let the level through.
        host.Step();
        Assert.NotNull(host.Runtime.Scenes.LoadSceneNow("Level").Error);
        Assert.Equal("First", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void Names_and_indices_outside_the_build_list_fail_and_load_nothing()
    {
        using var host = new HeadlessHost(TwoScenes());
        var byName = Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("Missing"));
        Assert.Contains("'Missing' is not in the build list (First, Second)", byName.Message, StringComparison.Ordinal);
        // Two scenes make 0 and 1 the valid indices, so 2 and -1 lie just past either end. The
        // step afterwards shows that no rejected request was left in the queue.
        Assert.Throws<ArgumentOutOfRangeException>(() => SceneManager.LoadSceneAsync(2));
        Assert.Throws<ArgumentOutOfRangeException>(() => SceneManager.LoadScene(-1));
        host.Step();
        Assert.Equal("Untitled", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void A_second_global_instance_removes_itself_in_the_frame_it_is_loaded()
    {
        var source = new CodeSceneSource()
            .Add("A", () => new GameObject("settings A").AddComponent<GlobalSettings>())
            .Add("B", () => new GameObject("settings B").AddComponent<GlobalSettings>());
        using var host = new HeadlessHost(source);
        // The static field outlives any one host, so an instance left by an earlier run is dropped
        // before A loads.
        GlobalSettings.Instance = null;
        SceneManager.LoadScene("A");
        host.Step();
        var first = GlobalSettings.Instance!;
        SceneManager.LoadScene("B");
        host.Step();

        Assert.Same(first, GlobalSettings.Instance);
        Assert.True(first.IsAlive());
        var all = new List<GlobalSettings>();
        GameObject.FindObjectsOfType(all);
        Assert.Equal([first], all);
        // The scene is empty for two reasons: the duplicate from B destroyed its own object, and
        // the survivor was moved out of scene ownership while A loaded.
        Assert.Empty(SceneManager.ActiveScene.RootObjects);
    }

    private sealed class GlobalSettings : Behaviour
    {
        public static GlobalSettings? Instance;

        protected internal override void Awake()
        {
            // IsAlive accepts the null of the first load as well as an existing instance, so the
            // first one to awake wins.
            if (Instance.IsAlive())
            {
                Destroy(GameObject);
                // Without this return the duplicate would overwrite Instance and mark its own
                // object, already being destroyed, as kept.
                return;
            }

            Instance = this;
            SceneManager.DontDestroyOnLoad(GameObject);
        }
    }
}
