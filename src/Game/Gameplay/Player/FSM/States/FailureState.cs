/*
 * Entering it makes the controller request the lose view and then report the failure, all without
 * delay.
 */
namespace Gameplay.Player.FSM.States;

/// <summary>The level is lost; final.</summary>
public sealed class FailureState : BasePlayerState
{
    public FailureState(IPlayerContextSwitcher context, IPlayer agent)
        : base(context, agent)
    {
    }

    public override void OnStart() => _agent.Failed();

    public override void OnStop()
    {
    }
}
