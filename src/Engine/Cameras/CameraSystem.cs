namespace Engine.Cameras;

/// <summary>Evaluates the virtual cameras and drives the brains after LateUpdate.</summary>
public sealed class CameraSystem : EngineSystem
{
    private readonly List<VirtualCamera> _cameras = new();
    private readonly List<CameraBrain> _brains = new();
    private readonly List<CameraTargetGroup> _groups = new();

    private long _stamp;

    public override int Order => SystemOrder.CAMERAS;

    /// <summary>A number larger than every one given before: newer priority changes win ties.</summary>
    internal long NextStamp() => ++_stamp;

    /// <summary>
    /// Raised every frame once the brains have placed the main cameras: the moment for screen items that follow
    /// world points (status bars), so they use this frame's camera pose. Canvases are laid out after it.
    /// </summary>
    public event Action? CamerasMoved;

    internal void Add(VirtualCamera camera)
    {
        if (!_cameras.Contains(camera))
        {
            _cameras.Add(camera);
            camera.Evaluate(0f, snap: true);
        }
    }

    internal void Remove(VirtualCamera camera) => _cameras.Remove(camera);

    internal void Add(CameraBrain brain)
    {
        if (!_brains.Contains(brain))
        {
            _brains.Add(brain);
        }
    }

    internal void Remove(CameraBrain brain) => _brains.Remove(brain);

    internal void Add(CameraTargetGroup group)
    {
        if (!_groups.Contains(group))
        {
            _groups.Add(group);
        }
    }

    internal void Remove(CameraTargetGroup group) => _groups.Remove(group);

    /// <summary>The live camera a brain would show now.</summary>
    public VirtualCamera? FindWinner()
    {
        VirtualCamera? best = null;
        for (var i = 0; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            if (best is null || c.Priority > best.Priority || (c.Priority == best.Priority && c.PriorityStamp > best.PriorityStamp))
            {
                best = c;
            }
        }

        return best;
    }

    protected internal override void AfterLateUpdate()
    {
        var deltaTime = Time.DeltaTime;
        for (var i = 0; i < _groups.Count; i++)
        {
            _groups[i].UpdateCentre();
        }

        for (var i = 0; i < _cameras.Count; i++)
        {
            _cameras[i].Evaluate(deltaTime, snap: false);
        }

        if (_brains.Count > 0)
        {
            var winner = FindWinner();
            for (var i = 0; i < _brains.Count; i++)
            {
                _brains[i].Show(winner, deltaTime);
            }
        }

        CamerasMoved?.Invoke();
    }
}
