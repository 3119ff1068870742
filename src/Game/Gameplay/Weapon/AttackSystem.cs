using Engine;
using Engine.Physics;
using Gameplay.Movement;
using Services.Data.GameSettings;
using Util;

namespace Gameplay.Weapon;

/// <summary>
/// Chooses whom a unit attacks and when: searches its surroundings for living targets, keeps the nearest one in
/// sight, turns the unit to it and raises <see cref="AttackEvent"/> once it faces it within range with the weapon
/// recharged. The owner answers the event; this only decides. Ticked by its unit once per frame.
/// </summary>
public class AttackSystem : IAttackInfo
{
    public const float FIND_TARGET_RADIUS = 500f;
    public const int MAX_FIND_TARGET_COUNT = 30;

    private const float MIN_DIRECTION_LENGTH = 0.00001f;
    private const float MIN_ANGLE_LENGTH_PRODUCT = 1e-15f;

    protected readonly IMovable _engine;
    private readonly UnitAttackConfig _config;
    private readonly Transform _body;
    private readonly IWeaponInfo _weapon;
    private readonly List<ITarget> _targets = new(MAX_FIND_TARGET_COUNT);
    private readonly Collider[] _colliderResult = new Collider[MAX_FIND_TARGET_COUNT];
    private readonly RaycastHit[] _targetRayCastHits = new RaycastHit[MAX_FIND_TARGET_COUNT];
    private readonly float _heightOffset;
    private ITarget? _cashedTarget;
    private float _nextFindTime;
    private float _updateCashedTargetNextTime;

    public AttackSystem(UnitAttackConfig config, Transform body, IMovable engine, IWeaponInfo weapon, float heightOffset)
    {
        _config = config;
        _body = body;
        _engine = engine;
        _weapon = weapon;
        _heightOffset = heightOffset;
        _engine.ChangeMoveStateEvent += OnChangeMovementStateHandler;
    }

    public event Action? AttackEvent;

    public ITarget? CurrentTarget => _cashedTarget;

    /// <summary>The unit's aiming point: the line of sight starts here.</summary>
    public Vector3 LookPoint => _body.Position + (Vector3.UnitY * _heightOffset);

    /// <summary>Whether the unit may turn and attack now.</summary>
    protected bool _isCanAutoShoot;

    public virtual void OnUpdate()
    {
        FindAllTargetsInRadius();
        if (!HasLivingTarget() || !TryGetNearTarget(out var target))
        {
            return;
        }

        AimAndAttack(target);
    }

    /// <summary>Turns to the target when it is in sight, and attacks if the unit already faced it.</summary>
    protected void AimAndAttack(ITarget target)
    {
        var direction = GetDirectionToTarget(target);
        var isInSight = IsTargetInLineSight(LookPoint, target);
        var isTurned = IsTurnedToTarget(direction);
        if (!isInSight)
        {
            return;
        }

        TryRotateToTarget(target);
        if (isTurned)
        {
            TryAttack();
        }
    }

    protected virtual void TryRotateToTarget(ITarget target)
    {
        if (_isCanAutoShoot)
        {
            _engine.Rotate(GetDirectionToTarget(target));
        }
    }

    protected virtual void TryAttack()
    {
        if (_isCanAutoShoot && _weapon.IsRecharged && _cashedTarget is not null
            && Vector3Math.GetSqrDistanceXZ(_cashedTarget.Position, _body.Position) <= _config.AttackRange * _config.AttackRange)
        {
            AttackEvent?.Invoke();
        }
    }

    /// <summary>A unit that stands still may turn and attack; a moving one may not.</summary>
    protected virtual void OnChangeMovementStateHandler(bool isMoved) => _isCanAutoShoot = !isMoved;

    protected Vector3 GetDirectionToTarget(ITarget target)
    {
        var delta = target.Position - _body.Position;
        var length = delta.Length();
        return length > MIN_DIRECTION_LENGTH ? delta / length : Vector3.Zero;
    }

    protected bool HasLivingTarget()
    {
        for (var i = 0; i < _targets.Count; i++)
        {
            if (_targets[i].IsAlive)
            {
                return true;
            }
        }

        return false;
    }

    protected void FindAllTargetsInRadius()
    {
        var now = Time.GameTime;
        if (_nextFindTime > now)
        {
            return;
        }

        var count = Physics.OverlapSphereNonAlloc(_body.Position, FIND_TARGET_RADIUS, _colliderResult, _config.TargetLayer);
        if (count > 0)
        {
            _targets.Clear();
            for (var i = 0; i < count; i++)
            {
                if (_colliderResult[i].TryGetComponent<ITarget>(out var target) && target.IsAlive)
                {
                    _targets.Add(target);
                }
            }
        }

        _nextFindTime = now + _config.FindTimeDelay;
    }

    /// <summary>A dead chosen target is replaced at once, a living one only after the re-choice delay.</summary>
    protected bool TryGetNearTarget(out ITarget target)
    {
        var now = Time.GameTime;
        if (now < _updateCashedTargetNextTime && _cashedTarget is { IsAlive: true })
        {
            target = _cashedTarget;
            return true;
        }

        _cashedTarget = GetTarget(_config.IsIgnoreObstacles);
        target = _cashedTarget!;
        _updateCashedTargetNextTime = now + _config.UpdateCashedTargetDelay;
        return _cashedTarget is not null;
    }

    /// <summary>The nearest listed target within find range (and in sight unless obstacles are ignored); the earlier one on a tie.</summary>
    private ITarget? GetTarget(bool isIgnoreObstacles)
    {
        var bodyPosition = _body.Position;
        var maxSqr = _config.FindRange * _config.FindRange;
        ITarget? nearest = null;
        var nearestSqr = float.PositiveInfinity;
        for (var i = 0; i < _targets.Count; i++)
        {
            var candidate = _targets[i];
            var sqr = Vector3Math.GetSqrDistanceXZ(candidate.Position, bodyPosition);
            if (sqr > maxSqr || sqr >= nearestSqr)
            {
                continue;
            }

            if (!isIgnoreObstacles && !IsTargetInLineSight(LookPoint, candidate))
            {
                continue;
            }

            nearest = candidate;
            nearestSqr = sqr;
        }

        return nearest;
    }

    /// <summary>
    /// In sight when a ray from <paramref name="firePoint"/> to the middle of the target hits nothing on the one
    /// layer numbered TargetLayer mod 32. For the single-layer target masks of the game that is layer 0, where
    /// the levels keep their walls and cover.
    /// </summary>
    private bool IsTargetInLineSight(Vector3 firePoint, ITarget target)
    {
        var aimPoint = target.Position + (Vector3.UnitY * (target.Height * 0.5f));
        var toAim = aimPoint - firePoint;
        var distance = toAim.Length();
        if (distance <= 0f)
        {
            return true;
        }

        var mask = 1 << (_config.TargetLayer.Value & 31);
        return Physics.RaycastNonAlloc(firePoint, toAim / distance, _targetRayCastHits, distance, mask) == 0;
    }

    private bool IsTurnedToTarget(Vector3 dirToTarget)
    {
        var forward = _body.Forward;
        var lengthProduct = forward.LengthSquared() * dirToTarget.LengthSquared();
        var angle = 0f;
        if (lengthProduct >= MIN_ANGLE_LENGTH_PRODUCT)
        {
            var cos = Math.Clamp(Vector3.Dot(forward, dirToTarget) / MathF.Sqrt(lengthProduct), -1f, 1f);
            angle = MathF.Acos(cos) * (180f / MathF.PI);
        }

        return angle <= _config.MinAimingAngle;
    }
}
