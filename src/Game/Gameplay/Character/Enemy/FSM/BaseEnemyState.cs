namespace Gameplay.Character.Enemy.FSM;

/// <summary>One state of an enemy's behaviour; the unit starts and stops it, the state switches on through the context.</summary>
public abstract class BaseEnemyState
{
    protected readonly IEnemyContextSwitcher _context;
    protected readonly IEnemyAgent _agent;

    protected BaseEnemyState(IEnemyContextSwitcher context, IEnemyAgent agent)
    {
        _context = context;
        _agent = agent;
    }

    public abstract void OnStart();

    public abstract void OnStop();

    public virtual void OnUpdate()
    {
    }
}
