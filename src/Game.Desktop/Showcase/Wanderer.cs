using Engine;
using Engine.Navigation;

namespace Game.Desktop.Showcase;

/// <summary>
/// Walks the <see cref="NavMeshAgent"/> on its object between random points of the navigation mesh, forever: once
/// the agent has arrived it rests a moment, then heads for a new reachable point at least a trip's length away.
/// Points come from the runtime's random generator, so a run with the same seed and frames repeats.
/// </summary>
public sealed class Wanderer : Behaviour
{
    /// <summary>Random points tried per pick; the last one sampled is taken when none fits.</summary>
    private const int PICK_ATTEMPTS = 12;

    /// <summary>Remaining distance under which the agent counts as arrived, on top of its stopping distance.</summary>
    private const float ARRIVAL_SLACK = 0.05f;

    [SerializeField] private float _minimumTrip = 4f;
    [SerializeField] private float _restSeconds = 0.5f;

    [NonSerialized] private NavMeshAgent? _agent;
    [NonSerialized] private NavigationSystem? _navigation;
    [NonSerialized] private NavMesh? _boundsMesh;
    [NonSerialized] private Vector2 _boundsMin;
    [NonSerialized] private Vector2 _boundsMax;
    [NonSerialized] private float _restLeft;

    protected override void Awake()
    {
        _agent = GetComponent<NavMeshAgent>();
        _navigation = EngineRuntime.Current.GetSystem<NavigationSystem>();
        if (_agent is null)
        {
            Log.Warning($"Wanderer on '{Name}' needs a NavMeshAgent on the same object.");
        }
    }

    protected override void Update()
    {
        var agent = _agent;
        if (agent is null || !agent.IsActiveAndEnabled)
        {
            return;
        }

        if (agent.HasPath && agent.RemainingDistance > agent.StoppingDistance + ARRIVAL_SLACK)
        {
            _restLeft = _restSeconds;
            return;
        }

        if ((_restLeft -= Time.DeltaTime) > 0f)
        {
            return;
        }

        PickDestination(agent);
    }

    /// <summary>
    /// Draws points over the mesh's extent until one lies on the mesh, far enough away, with a complete path to it.
    /// Points inside obstacles are refused rather than snapped, so destinations spread evenly over the floor.
    /// </summary>
    private void PickDestination(NavMeshAgent agent)
    {
        var mesh = _navigation!.Mesh;
        if (mesh.TriangleCount == 0)
        {
            return;
        }

        UpdateBounds(mesh);
        var from = new Vector2(Transform.Position.X, Transform.Position.Z);
        for (var attempt = 0; attempt < PICK_ATTEMPTS; attempt++)
        {
            var x = Randomness.Range(_boundsMin.X, _boundsMax.X);
            var z = Randomness.Range(_boundsMin.Y, _boundsMax.Y);
            if (!mesh.SamplePosition(new Vector3(x, 0f, z), out var hit))
            {
                continue;
            }

            var last = attempt == PICK_ATTEMPTS - 1;
            var fits = hit.Distance < 1e-3f && Vector2.Distance(from, new Vector2(hit.Position.X, hit.Position.Z)) >= _minimumTrip;
            if ((fits || last) && agent.SetDestination(hit.Position) && (last || agent.Path.Status == NavMeshPathStatus.Complete))
            {
                return;
            }
        }
    }

    /// <summary>The X-Z extent of the mesh, worked out again only when the mesh was baked anew.</summary>
    private void UpdateBounds(NavMesh mesh)
    {
        if (ReferenceEquals(mesh, _boundsMesh))
        {
            return;
        }

        _boundsMesh = mesh;
        _boundsMin = new Vector2(float.PositiveInfinity);
        _boundsMax = new Vector2(float.NegativeInfinity);
        var vertices = mesh.Vertices;
        for (var i = 0; i < vertices.Length; i++)
        {
            var flat = new Vector2(vertices[i].X, vertices[i].Z);
            _boundsMin = Vector2.Min(_boundsMin, flat);
            _boundsMax = Vector2.Max(_boundsMax, flat);
        }
    }
}
