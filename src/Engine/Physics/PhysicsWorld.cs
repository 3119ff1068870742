/*
 * Keeps the registries of colliders and rigid bodies and ties each entry to the Jitter body and
 * shape that stand for it. A registered collider rides on the body of the registered Rigidbody
 * found by GetComponentInParent, or else on a body of its own. Attach and Detach make and break
 * that tie, and registration, shape rebuilds and changes of owning body go through them. Transform
 * versions tell moves made by code from poses written by the simulation. FixedStep drives the
 * cycle and hands over to ContactTracker, which finds colliders again through OwnerOf.
 */
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// The physics world of the runtime, on Jitter2. Once per fixed step it pushes transforms moved by code into the
/// world, steps it, writes simulated poses back to their transforms and raises the contact callbacks.
/// </summary>
internal sealed class PhysicsWorld : EngineSystem, IBroadPhaseFilter
{
    private static readonly Color s_staticColor = new(0.4f, 0.9f, 0.4f, 1f);
    private static readonly Color s_bodyColor = new(0.3f, 0.7f, 1f, 1f);
    private static readonly Color s_triggerColor = new(1f, 0.8f, 0.2f, 1f);

    /// <summary>
    /// Each collider stores its own position here in RegistryIndex. Removal moves the last entry
    /// into the gap, so the order is not stable.
    /// </summary>
    private readonly List<Collider> _colliders = new(256);
    private readonly List<Rigidbody> _bodies = new(128);
    /// <summary>
    /// Maps a Jitter ShapeId to its collider. Whatever swaps or removes a shape must update this
    /// too, or OwnerOf would miss the new shape or resolve an old one.
    /// </summary>
    private readonly Dictionary<ulong, Collider> _shapeOwners = new(256);
    /// <summary>
    /// One mask per layer: bit n of entry m says whether layers m and n collide.
    /// </summary>
    private int[] _collisionMasks = null!;

    public override int Order => SystemOrder.PHYSICS;

    public static PhysicsWorld Current => EngineRuntime.Current.GetSystem<PhysicsWorld>();

    public World World { get; private set; } = null!;

    public PhysicsSettings Settings { get; private set; } = null!;

    public PhysicsQueries Queries { get; private set; } = null!;

    public ContactTracker Contacts { get; private set; } = null!;

    public CharacterMotion Motion { get; private set; } = null!;

    public bool DebugDrawColliders { get; set; }

    public IReadOnlyList<Collider> Colliders => _colliders;

    public Vector3 Gravity
    {
        get => World.Gravity.ToV();
        set => World.Gravity = value.ToJ();
    }

    /// <summary>
    /// Settings are loaded first because the masks and gravity come from them, and the masks exist
    /// before the world is given this object as its filter. The properties with a null! initialiser
    /// are unusable until this has run.
    /// </summary>
    protected internal override void OnAttached()
    {
        Settings = PhysicsSettings.Load();
        _collisionMasks = Settings.BuildCollisionMasks();
        World = new World { Gravity = Settings.Gravity.ToJ(), SolveMode = SolveMode.Deterministic, BroadPhaseFilter = this };
        Queries = new PhysicsQueries(this);
        Contacts = new ContactTracker(this);
        Motion = new CharacterMotion(this);
    }

    /// <summary>
    /// For layers 3 and 5 this tests bit 5 (value 32) of entry 3. Layers must lie in 0 to 31,
    /// because C# shifts an int by the low five bits only: 33 would test bit 1.
    /// </summary>
    public bool LayersCollide(int layerA, int layerB) => (_collisionMasks[layerA] & (1 << layerB)) != 0;

    /// <summary>
    /// Both entries are written so that LayersCollide answers the same in either order. Separating
    /// 3 and 5 clears 32 in entry 3 and 8 in entry 5.
    /// </summary>
    public void SetLayersCollide(int layerA, int layerB, bool collide)
    {
        if (collide)
        {
            _collisionMasks[layerA] |= 1 << layerB;
            _collisionMasks[layerB] |= 1 << layerA;
        }
        else
        {
            _collisionMasks[layerA] &= ~(1 << layerB);
            _collisionMasks[layerB] &= ~(1 << layerA);
        }
    }

