using BenchmarkDotNet.Attributes;
using Engine;
using Services.Events;

namespace Benchmarks;

/// <summary>A raise to ten listeners with a record made once: the walk itself allocates nothing.</summary>
[MemoryDiagnoser]
public class EventBusRaiseBenchmark
{
    private readonly ChangeKilledProgressEvent _record = new() { KilledProgress = 0.5f };
    private readonly Listener[] _listeners = new Listener[10];
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The bus belongs to the runtime.
        _host = new HeadlessHost();
        for (var i = 0; i < _listeners.Length; i++)
        {
            _listeners[i] = new Listener();
            EventBus<ChangeKilledProgressEvent>.AddListener(_listeners[i].Handle);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Raise() => EventBus<ChangeKilledProgressEvent>.RaiseRegistrationInfo(_record);

    private sealed class Listener
    {
        private float _sum;

        public void Handle(ChangeKilledProgressEvent evt) => _sum += evt.KilledProgress;
    }
}
