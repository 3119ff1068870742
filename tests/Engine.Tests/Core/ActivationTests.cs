/*
 * Loads scenes built in code and checks what behaviours see while a scene is activated or torn
 * down. CodeSceneSource maps a scene name to a builder, which runs when the host steps after a
 * load request. The builder creates the whole tree first, and activation follows. Small behaviours
 * record what they observe in fields or static lists, which the tests read after the step.
 */
using Engine;

namespace Engine.Tests.Core;

/// <summary>What code running during a scene's activation (Awake, OnEnable) sees and keeps.</summary>
public sealed class ActivationTests
{
    [Fact]
    public void An_object_kept_across_loads_while_its_scene_is_built_is_activated_with_the_scene()
    {
        GameObject? kept = null;
        var source = new CodeSceneSource()
            .Add("Boot", () =>
            {
                CallRecorder.Add<CallRecorder>(new GameObject("before"), "before");
                kept = new GameObject("kept");
                CallRecorder.Add<CallRecorder>(kept, "kept");
                // Marked while the scene is still being built, so the object leaves the normal
                // path before it was activated. It must still wake in its turn, between "before"
                // and "after".
                SceneManager.DontDestroyOnLoad(kept);
                CallRecorder.Add<CallRecorder>(new GameObject("after"), "after");
            })
            .Add("Next", () => new GameObject("next"));
        using var host = new HeadlessHost(source);
        // The log is static and shared by tests, so older entries have to go before the load.
        CallRecorder.Calls.Clear();
        SceneManager.LoadScene("Boot");
        host.Step();

        // Awake and OnEnable run in pairs, object by object in creation order; the Start calls
        // follow once the three objects are awake.
        Assert.Equal("before.Awake before.OnEnable kept.Awake kept.OnEnable after.Awake after.OnEnable before.Start kept.Start after.Start", CallRecorder.Log);
        Assert.True(kept!.ActiveInHierarchy);
        Assert.True(host.Runtime.Scenes.IsKeptAcrossLoads(kept));

        SceneManager.LoadScene("Next");
        host.Step();
        Assert.True(kept.IsAlive());
        Assert.True(kept.ActiveInHierarchy);
    }

    [Fact]
    public void Awake_during_activation_finds_objects_of_later_roots_and_in_its_children()
    {
        Seeker? seeker = null;
        var source = new CodeSceneSource()
            .Add("Level", () =>
            {
                // Created first so that its Awake runs before the root "later" is activated, which
                // makes the search meet objects that are not awake yet.
                var root = new GameObject("seeker");
                seeker = root.AddComponent<Seeker>();
                var child = new GameObject("child");
                child.Transform.SetParent(root.Transform, false);
                child.AddComponent<Target>();
                new GameObject("later").AddComponent<Target>();
            });
        using var host = new HeadlessHost(source);
        SceneManager.LoadScene("Level");
        host.Step();

        // Two targets: the seeker's own child and the one on "later".
        Assert.Equal(2, seeker!.FoundInScenes);
        Assert.Equal("later", seeker.FirstInScenes);
        Assert.Equal(1, seeker.FoundInChildren);
        Assert.True(seeker.FoundFirstInChildren);
        Assert.True(seeker.FoundBelowLaterRoot);
    }

    [Fact]
    public void An_object_created_while_the_old_scene_is_torn_down_joins_the_new_scene()
    {
        var source = new CodeSceneSource()
            .Add("Old", () => new GameObject("leaving").AddComponent<SpawnsOnDestroy>())
            .Add("New", () => new GameObject("arriving"));
        using var host = new HeadlessHost(source);
        SceneManager.LoadScene("Old");
        host.Step();
        SceneManager.LoadScene("New");
        host.Step();

        // The old scene's Awake emptied the list, so the single entry comes from this teardown.
        var spawned = Assert.Single(SpawnsOnDestroy.Spawned);
        Assert.Equal("New", spawned.Scene?.Name);
        Assert.Contains(spawned, SceneManager.ActiveScene.RootObjects);
        Assert.True(spawned.ActiveInHierarchy);
        // Shows that the spawned object is an ordinary member of "New" and goes away with it. The
        // list is cleared again by this load, but the local variable still holds the object.
        SceneManager.LoadScene("Old");
        host.Step();
        Assert.True(spawned.IsDestroyed);
    }

    private sealed class SpawnsOnDestroy : Behaviour
    {
        /// <summary>
        /// Static because the component that fills it is already destroyed when the test reads the
        /// result.
        /// </summary>
        public static readonly List<GameObject> Spawned = new();

        protected internal override void Awake() => Spawned.Clear();

        protected internal override void OnDestroy() => Spawned.Add(new GameObject("left behind"));
    }

    private sealed class Seeker : Behaviour
    {
        public int FoundInScenes;
        public string? FirstInScenes;
        public int FoundInChildren;
        public bool FoundFirstInChildren;
        public bool FoundBelowLaterRoot;

        protected internal override void Awake()
        {
            var all = new List<Target>();
            GameObject.FindObjectsOfType(all);
            FoundInScenes = all.Count;
            var own = new List<Target>();
            GetComponentsInChildren(own);
            FoundInChildren = own.Count;
            FoundFirstInChildren = GetComponentInChildren<Target>() is not null;
            // Index 1 is "later", which depends on the builder creating exactly the seeker's root
            // before it.
            FoundBelowLaterRoot = SceneManager.ActiveScene.RootObjects[1].GetComponentInChildren<Target>() is not null;

            // The first in the loaded scenes outside this object's subtree.
            Transform.GetChild(0).GameObject.SetActive(false);
            // The child is inactive at this point and is skipped, so the search has to return
            // "later"; the name would be null if it found nothing.
            FirstInScenes = GameObject.FindObjectOfType<Target>()?.Name;
            // Restores the child, so the scene finishes activating with the tree as it was built.
            Transform.GetChild(0).GameObject.SetActive(true);
        }
    }

    private sealed class Target : Behaviour
    {
    }
}
