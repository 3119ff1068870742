using Engine;
using Engine.Navigation;
using Engine.Physics;
using Gameplay.Character.Enemy;
using Gameplay.Character.Hero;
using Gameplay.Weapon.Bullets;

namespace Gameplay.Autoplay;

/// <summary>
/// Where the scripted player pushes the stick: towards the nearest enemy until it stands just outside that enemy's
/// reach but inside the hero's, circling it there; away from enemies that crowd in; round obstacles along the
/// navigation mesh when the enemy is out of sight; and sideways out of the line of any enemy bullet that would hit
/// within a second; circling rather than backing off when its shots have not hurt the enemy for a few seconds. Reads
/// the game's state; writes nothing.
/// </summary>
public sealed class ScriptedSteering : IScriptedSteering
{
    private const float BULLET_LOOK_RADIUS = 9f;
    private const float BULLET_WARNING_SECONDS = 1.1f;
    private const float BULLET_MARGIN = 0.7f;
    private const float REACH_MARGIN = 1.5f;
    private const float DISTANCE_BAND = 1f;
    private const float WALL_LOOK_AHEAD = 1.5f;
    private const float SIDE_SWITCH_SECONDS = 3f;
    private const float EYE_HEIGHT = 1f;
    private const float CIRCLING_SPEED = 0.75f;
    private const float STALL_SECONDS = 6f;

    private readonly Collider[] _bullets = new Collider[32];
    private readonly NavMeshPath _path = new();
    private readonly int _bulletMask;
    private readonly int _sightMask;
    private float _side = 1f;
    private Vector2 _middle;
    private float _sideSwitchTime;
    private BaseEnemyUnit? _stallTarget;
    private int _stallHealth;
    private float _stallSince;

    public ScriptedSteering()
    {
        _bulletMask = 1 << LayerMask.NameToLayer("EnemyBullet");
        _sightMask = 1 << LayerMask.NameToLayer("Default");
    }

    /// <summary>The middle of the arena, where backing off and leaving a corner lead.</summary>
    public Vector2 Middle
    {
        get => _middle;
        set => _middle = value;
    }

    public Vector2 Decide(HeroController hero, EnemyController enemies, float heroRange)
    {
        var from = Flat(hero.Position);
        var target = Nearest(enemies, from, out var distance);
        var move = Vector2.Zero;
        var speed = 1f;
        if (target is not null)
        {
            var want = MathF.Min(heroRange - REACH_MARGIN, MathF.Max(target.AttackRange + REACH_MARGIN, heroRange * 0.6f));
            var towards = (Flat(target.Position) - from) / MathF.Max(distance, 0.01f);
            var stalled = IsStalled(target);
            if (!InSight(hero.Position, target.Position))
            {
                move = PathTowards(hero.Position, target.Position, towards);
            }
            else if (distance > want + DISTANCE_BAND)
            {
                move = towards;
            }
            else if (distance < want - DISTANCE_BAND && !stalled)
            {
                // Back off round the enemy on the side towards the arena's middle, so the hero does not back into a corner.
                move = TowardsMiddle(Side(towards), from) - towards;
            }
            else
            {
                move = Circle(towards);
                speed = CIRCLING_SPEED;
            }

            move += Crowding(enemies, from, want, target);
        }

        if (Dodge(hero, from) is { } dodge)
        {
            move = (dodge * 2f) + (move * 0.5f);
            speed = 1f;
        }

        move = AvoidWalls(hero.Position, move, from);
        var length = move.Length();
        return length < 1e-4f ? Vector2.Zero : move / length * speed;
    }

    internal static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>
    /// True when the target has taken no damage for a while: from where the hero stands its shots do not land (they
    /// graze cover the sight line clears, or backing off pins the hero to a wall), so it circles instead of backing off.
    /// </summary>
    private bool IsStalled(BaseEnemyUnit target)
    {
        var now = Time.GameTime;
        if (!ReferenceEquals(target, _stallTarget) || target.CurrentHealth != _stallHealth)
        {
            _stallTarget = target;
            _stallHealth = target.CurrentHealth;
            _stallSince = now;
        }

        return now - _stallSince > STALL_SECONDS;
    }

