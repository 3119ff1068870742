/*
 * Times a pool's take and return paths on a component with no behaviour of its own, so the pooling
 * itself is what gets measured. Each call returns what it took, leaving the pool as full as
 * before.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Services.Pooling;

namespace Benchmarks;

/// <summary>Taking eight elements from a pool of 32 and giving them back, as bullets do in a fight.</summary>
[MemoryDiagnoser]
public class PoolCycleBenchmark
{
    /// <summary>
    /// Holds the elements between the two loops, so eight are out at once instead of one being
    /// reused eight times.
    /// </summary>
    private readonly Item[] _taken = new Item[8];
    private HeadlessHost _host = null!;
    private Pool<Item> _pool = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var template = GameObject.CreateTemplate("item");
        template.AddComponent<Item>();
        _pool = new Pool<Item>(template, new GameObject("container").Transform, 32);
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void GetAndReturn()
    {
        for (var i = 0; i < _taken.Length; i++)
        {
            _taken[i] = _pool.GetElement();
        }

        for (var i = 0; i < _taken.Length; i++)
        {
            _pool.ReturnToPool(_taken[i]);
        }
    }

    private sealed class Item : Behaviour
    {
    }
}
