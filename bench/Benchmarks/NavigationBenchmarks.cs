using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Navigation;
using Engine.Tests.Navigation;

namespace Benchmarks;

/// <summary>
/// Navigation on a 40 × 60 level with 40 crates and pillars: baking the mesh, planning 1,000 paths (and, beside them,
/// the plain 8-connected grid walk between the same points, whose lengths the set-up compares), and one frame of
/// 300 agents walking between random points (an agent that arrives is sent on to the next point).
/// </summary>
[MemoryDiagnoser]
public class NavigationBenchmarks
{
    private const int PATH_QUERIES = 1000;
    private const int AGENTS = 300;

    private readonly NavMeshPath _path = new();
    private readonly List<NavMeshAgent> _agents = new();
    private HeadlessHost _host = null!;
    private NavigationSystem _system = null!;
    private GridWalk _grid = null!;
    private Vector3[] _points = [];
    private int _nextPoint;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var floor = new GameObject("Floor").AddComponent<NavMeshSurface>();
        floor.Size = new Vector2(40f, 60f);
        for (var i = 0; i < 40; i++)
        {
            var go = new GameObject("Obstacle " + i);
            go.Transform.SetPositionAndRotation(
                new Vector3(-15f + (i % 5) * 7.5f + (i / 5 % 2) * 1.3f, 0f, -26f + (i / 5) * 7f),
                Rotations.Yaw(i * 17f));
            var obstacle = go.AddComponent<NavMeshObstacle>();
            if (i % 3 == 0)
            {
                obstacle.Shape = NavMeshObstacleShape.Cylinder;
                obstacle.Radius = 0.6f;
            }
            else
            {
                obstacle.Size = new Vector3(2f + i % 4 * 0.5f, 1f, 1f);
            }
        }

        _system = _host.Runtime.GetSystem<NavigationSystem>();
        var mesh = _system.Bake();
        var random = new RandomSource(7);
        _points = new Vector3[2 * PATH_QUERIES];
        for (var i = 0; i < _points.Length; i++)
        {
            mesh.SamplePosition(new Vector3(random.Range(-19f, 19f), 0f, random.Range(-29f, 29f)), out var hit);
            _points[i] = hit.Position;
        }

        _grid = new GridWalk(mesh, new Vector2(-20f, -30f), new Vector2(40f, 60f), 0.25f);
        ReportPathsAgainstGrid(mesh);

        for (var i = 0; i < AGENTS; i++)
        {
            var agent = new GameObject("Agent " + i).AddComponent<NavMeshAgent>();
            agent.Transform.Position = _points[i];
            _agents.Add(agent);
        }

        _host.Step();
        for (var i = 0; i < AGENTS; i++)
        {
            _agents[i].SetDestination(_points[AGENTS + i]);
        }

        // Warm up: reach a steady crowd with grown buffers.
        for (var frame = 0; frame < 120; frame++)
        {
            AgentFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int Bake() => _system.Bake().TriangleCount;

    [Benchmark]
    public float PathQueries()
    {
        var mesh = _system.Mesh;
        var length = 0f;
        for (var i = 0; i < PATH_QUERIES; i++)
        {
            mesh.CalculatePath(_points[2 * i], _points[2 * i + 1], _path);
            length += _path.Length;
        }

        return length;
    }

    /// <summary>The grid walk over the same pairs, for scale.</summary>
    [Benchmark]
    public float GridWalkQueries()
    {
        var length = 0f;
        for (var i = 0; i < PATH_QUERIES; i++)
        {
            length += _grid.Length(_points[2 * i], _points[2 * i + 1]);
        }

        return length;
    }

    [Benchmark]
    public void AgentFrame()
    {
        _host.Step();
        for (var i = 0; i < _agents.Count; i++)
        {
            var agent = _agents[i];
            if (agent.RemainingDistance < 0.5f)
            {
                agent.SetDestination(_points[_nextPoint]);
                _nextPoint = (_nextPoint + 1) % _points.Length;
            }
        }
    }

    /// <summary>Prints how many mesh paths are longer than the grid walk between the same points, and the worst ratio.</summary>
    private void ReportPathsAgainstGrid(NavMesh mesh)
    {
        var longer = 0;
        var worst = 0f;
        for (var i = 0; i < PATH_QUERIES; i++)
        {
            mesh.CalculatePath(_points[2 * i], _points[2 * i + 1], _path);
            var walk = _grid.Length(_points[2 * i], _points[2 * i + 1]);
            if (!float.IsFinite(walk) || walk <= 0f)
            {
                continue;
            }

            var ratio = _path.Length / walk;
            worst = MathF.Max(worst, ratio);
            longer += ratio > 1.01f ? 1 : 0;
        }

        Console.WriteLine($"// Paths against the grid walk: {longer} of {PATH_QUERIES} longer by over 1 %, longest at {worst:0.000} of the grid walk");
    }
}