    internal static BaseEnemyUnit? Nearest(EnemyController enemies, Vector2 from, out float distance)
    {
        BaseEnemyUnit? nearest = null;
        distance = float.MaxValue;
        var list = enemies.Enemies;
        for (var i = 0; i < list.Count; i++)
        {
            var enemy = list[i];
            if (!enemy.IsAlive || !enemy.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            var d = Vector2.Distance(Flat(enemy.Position), from);
            if (d < distance)
            {
                distance = d;
                nearest = enemy;
            }
        }

        return nearest;
    }

    /// <summary>Circles the enemy, turning the other way every few seconds.</summary>
    private Vector2 Circle(Vector2 towards)
    {
        var now = Time.GameTime;
        if (now >= _sideSwitchTime)
        {
            _side = -_side;
            _sideSwitchTime = now + SIDE_SWITCH_SECONDS;
        }

        return Side(towards) * _side;
    }

    /// <summary>A push away from every other enemy that is nearer than the distance the hero wants to keep.</summary>
    private static Vector2 Crowding(EnemyController enemies, Vector2 from, float want, BaseEnemyUnit target)
    {
        var push = Vector2.Zero;
        var list = enemies.Enemies;
        for (var i = 0; i < list.Count; i++)
        {
            var enemy = list[i];
            if (enemy == target || !enemy.IsAlive || !enemy.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            var away = from - Flat(enemy.Position);
            var d = away.Length();
            if (d > 0.01f && d < want)
            {
                push += away / d * ((want - d) / want);
            }
        }

        return push;
    }

    internal bool InSight(Vector3 from, Vector3 to)
    {
        var eye = new Vector3(0f, EYE_HEIGHT, 0f);
        var line = (to + eye) - (from + eye);
        var length = line.Length();
        return length < 0.01f || !Physics.Raycast(from + eye, line / length, length, _sightMask, QueryTriggerInteraction.Ignore);
    }

    /// <summary>The direction of the first corner of the navigation path to the enemy, or straight at it without a path.</summary>
    internal Vector2 PathTowards(Vector3 from, Vector3 to, Vector2 straight)
    {
        var mesh = EngineRuntime.Current.GetSystem<NavigationSystem>().LastBakedMesh;
        if (!mesh.CalculatePath(from, to, _path) || _path.CornerCount < 2)
        {
            return straight;
        }

        var corners = _path.Corners;
        for (var i = 1; i < corners.Length; i++)
        {
            var step = Flat(corners[i]) - Flat(from);
            if (step.Length() > 0.3f)
            {
                return Vector2.Normalize(step);
            }
        }

        return straight;
    }

    /// <summary>Out of the line of the most pressing enemy bullet that would pass within reach of the hero, if any.</summary>
    private Vector2? Dodge(HeroController hero, Vector2 from)
    {
        var count = Physics.OverlapSphereNonAlloc(hero.Position, BULLET_LOOK_RADIUS, _bullets, _bulletMask, QueryTriggerInteraction.Collide);
        var reach = hero.Radius + BULLET_MARGIN;
        Vector2? best = null;
        var soonest = float.MaxValue;
        for (var i = 0; i < count; i++)
        {
            if (!_bullets[i].TryGetComponent<Bullet>(out var bullet))
            {
                continue;
            }

            var velocity = Flat(bullet.Velocity);
            var speedSquared = velocity.LengthSquared();
            if (speedSquared < 1e-4f)
            {
                continue;
            }

            var position = Flat(bullet.Transform.Position);
            var t = Vector2.Dot(from - position, velocity) / speedSquared;
            if (t <= 0f || t > BULLET_WARNING_SECONDS || t >= soonest)
            {
                continue;
            }

            var closest = position + (velocity * t);
            var miss = from - closest;
            if (miss.Length() > reach)
            {
                continue;
            }

            soonest = t;
            var side = new Vector2(-velocity.Y, velocity.X);
            best = Vector2.Normalize(Vector2.Dot(side, miss) >= 0f ? side : -side);
        }

        _bullets.AsSpan(0, count).Clear();
        return best;
    }

    /// <summary>A side step of the line towards the enemy (left of it).</summary>
    private static Vector2 Side(Vector2 towards) => new(-towards.Y, towards.X);

    /// <summary>The side step, or its opposite, whichever leads towards the middle of the arena.</summary>
    private Vector2 TowardsMiddle(Vector2 side, Vector2 from) => Vector2.Dot(side, _middle - from) >= 0f ? side : -side;

    /// <summary>
    /// Takes out of the move the part that runs into a wall close ahead, so the hero slides along it; in a corner
    /// (both parts gone) it goes along the way with the most room instead.
    /// </summary>
    internal Vector2 AvoidWalls(Vector3 position, Vector2 move, Vector2 from)
    {
        var length = move.Length();
        if (length < 1e-4f)
        {
            return move;
        }

        var origin = position + new Vector3(0f, 0.5f, 0f);
        for (var i = 0; i < 2 && move.Length() > 0.2f * length; i++)
        {
            var direction = Vector2.Normalize(move);
            if (!Physics.Raycast(origin, new Vector3(direction.X, 0f, direction.Y), out var hit, WALL_LOOK_AHEAD, _sightMask, QueryTriggerInteraction.Ignore))
            {
                return move;
            }

            var normal = new Vector2(hit.Normal.X, hit.Normal.Z);
            var into = Vector2.Dot(move, normal);
            if (into < 0f)
            {
                move -= normal * into;
            }
        }

        if (move.Length() > 0.2f * length)
        {
            return move;
        }

        // Cornered: out along the wall that leads towards the middle.
        var out1 = Vector2.Normalize(_middle - from + new Vector2(1e-4f, 0f));
        return out1 * length;
    }
}
