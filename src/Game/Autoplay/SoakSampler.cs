using System.Reflection;
using Engine;
using Engine.Input;
using Engine.Tweening;
using Gameplay.EntityManager;
using Services.Events;

namespace Gameplay.Autoplay;

/// <summary>Takes the counts of a <see cref="SoakSample"/> from the running game.</summary>
public sealed class SoakSampler
{
    private readonly List<PropertyInfo> _listenerCounts = new();
    private int _gen2AtLevelStart = GC.CollectionCount(2);
    private int _levelGen2;

    public SoakSampler()
    {
        // Every record type of the event bus: its listener count is a static of the closed bus type.
        foreach (var type in typeof(EventBus<>).Assembly.GetTypes())
        {
            if (type is { IsClass: true, IsAbstract: false, Namespace: "Services.Events" } && !type.IsGenericType && type.Name.EndsWith("Event", StringComparison.Ordinal))
            {
                var property = typeof(EventBus<>).MakeGenericType(type).GetProperty(nameof(EventBus<object>.ListenerCount));
                if (property is not null)
                {
                    _listenerCounts.Add(property);
                }
            }
        }
    }

    /// <summary>A level is in play (its load is over): its own oldest-generation collections count from here.</summary>
    public void LevelStarted() => _gen2AtLevelStart = GC.CollectionCount(2);

    /// <summary>The level ended: the collections since <see cref="LevelStarted"/> are the level's.</summary>
    public void LevelEnded() => _levelGen2 = GC.CollectionCount(2) - _gen2AtLevelStart;

    public SoakSample Take(int level, string scene)
    {
        var runtime = EngineRuntime.Current;
        var objects = 0;
        var pooled = 0;
        for (var i = 0; i < runtime.Scenes.LoadedSceneCount; i++)
        {
            foreach (var root in runtime.Scenes.GetLoadedScene(i).RootObjects)
            {
                var count = Count(root.Transform);
                objects += count;
                if (root.Name.StartsWith('['))
                {
                    pooled += count - 1;
                }
            }
        }

        var listeners = 0;
        foreach (var property in _listenerCounts)
        {
            listeners += (int)property.GetValue(null)!;
        }

        var heap = GC.GetTotalMemory(forceFullCollection: true);
        var sample = new SoakSample(level, scene, objects, pooled, listeners, GameEntityManager.EntityCount, Tweens.RunningCount, runtime.GetSystem<InputSystem>().ActionAssetCount, heap, _levelGen2);
        return sample;
    }

    private static int Count(Transform transform)
    {
        var count = 1;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            count += Count(transform.GetChild(i));
        }

        return count;
    }
}
