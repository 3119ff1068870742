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
        if (IsDestroying || !Enabled || !GameObject.ActiveInHierarchy)
        {
            throw new InvalidOperationException($"Cannot start a routine on {GetType().FullName} '{Name}': it is not active and enabled.");
        }

        var runtime = EngineRuntime.Current;
        var handle = new Routine(this, routine);
        (_routines ??= new List<Routine>(2)).Add(handle);
        runtime.GetSystem<RoutineSystem>().Add(handle);
        handle.Step(runtime);
        return handle;
    }

    /// <summary>Stops one of this behaviour's routines; null or an ended routine is ignored.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is null)
        {
            return;
        }

        if (routine.Owner != this)
        {
            throw new ArgumentException($"The routine belongs to {routine.Owner.GetType().FullName} '{routine.Owner.Name}', not to {GetType().FullName} '{Name}'.", nameof(routine));
        }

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
}
