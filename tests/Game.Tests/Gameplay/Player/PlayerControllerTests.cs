/*
 * Tests the flow of PlayerController from spawn delay through fight to win or loss, using the
 * fakes of PlayerFixture. The fakes and the controller's events write into one shared log, so
 * comparing the whole list checks the order of calls and also that nothing else happened. Time
 * passes only when a test calls Wait or Tap. A new fixture has already activated the player, so
 * its spawn delay is running from the start.
 */
using Gameplay.Player.FSM.States;

namespace Game.Tests.Gameplay.Player;

public sealed class PlayerControllerTests
{
    private static readonly Vector2 s_up = new(0, 1);

    /// <summary>The level after its preparation delay and first touch: the fight runs.</summary>
    private static PlayerFixture Fighting()
    {
        var level = new PlayerFixture();
        level.Wait(PlayerFixture.SPAWN_DELAY + 0.1f);
        level.Tap();
        // Drops the entries for the hint and the activation, so each test's log begins with its
        // own actions. The caller owns the fixture and disposes it.
        level.Log.Clear();
        return level;
    }

    [Fact]
    public void Touches_and_stick_during_the_spawn_delay_are_ignored_and_the_first_touch_down_after_it_starts_the_fight()
    {
        using var level = new PlayerFixture();
        level.Tap();
        level.Pad.Send(s_up);
        // The 1.3 seconds and the few frames of the two taps stay below the delay of 1.5; the 0.3
        // seconds further down pass it and bring up the hint.
        level.Wait(PlayerFixture.SPAWN_DELAY - 0.2f);
        level.Tap();
        Assert.Empty(level.Log);
        Assert.IsType<PrepareHeroState>(level.Player.CurrentState);

        level.Wait(0.3f);
        Assert.Equal(["show hint DRAG"], level.Log);
        // Sent before the starting tap, so it is dropped. Of the sends in this test only the one
        // after that tap reaches the hero, and the last tap does not start the fight again.
        level.Pad.Send(s_up);
        level.Tap();
        level.Pad.Send(s_up);
        level.Tap();

        Assert.Equal(["show hint DRAG", "hide hint", "hero active", "enemies active", "view GAME", $"stick {s_up}"], level.Log);
        Assert.IsType<ControlHeroState>(level.Player.CurrentState);
        Assert.True(level.Hero.Updates > 0);
    }

    [Fact]
    public void A_loss_is_reported_in_the_frame_of_the_hero_death_and_a_later_all_killed_changes_nothing()
    {
        using var level = Fighting();

        level.Hero.Die();
        // Compared without stepping a frame, so the loss has to be reported inside the call that
        // raises the death.
        Assert.Equal([$"stick {Vector2.Zero}", "view LOSE", "failed"], level.Log);

        level.EnemyController.AllKilled();
        level.Pad.Send(s_up);
        // Three seconds outlast the two-second win delay, so a win wrongly started by AllKilled
        // would show up in the log.
        level.Wait(3f);
        Assert.Equal(3, level.Log.Count);
        Assert.IsType<FailureState>(level.Player.CurrentState);
    }

    [Fact]
    public void A_win_is_reported_two_seconds_after_the_all_killed_notification_even_if_the_hero_dies_meanwhile()
    {
        using var level = Fighting();

        level.EnemyController.AllKilled();
        Assert.Equal(["collect loot", "hero completed", $"stick {Vector2.Zero}", "view WIN"], level.Log);
        level.Wait(1f);
        level.Hero.Die();
        level.Pad.Send(s_up);
        // Brings the time since AllKilled to 1.9 seconds, just short of the two-second delay; the
        // next wait takes it to 2.1.
        level.Wait(0.9f);
        Assert.DoesNotContain("completed", level.Log);

        level.Wait(0.2f);
        Assert.Equal(["collect loot", "hero completed", $"stick {Vector2.Zero}", "view WIN", "completed"], level.Log);
    }

    [Fact]
    public void Deactivating_during_the_result_delay_prevents_completion_and_stops_the_hero_ticks()
    {
        using var level = Fighting();
        level.EnemyController.AllKilled();
        level.Wait(1f);

        level.Player.Deactivate();
        var updates = level.Hero.Updates;
        level.Wait(2f);

        Assert.DoesNotContain("completed", level.Log);
        Assert.Equal(updates, level.Hero.Updates);
    }

    [Fact]
    public void Deactivating_during_the_spawn_delay_keeps_input_closed_and_activating_again_restarts_the_delay()
    {
        using var level = new PlayerFixture();
        level.Wait(1f);
        level.Player.Deactivate();
        level.Wait(1f);
        level.Player.Activate();
        // Three seconds have gone by, but only this last one counts towards the restarted delay of
        // 1.5, so the tap is ignored. Another 0.6 seconds makes 1.6 and opens the input.
        level.Wait(1f);
        level.Tap();
        Assert.Empty(level.Log);

        level.Wait(0.6f);
        level.Tap();
        Assert.Contains("hero active", level.Log);
    }

    [Fact]
    public void The_camera_frames_the_hero_with_a_living_target_and_the_hero_alone_otherwise()
    {
        using var level = Fighting();

        level.Hero.ChangeTarget(new PlayerFixture.Target(isAlive: true));
        // A dead target and no target must both fall back to the hero's own view, which gives the
        // two equal entries in the log.
        level.Hero.ChangeTarget(new PlayerFixture.Target(isAlive: false));
        level.Hero.ChangeTarget(null);

        Assert.Equal(["group Enemy", "view GAME", "view GAME"], level.Log);
    }
}
