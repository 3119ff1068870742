using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Move-and-slide for character colliders: lift by the step offset, slide sideways, settle back down, then push
/// out of anything still overlapping. All sweeps use the character's own capsule shape.
/// </summary>
internal sealed class CharacterMotion
{
    private const int MAX_SLIDES = 4;
    private const int MAX_DEPENETRATION = 4;
    private const float MIN_MOVE = 1e-5f;

    /// <summary>How far behind its start a surface found by the backed-off cast may lie and still count as touched.</summary>
    private const float TOUCH_TOLERANCE = 1e-3f;

    /// <summary>A surface whose normal points up by more than this counts as below the character.</summary>
    private const float GROUND_NORMAL_Y = 0.1f;

    private readonly PhysicsWorld _world;
    private readonly List<IDynamicTreeProxy> _candidates = new(32);
    private readonly DynamicTree.SweepCastFilterPre _pre;
    private readonly DynamicTree.SweepCastFilterPost _post;
    private CharacterController? _character;

    /// <summary>Height of the highest point touched by the last downward slide (negative infinity when none).</summary>
    private float _groundHeight;

    public CharacterMotion(PhysicsWorld world)
    {
        _world = world;
        _pre = Blocks;
        _post = static result => result.Lambda > 0f;
    }

    /// <summary>The position the character ends at when it tries to move from <paramref name="start"/> by <paramref name="motion"/>.</summary>
    public Vector3 Move(CharacterController character, Vector3 start, Vector3 motion, out CollisionFlags flags)
    {
        _character = character;
        flags = CollisionFlags.None;
        var walkable = MathF.Cos(character.SlopeLimit * Rotations.DEG_TO_RAD);
        var position = Depenetrate(start);

        if (motion.Y > 0f)
        {
            position = Slide(position, new Vector3(0f, motion.Y, 0f), walkable, false, ref flags);
        }

        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        var fall = MathF.Max(0f, -motion.Y);
        if (horizontal.LengthSquared() > MIN_MOVE * MIN_MOVE && character.StepOffset > 0f)
        {
            // Lift, move, settle; keep it only if what we settle on is no higher than the step offset above the feet.
            var feet = position.Y + character.FeetOffset;
            var lift = Clearance(position, Vector3.UnitY, character.StepOffset);
            var stepFlags = flags;
            var stepped = Slide(position + new Vector3(0f, lift, 0f), horizontal, walkable, true, ref stepFlags);
            stepped = Slide(stepped, new Vector3(0f, -(lift + fall), 0f), walkable, false, ref stepFlags);
            if (_groundHeight <= feet + character.StepOffset + MIN_MOVE)
            {
                flags = stepFlags;
                return Depenetrate(stepped);
            }
        }

        if (horizontal.LengthSquared() > MIN_MOVE * MIN_MOVE)
        {
            position = Slide(position, horizontal, walkable, true, ref flags);
        }

        if (fall > 0f)
        {
            position = Slide(position, new Vector3(0f, -fall, 0f), walkable, false, ref flags);
        }

        position = Depenetrate(position);
        _character = null;
        return position;
    }

    /// <summary>
    /// Moves along <paramref name="motion"/>, sliding along what blocks it. A downward move stops on walkable ground
    /// and slides down slopes steeper than the limit.
    /// </summary>
    private Vector3 Slide(Vector3 position, Vector3 motion, float walkable, bool horizontal, ref CollisionFlags flags)
    {
        var skin = _character!.SkinWidth;
        var remaining = motion;
        if (!horizontal)
        {
            _groundHeight = float.NegativeInfinity;
        }

        for (var i = 0; i < MAX_SLIDES; i++)
        {
            var distance = remaining.Length();
            if (distance < MIN_MOVE)
            {
                break;
            }

            var direction = remaining / distance;
            if (!Sweep(position, direction, distance + skin, out var hitDistance, out var normal, out var point))
            {
                position += remaining;
                break;
            }

            // A surface nearer than the skin width (one the character started on) puts the skin gap back.
            var travel = MathF.Max(-skin, hitDistance - skin);
            travel = MathF.Min(travel, distance);
            position += direction * travel;
            flags |= normal.Y > GROUND_NORMAL_Y ? CollisionFlags.Below : normal.Y < -GROUND_NORMAL_Y ? CollisionFlags.Above : CollisionFlags.Sides;
            remaining = direction * (distance - travel);
            if (!horizontal)
            {
                _groundHeight = MathF.Max(_groundHeight, point.Y);
            }

            if (!horizontal && normal.Y >= walkable)
            {
                break; // landed on walkable ground: a downward move ends here
            }

            if (horizontal)
            {
                // Sideways everything is a wall: steps are climbed by the lift, slopes by settling down onto them,
                // so a rounded cap never rides up an edge taller than the step offset.
                normal.Y = 0f;
                if (normal.LengthSquared() < 1e-8f)
                {
                    break;
                }

                normal = Vector3.Normalize(normal);
            }

            remaining -= normal * Vector3.Dot(remaining, normal);
        }

        return position;
    }

