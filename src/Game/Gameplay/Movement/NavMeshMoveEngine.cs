using Engine;
using Engine.Navigation;
using Services.Data.GameSettings;

namespace Gameplay.Movement;

/// <summary>
/// An enemy's movement over its navigation agent: walks to points, stops where it stands, tells whether it is near
/// its destination, and turns the unit's root. It never stops by itself on arrival: the enemy's state asks.
/// </summary>
public sealed class NavMeshMoveEngine : IMovable
{
    private const float NEAR_DESTINATION_FACTOR = 1.5f;

    private readonly NavMeshAgent _agent;
    private readonly NavMeshEngineConfig _config;
    private readonly Transform _myTransform;
    private readonly float _maxSpeed;
    private float _speedMultiplier = 1f;
    private float _currentSpeed;

    public NavMeshMoveEngine(NavMeshAgent agent, NavMeshEngineConfig config)
    {
        _agent = agent;
        _config = config;
        _myTransform = agent.Transform;
        _maxSpeed = config.RunSpeed;
        _agent.AngularSpeed = config.RotationSpeed;
        _agent.StoppingDistance = config.StoppingDistance;
        _agent.Acceleration = config.Acceleration;
    }

    /// <summary>The requested speed clamped to 0..1, on every speed change.</summary>
    public event Action<float>? ChangeMoveSpeedEvent;

    public event Action<bool>? ChangeMoveStateEvent;

    /// <summary>1 while walking, 0 after a stop.</summary>
    public float MovingNormalizeValue { get; private set; }

    public Vector3 MoveDirection => _myTransform.Forward;

    public float MoveSpeed => _config.RunSpeed;

    /// <summary>The last requested speed times the multiplier; a write announces the speed but leaves the agent's as it is.</summary>
    public float CurrentSpeed
    {
        get => _currentSpeed * _speedMultiplier;
        set
        {
            _currentSpeed = MathF.Max(value, 0f);
            ChangeMoveSpeedEvent?.Invoke(Math.Clamp(_currentSpeed, 0f, 1f));
        }
    }

    public void MoveTo(Vector3 position)
    {
        _agent.Enabled = true;
        _agent.SetDestination(position);
        SetSpeed(_maxSpeed);
        ChangeMoveStateEvent?.Invoke(true);
        MovingNormalizeValue = 1f;
    }

    public void Stop()
    {
        _agent.Enabled = false;
        SetSpeed(0f);
        ChangeMoveStateEvent?.Invoke(false);
        MovingNormalizeValue = 0f;
    }

    public bool IsNearDestination()
        => _agent.Enabled && _agent.RemainingDistance <= _agent.StoppingDistance * NEAR_DESTINATION_FACTOR;

    public void SetSpeed(float speed)
    {
        CurrentSpeed = speed;
        _agent.Speed = _currentSpeed * _speedMultiplier;
    }

    public void ChangeSpeedMultiplier(float speedMultiplier)
    {
        _speedMultiplier = speedMultiplier;
        _agent.Speed = _currentSpeed * speedMultiplier;
    }

    public void Rotate(Vector3 direction)
        => _myTransform.Rotation = YawTurn.Step(_myTransform.Rotation, direction, _config.RotationSpeed, Time.DeltaTime);

    /// <summary>Only while the agent walks: whether it turns the unit along its path.</summary>
    public void SetActiveAutoRotate(bool isActive)
    {
        if (_agent.Enabled)
        {
            _agent.UpdateRotation = isActive;
        }
    }
}
