using Common.InputNew;

namespace Gameplay.Player.FSM;

/// <summary>One state of the player controller; touch records and stick directions are ignored unless a state takes them.</summary>
public abstract class BasePlayerState
{
    protected readonly IPlayerContextSwitcher _context;
    protected readonly IPlayer _agent;

    protected BasePlayerState(IPlayerContextSwitcher context, IPlayer agent)
    {
        _context = context;
        _agent = agent;
    }

    public abstract void OnStart();

    public abstract void OnStop();

    public virtual void OnInputHandler(TouchInputManager.InputData data)
    {
    }

    public virtual void OnMoveStickHandler(Vector2 stickDirection)
    {
    }
}
