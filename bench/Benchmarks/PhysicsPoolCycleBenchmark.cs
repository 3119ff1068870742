using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Physics;

namespace Benchmarks;

/// <summary>
/// Disabling and re-enabling one pooled bullet (kinematic body, trigger capsule) in a level holding
/// <see cref="Colliders"/> other colliders: a pool cycle must cost the same however large the level is.
/// </summary>
[MemoryDiagnoser]
public class PhysicsPoolCycleBenchmark
{
    private HeadlessHost _host = null!;
    private GameObject _bullet = null!;

    [Params(100, 6400)]
    public int Colliders { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var side = (int)MathF.Ceiling(MathF.Sqrt(Colliders));
        for (var i = 0; i < Colliders; i++)
        {
            var go = new GameObject("crate");
            go.Transform.Position = new Vector3((i % side * 2f) - side, 0.5f, (i / side * 2f) - side);
            go.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
        }

        _bullet = new GameObject("bullet");
        _bullet.Transform.Position = new Vector3(0.5f, 3f, 0.5f);
        var capsule = _bullet.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.1f;
        capsule.Height = 0.5f;
        capsule.IsTrigger = true;
        _bullet.AddComponent<Rigidbody>().IsKinematic = true;
        _host.Step();
        Cycle();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Cycle()
    {
        _bullet.SetActive(false);
        _bullet.SetActive(true);
    }
}
