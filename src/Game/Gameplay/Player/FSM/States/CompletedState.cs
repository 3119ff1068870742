/*
 * Entering it starts the controller's delayed win report; OnStop is empty because the controller
 * itself cancels that report.
 */
namespace Gameplay.Player.FSM.States;

/// <summary>The level is won; final.</summary>
public sealed class CompletedState : BasePlayerState
{
    public CompletedState(IPlayerContextSwitcher context, IPlayer agent)
        : base(context, agent)
    {
    }

    public override void OnStart() => _agent.Completed();

    public override void OnStop()
    {
    }
}
