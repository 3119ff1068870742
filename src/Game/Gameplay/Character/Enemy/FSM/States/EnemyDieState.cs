namespace Gameplay.Character.Enemy.FSM.States;

/// <summary>The last state: a dead enemy does nothing more and never leaves it.</summary>
public sealed class EnemyDieState : BaseEnemyState
{
    public EnemyDieState(IEnemyContextSwitcher context, IEnemyAgent agent)
        : base(context, agent)
    {
    }

    public override void OnStart()
    {
    }

    public override void OnStop()
    {
    }
}
