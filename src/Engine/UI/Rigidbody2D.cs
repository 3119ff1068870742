namespace Engine.UI;

/// <summary>
/// A 2D body for interface items: once per fixed step a dynamic body gains gravity times
/// <see cref="GravityScale"/> in velocity and moves by its velocity in the XY plane (canvas world units: pixels on
/// a screen canvas). A kinematic body is moved only by its Transform. Trigger areas report overlaps only when at
/// least one of the two objects has a body.
/// </summary>
public sealed class Rigidbody2D : Behaviour
{
    [SerializeField] private float _gravityScale = 1f;
    [SerializeField] private bool _isKinematic;

    [NonSerialized] private Vector2 _velocity;

    public float GravityScale
    {
        get => _gravityScale;
        set => _gravityScale = value;
    }

    public bool IsKinematic
    {
        get => _isKinematic;
        set => _isKinematic = value;
    }

    /// <summary>World units per second.</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    internal void Integrate(Vector2 gravity, float dt)
    {
        if (_isKinematic)
        {
            return;
        }

        _velocity += gravity * (_gravityScale * dt);
        if (_velocity != Vector2.Zero)
        {
            Transform.Position += new Vector3(_velocity * dt, 0f);
        }
    }

    protected internal override void OnEnable() => EngineRuntime.Current.GetSystem<Physics2DSystem>().Register(this);

    protected internal override void OnDisable()
    {
        _velocity = Vector2.Zero;
        EngineRuntime.Current.GetSystem<Physics2DSystem>().Unregister(this);
    }
}
