/*
 * Interpolates one value held as a Vector4, whatever kind it is. One of the Set methods picks the
 * kind and stores the end, Begin fills in a start unless SetFrom gave one, and Apply blends the
 * two and writes the result. The kind decides which delegate, transform or property Read and Write
 * use, so a Set method must come before Begin and Apply. ResetForReuse returns the instance to a
 * state where another kind can be set.
 */
using Engine.Animation;

namespace Engine.Tweening;

/// <summary>
/// A tween of one value from a start to an end: a float, a vector or a colour through a getter and setter
/// or an update callback, a transform's position, or a named property of an <see cref="IAnimatablePropertyTarget"/>.
/// Values are kept as four floats, so all kinds share one interpolation. Without an explicit start the
/// current value is read when the delay is over.
/// </summary>
public sealed class ValueTween : Tween
{
    private Kind _kind;
    private Vector4 _from;
    private Vector4 _to;
    /// <summary>
    /// True once _from holds a start, from SetFrom or from Begin; the value left in _from means
    /// nothing while this is false.
    /// </summary>
    private bool _hasFrom;
    private Func<float>? _getFloat;
    private Action<float>? _setFloat;
    private Func<Vector3>? _getVector;
    private Action<Vector3>? _setVector;
    private Func<Color>? _getColor;
    private Action<Color>? _setColor;
    private Transform? _transform;
    private IAnimatablePropertyTarget? _property;
    private int _channel;

    internal ValueTween()
    {
    }

    private enum Kind
    {
        Float,
        Vector,
        Color,
        Position,
        LocalPosition,
        Property,
    }

    /// <summary>
    /// The transform is looked at first, so one left over from an earlier use would hide a new
    /// property target; ResetForReuse clears both. Delegate tweens give null.
    /// </summary>
    protected override EngineObject? ImplicitTarget => _transform ?? _property as EngineObject;

    /// <summary>
    /// The getter may be null when SetFrom supplies the start; without either, Read starts the
    /// tween at 0.
    /// </summary>
    internal void SetFloat(Func<float>? getter, Action<float> setter, float to)
    {
        _kind = Kind.Float;
        _getFloat = getter;
        _setFloat = setter;
        _to = new Vector4(to, 0f, 0f, 0f);
    }

    internal void SetVector(Func<Vector3> getter, Action<Vector3> setter, Vector3 to)
    {
        _kind = Kind.Vector;
        _getVector = getter;
        _setVector = setter;
        _to = new Vector4(to, 0f);
    }

    internal void SetColor(Func<Color> getter, Action<Color> setter, Color to)
    {
        _kind = Kind.Color;
        _getColor = getter;
        _setColor = setter;
        _to = to.ToVector4();
    }

    internal void SetTransform(Transform transform, Vector3 to, bool local)
    {
        _kind = local ? Kind.LocalPosition : Kind.Position;
        _transform = transform;
        _to = new Vector4(to, 0f);
    }

    internal void SetProperty(IAnimatablePropertyTarget target, int channel, float to)
    {
        _kind = Kind.Property;
        _property = target;
        _channel = channel;
        _to = new Vector4(to, 0f, 0f, 0f);
    }

    /// <summary>
    /// Fills X and leaves the rest at zero, which suits the kinds that use a single float.
    /// </summary>
    internal void SetFrom(float from)
    {
        _from = new Vector4(from, 0f, 0f, 0f);
        _hasFrom = true;
    }

    /// <summary>
    /// Kind, start and end keep their old values: the next Set method overwrites kind and end, and
    /// a false _hasFrom makes Begin replace the start. Nulling the references stops a pooled tween
    /// from keeping its old targets alive.
    /// </summary>
    internal override void ResetForReuse()
    {
        base.ResetForReuse();
        _hasFrom = false;
        _getFloat = null;
        _setFloat = null;
        _getVector = null;
        _setVector = null;
        _getColor = null;
        _setColor = null;
        _transform = null;
        _property = null;
        _channel = 0;
    }

    protected override void Begin()
    {
        if (!_hasFrom)
        {
            _from = Read();
            _hasFrom = true;
        }
    }

    /// <summary>
    /// Progress is not clamped here, so an ease may overshoot: from 2 to 10, progress 0.25 writes 4
    /// and 1.1 writes 10.8.
    /// </summary>
    protected override void Apply(float easedProgress) => Write(_from + ((_to - _from) * easedProgress));

    private Vector4 Read() => _kind switch
    {
        Kind.Float => new Vector4(_getFloat is null ? 0f : _getFloat(), 0f, 0f, 0f),
        Kind.Vector => new Vector4(_getVector!(), 0f),
        Kind.Color => _getColor!().ToVector4(),
        Kind.Position => new Vector4(_transform!.Position, 0f),
        Kind.LocalPosition => new Vector4(_transform!.LocalPosition, 0f),
        _ => new Vector4(_property!.GetChannel(_channel), 0f, 0f, 0f),
    };

    private void Write(Vector4 value)
    {
        switch (_kind)
        {
            case Kind.Float:
                _setFloat!(value.X);
                break;
            case Kind.Vector:
                _setVector!(new Vector3(value.X, value.Y, value.Z));
                break;
            case Kind.Color:
                _setColor!(new Color(value.X, value.Y, value.Z, value.W));
                break;
            case Kind.Position:
                _transform!.Position = new Vector3(value.X, value.Y, value.Z);
                break;
            case Kind.LocalPosition:
                _transform!.LocalPosition = new Vector3(value.X, value.Y, value.Z);
                break;
            default:
                _property!.SetChannel(_channel, value.X);
                break;
        }
    }
}
