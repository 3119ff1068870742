using Gameplay.Movement;
using Gameplay.Weapon;

namespace Game.Tests.Gameplay.Combat;

/// <summary>A movement engine that records what the attack system asks of it.</summary>
internal sealed class FakeEngine : IMovable
{
    public event Action<bool>? ChangeMoveStateEvent;

    public Vector3 MoveDirection => Vector3.Zero;

    public float MovingNormalizeValue => 0f;

    public float MoveSpeed => 0f;

    public int Rotations { get; private set; }

    public bool? AutoRotate { get; private set; }

    public void Report(bool isMoved) => ChangeMoveStateEvent?.Invoke(isMoved);

    public void Rotate(Vector3 direction) => Rotations++;

    public void SetActiveAutoRotate(bool isActive) => AutoRotate = isActive;
}

/// <summary>A weapon that is always recharged.</summary>
internal sealed class ReadyWeapon : IWeaponInfo
{
    public bool IsRecharged => true;

    public float RechargedTime => 1f;
}
