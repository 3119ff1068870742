namespace Gameplay.Character.Enemy.FSM.States;

/// <summary>The first state of an activated enemy: passes straight on to patrol.</summary>
public sealed class EnemyPrepareState : BaseEnemyState
{
    public EnemyPrepareState(IEnemyContextSwitcher context, IEnemyAgent agent)
        : base(context, agent)
    {
    }

    public override void OnStart() => _context.SwitchState<EnemyPatrolState>();

    public override void OnStop()
    {
    }
}
