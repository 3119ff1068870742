namespace Engine.Rendering;

/// <summary>
/// A view of the world drawn to the whole screen: perspective with a vertical field of view, or orthographic
/// with a half-height. Camera space is left-handed like the world, looking along +Z. Screen points are pixels
/// with the origin at the bottom-left; their z is the distance in front of the camera along its forward axis.
/// Viewport points are the same with x and y in 0..1. The aspect ratio follows the screen, so every
/// conversion holds for any window size and after a resize.
/// </summary>
public sealed class Camera : Behaviour
{
    [SerializeField] private bool _orthographic;
    [SerializeField] private float _fieldOfView = 60f;
    [SerializeField] private float _orthographicSize = 5f;
    [SerializeField] private float _nearClipPlane = 0.3f;
    [SerializeField] private float _farClipPlane = 1000f;
    [SerializeField] private Color _backgroundColor = Color.FromHex("#8EC5FC");

    /// <summary>The scene's main camera: the first enabled one; null when there is none.</summary>
    public static Camera? Main => RenderWorld.Current.MainCamera;

    public bool Orthographic
    {
        get => _orthographic;
        set => _orthographic = value;
    }

    /// <summary>Vertical field of view in degrees (perspective), kept within 0.01..179.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = Math.Clamp(value, 0.01f, 179f);
    }

    /// <summary>Half the height of the view in world units (orthographic).</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = Math.Max(1e-4f, value);
    }

    public float NearClipPlane
    {
        get => _nearClipPlane;
        set => _nearClipPlane = value;
    }

    public float FarClipPlane
    {
        get => _farClipPlane;
        set => _farClipPlane = value;
    }

    /// <summary>The colour the screen is cleared to where no backdrop is drawn.</summary>
    public Color BackgroundColor
    {
        get => _backgroundColor;
        set => _backgroundColor = value;
    }

    /// <summary>Width over height of the screen the camera draws to.</summary>
    public float Aspect => Screen.Aspect;

    public int PixelWidth => Screen.Width;

    public int PixelHeight => Screen.Height;

    /// <summary>World to camera space (row vectors), ignoring the transform's scale.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var pose = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(pose, out var view);
            return view;
        }
    }

    /// <summary>
    /// Camera space to clip space (row vectors) with the depth range of OpenGL: the near plane at −1 and the far
    /// plane at +1 after the divide by w.
    /// </summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            var n = _nearClipPlane;
            var f = _farClipPlane;
            var (halfWidth, halfHeight) = HalfExtentsAtUnitDistance();
            if (_orthographic)
            {
                return new Matrix4x4(
                    1f / halfWidth, 0f, 0f, 0f,
                    0f, 1f / halfHeight, 0f, 0f,
                    0f, 0f, 2f / (f - n), 0f,
                    0f, 0f, -(f + n) / (f - n), 1f);
            }

            return new Matrix4x4(
                1f / halfWidth, 0f, 0f, 0f,
                0f, 1f / halfHeight, 0f, 0f,
                0f, 0f, (f + n) / (f - n), 1f,
                0f, 0f, -2f * f * n / (f - n), 0f);
        }
    }

    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        var local = Vector3.Transform(position - Transform.Position, Quaternion.Conjugate(Transform.Rotation));
        var (halfWidth, halfHeight) = HalfExtentsAtUnitDistance();
        var scale = 1f;
        if (!_orthographic)
        {
            // A point on the camera plane has no projection; keep it finite and on its side.
            scale = MathF.Abs(local.Z) < 1e-6f ? 1e6f * (local.Z < 0f ? -1f : 1f) : 1f / local.Z;
        }

        return new Vector3(
            0.5f + (0.5f * local.X * scale / halfWidth),
            0.5f + (0.5f * local.Y * scale / halfHeight),
            local.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 position) => ViewportToScreenPoint(WorldToViewportPoint(position));

    /// <summary>The world point at viewport (x, y) and distance z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var (halfWidth, halfHeight) = HalfExtentsAtUnitDistance();
        var depth = _orthographic ? 1f : viewport.Z;
        var local = new Vector3(
            ((viewport.X * 2f) - 1f) * halfWidth * depth,
            ((viewport.Y * 2f) - 1f) * halfHeight * depth,
            viewport.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z);

    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z);

    /// <summary>The ray from the near plane through the screen point (pixels, origin bottom-left).</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ViewportPointToRay(new Vector2(screen.X / PixelWidth, screen.Y / PixelHeight));

    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var origin = ViewportToWorldPoint(new Vector3(viewport, _nearClipPlane));
        var direction = _orthographic ? Transform.Forward : origin - Transform.Position;
        return new Ray(origin, direction);
    }

    protected internal override void OnEnable() => RenderWorld.Current.Add(this);

    protected internal override void OnDisable() => RenderWorld.Current.Remove(this);

    /// <summary>Half the view's width and height at distance 1 (perspective) or in world units (orthographic).</summary>
    private (float HalfWidth, float HalfHeight) HalfExtentsAtUnitDistance()
    {
        var halfHeight = _orthographic ? _orthographicSize : MathF.Tan(_fieldOfView * 0.5f * Rotations.DEG_TO_RAD);
        return (halfHeight * Aspect, halfHeight);
    }
}
