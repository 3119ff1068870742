namespace Engine.Physics;

/// <summary>One hit of a ray cast or sweep: where, facing which way, how far along, and what was hit.</summary>
public struct RaycastHit
{
    public Vector3 Point { get; internal set; }

    /// <summary>Surface normal at the hit, pointing away from the hit collider.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>Distance from the query's origin along its direction.</summary>
    public float Distance { get; internal set; }

    public Collider Collider { get; internal set; }

    public readonly Transform Transform => Collider.Transform;

    public readonly Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
