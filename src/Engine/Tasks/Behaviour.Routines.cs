using System.Collections;

namespace Engine;

public abstract partial class Behaviour
{
    [NonSerialized] private List<Routine>? _routines;

    /// <summary>
    /// Starts a stepped routine owned by this behaviour: it runs at once up to its first yield and is then resumed
    /// once per frame after Update. It stops when this behaviour is disabled or destroyed.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        EnsureCanStartRoutine();
        return Run(new Routine(this), routine);
    }

    /// <summary>
    /// Starts <paramref name="body"/> as <see cref="StartRoutine"/> does, on a handle this behaviour started before
    /// (stopped first if it still runs, so its finally blocks run), or on a new handle when it is null. A routine
    /// started again and again on its handle with a body that is reset and reused allocates nothing. A routine that
    /// waits for the handle sees its earlier run end.
    /// </summary>
    public Routine RestartRoutine(Routine? routine, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (routine is null)
        {
            return StartRoutine(body);
        }

        CheckOwnRoutine(routine);
        if (routine.IsStepping)
        {
            throw new InvalidOperationException($"A routine of {GetType().FullName} '{Name}' cannot restart itself from its own body; start another handle or yield instead.");
        }

        EnsureCanStartRoutine();
        routine.Stop();
        return Run(routine, body);
    }

    /// <summary>Stops one of this behaviour's routines; null or an ended routine is ignored.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is null)
        {
            return;
        }

        CheckOwnRoutine(routine);
        routine.Stop();
    }

    public void StopAllRoutines()
    {
        if (_routines is null)
        {
            return;
        }

        for (var i = _routines.Count - 1; i >= 0; i--)
        {
            if (i < _routines.Count)
            {
                _routines[i].Stop();
            }
        }
    }

    internal void ForgetRoutine(Routine routine) => _routines?.Remove(routine);

    private void EnsureCanStartRoutine()
    {
        if (IsDestroying || !Enabled || !GameObject.ActiveInHierarchy)
        {
            throw new InvalidOperationException($"Cannot start a routine on {GetType().FullName} '{Name}': it is not active and enabled.");
        }
    }

    private void CheckOwnRoutine(Routine routine)
    {
        if (routine.Owner != this)
        {
            throw new ArgumentException($"The routine belongs to {routine.Owner.GetType().FullName} '{routine.Owner.Name}', not to {GetType().FullName} '{Name}'.", nameof(routine));
        }
    }

    private Routine Run(Routine handle, IEnumerator body)
    {
        var runtime = EngineRuntime.Current;
        handle.Begin(body);
        (_routines ??= new List<Routine>(2)).Add(handle);
        runtime.GetSystem<RoutineSystem>().Add(handle);
        handle.Step(runtime);
        return handle;
    }
}
