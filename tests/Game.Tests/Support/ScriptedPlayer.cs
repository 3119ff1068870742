using Engine;
using Engine.Input;
using Gameplay;
using Gameplay.Character.Enemy;
using Gameplay.Environment;

namespace FissionArena.Testing;

/// <summary>
/// Plays a level as a simple player would: the first touch once the hero may move, then the stick towards the
/// nearest living enemy until it is in comfortable shooting range, circling it there, and backing off round it
/// towards the arena's middle when it comes close (a melee enemy is kited). Used by the levels' headless tests, the
/// window tests and the level benchmark, which link this file.
/// </summary>
internal sealed class ScriptedPlayer
{
    private const float SHOOTING_DISTANCE = 7f;
    private const float BACK_OFF_DISTANCE = 4f;
    private const float WALL_MARGIN = 1.5f;

    private readonly GameProcess _process;
    private readonly InputSystem _input;
    private readonly LevelBorder? _border;
    private int _frame;

    public ScriptedPlayer(GameProcess process)
    {
        _process = process;
        _input = EngineRuntime.Current.GetSystem<InputSystem>();
        _border = GameObject.FindObjectOfType<LevelBorder>();
    }

    /// <summary>When true the hero only stands and shoots.</summary>
    public bool StandStill { get; set; }

    /// <summary>Puts a finger down in the middle of the screen for this frame; <see cref="Lift"/> takes it away.</summary>
    public void Touch() => _input.Raw.AddTouch(0, new Vector2(Screen.Width * 0.5f, Screen.Height * 0.3f));

    public void Lift() => _input.Raw.ClearTouches();

    /// <summary>Sets this frame's stick from where the hero and the enemies stand.</summary>
    public void Steer()
    {
        _frame++;
        var stick = Vector2.Zero;
        var hero = _process.Hero;
        var target = Nearest(_process.EnemyController, hero is null ? Vector3.Zero : hero.MyTransform.Position);
        if (!StandStill && hero is not null && target is not null)
        {
            var away = target.Position - hero.MyTransform.Position;
            var flat = new Vector2(away.X, away.Z);
            var distance = flat.Length();
            if (distance > 0.01f)
            {
                var towards = flat / distance;
                var around = new Vector2(-towards.Y, towards.X) * (((_frame / 120) & 1) == 0 ? 1f : -1f);
                stick = distance > SHOOTING_DISTANCE ? towards
                    : distance < BACK_OFF_DISTANCE ? BackOff(towards, around, hero.MyTransform.Position)
                    : around * 0.6f;
            }
        }

        _input.VirtualGamepad.SetLeftStick(stick);
    }

    /// <summary>
    /// Away from the enemy and round it on the side that leads towards the arena's middle (the origin); near a wall the
    /// part that would run into it is dropped, so the hero slides along the wall instead of pinning itself there.
    /// </summary>
    private Vector2 BackOff(Vector2 towards, Vector2 around, Vector3 hero)
    {
        var inwards = new Vector2(-hero.X, -hero.Z);
        var side = Vector2.Dot(around, inwards) >= 0f ? around : -around;
        var flee = side - towards;
        if (_border is not null)
        {
            var x = (hero.X < _border.Negative_X + WALL_MARGIN && flee.X < 0f) || (hero.X > _border.Positive_X - WALL_MARGIN && flee.X > 0f) ? 0f : flee.X;
            var z = (hero.Z < _border.Negative_Z + WALL_MARGIN && flee.Y < 0f) || (hero.Z > _border.Positive_Z - WALL_MARGIN && flee.Y > 0f) ? 0f : flee.Y;
            flee = new Vector2(x, z);
        }

        return flee.LengthSquared() > 1e-4f ? Vector2.Normalize(flee) : side;
    }

    private static BaseEnemyUnit? Nearest(EnemyController? controller, Vector3 from)
    {
        if (controller is null)
        {
            return null;
        }

        BaseEnemyUnit? nearest = null;
        var best = float.MaxValue;
        var enemies = controller.Enemies;
        for (var i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            if (!enemy.IsAlive || !enemy.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            var d = Vector3.DistanceSquared(enemy.Position, from);
            if (d < best)
            {
                best = d;
                nearest = enemy;
            }
        }

        return nearest;
    }
}
