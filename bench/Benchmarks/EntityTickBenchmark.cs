/*
 * Registers 500 entities that each take part in the update, fixed and late passes, then times the
 * three passes by calling the manager directly, without stepping the host. AddEntity is static, so
 * the host must exist before entities are added.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Gameplay.EntityManager;

namespace Benchmarks;

/// <summary>The three tick passes over 500 registered entities: no allocation per pass.</summary>
[MemoryDiagnoser]
public class EntityTickBenchmark
{
    private readonly GameEntityManager _manager = new();
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The tables belong to the runtime.
        _host = new HeadlessHost();
        for (var i = 0; i < 500; i++)
        {
            GameEntityManager.AddEntity(new Entity(), i);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void AllPasses()
    {
        _manager.OnUpdate();
        _manager.OnFixedUpdate();
        _manager.OnLateUpdate();
    }

    private sealed class Entity : ITick, IFixedTick, ITickLate
    {
        /// <summary>
        /// Grows by three per AllPasses call, one for each pass.
        /// </summary>
        private int _ticks;

        public void OnUpdate() => _ticks++;

        public void OnFixedUpdate() => _ticks++;

        public void OnLateUpdate() => _ticks++;
    }
}
