using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Finds the touching collider pairs after each step and turns the difference to the previous step into
/// enter, stay and exit callbacks. Moving colliders also sweep the path they took during the step, so a fast
/// trigger cannot pass a thin wall unnoticed.
/// </summary>
internal sealed class ContactTracker
{
    /// <summary>Solid colliders closer than this count as touching (the solver keeps resting bodies about this far apart).</summary>
    private const float CONTACT_OFFSET = 0.02f;

    private readonly PhysicsWorld _world;
    private readonly List<IDynamicTreeProxy> _candidates = new(64);
    private readonly List<ContactEvent> _events = new(128);
    private readonly List<(Collider Other, float Lambda)> _swept = new(16);
    private readonly Collision _collision = new();
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;
    private Dictionary<long, ContactPair> _current = new(256);
    private Dictionary<long, ContactPair> _previous = new(256);
    private Collider? _sweeping;
    private int _step;

    public ContactTracker(PhysicsWorld world)
    {
        _world = world;
        _sweepPre = SweepPre;
        _sweepPost = SweepPost;
    }

    private enum Phase
    {
        Enter,
        Stay,
        Exit,
    }

    /// <summary>Builds this step's set of touching pairs and the events that follow from it.</summary>
    public void Collect()
    {
        (_previous, _current) = (_current, _previous);
        _current.Clear();
        _step++;
        // Swept pairs go in first, each sweep's nearest first: pairs are raised in the order they were added, so
        // a bullet that crossed one collider and ended inside another hears about the one it crossed first.
        var colliders = _world.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (collider.IsMoving && !collider.IsDestroying && collider.HasSweepOrigin)
            {
                SweepPath(collider);
            }
        }

        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (!collider.IsMoving || collider.IsDestroying)
            {
                continue;
            }

