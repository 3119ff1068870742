namespace Engine.UI;

/// <summary>
/// 2D bodies and trigger areas of interface items. Each fixed step moves the dynamic bodies, then compares every
/// pair of enabled areas (interface item counts are small) and raises <c>OnTriggerEnter2D</c> on both objects for
/// pairs that overlap now but did not in the previous step. Pair sets are reused, so steady steps allocate nothing.
/// </summary>
public sealed class Physics2DSystem : EngineSystem
{
    private readonly List<Rigidbody2D> _bodies = new();
    private readonly List<BoxCollider2D> _colliders = new();
    private readonly List<BoxCollider2D> _stepColliders = new();
    private HashSet<long> _overlapping = new();
    private HashSet<long> _previous = new();

    public override int Order => SystemOrder.PHYSICS_2D;

    /// <summary>World units per second squared (pixels on a screen canvas).</summary>
    public Vector2 Gravity { get; set; } = new(0f, -9.81f);

    internal void Register(Rigidbody2D body)
    {
        if (!_bodies.Contains(body))
        {
            _bodies.Add(body);
        }

        RefreshBodies(body.GameObject);
    }

    internal void Unregister(Rigidbody2D body)
    {
        _bodies.Remove(body);
        RefreshBodies(body.GameObject);
    }

    internal void Register(BoxCollider2D collider)
    {
        if (!_colliders.Contains(collider))
        {
            _colliders.Add(collider);
        }
    }

    internal void Unregister(BoxCollider2D collider) => _colliders.Remove(collider);

    protected internal override void FixedStep()
    {
        var dt = Time.FixedDeltaTime;
        for (var i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].Integrate(Gravity, dt);
        }

        // Enter callbacks may disable areas (a landed icon goes back to its pool): test a copy of the list.
        _stepColliders.Clear();
        _stepColliders.AddRange(_colliders);
        (_previous, _overlapping) = (_overlapping, _previous);
        _overlapping.Clear();
        for (var i = 0; i < _stepColliders.Count; i++)
        {
            var a = _stepColliders[i];
            if (!a.IsActiveAndEnabled)
            {
                continue;
            }

            a.GetWorldBounds(out var aMin, out var aMax);
            for (var j = i + 1; j < _stepColliders.Count; j++)
            {
                var b = _stepColliders[j];
                if (!b.IsActiveAndEnabled)
                {
                    continue;
                }

                if (!(a.IsTrigger || b.IsTrigger) || (a.Body is null && b.Body is null))
                {
                    continue;
                }

                b.GetWorldBounds(out var bMin, out var bMax);
                if (aMax.X < bMin.X || bMax.X < aMin.X || aMax.Y < bMin.Y || bMax.Y < aMin.Y)
                {
                    continue;
                }

                var key = PairKey(a, b);
                _overlapping.Add(key);
                if (!_previous.Contains(key))
                {
                    Notify(a, b);
                    Notify(b, a);
                }
            }
        }
    }

    private static long PairKey(BoxCollider2D a, BoxCollider2D b)
    {
        var low = Math.Min(a.InstanceId, b.InstanceId);
        var high = Math.Max(a.InstanceId, b.InstanceId);
        return ((long)low << 32) | (uint)high;
    }

    private static void Notify(BoxCollider2D self, BoxCollider2D other)
    {
        if (!self.IsActiveAndEnabled || !other.IsActiveAndEnabled)
        {
            return;
        }

        var components = self.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour { IsActiveAndEnabled: true } behaviour)
            {
                try
                {
                    behaviour.OnTriggerEnter2D(other);
                }
                catch (Exception exception)
                {
                    Log.Exception(exception, $"OnTriggerEnter2D of '{self.GameObject.Name}'");
                }
            }
        }
    }

    private void RefreshBodies(GameObject gameObject)
    {
        for (var i = 0; i < _colliders.Count; i++)
        {
            if (_colliders[i].GameObject == gameObject)
            {
                var body = gameObject.GetComponent<Rigidbody2D>();
                _colliders[i].Body = body is { IsActiveAndEnabled: true } ? body : null;
            }
        }
    }
}
