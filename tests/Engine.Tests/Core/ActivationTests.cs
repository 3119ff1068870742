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
}
