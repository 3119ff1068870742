/*
 * Checks what may pause a level, what may resume it, and what holds still in between. Each test
 * builds its own LevelScene and acts on it through raw keys, window focus, bus events or screen
 * buttons, then steps the host where the input has to be picked up. Begin wakes the hero; one test
 * asks for a pause before calling it, because the request must be refused at that point.
 */
using Engine;
using Engine.Input;
using Engine.UI;
using Gameplay;
using Gameplay.Character.Enemy;
using Gameplay.UI;
using Services.Events;

namespace Game.Tests.Gameplay.Level;

public sealed class GamePauseTests
{
    /// <summary>
    /// Looked up on each access, so after a reload it yields the controller of the current scene.
    /// </summary>
    private static GameViewController Screens => GameObject.FindObjectOfType<GameViewController>()!;

    /// <summary>
    /// Holds the key for one frame and releases it in the next, so a later press of the same key
    /// counts as new. Each call advances two frames.
    /// </summary>
    private static void PressKey(HeadlessHost host, Key key)
    {
        var raw = host.Runtime.GetSystem<InputSystem>().Raw;
        raw.SetKey(key, true);
        host.Step();
        raw.SetKey(key, false);
        host.Step();
    }

    /// <summary>
    /// Copies positions and state names into values, so two snapshots can be compared element by
    /// element after the enemies have moved on. The comparison relies on the list keeping its
    /// order.
    /// </summary>
    private static (Vector3 Position, string? State)[] Enemies(EnemyController enemies)
    {
        var list = enemies.Enemies;
        var result = new (Vector3, string?)[list.Count];
        for (var i = 0; i < list.Count; i++)
        {
            result[i] = (list[i].Position, list[i].CurrentState?.GetType().Name);
        }

        return result;
    }

    [Fact]
    public void Esc_pauses_the_fight_everything_holds_while_the_stick_is_pushed_and_P_resumes_where_play_stopped()
    {
        using var level = new LevelScene("Level1");
        level.Begin();
        var pauses = new List<bool>();
        // Kept in a variable because the same delegate has to be handed to RemoveListener at the
        // end.
        Action<ChangeGamePauseEvent> record = e => pauses.Add(e.IsPaused);
        EventBus<ChangeGamePauseEvent>.AddListener(record);
        var input = level.Host.Runtime.GetSystem<InputSystem>();
        var hero = level.Process.Hero!;
        var enemies = level.Process.EnemyController!;
        level.Host.RunFor(1f); // the enemies are on their way

        PressKey(level.Host, Key.Escape);
        Assert.True(Application.IsPaused);
        Assert.True(Screens.PauseScreen.IsSubscribed);
        var gameTime = Time.GameTime;
        var heroAt = hero.Transform.Position;
        var enemiesAt = Enemies(enemies);
        var health = hero.CurrentHealth;

        // Pushes the stick for 300 frames, long enough that a hero who still took input would
        // clearly have moved.
        for (var i = 0; i < 300; i++)
        {
            input.VirtualGamepad.SetLeftStick(new Vector2(1f, 0f));
            level.Host.Step();
        }

        Assert.Equal(gameTime, Time.GameTime);
        Assert.Equal(heroAt, hero.Transform.Position);
        Assert.Equal(enemiesAt, Enemies(enemies));
        Assert.Equal(health, hero.CurrentHealth);

        // The press takes two frames, about 0.033 s at 60 frames a second, which fits the upper
        // bound of 0.05 below. Had game time run on during the pause, the difference would be
        // about 5 s.
        PressKey(level.Host, Key.P);
        Assert.False(Application.IsPaused);
        Assert.False(Screens.PauseScreen.IsSubscribed);
        Assert.InRange(Time.GameTime - gameTime, 0.001f, 0.05f); // game time goes on from where it stood
        // The stick was not released after the loop, so the hero should set off as soon as play
        // resumes.
        level.Host.RunFor(0.5f);
        Assert.True(Vector3.Distance(heroAt, hero.Transform.Position) > 0.5f, "the hero does not move after the resume");
        Assert.NotEqual(enemiesAt, Enemies(enemies));
        // One event per change: the 300 paused frames must not announce the pause again.
        Assert.Equal([true, false], pauses);
        EventBus<ChangeGamePauseEvent>.RemoveListener(record);
    }

    [Fact]
    public void Losing_the_window_focus_pauses_regaining_it_does_not_resume_and_the_Resume_button_does()
    {
        using var level = new LevelScene("Level1");
        level.Begin();
        var raw = level.Host.Runtime.GetSystem<InputSystem>().Raw;
        raw.HasFocus = false;
        level.Host.Step();
        Assert.True(level.Process.Pause!.IsPaused);
        raw.HasFocus = true;
        // Ten frames give a wrong automatic resume time to show itself.
        level.Host.Step(10);
        Assert.True(Application.IsPaused);

        Screens.PauseScreen.Transform.Find("Content/Layout/Resume")!.GameObject.GetComponent<Button>()!.Press();
        Assert.False(Application.IsPaused);
        Assert.True(level.Process.VirtualGamepad!.IsActive);
    }

    [Fact]
    public void Pausing_is_refused_while_the_hero_waits_for_the_first_touch_and_on_the_win_screen()
    {
        using var level = new LevelScene("Level1");
        // Begin has not been called, so the hero is still waiting. The event goes straight to the
        // bus, without a key.
        EventBus<PressPauseEvent>.RaiseRegistrationInfo(new PressPauseEvent());
        level.Host.Step();
        Assert.False(Application.IsPaused);

        level.Begin();
        Assert.True(level.PlayToEnd(), "the level did not end");
        level.Host.RunFor(0.5f);
        Assert.True(Screens.WinScreen.IsSubscribed);
        // Tries both routes, the key and the event, since each could open the pause screen over
        // the win screen.
        PressKey(level.Host, Key.Escape);
        EventBus<PressPauseEvent>.RaiseRegistrationInfo(new PressPauseEvent());
        level.Host.Step();
        Assert.False(Application.IsPaused);
        Assert.False(Screens.PauseScreen.IsSubscribed);
    }

    [Fact]
    public void Restart_from_the_pause_screen_loads_the_level_again_and_leaves_the_engine_unpaused()
    {
        using var level = new LevelScene("Level1");
        level.Begin();
        Assert.True(level.Process.Pause!.Pause());
        // The reloaded level has the same name, so the instance is what tells the two apart. From
        // here level.Process still refers to the old scene, which is why the wait looks the new
        // process up.
        var old = SceneManager.ActiveScene;

        Screens.PauseScreen.Transform.Find("Content/Layout/Restart")!.GameObject.GetComponent<Button>()!.Press();
        Assert.True(level.Host.RunUntil(() => SceneManager.ActiveScene != old && GameObject.FindObjectOfType<GameProcess>() is { Player: not null }, 120));
        Assert.False(Application.IsPaused);
        Assert.DoesNotContain(level.Host.LogRecorder.Lines, l => l.Level >= LogLevel.Warning);
    }
}
