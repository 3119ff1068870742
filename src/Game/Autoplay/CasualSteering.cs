using Engine;
using Gameplay.Character.Enemy;
using Gameplay.Character.Hero;

namespace Gameplay.Autoplay;

/// <summary>
/// A new player's thumb: it walks the hero towards the nearest enemy (round cover when the enemy is out of sight) and
/// once within <see cref="STAND_DISTANCE"/> only drifts from side to side, turning at random moments, while the
/// blaster works, stepping straight back only from an enemy in its face; it never kites or dodges, wavers by a slowly wandering angle, and acts on what it saw
/// <see cref="REACTION_SECONDS"/> ago. The wavering comes from a generator of its own, seeded with the
/// run's seed, so a run repeats and the game's own random sequence is left alone.
/// </summary>
public sealed class CasualSteering : IScriptedSteering
{
    /// <summary>How late the thumb follows what the eye saw.</summary>
    public const float REACTION_SECONDS = 0.3f;

    /// <summary>The largest angle the thumb wavers off the way it means.</summary>
    public const float MAX_WAVER_DEGREES = 35f;

    /// <summary>How near the nearest enemy the player walks before letting go of the stick.</summary>
    public const float STAND_DISTANCE = 6f;

    /// <summary>Nearer than this the player steps straight back.</summary>
    public const float BACK_OFF_DISTANCE = 2f;

    private const float WAVER_STEP_DEGREES = 90f;
    private const float DRIFT_SPEED = 0.6f;
    private const float MIN_DRIFT_SECONDS = 0.8f;
    private const float MAX_DRIFT_SECONDS = 2.5f;
    private const int DELAY_SLOTS = 64;

    private readonly ScriptedSteering _geometry = new();
    private readonly RandomSource _random;
    private readonly Vector2[] _planned = new Vector2[DELAY_SLOTS];
    private readonly float[] _plannedAt = new float[DELAY_SLOTS];
    private int _newest = -1;
    private int _count;
    private float _waver;
    private float _drift = 1f;
    private float _driftTurnTime;

    public CasualSteering(int seed) => _random = new RandomSource(unchecked((seed * 7919) + 104729));

    public Vector2 Middle
    {
        get => _geometry.Middle;
        set
        {
            _geometry.Middle = value;
            _count = 0;
            _newest = -1;
        }
    }

    public Vector2 Decide(HeroController hero, EnemyController enemies, float heroRange)
    {
        var now = Time.GameTime;
        Remember(now, Intent(hero, enemies, now));
        var move = Recall(now - REACTION_SECONDS);
        var length = move.Length();
        if (length < 1e-4f)
        {
            return Vector2.Zero;
        }

        var slid = _geometry.AvoidWalls(hero.Position, move, ScriptedSteering.Flat(hero.Position));
        var slidLength = slid.Length();
        return slidLength < 1e-4f ? Vector2.Zero : slid / slidLength * MathF.Min(1f, length);
    }

    /// <summary>What the player means to do now, wavering included.</summary>
    private Vector2 Intent(HeroController hero, EnemyController enemies, float now)
    {
        var from = ScriptedSteering.Flat(hero.Position);
        var target = ScriptedSteering.Nearest(enemies, from, out var distance);
        if (target is null)
        {
            return Vector2.Zero;
        }

        _waver = Math.Clamp(_waver + (_random.Range(-1f, 1f) * WAVER_STEP_DEGREES * Time.DeltaTime), -MAX_WAVER_DEGREES, MAX_WAVER_DEGREES);
        var towards = (ScriptedSteering.Flat(target.Position) - from) / MathF.Max(distance, 0.01f);
        var inSight = _geometry.InSight(hero.Position, target.Position);
        Vector2 way;
        if (distance < BACK_OFF_DISTANCE)
        {
            way = -towards;
        }
        else if (!inSight)
        {
            way = _geometry.PathTowards(hero.Position, target.Position, towards);
        }
        else if (distance > STAND_DISTANCE)
        {
            way = towards;
        }
        else
        {
            if (now >= _driftTurnTime)
            {
                _drift = _random.Value < 0.5f ? -_drift : _drift;
                _driftTurnTime = now + _random.Range(MIN_DRIFT_SECONDS, MAX_DRIFT_SECONDS);
            }

            way = new Vector2(-towards.Y, towards.X) * (_drift * DRIFT_SPEED);
        }

        var angle = _waver * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(angle);
        return new Vector2((way.X * cos) - (way.Y * sin), (way.X * sin) + (way.Y * cos));
    }

    private void Remember(float now, Vector2 move)
    {
        _newest = (_newest + 1) % DELAY_SLOTS;
        _planned[_newest] = move;
        _plannedAt[_newest] = now;
        _count = Math.Min(_count + 1, DELAY_SLOTS);
    }

    /// <summary>The newest intent made at or before <paramref name="time"/>; nothing while the player has not reacted yet.</summary>
    private Vector2 Recall(float time)
    {
        for (var i = 0; i < _count; i++)
        {
            var slot = (_newest - i + DELAY_SLOTS) % DELAY_SLOTS;
            if (_plannedAt[slot] <= time)
            {
                return _planned[slot];
            }
        }

        return Vector2.Zero;
    }
}
