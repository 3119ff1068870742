using Engine.Physics;

namespace Engine;

/// <summary>Contact callbacks, raised after each physics step on the behaviours of both objects.</summary>
public abstract partial class Behaviour
{
    /// <summary>Another collider started to overlap a trigger on this object (or the trigger is on this object).</summary>
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>Raised every physics step while a trigger overlap lasts.</summary>
    protected internal virtual void OnTriggerStay(Collider other)
    {
    }

    /// <summary>A trigger overlap ended because the colliders moved apart.</summary>
    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>A solid contact with a simulated body began. The collision record is reused after the call.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision)
    {
    }

    protected internal virtual void OnCollisionStay(Collision collision)
    {
    }

    protected internal virtual void OnCollisionExit(Collision collision)
    {
    }
}
