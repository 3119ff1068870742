namespace Gameplay.Character.Enemy.FSM;

/// <summary>
/// The cancellation of a state's task, made once and reused: every start hands the new task a ticket and every stop
/// retires it, so a task that resumes after its state was left sees that its ticket is no longer current and ends
/// without acting. Starting and stopping allocate nothing, unlike a new cancellation source per start.
/// </summary>
public sealed class StateCancellation
{
    private int _lastTicket;
    private int _currentTicket;

    /// <summary>Starts a run and returns its ticket.</summary>
    public int Begin()
    {
        _currentTicket = ++_lastTicket;
        return _currentTicket;
    }

    /// <summary>Cancels the current run.</summary>
    public void Cancel() => _currentTicket = 0;

    public bool IsCancelled(int ticket) => ticket != _currentTicket;
}
