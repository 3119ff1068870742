namespace Engine;

/// <summary>
/// The runs of one piece of async work that a behaviour owns (a state's checks, a transfer's steps). <see cref="Begin"/>
/// starts a run and hands it a ticket; the run is over once the scope begins again, is stopped, or its owner starts
/// going away (destroyed, or its scene unloaded). A run passes <see cref="Token"/> to its waits, so they end with the
/// owner, and after every wait returns unless <see cref="IsCurrent"/> still holds for its ticket. Made once and
/// reused: beginning and stopping allocate nothing, unlike a cancellation source per run. A plain object that is not
/// a behaviour makes its scope without an owner and stops it when it is cleared.
/// </summary>
public sealed class TaskScope
{
    private readonly Behaviour? _owner;
    private int _lastTicket;
    private int _currentTicket;

    /// <summary>A scope whose runs end with <paramref name="owner"/> too, when there is one.</summary>
    public TaskScope(Behaviour? owner = null) => _owner = owner;

    /// <summary>The owner's <see cref="Behaviour.DestroyCancellationToken"/> (none without an owner), for the run's waits.</summary>
    public CancellationToken Token => _owner?.DestroyCancellationToken ?? CancellationToken.None;

    /// <summary>Ends the current run, if any, and starts a new one; returns its ticket.</summary>
    public int Begin()
    {
        _currentTicket = ++_lastTicket;
        return _currentTicket;
    }

    /// <summary>Ends the current run.</summary>
    public void Stop() => _currentTicket = 0;

    /// <summary>Whether the run of <paramref name="ticket"/> may go on: neither replaced, stopped, nor its owner gone.</summary>
    public bool IsCurrent(int ticket) => ticket == _currentTicket && _owner?.IsDestroying != true;
}
