using Engine;
using Engine.Input;
using Gameplay;
using Gameplay.Character.Enemy;

namespace FissionArena.Testing;

/// <summary>
/// Plays a level as a simple player would: the first touch once the hero may move, then the stick towards the
/// nearest living enemy until it is in comfortable shooting range, circling it there. Used by the level's headless
/// test, its window test and its benchmark, which link this file.
/// </summary>
internal sealed class ScriptedPlayer
{
    private const float SHOOTING_DISTANCE = 7f;

    private readonly GameProcess _process;
    private readonly InputSystem _input;
    private int _frame;

    public ScriptedPlayer(GameProcess process)
    {
        _process = process;
        _input = EngineRuntime.Current.GetSystem<InputSystem>();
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
                stick = distance > SHOOTING_DISTANCE ? towards : around * 0.6f;
            }
        }

        _input.VirtualGamepad.SetLeftStick(stick);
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
