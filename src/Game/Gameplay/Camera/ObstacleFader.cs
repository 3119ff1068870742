using Engine;
using Engine.Cameras;
using Engine.Physics;
using Engine.Rendering;

namespace Gameplay.GameCamera;

/// <summary>
/// Keeps the hero in sight: every frame, once the cameras have moved, any sight-blocking piece (a pillar, a crate,
/// a wall, as the level was built) between the main camera and the hero turns see-through, and gets its own look
/// back once it no longer is.
/// It only reads physics and recolours the pieces' own materials, so it changes nothing of the game.
/// </summary>
public sealed class ObstacleFader : IDisposable
{
    /// <summary>How much of a piece still shows while it stands in front of the hero.</summary>
    public const float FADED_ALPHA = 0.3f;

    private const int MAX_HITS = 8;
    private const int OBSTACLE_LAYERS = 1 << 0;

    /// <summary>The end of each sight line stops this short of the hero, so the ground it stands on never counts.</summary>
    private const float NEAR_HERO = 0.3f;

    private static readonly Vector3 s_feetLift = new(0f, 0.3f, 0f);

    private readonly Transform _hero;
    private readonly Transform _lookPoint;
    private readonly RaycastHit[] _hits = new RaycastHit[MAX_HITS];
    private readonly Dictionary<Collider, MeshRenderer[]> _pieces = new();
    private readonly List<MeshRenderer> _faded = new();
    private readonly List<MeshRenderer> _blocking = new();
    private readonly CameraSystem _cameras;
    private readonly Action _onCamerasMoved;

    public ObstacleFader(Transform hero, Transform lookPoint)
    {
        _hero = hero;
        _lookPoint = lookPoint;
        _cameras = EngineRuntime.Current.GetSystem<CameraSystem>();
        _onCamerasMoved = OnCamerasMoved;

        // Every sight-blocking piece of the level, with its renderers on their own materials: made now, while the
        // level is built, so the fight allocates nothing.
        var colliders = new List<Collider>();
        GameObject.FindObjectsOfType(colliders);
        foreach (var collider in colliders)
        {
            if (((1 << collider.GameObject.Layer) & OBSTACLE_LAYERS) == 0)
            {
                continue;
            }

            var renderers = new List<MeshRenderer>();
            collider.GameObject.GetComponentsInChildren(renderers);
            foreach (var renderer in renderers)
            {
                _ = renderer.Material;
            }

            _pieces[collider] = renderers.ToArray();
            _faded.Capacity += renderers.Count;
            _blocking.Capacity += renderers.Count;
        }

        _cameras.CamerasMoved += _onCamerasMoved;
    }

    /// <summary>The renderers shown see-through this frame.</summary>
    public IReadOnlyList<MeshRenderer> Faded => _faded;

    public void Dispose()
    {
        _cameras.CamerasMoved -= _onCamerasMoved;
        for (var i = 0; i < _faded.Count; i++)
        {
            SetAlpha(_faded[i], 1f);
        }

        _faded.Clear();
    }

    private void OnCamerasMoved()
    {
        _blocking.Clear();
        if (Camera.Main is { } camera && _hero.IsAlive() && _lookPoint.IsAlive())
        {
            var eye = camera.Transform.Position;
            CollectBlocking(eye, _lookPoint.Position);
            CollectBlocking(eye, _hero.Position + s_feetLift);
        }

        for (var i = _faded.Count - 1; i >= 0; i--)
        {
            if (!Holds(_blocking, _faded[i]))
            {
                SetAlpha(_faded[i], 1f);
                _faded.RemoveAt(i);
            }
        }

        for (var i = 0; i < _blocking.Count; i++)
        {
            if (!Holds(_faded, _blocking[i]))
            {
                SetAlpha(_blocking[i], FADED_ALPHA);
                _faded.Add(_blocking[i]);
            }
        }
    }

    private void CollectBlocking(Vector3 eye, Vector3 target)
    {
        var line = target - eye;
        var length = line.Length();
        if (length <= NEAR_HERO)
        {
            return;
        }

        var count = Physics.RaycastNonAlloc(eye, line / length, _hits, length - NEAR_HERO, OBSTACLE_LAYERS, QueryTriggerInteraction.Ignore);

        for (var i = 0; i < count; i++)
        {
            if (_hits[i].Collider is not { } collider || !_pieces.TryGetValue(collider, out var renderers))
            {
                continue;
            }

            foreach (var renderer in renderers)
            {
                if (!Holds(_blocking, renderer))
                {
                    _blocking.Add(renderer);
                }
            }
        }
    }

    private static bool Holds(List<MeshRenderer> list, MeshRenderer renderer)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], renderer))
            {
                return true;
            }
        }

        return false;
    }

    private static void SetAlpha(MeshRenderer renderer, float alpha)
    {
        if (!renderer.IsAlive())
        {
            return;
        }

        var material = renderer.Material;
        var colour = material.Color;
        material.Color = new Color(colour.R, colour.G, colour.B, alpha);
    }
}
