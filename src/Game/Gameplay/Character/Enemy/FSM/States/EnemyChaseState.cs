using System.Runtime.CompilerServices;
using Engine;

namespace Gameplay.Character.Enemy.FSM.States;

/// <summary>Runs at the target's current position twenty times a second until it is in attack range (attack) or gone (patrol).</summary>
public sealed class EnemyChaseState : BaseEnemyState
{
    private readonly TimeSpan _waitDelay = TimeSpan.FromSeconds(0.05);

    public EnemyChaseState(IEnemyContextSwitcher context, IEnemyAgent agent)
        : base(context, agent)
    {
    }

    public override void OnStart()
    {
        Chase(_agent.Work.Begin()).Forget();
    }

    public override void OnStop()
    {
        _agent.Work.Stop();
    }

    /// <summary>The first check runs at once, so a chase that starts in range turns to attack inside <see cref="OnStart"/>.</summary>
    [AsyncMethodBuilder(typeof(PooledValueTaskMethodBuilder))]
    private async ValueTask Chase(int ticket)
    {
        while (_agent.Work.IsCurrent(ticket) && _agent.IsTargetExist() && _agent.IsTargetFar())
        {
            _agent.Engine.MoveTo(_agent.AttackSystem.CurrentTarget!.Position);
            await EngineTask.Delay(_waitDelay, _agent.Work.Token);
        }

        if (!_agent.Work.IsCurrent(ticket))
        {
            return;
        }

        if (_agent.IsTargetExist())
        {
            _context.SwitchState<EnemyAttackState>();
        }
        else
        {
            _context.SwitchState<EnemyPatrolState>();
        }
    }
}
