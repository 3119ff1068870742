using System.Runtime.CompilerServices;
using Engine;

namespace Gameplay.Character.Enemy.FSM.States;

/// <summary>Runs at the target's current position twenty times a second until it is in attack range (attack) or gone (patrol).</summary>
public sealed class EnemyChaseState : BaseEnemyState
{
    private readonly TimeSpan _waitDelay = TimeSpan.FromSeconds(0.05);
    private readonly StateCancellation _cts = new();

    public EnemyChaseState(IEnemyContextSwitcher context, IEnemyAgent agent)
        : base(context, agent)
    {
    }

    public override void OnStart()
    {
        Chase(_cts.Begin()).Forget();
    }

    public override void OnStop()
    {
        _cts.Cancel();
    }

    /// <summary>The first check runs at once, so a chase that starts in range turns to attack inside <see cref="OnStart"/>.</summary>
    [AsyncMethodBuilder(typeof(PooledValueTaskMethodBuilder))]
    private async ValueTask Chase(int ticket)
    {
        while (!_cts.IsCancelled(ticket) && _agent.IsTargetExist() && _agent.IsTargetFar())
        {
            _agent.Engine.MoveTo(_agent.AttackSystem.CurrentTarget!.Position);
            await EngineTask.DelayToEnd(_waitDelay);
        }

        if (_cts.IsCancelled(ticket))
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
