using Engine;
using Engine.Physics;
using Services.Data.GameSettings;

namespace Gameplay.Movement;

/// <summary>
/// The hero's movement: turns the stick into a smoothed walk of its character collider, keeps its own simple
/// gravity, and turns only the visible model, towards the walking direction or wherever the attack system asks.
/// </summary>
public sealed class CharacterControllerEngine : IMovable
{
    /// <summary>Downward speed held while standing on ground, so the collider stays pressed onto it.</summary>
    public const float DEFAULT_GRAVITY_VALUE = 2f;

    private readonly CharacterControllerEngineConfig _config;
    private readonly CharacterController _characterController;
    private readonly Transform _myTransform;
    private readonly Transform _viewTransform;
    private Vector3 _moveDirection;
    private Vector3 _currentMoveVelocity;
    private Vector3 _moveDampVelocity;
    private Vector3 _currentForceVelocity;
    private Vector3 _inputDirection;
    private bool _isAutoRotateRotate = true;

    public CharacterControllerEngine(CharacterControllerEngineConfig config, CharacterController characterController, Transform viewModel)
    {
        _config = config;
        _characterController = characterController;
        _myTransform = characterController.Transform;
        _viewTransform = viewModel;
    }

    public event Action<bool>? ChangeMoveStateEvent;

    /// <summary>Length of the last stick input.</summary>
    public float MovingNormalizeValue { get; private set; }

    public bool IsMoved => _inputDirection.LengthSquared() > 0f;

    public bool IsAutoRotate => _isAutoRotateRotate;

    public Vector3 MoveDirection => _moveDirection;

    public float MoveSpeed => _config.RunSpeed;

    /// <summary>The stick value of this frame (x right, y forward); announces on every call whether it moves.</summary>
    public void SetInput(Vector2 direction)
    {
        _inputDirection.X = direction.X;
        _inputDirection.Z = direction.Y;
        ChangeMoveStateEvent?.Invoke((direction.X * direction.X) + (_inputDirection.Y * _inputDirection.Y) + (direction.Y * direction.Y) > 0f);
        MovingNormalizeValue = MathF.Sqrt((direction.X * direction.X) + (direction.Y * direction.Y));
    }

    /// <summary>The stick was released: the hero slows down smoothly.</summary>
    public void ResetInput() => _inputDirection = Vector3.Zero;

    public void OnUpdate()
    {
        Movement();
        if (_inputDirection.LengthSquared() > 0f && _isAutoRotateRotate)
        {
            Rotate(_inputDirection);
        }
    }

    public void Rotate(Vector3 direction)
        => _viewTransform.Rotation = YawTurn.Step(_viewTransform.Rotation, direction, _config.RotationSpeed, Time.DeltaTime);

    public void SetActiveAutoRotate(bool isActive) => _isAutoRotateRotate = isActive;

    private void Movement()
    {
        var dt = Time.DeltaTime;
        _moveDirection = _myTransform.TransformDirection(_inputDirection);
        var targetVelocity = _moveDirection * _config.RunSpeed;
        _currentMoveVelocity = Smoothing.SmoothDamp(_currentMoveVelocity, targetVelocity, ref _moveDampVelocity, _config.MoveSmoothTime, dt);
        if (!IsFinite(_currentMoveVelocity) || !IsFinite(_moveDampVelocity))
        {
            // One input that was not a number would otherwise stay in the smoothing for good: start it again from rest.
            _currentMoveVelocity = Vector3.Zero;
            _moveDampVelocity = Vector3.Zero;
        }

        _characterController.Move(_currentMoveVelocity * dt);

        var isGrounded = Physics.Raycast(_myTransform.Position, -Vector3.UnitY, _config.GroundRayDistance);
        _currentForceVelocity.Y = isGrounded ? -DEFAULT_GRAVITY_VALUE : _currentForceVelocity.Y - (_config.GravityStrength * dt);
        _characterController.Move(_currentForceVelocity * dt);
    }

    private static bool IsFinite(Vector3 value) => float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z);
}
