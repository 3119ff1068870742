namespace Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce(Vector3, ForceMode)"/> turns its argument into a velocity change.</summary>
public enum ForceMode
{
    /// <summary>A force acting over one fixed step; mass counts.</summary>
    Force = 0,

    /// <summary>An acceleration acting over one fixed step; mass ignored.</summary>
    Acceleration = 5,

    /// <summary>An instant impulse; mass counts.</summary>
    Impulse = 1,

    /// <summary>An instant velocity change; mass ignored.</summary>
    VelocityChange = 2,
}
