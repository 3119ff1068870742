using System.Runtime.CompilerServices;
using Engine;

namespace Gameplay.Character.Enemy.FSM.States;

/// <summary>
/// Stands and attacks while a living target is in range: the attack system's cue starts an attack animation, whose
/// hit moment strikes and whose end frees the enemy for the next one. A started animation always plays to its end
/// before the enemy chases again.
/// </summary>
public sealed class EnemyAttackState : BaseEnemyState
{
    private readonly TimeSpan _waitDelay = TimeSpan.FromSeconds(0.05);
    private readonly Action _onPrepareAttack;
    private readonly Action _onAttack;
    private readonly Action _onCompletedAttack;
    private bool _isStartedAttack;

    public EnemyAttackState(IEnemyContextSwitcher context, IEnemyAgent agent)
        : base(context, agent)
    {
        // Made once, so subscribing on every start allocates no delegates.
        _onPrepareAttack = OnPrepareAttackHandler;
        _onAttack = OnAttackHandler;
        _onCompletedAttack = OnCompletedAttackCompletedHandler;
    }

    public override void OnStart()
    {
        _agent.Engine.Stop();
        _agent.AttackSystem.AttackEvent += _onPrepareAttack;
        _agent.View.AttackTriggerEvent += _onAttack;
        _agent.View.CompletedAttackTriggerEvent += _onCompletedAttack;
        Check(_agent.Work.Begin()).Forget();
    }

    public override void OnStop()
    {
        _agent.AttackSystem.AttackEvent -= _onPrepareAttack;
        _agent.View.AttackTriggerEvent -= _onAttack;
        _agent.View.CompletedAttackTriggerEvent -= _onCompletedAttack;
        _agent.Work.Stop();
    }

    [AsyncMethodBuilder(typeof(PooledValueTaskMethodBuilder))]
    private async ValueTask Check(int ticket)
    {
        while (_agent.Work.IsCurrent(ticket) && _agent.IsTargetExist() && !_agent.IsTargetFar())
        {
            await EngineTask.Delay(_waitDelay, _agent.Work.Token);
        }

        while (_agent.Work.IsCurrent(ticket) && _isStartedAttack)
        {
            await EngineTask.Yield(_agent.Work.Token);
        }

        if (_agent.Work.IsCurrent(ticket))
        {
            _context.SwitchState<EnemyChaseState>();
        }
    }

    private void OnPrepareAttackHandler()
    {
        if (_isStartedAttack)
        {
            return;
        }

        _agent.PrepareAttack();
        _isStartedAttack = true;
    }

    private void OnAttackHandler() => _agent.Attack();

    private void OnCompletedAttackCompletedHandler() => _isStartedAttack = false;
}
