namespace Engine.Cameras;

/// <summary>
/// Screen composition for a virtual camera that keeps its own rotation: instead of turning towards its target it
/// moves so the target sits at <see cref="ScreenPoint"/>. Inside the dead zone round that point the camera does not
/// move sideways; outside it the camera re-centres with the follow damping; a second point (the one that matters
/// most, such as the hero of a group), and the point <see cref="KeepHeight"/> above it, never pass the hard limits. Points are viewport coordinates
/// (0..1, origin bottom-left).
/// </summary>
[Serializable]
public sealed class CameraComposer
{
    [SerializeField] private bool _enabled;
    [SerializeField] private Vector2 _screenPoint = new(0.5f, 0.5f);
    [SerializeField] private Vector2 _deadZone = new(0.1f, 0.1f);
    [SerializeField] private Vector2 _hardMin = new(0.1f, 0.1f);
    [SerializeField] private Vector2 _hardMax = new(0.9f, 0.9f);
    [SerializeField] private float _maxZoomOut = 1.5f;
    [SerializeField] private float _keepHeight;

    public bool Enabled
    {
        get => _enabled;
        set => _enabled = value;
    }

    /// <summary>Where the target should be on the screen.</summary>
    public Vector2 ScreenPoint
    {
        get => _screenPoint;
        set => _screenPoint = value;
    }

    /// <summary>Width and height of the zone round <see cref="ScreenPoint"/> in which the target may drift freely.</summary>
    public Vector2 DeadZone
    {
        get => _deadZone;
        set => _deadZone = Vector2.Max(Vector2.Zero, value);
    }

    /// <summary>Lower-left corner of the area the kept point never leaves.</summary>
    public Vector2 HardMin
    {
        get => _hardMin;
        set => _hardMin = value;
    }

    /// <summary>Upper-right corner of the area the kept point never leaves.</summary>
    public Vector2 HardMax
    {
        get => _hardMax;
        set => _hardMax = value;
    }

    /// <summary>World height above the kept point that is kept inside the hard limits too (a unit's body, not just its feet).</summary>
    public float KeepHeight
    {
        get => _keepHeight;
        set => _keepHeight = MathF.Max(0f, value);
    }

    /// <summary>How far a group may push the camera back, as a multiple of its own distance.</summary>
    public float MaxZoomOut
    {
        get => _maxZoomOut;
        set => _maxZoomOut = MathF.Max(1f, value);
    }

    /// <summary>
    /// The camera position that composes <paramref name="aim"/> at <paramref name="distance"/> along the view,
    /// damped from <paramref name="current"/>, with <paramref name="keep"/> pushed back inside the hard limits.
    /// </summary>
    /// <param name="verticalFov">Vertical field of view in degrees.</param>
    public Vector3 Compose(
        Vector3 current, Quaternion rotation, Vector3 aim, Vector3 keep, float distance, float verticalFov, float aspect, float dampFactor, bool snap)
    {
        var tanV = MathF.Tan(verticalFov * 0.5f * Rotations.DEG_TO_RAD);
        var tanH = tanV * aspect;
        var inverse = Quaternion.Conjugate(rotation);
        var goal = _screenPoint;
        if (!snap && TryViewport(aim - current, inverse, tanH, tanV, out var now, out _))
        {
            var half = _deadZone * 0.5f;
            goal = Vector2.Clamp(now, _screenPoint - half, _screenPoint + half);
        }

        var desired = aim - Vector3.Transform(new Vector3((2f * goal.X - 1f) * distance * tanH, (2f * goal.Y - 1f) * distance * tanV, distance), rotation);
        var position = snap ? desired : Vector3.Lerp(current, desired, dampFactor);

        position = KeepInside(position, keep, inverse, rotation, tanH, tanV);
        if (_keepHeight > 0f)
        {
            position = KeepInside(position, keep + new Vector3(0f, _keepHeight, 0f), inverse, rotation, tanH, tanV);
        }

        return position;
    }

    private Vector3 KeepInside(Vector3 position, Vector3 keep, Quaternion inverse, Quaternion rotation, float tanH, float tanV)
    {
        if (!TryViewport(keep - position, inverse, tanH, tanV, out var point, out var depth))
        {
            return position;
        }

        // Moving the camera sideways shifts a point of that depth on the screen by the same amount.
        var push = point - Vector2.Clamp(point, _hardMin, Vector2.Max(_hardMin, _hardMax));
        return position + Vector3.Transform(new Vector3(push.X * 2f * depth * tanH, push.Y * 2f * depth * tanV, 0f), rotation);
    }

    private static bool TryViewport(Vector3 offset, Quaternion inverse, float tanH, float tanV, out Vector2 viewport, out float depth)
    {
        var local = Vector3.Transform(offset, inverse);
        depth = local.Z;
        if (depth <= 1e-3f)
        {
            viewport = default;
            return false;
        }

        viewport = new Vector2(0.5f + (local.X / (2f * local.Z * tanH)), 0.5f + (local.Y / (2f * local.Z * tanV)));
        return true;
    }
}