            FindTouching(collider);
            collider.SearchedStep = _step;
            collider.SweepOrigin = collider.Body!.Position;
            collider.HasSweepOrigin = true;
        }

        _events.Clear();
        foreach (var (key, pair) in _current)
        {
            var phase = Phase.Enter;
            if (_previous.TryGetValue(key, out var before))
            {
                // A collider switched between trigger and solid while touching: the old contact ends, a new one begins.
                if (before.IsTrigger == pair.IsTrigger)
                {
                    phase = Phase.Stay;
                }
                else
                {
                    _events.Add(new ContactEvent(before, Phase.Exit));
                }
            }

            _events.Add(new ContactEvent(pair, phase));
        }

        foreach (var (key, pair) in _previous)
        {
            if (!_current.ContainsKey(key))
            {
                _events.Add(new ContactEvent(pair, Phase.Exit));
            }
        }
    }

    /// <summary>Raises the collected events; a pair whose collider left the world meanwhile is skipped.</summary>
    public void Dispatch()
    {
        for (var i = 0; i < _events.Count; i++)
        {
            var (a, b, isTrigger) = _events[i].Pair;
            var phase = _events[i].Phase;
            if (!IsLive(a) || !IsLive(b))
            {
                continue;
            }

            if (isTrigger)
            {
                RaiseTrigger(a, b, phase);
                if (IsLive(a) && IsLive(b))
                {
                    RaiseTrigger(b, a, phase);
                }
            }
            else
            {
                RaiseCollision(a, b, phase);
                if (IsLive(a) && IsLive(b))
                {
                    RaiseCollision(b, a, phase);
                }
            }
        }

        _events.Clear();
    }

    /// <summary>Still in the world: not disabled, not removed, not being destroyed.</summary>
    private static bool IsLive(Collider collider) => collider.IsRegistered && !collider.IsDestroying;

    /// <summary>
    /// Drops every pair of a collider that leaves the world, without callbacks. Only this step's set matters: the
    /// previous one is cleared at the next collection, and events already collected skip colliders no longer live.
    /// Each collider keeps the keys of its own pairs, so this costs its contacts, not the world's.
    /// </summary>
    public void Forget(Collider collider)
    {
        if (collider.ContactStep != _step || collider.ContactKeys is null)
        {
            return;
        }

        var keys = collider.ContactKeys;
        for (var i = 0; i < keys.Count; i++)
        {
            _current.Remove(keys[i]);
        }

        keys.Clear();
    }

    private void FindTouching(Collider collider)
    {
        var shape = collider.Shape!;
        var box = shape.WorldBoundingBox;
        var margin = new JVector(CONTACT_OFFSET);
        box.Min -= margin;
        box.Max += margin;
        _candidates.Clear();
        _world.World.DynamicTree.Query(_candidates, box);
        for (var i = 0; i < _candidates.Count; i++)
        {
            // A moving collider searched earlier in this pass has already tested the pair from its side.
            var other = _world.OwnerOf(_candidates[i]);
            if (other is null || other.SearchedStep == _step || !TryPairKind(collider, other, out var isTrigger))
            {
                continue;
            }

            if (Touching(shape, other.Shape!, isTrigger))
            {
                Add(collider, other, isTrigger);
            }
        }
    }

    /// <summary>
    /// Sweeps the collider from where its body was after the previous step to where it is now. Only fast movers need
    /// it: a collider that moved less than half its smallest extent covers its path with the volumes of this step and
    /// the one before, whose touches are found anyway.
    /// </summary>
    private void SweepPath(Collider collider)
    {
        var body = collider.Body!;
        var travel = body.Position - collider.SweepOrigin;
        var bounds = collider.Shape!.WorldBoundingBox;
        var size = bounds.Max - bounds.Min;
        var halfExtent = 0.5f * MathF.Min(size.X, MathF.Min(size.Y, size.Z));
        if (travel.LengthSquared() <= halfExtent * halfExtent)
        {
            return;
        }

        _sweeping = collider;
        var shape = collider.Shape!;
        var orientation = body.Orientation;
        var origin = collider.SweepOrigin;
        _swept.Clear();
        _world.World.DynamicTree.SweepCast(shape, orientation, origin, travel, 1f, _sweepPre, _sweepPost, out _, out _, out _, out _, out _);
        _sweeping = null;

        // Nearest first, so the first thing a bullet meets is the first contact it hears about.
        for (var i = 1; i < _swept.Count; i++)
        {
            var item = _swept[i];
            var j = i - 1;
            while (j >= 0 && _swept[j].Lambda > item.Lambda)
            {
                _swept[j + 1] = _swept[j];
                j--;
            }

            _swept[j + 1] = item;
        }

        for (var i = 0; i < _swept.Count; i++)
        {
            Add(collider, _swept[i].Other, true);
        }

        _swept.Clear();
    }

    private bool SweepPre(IDynamicTreeProxy proxy)
    {
        var other = _world.OwnerOf(proxy);
        return other is not null && TryPairKind(_sweeping!, other, out var isTrigger) && isTrigger;
    }

    /// <summary>Notes every trigger pair the sweep passes and asks for more (returns false).</summary>
    private bool SweepPost(DynamicTree.SweepCastResult result)
    {
        var other = _world.OwnerOf(result.Entity!);
        if (other is not null)
        {
            _swept.Add((other, result.Lambda));
        }

        return false;
    }

    /// <summary>Whether two colliders can touch and, if so, whether as a trigger pair or as a solid contact.</summary>
    private bool TryPairKind(Collider a, Collider b, out bool isTrigger)
    {
        isTrigger = a.IsTrigger || b.IsTrigger;
        if (a == b || a.Body == b.Body || !_world.LayersCollide(a.GameObject.Layer, b.GameObject.Layer))
        {
            return false;
        }

        if (isTrigger)
        {
            return true;
        }

        // Solid contacts are reported only where the solver moves something.
        return a.Attached is { IsSimulated: true } || b.Attached is { IsSimulated: true };
    }

    private static bool Touching(RigidBodyShape a, RigidBodyShape b, bool isTrigger)
    {
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        var orientationA = bodyA.Orientation;
        var orientationB = bodyB.Orientation;
        var positionA = bodyA.Position;
        var positionB = bodyB.Position;
        if (isTrigger)
        {
            return NarrowPhase.Overlap(a, b, orientationA, orientationB, positionA, positionB);
        }

        var separated = NarrowPhase.Distance(a, b, orientationA, orientationB, positionA, positionB, out _, out _, out _, out var distance);
        return !separated || distance <= CONTACT_OFFSET;
    }

    private void Add(Collider a, Collider b, bool isTrigger)
    {
        if (a.InstanceId > b.InstanceId)
        {
            (a, b) = (b, a);
        }

        var key = ((long)a.InstanceId << 32) | (uint)b.InstanceId;
        if (_current.TryAdd(key, new ContactPair(a, b, isTrigger)))
        {
            NoteKey(a, key);
            NoteKey(b, key);
        }
    }

    private void NoteKey(Collider collider, long key)
    {
        var keys = collider.ContactKeys!;
        if (collider.ContactStep != _step)
        {
            collider.ContactStep = _step;
            keys.Clear();
        }

        keys.Add(key);
    }

    private static void RaiseTrigger(Collider self, Collider other, Phase phase)
    {
        var go = self.GameObject;
        RaiseTriggerOn(go, other, phase);
        var bodyObject = self.Attached?.GameObject;
        if (bodyObject is not null && bodyObject != go)
        {
            RaiseTriggerOn(bodyObject, other, phase);
        }
    }

    private void RaiseCollision(Collider self, Collider other, Phase phase)
    {
        var relative = (self.Attached?.Velocity ?? Vector3.Zero) - (other.Attached?.Velocity ?? Vector3.Zero);
        var go = self.GameObject;
        RaiseCollisionOn(go, other, relative, phase);
        var bodyObject = self.Attached?.GameObject;
        if (bodyObject is not null && bodyObject != go)
        {
            RaiseCollisionOn(bodyObject, other, relative, phase);
        }
    }

    private static void RaiseTriggerOn(GameObject go, Collider other, Phase phase)
    {
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { IsDestroying: false } behaviour)
            {
                continue;
            }

            try
            {
                switch (phase)
                {
                    case Phase.Enter: behaviour.OnTriggerEnter(other); break;
                    case Phase.Stay: behaviour.OnTriggerStay(other); break;
                    default: behaviour.OnTriggerExit(other); break;
                }
            }
            catch (Exception exception)
            {
                Log.Exception(exception, $"OnTrigger{phase} of {behaviour.GetType().FullName} on '{behaviour.Name}'");
            }
        }
    }

    private void RaiseCollisionOn(GameObject go, Collider other, Vector3 relativeVelocity, Phase phase)
    {
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { IsDestroying: false } behaviour)
            {
                continue;
            }

            _collision.Set(other, relativeVelocity);
            try
            {
                switch (phase)
                {
                    case Phase.Enter: behaviour.OnCollisionEnter(_collision); break;
                    case Phase.Stay: behaviour.OnCollisionStay(_collision); break;
                    default: behaviour.OnCollisionExit(_collision); break;
                }
            }
            catch (Exception exception)
            {
                Log.Exception(exception, $"OnCollision{phase} of {behaviour.GetType().FullName} on '{behaviour.Name}'");
            }
        }
    }

    private readonly record struct ContactPair(Collider A, Collider B, bool IsTrigger);

    private readonly record struct ContactEvent(ContactPair Pair, Phase Phase);
}
