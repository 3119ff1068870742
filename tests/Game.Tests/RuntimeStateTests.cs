/*
 * Checks which global state lives as long as a runtime: event bus listeners and records, ticking
 * entities, GameSettings and a MonoSingleton. One test loads a second scene and expects everything
 * to be kept; the other restarts the host inside the same process and expects everything to be
 * gone. Both register a listener and a ticker that write to one shared call list, then use
 * RaiseAndTick to see who still answers.
 */
using Engine;
using Gameplay.EntityManager;
using Services.Data.GameSettings;
using Services.Events;
using Util;

namespace Game.Tests;

/// <summary>
/// The bus, the entity tables and the global instances outlive scene loads but not their runtime: a game run in the
/// same process after another one starts with none of them.
/// </summary>
public sealed class RuntimeStateTests : IDisposable
{
    /// <summary>
    /// The component is named by its full type name, so moving or renaming GameSettings means
    /// changing this text too.
    /// </summary>
    private const string WITH_SETTINGS = """
        { "objects": [ { "name": "Settings", "components": [ { "type": "Services.Data.GameSettings.GameSettings" } ] } ] }
        """;

    private readonly SceneFixture _scenes = new(("First", WITH_SETTINGS), ("Second", SceneFixture.EMPTY));
    private readonly List<string> _calls = new();
    private readonly GameEntityManager _entities = new();

    public void Dispose() => _scenes.Dispose();

    private sealed class Signal
    {
    }

    private sealed class Ticker(List<string> calls) : ITick
    {
        public void OnUpdate() => calls.Add("tick");
    }

    private sealed class Singleton : MonoSingleton<Singleton>
    {
        protected override void OnAwake()
        {
        }
    }

    private void Listen(Signal _) => _calls.Add("heard");

    /// <summary>
    /// Raises first and ticks second, which fixes the expected order "heard", "tick".
    /// </summary>
    private void RaiseAndTick()
    {
        EventBus<Signal>.RaiseRegistrationInfo(new Signal());
        _entities.OnUpdate();
    }

    [Fact]
    public void Listeners_entities_and_global_instances_survive_a_scene_load()
    {
        _scenes.Open("First");
        EventBus<Signal>.AddListener(Listen);
        GameEntityManager.AddEntity(new Ticker(_calls), 1);
        var settings = GameSettings.Instance;
        var singleton = Singleton.Instance;

        // The second scene has no objects, so a settings instance found afterwards can only be the
        // one carried over.
        _scenes.Open("Second");
        RaiseAndTick();

        Assert.Equal(["heard", "tick"], _calls);
        Assert.NotNull(settings);
        Assert.Same(settings, GameSettings.Instance);
        Assert.True(settings.IsAlive());
        Assert.NotNull(singleton);
        Assert.Same(singleton, Singleton.Instance);
    }

    [Fact]
    public void A_new_runtime_starts_without_the_previous_ones_listeners_records_entities_and_instances()
    {
        _scenes.Open("First");
        EventBus<Signal>.AddListener(Listen);
        EventBus<Signal>.RaiseRegistrationInfo(new Signal());
        GameEntityManager.AddEntity(new Ticker(_calls), 1);
        var oldSingleton = Singleton.Instance;
        Assert.NotNull(GameSettings.Instance);

        // Quitting destroys the singleton, which shuts it down for the rest of that runtime only.
        _scenes.Restart();
        // The raise before the restart already added "heard"; clearing leaves only calls made in
        // the new runtime.
        _calls.Clear();
        var lateJoin = new List<Signal>();
        // Asking for instant notification would deliver the signal raised before the restart at
        // once if its record had survived.
        EventBus<Signal>.AddListener(lateJoin.Add, instantNotify: true);
        Assert.Empty(lateJoin);
        RaiseAndTick();

        Assert.Single(lateJoin);
        Assert.Empty(_calls);
        // No scene is opened after the restart, so nothing has created GameSettings, whereas
        // Singleton.Instance still yields a new object without one.
        Assert.Null(GameSettings.Instance);
        var freshSingleton = Singleton.Instance;
        Assert.NotNull(freshSingleton);
        Assert.NotSame(oldSingleton, freshSingleton);
        Assert.Equal(0, _scenes.Host.LogRecorder.Count(LogLevel.Warning, "[Singleton] Instance '" + typeof(Singleton).FullName + "' already destroyed. Returning null."));
    }
}
