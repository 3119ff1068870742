/*
 * Times a physics step together with the queries that follow it, on an arena laid out from a fixed
 * random seed so that runs are comparable. Setup creates the host, takes the current physics
 * world, fills it and calls Step 100 times as warm-up. Step moves the capsules through their
 * transforms, advances the world directly instead of running a whole host frame, and then queries
 * from points chosen once in Setup.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Physics;

namespace Benchmarks;

/// <summary>
/// One fixed physics step of a busy arena: 300 kinematic trigger capsules moved by code, 50 loose boxes,
/// 30 static boxes, then 300 sphere overlaps and 300 ray casts.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const int CAPSULES = 300;
    private const int QUERIES = 300;

    /// <summary>
    /// Shared by the overlap queries, so they need no array of their own; each query overwrites the
    /// last one's results, and only the returned count is used.
    /// </summary>
    private readonly Collider[] _overlaps = new Collider[30];
    private readonly Transform[] _capsules = new Transform[CAPSULES];
    private readonly Vector3[] _queryPoints = new Vector3[QUERIES];
    private HeadlessHost _host = null!;
    private PhysicsWorld _world = null!;
    /// <summary>
    /// Only the lowest bit matters: even steps move the capsules by +1.2 along z and odd steps by
    /// -1.2, so each pair of steps brings them back and they do not drift out of the arena.
    /// </summary>
    private int _step;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _world = PhysicsWorld.Current;
        var random = new Random(7);

        // Centred at -0.5 with a height of 1, the floor has its top at y = 0. With the 29 walls it
        // makes up the 30 static boxes.
        AddBox("floor", new Vector3(0, -0.5f, 0), new Vector3(80, 1, 80), loose: false);
        for (var i = 0; i < 29; i++)
        {
            AddBox("wall", new Vector3(random.Next(-35, 35), 1.5f, random.Next(-35, 35)), new Vector3(4, 3, 0.5f), loose: false);
        }

        for (var i = 0; i < 50; i++)
        {
            AddBox("energy", new Vector3(random.Next(-30, 30), 0.5f + random.NextSingle(), random.Next(-30, 30)), new Vector3(0.4f, 0.4f, 0.4f), loose: true);
        }

        for (var i = 0; i < CAPSULES; i++)
        {
            var go = new GameObject("bullet") { Layer = 10 };
            go.Transform.Position = new Vector3((i % 20 * 3.5f) - 35f, 1f, (i / 20 * 4.5f) - 33f);
            go.Transform.EulerAngles = new Vector3(90, 0, 0);
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.1f;
            capsule.Height = 0.5f;
            capsule.IsTrigger = true;
            go.AddComponent<Rigidbody>().IsKinematic = true;
            _capsules[i] = go.Transform;
        }

        for (var i = 0; i < QUERIES; i++)
        {
            _queryPoints[i] = new Vector3(random.Next(-35, 35), 1f, random.Next(-35, 35));
        }

        for (var i = 0; i < 100; i++)
        {
            Step();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int Step()
    {
        // Bullets fly back and forth across the arena's walls, so contacts begin and end every step.
        var offset = (_step++ & 1) == 0 ? 1.2f : -1.2f;
        for (var i = 0; i < _capsules.Length; i++)
        {
            _capsules[i].Position += new Vector3(0, 0, offset);
        }

        _world.FixedStep();

        var found = 0;
        for (var i = 0; i < QUERIES; i++)
        {
            var point = _queryPoints[i];
            found += Physics.OverlapSphereNonAlloc(point, 5f, _overlaps, Physics.ALL_LAYERS);
            if (Physics.Raycast(point, new Vector3(MathF.Sin(i), 0f, MathF.Cos(i)), out var hit, 30f))
            {
                // Adds 0 or 1, which makes the result depend on the collider that was hit.
                // Returning the sum keeps the query work from being optimised away.
                found += hit.Collider.InstanceId & 1;
            }
        }

        return found;
    }

    /// <summary>
    /// A loose box gets a Rigidbody and a layer of its own; without the body the box stays static.
    /// </summary>
    private static void AddBox(string name, Vector3 position, Vector3 size, bool loose)
    {
        var go = new GameObject(name) { Layer = loose ? 12 : 7 };
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size;
        if (loose)
        {
            go.AddComponent<Rigidbody>();
        }
    }
}
