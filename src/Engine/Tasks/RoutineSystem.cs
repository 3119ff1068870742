namespace Engine;

/// <summary>
/// Resumes the running routines of all behaviours once per frame, after Update, in the order they started. While
/// the game is paused they hold (routines of behaviours that went away still stop).
/// </summary>
internal sealed class RoutineSystem : EngineSystem
{
    private readonly List<Routine> _routines = new();

    public override int Order => SystemOrder.ROUTINES;

    public void Add(Routine routine) => _routines.Add(routine);

    protected internal override void ResumeWaiting()
    {
        var runtime = Runtime;

        // Routines started during this pass are appended; they ran their first step already and wait for the next frame.
        for (var i = 0; i < _routines.Count; i++)
        {
            var routine = _routines[i];
            if (!routine.IsRunning)
            {
                continue;
            }

            if (!routine.Owner.IsActiveAndEnabled || routine.Owner.IsDestroying)
            {
                routine.Stop(); // destroyed this frame, or before it was ever enabled
                continue;
            }

            if (!runtime.IsPaused && routine.IsReady(runtime))
            {
                routine.Step(runtime);
            }
        }

        _routines.RemoveAll(static r => !r.IsRunning);
    }

    protected internal override void Shutdown() => _routines.Clear();
}
