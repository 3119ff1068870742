using Engine.Rendering;

namespace Engine.Cameras;

/// <summary>
/// Sits on the main camera: every frame the live virtual camera with the highest priority is shown (ties to
/// the most recently raised); a change blends from the current view to the new one over the blend time.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    [SerializeField] private float _defaultBlendTime = 1f;

    [NonSerialized] private CameraPose _blendFrom;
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
            _blendFrom = Output;
            _blendElapsed = _hasOutput ? 0f : _defaultBlendTime; // the first camera is shown at once
            ActiveCamera = winner;
        }
        else
        {
            _blendElapsed += deltaTime;
        }

        var target = winner.Pose;
        Output = IsBlending ? CameraPose.Lerp(_blendFrom, target, EaseInOut(_blendElapsed / _defaultBlendTime)) : target;
        _hasOutput = true;
        var rotation = RotationOffset.IsIdentity ? Output.Rotation : Output.Rotation * RotationOffset;
        Transform.SetPositionAndRotation(Output.Position + PositionOffset, rotation);
        ApplyLens(Output.Lens);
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
