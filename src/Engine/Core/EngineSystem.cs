namespace Engine;

/// <summary>
/// An engine facility that takes part in the frame (physics, navigation, animation, tweens, input, cameras,
/// rendering). Systems are created on first use through <see cref="EngineRuntime.GetSystem{T}"/> or added by a
/// host; within each phase they run in ascending <see cref="Order"/> (a value of <see cref="SystemOrder"/>).
/// A system created while a phase runs joins from the next phase on.
/// </summary>
public abstract class EngineSystem
{
    public EngineRuntime Runtime { get; internal set; } = null!;

    /// <summary>The system's place in every phase: its constant in <see cref="SystemOrder"/>.</summary>
    public abstract int Order { get; }

    /// <summary>Called once when the system joins the runtime.</summary>
    protected internal virtual void OnAttached()
    {
    }

    /// <summary>First in the frame: read devices.</summary>
    protected internal virtual void PollInput()
    {
    }

    /// <summary>Once per fixed step, after the behaviours' FixedUpdate (physics step and contact callbacks).</summary>
    protected internal virtual void FixedStep()
    {
    }

    /// <summary>After Update: resume stepped routines and asynchronous continuations.</summary>
    protected internal virtual void ResumeWaiting()
    {
    }

    /// <summary>After the routines and before LateUpdate: animation and tweens.</summary>
    protected internal virtual void AfterUpdate()
    {
    }

    /// <summary>After LateUpdate: the virtual-camera brain.</summary>
    protected internal virtual void AfterLateUpdate()
    {
    }

    /// <summary>Draw the frame (desktop backend only).</summary>
    protected internal virtual void Render()
    {
    }

    /// <summary>Last in the frame, after destroys and scene switches.</summary>
    protected internal virtual void EndOfFrame()
    {
    }

    /// <summary>A scene's objects were destroyed.</summary>
    protected internal virtual void OnSceneUnloaded(Scene scene)
    {
    }

    /// <summary>The runtime shuts down; release native or file resources.</summary>
    protected internal virtual void Shutdown()
    {
    }
}
