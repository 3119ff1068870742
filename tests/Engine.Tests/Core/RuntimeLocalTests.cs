/*
 * Checks that values held through static fields still belong to one engine runtime at a time. Each
 * test fills a RuntimeLocal slot or a shared engine object under one HeadlessHost, disposes that
 * host, and then looks at what a second host sees or at what the collector may reclaim. The static
 * slots are shared by the tests, so a value can only be read while a host is alive.
 */
using System.Runtime.CompilerServices;
using Engine;
using Engine.Assets;
using Engine.Rendering;

namespace Engine.Tests.Core;

public sealed class RuntimeLocalTests
{
    private static readonly RuntimeLocal<List<string>> s_made = new(static () => new List<string>());
    private static readonly RuntimeLocal<int> s_counter = new();

    [Fact]
    public void Each_runtime_gets_its_own_value_which_survives_its_scene_loads()
    {
        var scenes = new CodeSceneSource().Add("First", static () => { }).Add("Second", static () => { });
        List<string> first;
        using (var host = new HeadlessHost(scenes))
        {
            first = s_made.Value;
            first.Add("kept");
            // Two is added through the property and one through the ref below; the 3 asserted
            // after the scene load shows that both write to the same slot.
            s_counter.Value += 2;
            ref var counter = ref s_counter.Value;
            counter++;

            SceneManager.LoadScene("Second");
            host.Step();

            Assert.Same(first, s_made.Value);
            Assert.Equal(3, s_counter.Value);
        }

        Assert.Throws<InvalidOperationException>(() => s_made.Value);

        using var next = new HeadlessHost();
        Assert.NotSame(first, s_made.Value);
        Assert.Empty(s_made.Value);
        Assert.Equal(0, s_counter.Value);
    }

    [Fact]
    public void The_engine_shared_objects_of_one_runtime_are_not_seen_by_the_next()
    {
        Material defaultMaterial;
        Material loaded;
        using (new HeadlessHost())
        {
            defaultMaterial = new GameObject("plain").AddComponent<MeshRenderer>().SharedMaterial;
            // The shared material is tinted so that a leak into the next runtime would show there
            // as red instead of white.
            defaultMaterial.Color = Color.Red;
            loaded = AssetDatabase.Load<Material>("materials/hero_level1.json");
            Assert.Same(loaded, AssetDatabase.Load<Material>("materials/hero_level1.json"));
        }

        using var next = new HeadlessHost();
        var fresh = new GameObject("plain").AddComponent<MeshRenderer>().SharedMaterial;
        Assert.NotSame(defaultMaterial, fresh);
        Assert.Equal(Color.White, fresh.Color);
        Assert.NotSame(loaded, AssetDatabase.Load<Material>("materials/hero_level1.json"));
    }

    [Fact]
    public void A_disposed_runtime_lets_go_of_its_values()
    {
        var made = FillAndDispose();
        GC.Collect();
        GC.WaitForPendingFinalizers();

        Assert.False(made.IsAlive);
    }

    /// <summary>
    /// Kept out of line so that no local or temporary from here stays on the caller's stack as a
    /// root while the collection runs.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference FillAndDispose()
    {
        using var host = new HeadlessHost();
        s_made.Value.Add("held");
        return new WeakReference(s_made.Value);
    }
}
