namespace Engine.UI;

/// <summary>
/// A box area on an interface element: <see cref="Size"/> and <see cref="Offset"/> in the element's own units
/// (canvas units), turned into a world box through the element's Transform. When two areas, one a trigger, start
/// to overlap, the behaviours on both objects get <c>OnTriggerEnter2D</c> once; they must part before it comes again.
/// </summary>
public sealed class BoxCollider2D : Behaviour
{
    [SerializeField] private Vector2 _size = new(100f, 100f);
    [SerializeField] private Vector2 _offset;
    [SerializeField] private bool _isTrigger;

    [NonSerialized] internal Rigidbody2D? Body;

    public Vector2 Size
    {
        get => _size;
        set => _size = value;
    }

    public Vector2 Offset
    {
        get => _offset;
        set => _offset = value;
    }

    public bool IsTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value;
    }

    /// <summary>The area's world bounds in the XY plane.</summary>
    public void GetWorldBounds(out Vector2 min, out Vector2 max)
    {
        var m = Transform.LocalToWorldMatrix;
        var half = _size * 0.5f;
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            var corner = new Vector3(_offset.X + ((i & 1) == 0 ? -half.X : half.X), _offset.Y + ((i & 2) == 0 ? -half.Y : half.Y), 0f);
            var p = Vector3.Transform(corner, m);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
    }

    protected internal override void OnEnable()
    {
        Body = GetComponent<Rigidbody2D>() is { IsActiveAndEnabled: true } body ? body : null;
        EngineRuntime.Current.GetSystem<Physics2DSystem>().Register(this);
    }

    protected internal override void OnDisable() => EngineRuntime.Current.GetSystem<Physics2DSystem>().Unregister(this);
}