    /// <summary>The collider of a Jitter shape; null for a collider whose object is being destroyed (it counts as gone).</summary>
    public Collider? OwnerOf(IDynamicTreeProxy proxy)
        => proxy is RigidBodyShape shape && _shapeOwners.TryGetValue(shape.ShapeId, out var collider) && !collider.IsDestroying ? collider : null;

    /// <summary>Jitter asks whether two overlapping boxes should get a physical contact: not for triggers or ignored layers.</summary>
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        var a = OwnerOf(proxyA);
        var b = OwnerOf(proxyB);
        // A shape without a live owner gets no physical contact either. Trigger pairs are refused
        // here and found by ContactTracker through its own overlap tests.
        return a is not null && b is not null && !a.IsTrigger && !b.IsTrigger && LayersCollide(a.GameObject.Layer, b.GameObject.Layer);
    }

    public void Register(Collider collider)
    {
        if (collider.IsRegistered)
        {
            return;
        }

        collider.RegistryIndex = _colliders.Count;
        _colliders.Add(collider);

        // Made as the collider joins the world, so its first contact in play (a pooled bullet's first hit) allocates nothing.
        collider.ContactKeys ??= new List<long>(4);
        Attach(collider);
    }

    public void Unregister(Collider collider)
    {
        if (!collider.IsRegistered)
        {
            return;
        }

        // Drops the pairs without exit callbacks. If they stayed, a collider disabled and enabled
        // again between two steps would be matched with its old pairs and miss its enter callback.
        Contacts.Forget(collider);
        Detach(collider);
        // Constant-time removal: with five colliders, removing index 1 moves the one at index 4
        // into slot 1 and then cuts slot 4. If the collider is itself the last one, it overwrites
        // itself, which is why -1 is assigned only at the end.
        var last = _colliders[^1];
        _colliders[collider.RegistryIndex] = last;
        last.RegistryIndex = collider.RegistryIndex;
        _colliders.RemoveAt(_colliders.Count - 1);
        collider.RegistryIndex = -1;
    }

    /// <summary>
    /// Unregistering alone keeps OwnBody, so a collider that is enabled again reuses it; only this
    /// removes it from the world. The body of an attached Rigidbody is left alone, as it belongs to
    /// that component.
    /// </summary>
    public void Release(Collider collider)
    {
        Unregister(collider);
        if (collider.OwnBody is not null)
        {
            World.Remove(collider.OwnBody);
            collider.OwnBody = null;
        }
    }

    public void Register(Rigidbody rigidbody)
    {
        if (rigidbody.IsRegistered)
        {
            return;
        }

        // Runs before the list or the world is touched, so an exception here leaves nothing half
        // registered.
        rigidbody.CheckFields();
        rigidbody.RegistryIndex = _bodies.Count;
        _bodies.Add(rigidbody);
        var body = rigidbody.Body ?? World.CreateRigidBody();
        PlaceBody(body, rigidbody.Transform);
        // Marks the pose just placed as known, so the next SyncTransforms does not place it again.
        rigidbody.SyncedVersion = rigidbody.Transform.Version;
        rigidbody.ConfigureBody(body);
        // Comes last because Attach accepts only a registered rigidbody and reads its Body.
        ReattachSubtree(rigidbody.GameObject);
    }

    public void Unregister(Rigidbody rigidbody)
    {
        if (!rigidbody.IsRegistered)
        {
            return;
        }

        var last = _bodies[^1];
        _bodies[rigidbody.RegistryIndex] = last;
        last.RegistryIndex = rigidbody.RegistryIndex;
        _bodies.RemoveAt(_bodies.Count - 1);
        rigidbody.RegistryIndex = -1;

        // The body stays in the world, static and at rest, so a later Register can reuse it
        // without resuming its old motion.
        var body = rigidbody.Body!;
        body.Velocity = default;
        body.AngularVelocity = default;
        body.MotionType = MotionType.Static;
        // Must follow the removal above: Attach then finds this rigidbody unregistered and gives
        // its colliders bodies of their own.
        ReattachSubtree(rigidbody.GameObject);
    }

    public void Release(Rigidbody rigidbody)
    {
        // Moves the colliders' shapes off this body before it is removed from the world.
        Unregister(rigidbody);
        if (rigidbody.Body is not null)
        {
            World.Remove(rigidbody.Body);
            rigidbody.Body = null;
        }
    }

    /// <summary>Rebuilds a collider's shape after one of its size fields changed; its contacts carry on (or exit).</summary>
    public void RebuildShape(Collider collider)
    {
        // Contacts.Forget is left out on purpose here: pairs are keyed by collider instance ids,
        // not shapes, so the next Collect can match them to the rebuilt shape.
        Detach(collider);
        Attach(collider);
    }

    /// <summary>Pushes every transform moved by code since the last sync into the world.</summary>
    public void SyncTransforms()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rigidbody = _bodies[i];
            var transform = rigidbody.Transform;
            // Poses written by WriteBackPoses have already recorded their version, so only other
            // changes get past this test.
            if (transform.Version != rigidbody.SyncedVersion)
            {
                PlaceBody(rigidbody.Body!, transform);
                rigidbody.SyncedVersion = transform.Version;
            }
        }

        for (var i = 0; i < _colliders.Count; i++)
        {
            SyncCollider(_colliders[i]);
        }
    }

    /// <summary>Brings one collider's shape and (own) body up to date with its transform.</summary>
    public void SyncCollider(Collider collider)
    {
        var transform = collider.Transform;
        if (transform.Version == collider.SyncedVersion)
        {
            return;
        }

        collider.SyncedVersion = transform.Version;
        var body = collider.Body!;
        var bodyTransform = collider.Attached?.Transform ?? transform;
        // A new version alone does not replace the shape. Only a changed frame relative to the
        // carrying body does, so a plain move of a collider with its own body just places that
        // body.
        if (collider.UpdateShapeFrame(bodyTransform))
        {
            ReplaceShape(collider, body, frameChanged: true);
        }

        // The body of an attached collider is placed by the rigidbody loop in SyncTransforms, not
        // here.
        if (collider.Attached is null)
        {
            PlaceOwnBody(collider, body);
        }
    }

    protected internal override void FixedStep()
    {
        // The order matters: the solver must see moves made by code, and callbacks must read
        // transforms as the step left them. Dispatch runs last because callbacks may change the
        // world. The false argument keeps Jitter's step on the calling thread.
        SyncTransforms();
        World.Step(Time.FixedDeltaTime, false);
        WriteBackPoses();
        Contacts.Collect();
        Contacts.Dispatch();
    }

    protected internal override void AfterLateUpdate()
    {
        if (!DebugDrawColliders)
        {
            return;
        }

        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            // Trigger wins over attachment, so a trigger on a rigidbody gets the trigger colour. A
            // collider on its own body gets the static colour even if it moves.
            var color = collider.IsTrigger ? s_triggerColor : collider.Attached is null ? s_staticColor : s_bodyColor;
            collider.DrawOutline(collider.OutlineMatrix(), color);
        }
    }

    protected internal override void Shutdown() => World.Dispose();

    private void WriteBackPoses()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rigidbody = _bodies[i];
            var body = rigidbody.Body!;
            // A body that is not simulated follows its transform, and a sleeping one has not
            // moved, so neither has a pose to write back.
            if (!rigidbody.IsSimulated || !body.IsActive)
            {
                continue;
            }

            var transform = rigidbody.Transform;
            transform.SetPositionAndRotation(body.Position.ToV(), body.Orientation.ToQ());
            // Without this, the next SyncTransforms would take the simulation's own pose for a
            // move made by code and place the body again.
            rigidbody.SyncedVersion = transform.Version;
        }
    }

    /// <summary>Gives a registered collider a shape on the body that should carry it.</summary>
    private void Attach(Collider collider)
    {
        // If the rigidbody found is not registered, the search does not go on further up; the
        // collider falls back to its own body.
        var rigidbody = collider.GetComponentInParent<Rigidbody>();
        if (rigidbody is { IsRegistered: true })
        {
            collider.Attached = rigidbody;
            collider.Body = rigidbody.Body;
            rigidbody.Colliders.Add(collider);
        }
        else
        {
            collider.Attached = null;
            collider.OwnBody ??= CreateOwnBody(collider);
            collider.Body = collider.OwnBody;
        }

        var frameChanged = collider.UpdateShapeFrame(collider.Attached?.Transform ?? collider.Transform);
        collider.SyncedVersion = collider.Transform.Version;
        // The body is placed before the shape is added, so the shape enters the tree at its final
        // pose.
        if (collider.Attached is null)
        {
            PlaceOwnBody(collider, collider.Body!);
        }

        ReplaceShape(collider, collider.Body!, frameChanged);
        // The stored origin belongs to the time before this attachment. Clearing it makes Collect
        // skip one sweep, so a pooled bullet put back in play does not sweep from where it last
        // was.
        collider.HasSweepOrigin = false;
    }

    private void Detach(Collider collider)
    {
        if (collider.Shape is not null)
        {
            _shapeOwners.Remove(collider.Shape.ShapeId);
            collider.Body!.RemoveShape(collider.Shape, MassInertiaUpdateMode.Preserve);
            collider.Shape = null;
        }

        if (collider.Attached is not null)
        {
            // The collider leaves the list before ApplyMass runs, so the mass is applied for the
            // colliders that remain.
            collider.Attached.Colliders.Remove(collider);
            collider.Attached.ApplyMass();
            collider.Attached = null;
        }

        // Cleared last, since removing the shape needs the body. OwnBody is kept for the next
        // Attach.
        collider.Body = null;
    }

    private void ReplaceShape(Collider collider, JBody body, bool frameChanged)
    {
        if (collider.Shape is not null)
        {
            _shapeOwners.Remove(collider.Shape.ShapeId);
            body.RemoveShape(collider.Shape, MassInertiaUpdateMode.Preserve);
        }

        // The old shape is already off the body and out of the map, so this works whether the same
        // shape or another one comes back. Preserve stops Jitter from recomputing mass on each
        // change; ApplyMass below settles it for rigidbodies.
        var shape = collider.ShapeForFrame(frameChanged);
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        collider.Shape = shape;
        _shapeOwners[shape.ShapeId] = collider;
        collider.Attached?.ApplyMass();
    }

    /// <summary>
    /// Moves the registered colliders of <paramref name="root"/> and its descendants to the body that now owns them;
    /// the walk covers that object tree only, so its cost does not grow with the level.
    /// </summary>
    private void ReattachSubtree(GameObject root) => ReattachTree(root.Transform);

    private void ReattachTree(Transform transform)
    {
        var components = transform.GameObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { IsRegistered: true } collider)
            {
                // The pairs go without an exit, so a collider still touching something after the
                // change of body gets a new enter at the next step.
                Contacts.Forget(collider);
                Detach(collider);
                Attach(collider);
            }
        }

        for (var i = 0; i < transform.ChildCount; i++)
        {
            ReattachTree(transform.GetChild(i));
        }
    }

    private JBody CreateOwnBody(Collider collider)
    {
        var body = World.CreateRigidBody();
        body.Tag = collider;
        // Chosen only when the body is created, because Attach reuses an existing OwnBody.
        body.MotionType = collider.IsMoving ? MotionType.Kinematic : MotionType.Static;
        return body;
    }

    private static void PlaceOwnBody(Collider collider, JBody body)
    {
        var transform = collider.Transform;
        // The body of a moving collider stays unrotated, so turning its transform does not turn
        // the shape through the body.
        Place(body, transform.Position, collider.IsMoving ? Quaternion.Identity : transform.Rotation);
    }

    private static void PlaceBody(JBody body, Transform transform) => Place(body, transform.Position, transform.Rotation);

    /// <summary>
    /// Teleports a body. Each Jitter setter wakes it and re-files its bounds in the tree, so a body that moved and
    /// turned takes its new orientation straight into its data and re-files once, through the position setter.
    /// </summary>
    private static void Place(JBody body, Vector3 position, Quaternion rotation)
    {
        var orientation = rotation.ToJ();
        var target = position.ToJ();
        // Both comparisons are exact. If neither value changed, no setter runs and a sleeping body
        // stays asleep.
        var moved = body.Position != target;
        if (body.Orientation != orientation)
        {
            if (moved)
            {
                // Must come before the position setter, which files the bounds using this
                // orientation. A body that only turned has no such call to follow, so it takes the
                // full setter instead.
                body.Data.Orientation = orientation;
            }
            else
            {
                body.Orientation = orientation;
            }
        }

        if (moved)
        {
            body.Position = target;
        }
    }
}
