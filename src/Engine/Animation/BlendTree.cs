/*
 * Parse checks a tree's JSON and builds an immutable BlendTree, sorting one-parameter children by
 * threshold because Weights1D depends on that order. Collect looks up the current parameter
 * values, has Weights1D or Weights2D fill one weight per child, and passes each child its share of
 * the incoming weight, so weights multiply down through nested trees. ComputeWeights runs the same
 * calculation on a value the caller supplies and collects no clips. Children, positions and
 * weights are parallel: one index means the same child in all three.
 */
using System.Text.Json;

namespace Engine.Animation;

/// <summary>
/// Blends child motions by one float parameter (1D: children at thresholds, linear between the two around the
/// value) or two (2D freeform: children at points, weighted by gradient bands so that a value on a child's
/// point plays that child alone). Children may be clips or blend trees.
/// </summary>
public sealed class BlendTree : Motion
{
    private static readonly string[] s_treeMembers = ["parameters", "children"];
    private static readonly string[] s_childMembers = ["clip", "blendTree", "threshold", "position"];

    /// <summary>
    /// Indices into the value array given to Collect. One entry selects 1D blending, two select 2D.
    /// </summary>
    private readonly int[] _parameters;
    private readonly Motion[] _children;
    /// <summary>
    /// In 1D, X holds the threshold in ascending order and Y is 0.
    /// </summary>
    private readonly Vector2[] _positions;
    /// <summary>
    /// Sum over all children, since a 2D blend can give every child weight at once.
    /// MotionWeights.Add does not grow its arrays, so a bound that is too low would overrun them.
    /// </summary>
    private readonly int _maxClips;

    private BlendTree(string[] parameterNames, int[] parameters, Motion[] children, Vector2[] positions)
    {
        ParameterNames = parameterNames;
        _parameters = parameters;
        _children = children;
        _positions = positions;
        foreach (var child in children)
        {
            _maxClips += child.MaxClipCount;
        }
    }

    public IReadOnlyList<string> ParameterNames { get; }

    public int ChildCount => _children.Length;

    internal override int MaxClipCount => _maxClips;

    internal override void Collect(float[] parameters, float weight, MotionWeights into)
    {
        Span<float> weights = stackalloc float[_children.Length];
        if (_parameters.Length == 1)
        {
            Weights1D(parameters[_parameters[0]], weights);
        }
        else
        {
            Weights2D(new Vector2(parameters[_parameters[0]], parameters[_parameters[1]]), weights);
        }

        for (var i = 0; i < _children.Length; i++)
        {
            // Skipping silent children spares their whole subtree. A child with weight 0.25 in a
            // tree collected at 0.5 is passed 0.125.
            if (weights[i] > 0f)
            {
                _children[i].Collect(parameters, weight * weights[i], into);
            }
        }
    }

    /// <summary>The weights of the children for a parameter value (1D) or point (2D); they add up to 1.</summary>
    public void ComputeWeights(Vector2 value, Span<float> weights)
    {
        // A longer span is accepted; slots past the last child are left untouched.
        if (weights.Length < _children.Length)
        {
            throw new ArgumentException("One weight per child is needed.", nameof(weights));
        }

        if (_parameters.Length == 1)
        {
            Weights1D(value.X, weights);
        }
        else
        {
            Weights2D(value, weights);
        }
    }

