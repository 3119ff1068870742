namespace Engine.Animation;

/// <summary>
/// One animated float of a clip: the object at <see cref="Path"/> below the animator ("" for the animator's
/// own object) and its <see cref="Property"/> ("localPosition.y", "localEulerAngles.x", "localScale.z", or a
/// property of an <see cref="IAnimatablePropertyTarget"/> on that object such as "color.a").
/// </summary>
public sealed class ClipCurve
{
    private readonly float[] _times;
    private readonly float[] _values;
    private readonly float[] _inTangents;
    private readonly float[] _outTangents;

    internal ClipCurve(string path, string property, CurveInterpolation interpolation, float[] times, float[] values, float[] inTangents, float[] outTangents)
    {
        Path = path;
        Property = property;
        Interpolation = interpolation;
        _times = times;
        _values = values;
        _inTangents = inTangents;
        _outTangents = outTangents;
    }

    public string Path { get; }

    public string Property { get; }

    public CurveInterpolation Interpolation { get; }

    public int KeyCount => _times.Length;

    /// <summary>The value at <paramref name="time"/> seconds; before the first key or after the last the end values hold.</summary>
    public float Evaluate(float time)
    {
        var times = _times;
        var last = times.Length - 1;
        if (time <= times[0])
        {
            return _values[0];
        }

        if (time >= times[last])
        {
            return _values[last];
        }

        // The last key at or before the time.
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (times[mid] <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        var v0 = _values[lo];
        var v1 = _values[hi];
        var span = times[hi] - times[lo];
        var s = (time - times[lo]) / span;
        switch (Interpolation)
        {
            case CurveInterpolation.Stepped:
                return v0;
            case CurveInterpolation.Linear:
                return v0 + ((v1 - v0) * s);
            default:
                var s2 = s * s;
                var s3 = s2 * s;
                var h00 = (2f * s3) - (3f * s2) + 1f;
                var h10 = s3 - (2f * s2) + s;
                var h01 = (-2f * s3) + (3f * s2);
                var h11 = s3 - s2;
                return (h00 * v0) + (h10 * span * _outTangents[lo]) + (h01 * v1) + (h11 * span * _inTangents[hi]);
        }
    }
}
