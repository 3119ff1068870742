using Engine;
using Gameplay.Weapon;

namespace Gameplay.Character;

/// <summary>
/// Follows the hero's current target with a marker and tells the hero when the target changes. A target that dies
/// while chosen hides the marker at once; the change is announced when the attack system picks another or none.
/// </summary>
public sealed class TrackTargetSystem
{
    private readonly Transform _targetMarker;
    private readonly IAttackInfo _attackSystem;
    private ITarget? _previousTarget;
    private bool _isTrackTarget;

    public TrackTargetSystem(Transform targetMarker, IAttackInfo attackSystem)
    {
        _targetMarker = targetMarker;
        _attackSystem = attackSystem;
        SetActiveMarker(false);
        _isTrackTarget = true;
    }

    public event Action<ITarget?>? ChangeTargetEvent;

    public void OnUpdate() => TrackTargetWithMarker();

    /// <summary>Stops tracking for good (the hero died or won).</summary>
    public void Disable()
    {
        _isTrackTarget = false;
        SetActiveMarker(false);
        ChangeTargetEvent?.Invoke(null);
    }

    private void TrackTargetWithMarker()
    {
        if (!_isTrackTarget)
        {
            return;
        }

        var target = _attackSystem.CurrentTarget;
        var isAlive = target is { IsAlive: true };
        SetActiveMarker(isAlive);
        if (!ReferenceEquals(target, _previousTarget))
        {
            _previousTarget = target;
            ChangeTargetEvent?.Invoke(target);
        }

        if (isAlive)
        {
            _targetMarker.Position = target!.Position;
        }
    }

    private void SetActiveMarker(bool isActive) => _targetMarker.GameObject.SetActive(isActive);
}
