namespace Gameplay.Movement;

/// <summary>A unit's movement engine as the views and the attack system see it.</summary>
public interface IMovable
{
    /// <summary>World direction the unit is moving in.</summary>
    Vector3 MoveDirection { get; }

    /// <summary>How strongly the unit is moving; 0 when it stands.</summary>
    float MovingNormalizeValue { get; }

    /// <summary>The unit's configured full speed.</summary>
    float MoveSpeed { get; }

    /// <summary>Raised with true when the unit moves, false when it stands; listeners filter repeats.</summary>
    event Action<bool>? ChangeMoveStateEvent;

    /// <summary>Turns the unit one frame's step towards <paramref name="direction"/>.</summary>
    void Rotate(Vector3 direction);

    /// <summary>Switches the engine's own turning on or off.</summary>
    void SetActiveAutoRotate(bool isActive);
}
