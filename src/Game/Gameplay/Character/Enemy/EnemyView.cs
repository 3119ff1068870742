using Engine.Animation;
using Gameplay.Animation;
using Gameplay.Movement;
using Gameplay.UI.Unit;
using Services.Data.GameSettings;

namespace Gameplay.Character.Enemy;

/// <summary>
/// Turns an enemy's state into animation and status bar updates: walk and stand with the movement engine, attack
/// and death on request, one attack animation per weapon recharge, and the two moments of the attack clip (hit and
/// end) relayed from the model's <see cref="AnimationProvider"/>. The enemy's bar is kept up to date but never shown.
/// </summary>
public sealed class EnemyView : IViewInfo
{
    private readonly UnitViewConfig _config;
    private readonly Animator? _animator;
    private readonly IMovable _engine;
    private readonly IUnitUI _unitUI;
    private bool _isMovedState;

    public EnemyView(UnitViewConfig config, Animator? animator, IMovable engine, IUnitUI unitUI, IHealthChanged hp, float rechargeTime)
    {
        _config = config;
        _animator = animator;
        _engine = engine;
        _unitUI = unitUI;
        hp.ChangeHealthEvent += OnChangeHealthHandler;
        _engine.ChangeMoveStateEvent += OnChangeMoveStateHandler;
        if (_animator is null)
        {
            return;
        }

        var provider = _animator.GetComponent<AnimationProvider>();
        if (provider is not null)
        {
            provider.AttackTriggerEvent += OnAttackTriggerHandler;
            provider.CompletedAttackTriggerEvent += OnCompletedAttackTriggerHandler;
        }

        var attackClip = _config.AttackClip ?? throw new InvalidOperationException($"{nameof(UnitViewConfig)}.{nameof(UnitViewConfig.AttackClip)} is not set in the settings of '{_animator.GameObject.Transform.Root.GameObject.Name}'.");
        _animator.SetFloat(ConstPrm.Animation.ATTACK_SPEED_MULTIPLIER_PRM, attackClip.Length / rechargeTime);
    }

    /// <summary>The attack animation reached its hit moment.</summary>
    public event Action? AttackTriggerEvent;

    /// <summary>The attack animation ended.</summary>
    public event Action? CompletedAttackTriggerEvent;

    public void PlayAttack() => _animator?.SetTrigger(ConstPrm.Animation.ATTACK);

    public void PlayDeath() => _animator?.SetTrigger(ConstPrm.Animation.DEATH);

    /// <summary>Every frame while the unit lives: the bar follows the unit.</summary>
    public void OnUpdate() => _unitUI.OnUpdate();

    /// <summary>Gives the status bar back; called once, when the unit dies.</summary>
    public void ReclaimUI() => _unitUI.Reclaim();

    private void OnChangeHealthHandler(int current, int max) => _unitUI.SetHP(current, max);

    private void OnChangeMoveStateHandler(bool isMoved)
    {
        if (isMoved == _isMovedState)
        {
            return;
        }

        _isMovedState = isMoved;
        _animator?.SetBool(ConstPrm.Animation.WALK, isMoved);
    }

    private void OnAttackTriggerHandler() => AttackTriggerEvent?.Invoke();

    private void OnCompletedAttackTriggerHandler() => CompletedAttackTriggerEvent?.Invoke();
}
