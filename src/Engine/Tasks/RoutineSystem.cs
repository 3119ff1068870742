namespace Engine;

/// <summary>
/// Resumes the running routines of all behaviours once per frame, after Update, in the order they started. While
/// the game is paused they hold (routines of behaviours that went away still stop). A handle started again is
/// listed anew at the end; its earlier entry is dropped.
/// </summary>
internal sealed class RoutineSystem : EngineSystem
{
    private readonly List<Entry> _routines = new();

    public override int Order => SystemOrder.ROUTINES;

    public void Add(Routine routine) => _routines.Add(new Entry(routine, routine.Run));

    protected internal override void ResumeWaiting()
    {
        var runtime = Runtime;

        // Routines started during this pass are appended; they ran their first step already and wait for the next frame.
        for (var i = 0; i < _routines.Count; i++)
        {
            var entry = _routines[i];
            if (!entry.IsCurrent)
            {
                continue;
            }

            var routine = entry.Routine;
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

        _routines.RemoveAll(static e => !e.IsCurrent);
    }

    protected internal override void Shutdown() => _routines.Clear();

    /// <summary>One run of a handle: current while the handle runs it.</summary>
    private readonly record struct Entry(Routine Routine, int Run)
    {
        public bool IsCurrent => Routine.IsRunning && Routine.Run == Run;
    }
}
