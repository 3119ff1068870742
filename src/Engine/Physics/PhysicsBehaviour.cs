namespace Engine.Physics;

/// <summary>
/// A behaviour that is part of the physics world while it is enabled (a collider, a rigid body): it joins the world
/// when enabled, leaves it when disabled and gives its Jitter objects back when destroyed.
/// </summary>
public abstract class PhysicsBehaviour : Behaviour
{
    private protected PhysicsBehaviour()
    {
    }

    /// <summary>Reads the physics settings before the scene wakes, so a settings file that does not fit fails the load.</summary>
    internal override void PrepareForActivation() => _ = PhysicsWorld.Current;

    protected internal override void OnEnable() => Join(PhysicsWorld.Current);

    protected internal override void OnDisable()
    {
        if (EngineRuntime.CurrentOrNull is not null)
        {
            Leave(PhysicsWorld.Current);
        }
    }

    protected internal override void OnDestroy()
    {
        if (EngineRuntime.CurrentOrNull is not null)
        {
            Release(PhysicsWorld.Current);
        }
    }

    private protected abstract void Join(PhysicsWorld world);

    private protected abstract void Leave(PhysicsWorld world);

    private protected abstract void Release(PhysicsWorld world);
}
