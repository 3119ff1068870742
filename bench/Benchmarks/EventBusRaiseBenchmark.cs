using BenchmarkDotNet.Attributes;
using Services.Events;

namespace Benchmarks;

/// <summary>A raise to ten listeners with a record made once: the walk itself allocates nothing.</summary>
[MemoryDiagnoser]
public class EventBusRaiseBenchmark
{
    private readonly ChangeKilledProgressEvent _record = new() { KilledProgress = 0.5f };
    private readonly Listener[] _listeners = new Listener[10];

    [GlobalSetup]
    public void Setup()
    {
        for (var i = 0; i < _listeners.Length; i++)
        {
            _listeners[i] = new Listener();
            EventBus<ChangeKilledProgressEvent>.AddListener(_listeners[i].Handle);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (var listener in _listeners)
        {
            EventBus<ChangeKilledProgressEvent>.RemoveListener(listener.Handle);
        }
    }

    [Benchmark]
    public void Raise() => EventBus<ChangeKilledProgressEvent>.RaiseRegistrationInfo(_record);

    private sealed class Listener
    {
        private float _sum;

        public void Handle(ChangeKilledProgressEvent evt) => _sum += evt.KilledProgress;
    }
}
