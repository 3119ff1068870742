using Engine.Rendering;

namespace Engine.Cameras;

/// <summary>
/// Sits on the main camera: every frame the live virtual camera with the highest priority is shown (ties to
/// the most recently raised); a change blends from the current view to the new one over the blend time. The view
/// blended from keeps moving: it is the outgoing camera's live pose (or, when a blend is cut short, that blend at
/// the share it had reached, between its two live cameras), so a target both cameras follow stays where they put it.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    [SerializeField] private float _defaultBlendTime = 1f;

    [NonSerialized] private CameraPose _blendFrom;
    [NonSerialized] private VirtualCamera? _fromCamera;
    [NonSerialized] private VirtualCamera? _fromTarget;
    [NonSerialized] private float _fromShare;
    [NonSerialized] private float _blendElapsed;
    [NonSerialized] private bool _hasOutput;

    public float DefaultBlendTime
    {
        get => _defaultBlendTime;
        set => _defaultBlendTime = MathF.Max(0f, value);
    }

    public VirtualCamera? ActiveCamera { get; private set; }

    public bool IsBlending => ActiveCamera is not null && _blendElapsed < _defaultBlendTime;

    /// <summary>The view of the virtual cameras this frame (position, rotation and lens), before the offset.</summary>
    public CameraPose Output { get; private set; }

    /// <summary>
    /// Added to <see cref="Output"/>'s position when the pose is written to this object (a camera shake); a zero
    /// offset writes the view exactly as blended.
    /// </summary>
    public Vector3 PositionOffset { get; set; }

    /// <summary>Turns the written pose in its own frame after <see cref="PositionOffset"/>; identity leaves it as blended.</summary>
    public Quaternion RotationOffset { get; set; } = Quaternion.Identity;

    protected internal override void OnEnable() => EngineRuntime.Current.GetSystem<CameraSystem>().Add(this);

    protected internal override void OnDisable() => EngineRuntime.Current.GetSystem<CameraSystem>().Remove(this);

    internal void Show(VirtualCamera? winner, float deltaTime)
    {
        if (winner is null)
        {
            ActiveCamera = null;
            return;
        }

        if (winner != ActiveCamera)
        {
            if (!IsBlending)
            {
                (_fromCamera, _fromTarget, _fromShare) = (ActiveCamera, null, 0f);
            }
            else if (IsLive(_fromCamera) && _fromTarget is null)
            {
                // Cut short: blend on from where that blend had got to, between its two cameras.
                (_fromTarget, _fromShare) = (ActiveCamera, EaseInOut(_blendElapsed / _defaultBlendTime));
            }
            else
            {
                _fromCamera = null; // cut short twice: from the view as it is now
            }

            _blendFrom = Output;
            _blendElapsed = _hasOutput ? 0f : _defaultBlendTime; // the first camera is shown at once
            ActiveCamera = winner;
        }
        else
        {
            _blendElapsed += deltaTime;
        }

        var target = winner.Pose;
        Output = IsBlending ? CameraPose.Lerp(BlendSource(), target, EaseInOut(_blendElapsed / _defaultBlendTime)) : target;
        _hasOutput = true;
        var rotation = RotationOffset.IsIdentity ? Output.Rotation : Output.Rotation * RotationOffset;
        Transform.SetPositionAndRotation(Output.Position + PositionOffset, rotation);
        ApplyLens(Output.Lens);
    }

    private static bool IsLive(VirtualCamera? camera) => camera is not null && camera.IsAlive() && camera.IsActiveAndEnabled;

    /// <summary>The view a blend starts from, as it is this frame; the output at the change when its cameras are gone.</summary>
    private CameraPose BlendSource()
    {
        if (!IsLive(_fromCamera))
        {
            return _blendFrom;
        }

        var from = _fromCamera!.Pose;
        return IsLive(_fromTarget) ? CameraPose.Lerp(from, _fromTarget!.Pose, _fromShare) : from;
    }

    /// <summary>Smooth start and stop of a blend.</summary>
    public static float EaseInOut(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    private void ApplyLens(LensSettings lens)
    {
        if (!TryGetComponent<Camera>(out var camera))
        {
            return;
        }

        camera.Orthographic = lens.Orthographic;
        camera.FieldOfView = lens.FieldOfView;
        camera.OrthographicSize = lens.OrthographicSize;
        camera.NearClipPlane = lens.NearClip;
        camera.FarClipPlane = lens.FarClip;
    }
}
