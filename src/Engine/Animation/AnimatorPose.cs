/*
 * Blends the clips of an animator into one value per driven property and writes the result to the
 * scene. The constructor resolves every curve to a binding, and all per-binding buffers share that
 * binding's index. A frame runs BeginFrame, then for each layer from the bottom up BeginLayer,
 * Sample for each playing clip and EndLayer, and finally Write. The sum and weight buffers belong
 * to one layer at a time, while _final carries the pose from layer to layer.
 */
namespace Engine.Animation;

/// <summary>
/// The properties one animator drives, resolved once from its controller's curves, and the buffers in which
/// a frame's pose is blended: clips are sampled into a layer, layers are laid over each other by weight, and
/// the result is written to the transforms and property targets. Properties a layer's clips leave out keep
/// what the layers below gave them; the bottom is the pose found when the animator was bound.
/// </summary>
internal sealed class AnimatorPose
{
    /// <summary>
    /// Grows only while the constructor maps the clips; _bindings is the array taken from it
    /// afterwards, so a binding added later would have no place in the buffers.
    /// </summary>
    private readonly List<Binding> _bindingList = new();
    private readonly Dictionary<AnimationClip, ClipMap> _clipMaps = new();
    private readonly Binding[] _bindings;
    /// <summary>
    /// Indexed by layer, then binding: whether the layer's mask lets it move that property. It is
    /// worked out once so that Sample needs no path comparisons.
    /// </summary>
    private readonly bool[][] _covered;
    private readonly Vector4[] _sample;
    private readonly Vector4[] _accumulated;
    private readonly float[] _weight;
    private readonly Vector4[] _final;

    public AnimatorPose(Transform root, AnimatorController controller, Action<string> warn)
    {
        // All clips must be mapped before the array is taken, because mapping is what creates the
        // bindings.
        foreach (var clip in controller.Clips)
        {
            _clipMaps[clip] = MapClip(root, clip, warn);
        }

        _bindings = _bindingList.ToArray();
        var layers = controller.LayerArray;
        _covered = new bool[layers.Length][];
        for (var l = 0; l < layers.Length; l++)
        {
            _covered[l] = new bool[_bindings.Length];
            for (var b = 0; b < _bindings.Length; b++)
            {
                _covered[l][b] = layers[l].Covers(_bindings[b].Path);
            }
        }

        _sample = new Vector4[_bindings.Length];
        _accumulated = new Vector4[_bindings.Length];
        _weight = new float[_bindings.Length];
        _final = new Vector4[_bindings.Length];
    }

    private enum Kind
    {
        Position,
        Rotation,
        Scale,
        Property,
    }

    public int BindingCount => _bindings.Length;

    public void BeginFrame()
    {
        // Each frame starts from the pose found at binding, not from the last frame, so a property
        // that no clip drives this time returns to that pose.
        for (var b = 0; b < _bindings.Length; b++)
        {
            _final[b] = _bindings[b].Default;
        }
    }

    public void BeginLayer()
    {
        Array.Clear(_accumulated);
        Array.Clear(_weight);
    }

    /// <summary>Adds <paramref name="clip"/> at <paramref name="time"/> seconds with <paramref name="weight"/> to the layer.</summary>
    public void Sample(AnimationClip clip, float time, float weight, int layer)
    {
        // Only clips listed by the controller have a map; any other clip makes this lookup throw.
        var map = _clipMaps[clip];
        var touched = map.Bindings;
        for (var i = 0; i < touched.Length; i++)
        {
            var b = touched[i];
            // Components without a curve keep their bound value. Rotations are filled in as Euler
            // degrees because curves set single angles: with a bound rotation of (10, 0, 0), a
            // clip that only turns y to 90 gives (10, 90, 0).
            _sample[b] = _bindings[b].Kind == Kind.Rotation ? new Vector4(_bindings[b].DefaultEuler, 0f) : _bindings[b].Default;
        }

        var curves = clip.CurveArray;
        for (var c = 0; c < curves.Length; c++)
        {
            var b = map.CurveBinding[c];
            // Curves whose target or property was not found are marked -1 and skipped.
            if (b >= 0)
            {
                SetComponent(ref _sample[b], map.CurveComponent[c], curves[c].Evaluate(time));
            }
        }

        var covered = _covered[layer];
        for (var i = 0; i < touched.Length; i++)
        {
            var b = touched[i];
            if (!covered[b])
            {
                continue;
            }

            var value = _sample[b];
            if (_bindings[b].Kind == Kind.Rotation)
            {
                var q = Rotations.FromEulerDegrees(value.X, value.Y, value.Z);
                value = new Vector4(q.X, q.Y, q.Z, q.W);
                // A quaternion and its negative are the same rotation, but their sum cancels out:
                // (0, 0, 0, 1) plus (0, 0, 0, -1) is zero. Flipping the value onto the side of the
                // running sum prevents this.
                if (_weight[b] > 0f && Vector4.Dot(_accumulated[b], value) < 0f)
                {
                    value = -value;
                }
            }

            _accumulated[b] += value * weight;
            _weight[b] += weight;
        }
    }

