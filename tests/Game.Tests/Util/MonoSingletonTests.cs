/*
 * Checks the three outcomes of asking a singleton for its instance: an existing one is found, a
 * missing one is created, and a destroyed one is not replaced. Static state in a generic base
 * class is separate for each type argument and outlives a test's host. That is why each test has
 * its own singleton type, and a new test needs one too.
 */
using Engine;
using Util;

namespace Game.Tests.Util;

public sealed class MonoSingletonTests
{
    private sealed class PlacedSingleton : MonoSingleton<PlacedSingleton>
    {
        protected override void OnAwake()
        {
        }
    }

    private sealed class CreatedSingleton : MonoSingleton<CreatedSingleton>
    {
        /// <summary>
        /// Counts the OnAwake calls, so the test can show that creation wakes the instance exactly
        /// once.
        /// </summary>
        public int Awakened;

        protected override void OnAwake() => Awakened++;
    }

    private sealed class DestroyedSingleton : MonoSingleton<DestroyedSingleton>
    {
        protected override void OnAwake()
        {
        }
    }

    [Fact]
    public void A_singleton_already_in_the_scene_is_returned_and_nothing_is_created()
    {
        using var host = new HeadlessHost();
        var placed = new GameObject("placed").AddComponent<PlacedSingleton>();
        var rootsBefore = SceneManager.ActiveScene.RootCount;

        Assert.Same(placed, PlacedSingleton.Instance);
        Assert.Same(placed, PlacedSingleton.Instance);
        // An unchanged number of root objects shows that neither lookup created a second object.
        Assert.Equal(rootsBefore, SceneManager.ActiveScene.RootCount);
    }

    [Fact]
    public void Without_one_anywhere_the_first_call_creates_one_kept_across_loads()
    {
        using var host = new HeadlessHost();

        var created = CreatedSingleton.Instance;

        Assert.NotNull(created);
        Assert.Equal("[" + typeof(CreatedSingleton).FullName + " - Singleton)]", created.Name);
        Assert.True(host.Runtime.Scenes.IsKeptAcrossLoads(created.GameObject));
        Assert.Equal(1, created.Awakened);
        Assert.Same(created, CreatedSingleton.Instance);
    }

    [Fact]
    public void After_the_instance_is_destroyed_every_call_warns_and_gives_nothing()
    {
        using var host = new HeadlessHost();
        var instance = DestroyedSingleton.Instance!;
        EngineObject.Destroy(instance.GameObject);
        // The frame lets the destruction take effect before the instance is asked for again.
        host.Step();
        // A live component of the type is present again, yet Instance must still give null: once
        // destroyed, the singleton stays gone. The warning comes with each call, hence two.
        new GameObject("newer").AddComponent<DestroyedSingleton>();

        Assert.Null(DestroyedSingleton.Instance);
        Assert.Null(DestroyedSingleton.Instance);
        var warning = "[Singleton] Instance '" + typeof(DestroyedSingleton).FullName + "' already destroyed. Returning null.";
        Assert.Equal(2, host.LogRecorder.Count(LogLevel.Warning, warning));
    }
}
