using Engine;

namespace Gameplay.Animation;

/// <summary>Sits next to an animator: the attack clip's events call <see cref="OnAttack"/> at the hit and <see cref="OnCompletedAttack"/> at its end.</summary>
public sealed class AnimationProvider : Behaviour
{
    public event Action? AttackTriggerEvent;

    public event Action? CompletedAttackTriggerEvent;

    public void OnAttack() => AttackTriggerEvent?.Invoke();

    public void OnCompletedAttack() => CompletedAttackTriggerEvent?.Invoke();
}
