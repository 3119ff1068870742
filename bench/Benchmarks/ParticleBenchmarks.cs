/*
 * Steps a headless host that holds fifty particle systems and, after each step, emits replacements
 * for the particles that have died, so the next call starts from the same load.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Rendering.Particles;

namespace Benchmarks;

/// <summary>One frame of 50 looping effects of 100 living particles each.</summary>
[MemoryDiagnoser]
public class ParticleBenchmarks
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        for (var i = 0; i < 50; i++)
        {
            var effect = new GameObject("Effect").AddComponent<ParticleSystem>();
            effect.Transform.Position = new Vector3(i, 0, 0);
            effect.Emit(100);
        }

        _host.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void SimulateFrame()
    {
        _host.Step();
        var simulation = _host.Runtime.GetSystem<ParticleSimulation>();
        for (var i = 0; i < simulation.Count; i++)
        {
            var effect = simulation.Get(i);
            // The top-up is the shortfall: an effect down to 93 particles emits 7, and a full one
            // emits 0.
            effect.Emit(100 - effect.ParticleCount); // keep every effect full
        }
    }
}
