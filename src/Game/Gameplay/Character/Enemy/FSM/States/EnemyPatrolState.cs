using System.Runtime.CompilerServices;
using Engine;
using Util;

namespace Gameplay.Character.Enemy.FSM.States;

/// <summary>
/// Walks between random wait points, checking ten times a second for a living target; once one is seen the enemy
/// stops, waits one more check and chases.
/// </summary>
public sealed class EnemyPatrolState : BaseEnemyState
{
    private readonly TimeSpan _waitDelay = TimeSpan.FromSeconds(0.1);
    private Vector3 _nextPoint;
    private readonly StateCancellation _cts = new();

    public EnemyPatrolState(IEnemyContextSwitcher context, IEnemyAgent agent)
        : base(context, agent)
    {
    }

    public override void OnStart()
    {
        ChooseNextPoint();
        Patrol(_cts.Begin()).Forget();
    }

    public override void OnStop()
    {
        _cts.Cancel();
    }

    /// <summary>Waits run to their end and the ticket is checked after each, so a stopped patrol ends without throwing.</summary>
    [AsyncMethodBuilder(typeof(PooledValueTaskMethodBuilder))]
    private async ValueTask Patrol(int ticket)
    {
        await EngineTask.DelayToEnd(_waitDelay);
        if (_cts.IsCancelled(ticket))
        {
            return;
        }

        while (!_cts.IsCancelled(ticket) && !_agent.IsTargetExist())
        {
            // A level without wait points leaves the enemy standing.
            if (_agent.WaitPoints.Length > 0)
            {
                if (_agent.Engine.IsNearDestination())
                {
                    ChooseNextPoint();
                }

                _agent.Engine.MoveTo(_nextPoint);
            }

            await EngineTask.DelayToEnd(_waitDelay);
        }

        if (_cts.IsCancelled(ticket))
        {
            return;
        }

        _agent.Engine.Stop();
        await EngineTask.DelayToEnd(_waitDelay);
        if (!_cts.IsCancelled(ticket))
        {
            _context.SwitchState<EnemyChaseState>();
        }
    }

    private void ChooseNextPoint()
    {
        if (_agent.WaitPoints.Length > 0)
        {
            _nextPoint = _agent.WaitPoints.RandomElement();
        }
    }
}
