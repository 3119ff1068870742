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
    private CancellationTokenSource? _cts;

    public EnemyPatrolState(IEnemyContextSwitcher context, IEnemyAgent agent)
        : base(context, agent)
    {
    }

    public override void OnStart()
    {
        ChooseNextPoint();
        _cts = new CancellationTokenSource();
        Patrol(_cts.Token).Forget();
    }

    public override void OnStop()
    {
        if (_cts is null)
        {
            return;
        }

        _cts.Cancel();
        _cts.Dispose();
        _cts = null;
    }

    /// <summary>Waits run to their end and the token is read after each, so a stopped patrol ends without throwing.</summary>
    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder))]
    private async ValueTask Patrol(CancellationToken token)
    {
        await EngineTask.DelayToEnd(_waitDelay);
        if (token.IsCancellationRequested)
        {
            return;
        }

        while (!token.IsCancellationRequested && !_agent.IsTargetExist())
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

        if (token.IsCancellationRequested)
        {
            return;
        }

        _agent.Engine.Stop();
        await EngineTask.DelayToEnd(_waitDelay);
        if (!token.IsCancellationRequested)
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
