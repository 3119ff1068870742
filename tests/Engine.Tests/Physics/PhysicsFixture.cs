/*
 * Builds one-collider game objects for physics tests and supplies two behaviours to attach to
 * them. A test makes a collider with Box or Sphere, then passes it to Body to add a rigidbody or
 * to Record to log its contacts; both add to the collider's own GameObject, so the parts share one
 * transform. The recorder turns each contact callback into a string, kept in call order for tests
 * to count or compare.
 */
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Builders for small physics layouts and a behaviour that records contact callbacks.</summary>
internal static class PhysicsFixture
{
    public static BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        // The layer is set before the collider is added, while size and trigger flag belong to the
        // component and can only follow it.
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public static SphereCollider Sphere(string name, Vector3 position, float radius, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        return sphere;
    }

    public static Rigidbody Body(Collider collider, bool kinematic = false, bool gravity = true)
    {
        var body = collider.GameObject.AddComponent<Rigidbody>();
        body.IsKinematic = kinematic;
        body.UseGravity = gravity;
        return body;
    }

    public static ContactRecorder Record(Component component) => component.GameObject.AddComponent<ContactRecorder>();
}

/// <summary>Moves its object by a fixed velocity every frame, as game code moves bullets.</summary>
internal sealed class Mover : Behaviour
{
    public Vector3 Velocity { get; set; }

    /// <summary>
    /// Writes the transform directly, so no Rigidbody velocity is involved; scaling by DeltaTime
    /// makes Velocity a rate per second, not per frame.
    /// </summary>
    protected internal override void Update() => Transform.Position += Velocity * Time.DeltaTime;
}

/// <summary>Writes every contact callback as "Phase:OtherName".</summary>
internal sealed class ContactRecorder : Behaviour
{
    public readonly List<string> Calls = new();

    /// <summary>
    /// Compares whole strings, so counting "TriggerEnter:wall" leaves out both "TriggerStay:wall"
    /// and "TriggerEnter:wall2".
    /// </summary>
    public int Count(string call) => Calls.FindAll(c => c == call).Count;

    protected internal override void OnTriggerEnter(Collider other) => Calls.Add("TriggerEnter:" + other.Name);

    protected internal override void OnTriggerStay(Collider other) => Calls.Add("TriggerStay:" + other.Name);

    protected internal override void OnTriggerExit(Collider other) => Calls.Add("TriggerExit:" + other.Name);

    protected internal override void OnCollisionEnter(Collision collision) => Calls.Add("CollisionEnter:" + collision.Collider.Name);

    protected internal override void OnCollisionStay(Collision collision) => Calls.Add("CollisionStay:" + collision.Collider.Name);

    protected internal override void OnCollisionExit(Collision collision) => Calls.Add("CollisionExit:" + collision.Collider.Name);
}