    internal static BlendTree Parse(AnimationDataReader reader, JsonElement tree, Func<string, int> floatParameter, Func<AnimationDataReader, JsonElement, Motion> motion)
    {
        reader.RefuseUnknownMembers(tree, s_treeMembers);
        var parameterArray = reader.Array(tree, "parameters");
        var count = parameterArray.GetArrayLength();
        if (count is < 1 or > 2)
        {
            throw reader.Error("parameters", "a blend tree blends by one or two float parameters.");
        }

        var names = new string[count];
        var indices = new int[count];
        var p = 0;
        foreach (var item in parameterArray.EnumerateArray())
        {
            names[p] = item.ValueKind == JsonValueKind.String ? item.GetString()! : throw reader.Error("parameters", "expected parameter names.");
            indices[p] = floatParameter(names[p]);
            // Refused here because Collect indexes the parameter values without checking.
            if (indices[p] < 0)
            {
                throw reader.Error("parameters", $"'{names[p]}' is not a float parameter of the controller.");
            }

            p++;
        }

        var childArray = reader.Array(tree, "children");
        // Both weight methods read the first position, so an empty tree could not be evaluated.
        if (childArray.GetArrayLength() == 0)
        {
            throw reader.Error("children", "a blend tree needs at least one child.");
        }

        var children = new List<(Motion Motion, Vector2 Position)>();
        var c = 0;
        foreach (var child in childArray.EnumerateArray())
        {
            // The index is the child's place in the file, before sorting, so an error points at
            // the element the designer wrote.
            var childReader = reader.For($"{reader.ObjectName}.children[{c}]");
            childReader.RefuseUnknownMembers(child, s_childMembers);
            Vector2 position;
            if (count == 1)
            {
                position = new Vector2(childReader.Number(child, "threshold"), 0f);
            }
            else
            {
                var point = childReader.Array(child, "position");
                if (point.GetArrayLength() != 2)
                {
                    throw childReader.Error("position", "expected [x, y].");
                }

                position = new Vector2(childReader.NumberItem(point[0], "position"), childReader.NumberItem(point[1], "position"));
            }

            children.Add((motion(childReader, child), position));
            c++;
        }

        if (count == 1)
        {
            // The sort is not stable: children with equal thresholds may end up in either order.
            children.Sort(static (a, b) => a.Position.X.CompareTo(b.Position.X));
        }

        var motions = new Motion[children.Count];
        var positions = new Vector2[children.Count];
        for (var i = 0; i < children.Count; i++)
        {
            motions[i] = children[i].Motion;
            positions[i] = children[i].Position;
        }

        return new BlendTree(names, indices, motions, positions);
    }

    /// <summary>
    /// Finds the segment holding the value and splits the weight across its ends. With thresholds
    /// 0, 2 and 6, value 3 gives t = 0.25 and weights 0, 0.75, 0.25.
    /// </summary>
    private void Weights1D(float value, Span<float> weights)
    {
        var last = _children.Length - 1;
        // At most two slots are written below, so leftovers in the caller's span must go first.
        weights[.._children.Length].Clear();
        if (value <= _positions[0].X)
        {
            weights[0] = 1f;
            return;
        }

        if (value >= _positions[last].X)
        {
            weights[last] = 1f;
            return;
        }

        for (var i = 0; i < last; i++)
        {
            var a = _positions[i].X;
            var b = _positions[i + 1].X;
            if (value >= a && value <= b)
            {
                var t = b > a ? (value - a) / (b - a) : 0f;
                weights[i] = 1f - t;
                weights[i + 1] = t;
                return;
            }
        }
    }

    /// <summary>
    /// Each child's raw weight is the lowest of its falloffs towards the other children, 1 at its
    /// own point and 0 at the other's. For points (0,0), (1,0), (0,1) and value (0.25, 0.5) the raw
    /// weights are 0.5, 0.25, 0.5, which normalise to 0.4, 0.2, 0.4.
    /// </summary>
    private void Weights2D(Vector2 value, Span<float> weights)
    {
        var n = _children.Length;
        var total = 0f;
        for (var i = 0; i < n; i++)
        {
            var h = 1f;
            var toValue = value - _positions[i];
            for (var j = 0; j < n; j++)
            {
                if (j == i)
                {
                    continue;
                }

                var edge = _positions[j] - _positions[i];
                var lengthSquared = edge.LengthSquared();
                // Children on practically the same point have no direction between them, and
                // dividing by their distance would blow up. Ignoring each other, two children on
                // exactly one point get equal weights.
                if (lengthSquared <= 1e-12f)
                {
                    continue;
                }

                h = MathF.Min(h, Math.Clamp(1f - (Vector2.Dot(toValue, edge) / lengthSquared), 0f, 1f));
            }

            weights[i] = h;
            total += h;
        }

        // Raw weights need not add up to 1, so they are scaled by their sum.
        if (total > 0f)
        {
            for (var i = 0; i < n; i++)
            {
                weights[i] /= total;
            }

            return;
        }

        // Outside every band: the nearest child plays alone.
        var nearest = 0;
        for (var i = 1; i < n; i++)
        {
            if (Vector2.DistanceSquared(value, _positions[i]) < Vector2.DistanceSquared(value, _positions[nearest]))
            {
                nearest = i;
            }
        }

        // The raw weights were all 0 to get here, so the other slots need no clearing. On a tie
        // the lower index wins.
        weights[nearest] = 1f;
    }
}
