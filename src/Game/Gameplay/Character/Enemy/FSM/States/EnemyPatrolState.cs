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

    public EnemyPatrolState(IEnemyContextSwitcher context, IEnemyAgent agent)
        : base(context, agent)
    {
    }

    public override void OnStart()
    {
        ChooseNextPoint();
        Patrol(_agent.Work.Begin()).Forget();
    }

    public override void OnStop()
    {
        _agent.Work.Stop();
    }

    /// <summary>The ticket is checked after each wait, so a stopped patrol ends without acting; the unit's end cancels the wait.</summary>
    [AsyncMethodBuilder(typeof(PooledValueTaskMethodBuilder))]
    private async ValueTask Patrol(int ticket)
    {
        await EngineTask.Delay(_waitDelay, _agent.Work.Token);
        if (!_agent.Work.IsCurrent(ticket))
        {
            return;
        }

        while (_agent.Work.IsCurrent(ticket) && !_agent.IsTargetExist())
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

            await EngineTask.Delay(_waitDelay, _agent.Work.Token);
        }

        if (!_agent.Work.IsCurrent(ticket))
        {
            return;
        }

        _agent.Engine.Stop();
        await EngineTask.Delay(_waitDelay, _agent.Work.Token);
        if (_agent.Work.IsCurrent(ticket))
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