    /// <summary>Lays the layer's blended pose over the layers below with <paramref name="layerWeight"/>.</summary>
    public void EndLayer(float layerWeight)
    {
        for (var b = 0; b < _bindings.Length; b++)
        {
            var weight = _weight[b];
            // Nothing in this layer touched the property, so the value from below stays, and the
            // division by zero is avoided.
            if (weight <= 0f)
            {
                continue;
            }

            // Dividing gives the weighted average: 2 at weight 0.25 and 4 at 0.75 give 3.5. If the
            // weights add up to less than 1, the influence shrinks with them, so a total of 0.5
            // under a full layer goes only halfway from the pose below. Totals above 1 count as 1.
            var value = _accumulated[b] / weight;
            var influence = layerWeight * MathF.Min(1f, weight);
            if (_bindings[b].Kind == Kind.Rotation)
            {
                var below = _final[b];
                // A weighted sum of unit quaternions is usually shorter than one, hence the
                // normalization before the slerp.
                var blended = Quaternion.Slerp(
                    new Quaternion(below.X, below.Y, below.Z, below.W),
                    Quaternion.Normalize(new Quaternion(value.X, value.Y, value.Z, value.W)),
                    influence);
                _final[b] = new Vector4(blended.X, blended.Y, blended.Z, blended.W);
            }
            else
            {
                _final[b] = Vector4.Lerp(_final[b], value, influence);
            }
        }
    }

    public void Write()
    {
        // Writes all bindings, including those no clip touched this frame, so other changes to
        // these properties are overwritten.
        for (var b = 0; b < _bindings.Length; b++)
        {
            ref readonly var binding = ref _bindings[b];
            var value = _final[b];
            switch (binding.Kind)
            {
                case Kind.Position:
                    binding.Transform.LocalPosition = new Vector3(value.X, value.Y, value.Z);
                    break;
                case Kind.Rotation:
                    binding.Transform.LocalRotation = new Quaternion(value.X, value.Y, value.Z, value.W);
                    break;
                case Kind.Scale:
                    binding.Transform.LocalScale = new Vector3(value.X, value.Y, value.Z);
                    break;
                default:
                    // The target is not null here, because Resolve asks for a Property binding
                    // only with a component it has found.
                    binding.Target!.SetChannel(binding.Channel, value.X);
                    break;
            }
        }
    }

    private static void SetComponent(ref Vector4 vector, int component, float value)
    {
        switch (component)
        {
            case 0:
                vector.X = value;
                break;
            case 1:
                vector.Y = value;
                break;
            case 2:
                vector.Z = value;
                break;
            default:
                vector.W = value;
                break;
        }
    }

