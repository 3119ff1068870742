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
                SceneManager.DontDestroyOnLoad(kept);
                CallRecorder.Add<CallRecorder>(new GameObject("after"), "after");
            })
            .Add("Next", () => new GameObject("next"));
        using var host = new HeadlessHost(source);
        CallRecorder.Calls.Clear();
        SceneManager.LoadScene("Boot");
        host.Step();

        Assert.Equal("before.Awake before.OnEnable kept.Awake kept.OnEnable after.Awake after.OnEnable", CallRecorder.Log);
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

        Assert.Equal(2, seeker!.FoundInScenes);
        Assert.Equal("later", seeker.FirstInScenes);
        Assert.Equal(1, seeker.FoundInChildren);
        Assert.True(seeker.FoundFirstInChildren);
    }

    private sealed class Seeker : Behaviour
    {
        public int FoundInScenes;
        public string? FirstInScenes;
        public int FoundInChildren;
        public bool FoundFirstInChildren;

        protected internal override void Awake()
        {
            var all = new List<Target>();
            GameObject.FindObjectsOfType(all);
            FoundInScenes = all.Count;
            var own = new List<Target>();
            GetComponentsInChildren(own);
            FoundInChildren = own.Count;
            FoundFirstInChildren = GetComponentInChildren<Target>() is not null;

            // The first in the loaded scenes outside this object's subtree.
            Transform.GetChild(0).GameObject.SetActive(false);
            FirstInScenes = GameObject.FindObjectOfType<Target>()?.Name;
            Transform.GetChild(0).GameObject.SetActive(true);
        }
    }

    private sealed class Target : Behaviour
    {
    }
}