    /// <summary>How far the character can move along <paramref name="direction"/>, up to <paramref name="distance"/>.</summary>
    private float Clearance(Vector3 position, Vector3 direction, float distance)
    {
        var skin = _character!.SkinWidth;
        return Sweep(position, direction, distance + skin, out var hitDistance, out _, out _)
            ? Math.Clamp(hitDistance - skin, 0f, distance)
            : distance;
    }

    private bool Sweep(Vector3 position, Vector3 direction, float distance, out float hitDistance, out Vector3 normal, out Vector3 point)
    {
        if (Cast(position, direction, distance, out hitDistance, out normal, out point))
        {
            return true;
        }

        // A cast that starts touching a surface does not see it (a character placed exactly on the floor would
        // fall through it): cast again from one skin width back and keep only what lies at the start or ahead.
        var skin = _character!.SkinWidth;
        if (Cast(position - (direction * skin), direction, distance + skin, out var backed, out normal, out point) && backed >= skin - TOUCH_TOLERANCE)
        {
            hitDistance = backed - skin;
            return true;
        }

        hitDistance = distance;
        normal = default;
        point = default;
        return false;
    }

    private bool Cast(Vector3 position, Vector3 direction, float distance, out float hitDistance, out Vector3 normal, out Vector3 point)
    {
        var shape = _character!.Shape!;
        var identity = JQuaternion.Identity;
        if (_world.World.DynamicTree.SweepCast(shape, identity, position.ToJ(), direction.ToJ(), distance, _pre, _post, out _, out _, out var hitPoint, out var n, out var lambda))
        {
            hitDistance = lambda;
            normal = -n.ToV();
            point = hitPoint.ToV();
            return true;
        }

        hitDistance = distance;
        normal = default;
        point = default;
        return false;
    }

    /// <summary>Pushes the character out of solid colliders it overlaps.</summary>
    private Vector3 Depenetrate(Vector3 position)
    {
        var shape = _character!.Shape!;
        var identity = JQuaternion.Identity;
        for (var iteration = 0; iteration < MAX_DEPENETRATION; iteration++)
        {
            var origin = position.ToJ();
            shape.CalculateBoundingBox(identity, origin, out var box);
            _candidates.Clear();
            _world.World.DynamicTree.Query(_candidates, box);
            var moved = false;
            for (var i = 0; i < _candidates.Count; i++)
            {
                if (!Blocks(_candidates[i]))
                {
                    continue;
                }

                var other = _world.OwnerOf(_candidates[i])!.Shape!;
                var body = other.RigidBody;
                if (NarrowPhase.MprEpa(shape, other, identity, body.Orientation, origin, body.Position, out _, out _, out var normal, out var penetration) && penetration > 0f)
                {
                    position -= normal.ToV() * (penetration + _character.SkinWidth);
                    origin = position.ToJ();
                    moved = true;
                }
            }

            if (!moved)
            {
                break;
            }
        }

        _candidates.Clear();
        return position;
    }

    private bool Blocks(IDynamicTreeProxy proxy)
    {
        var other = _world.OwnerOf(proxy);
        var character = _character!;
        return other is not null
            && other != character
            && !other.IsTrigger
            && _world.LayersCollide(character.GameObject.Layer, other.GameObject.Layer);
    }
}