    /// <summary>
    /// Maps each curve to a binding and a vector component. A curve that leads nowhere causes a
    /// warning and keeps its -1, and the rest of the clip still plays.
    /// </summary>
    private ClipMap MapClip(Transform root, AnimationClip clip, Action<string> warn)
    {
        var curves = clip.CurveArray;
        var curveBinding = new int[curves.Length];
        var curveComponent = new int[curves.Length];
        var touched = new List<int>();
        for (var c = 0; c < curves.Length; c++)
        {
            curveBinding[c] = -1;
            var curve = curves[c];
            // An empty path means the animator's own root.
            var target = curve.Path.Length == 0 ? root : root.Find(curve.Path);
            if (target is null)
            {
                warn($"clip '{clip.AssetPath}' animates '{curve.Path}', which is not below it.");
                continue;
            }

            var binding = Resolve(target, curve.Path, curve.Property, out var component);
            if (binding < 0)
            {
                warn($"clip '{clip.AssetPath}' animates '{curve.Property}' of '{curve.Path}', which has no such property.");
                continue;
            }

            curveBinding[c] = binding;
            curveComponent[c] = component;
            // The x, y and z curves of one position share a binding. Listing it three times would
            // make Sample add the clip's value and weight three times.
            if (!touched.Contains(binding))
            {
                touched.Add(binding);
            }
        }

        return new ClipMap(curveBinding, curveComponent, touched.ToArray());
    }

    private int Resolve(Transform target, string path, string property, out int component)
    {
        // Splits at the last dot: "localPosition.x" becomes the group "localPosition" and the axis
        // "x", which is component 0.
        var dot = property.LastIndexOf('.');
        var group = dot < 0 ? property : property[..dot];
        var axis = dot < 0 ? "" : property[(dot + 1)..];
        component = axis switch
        {
            "x" => 0,
            "y" => 1,
            "z" => 2,
            _ => -1,
        };

        var kind = group switch
        {
            "localPosition" => Kind.Position,
            "localEulerAngles" => Kind.Rotation,
            "localScale" => Kind.Scale,
            _ => Kind.Property,
        };

        if (kind != Kind.Property)
        {
            // A transform property needs an axis, so "localScale" alone or "localScale.w" is
            // reported as not found.
            return component < 0 ? -1 : Find(kind, target, null, 0, path);
        }

        // Other properties are single numbers kept in X. The full name, dots included, is offered
        // to the components in order, and the first that knows it wins.
        component = 0;
        var components = target.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IAnimatablePropertyTarget animatable && animatable.TryGetChannel(property, out var channel))
            {
                return Find(kind, target, animatable, channel, path);
            }
        }

        return -1;
    }

    /// <summary>
    /// Returns the existing binding for the same property, so that different clips blend into one
    /// slot, or else adds a new one.
    /// </summary>
    private int Find(Kind kind, Transform transform, IAnimatablePropertyTarget? target, int channel, string path)
    {
        for (var i = 0; i < _bindingList.Count; i++)
        {
            var existing = _bindingList[i];
            if (existing.Kind == kind && existing.Transform == transform && existing.Target == target && existing.Channel == channel)
            {
                return i;
            }
        }

        var binding = new Binding { Kind = kind, Transform = transform, Target = target, Channel = channel, Path = path };
        // The defaults are read here, when the binding is first made, and serve as the bottom pose
        // from then on. A rotation is stored twice: as a quaternion for blending and as angles for
        // Sample to fill in.
        switch (kind)
        {
            case Kind.Position:
                binding.Default = new Vector4(transform.LocalPosition, 0f);
                break;
            case Kind.Rotation:
                var q = transform.LocalRotation;
                binding.Default = new Vector4(q.X, q.Y, q.Z, q.W);
                binding.DefaultEuler = transform.LocalEulerAngles;
                break;
            case Kind.Scale:
                binding.Default = new Vector4(transform.LocalScale, 0f);
                break;
            default:
                binding.Default = new Vector4(target!.GetChannel(channel), 0f, 0f, 0f);
                break;
        }

        _bindingList.Add(binding);
        return _bindingList.Count - 1;
    }

    private struct Binding
    {
        public Kind Kind;
        public Transform Transform;
        public IAnimatablePropertyTarget? Target;
        public int Channel;
        public string Path;
        public Vector4 Default;
        public Vector3 DefaultEuler;
    }

    /// <summary>Where each curve of a clip lands: binding and vector component, and the bindings the clip touches.</summary>
    private sealed record ClipMap(int[] CurveBinding, int[] CurveComponent, int[] Bindings);
}
