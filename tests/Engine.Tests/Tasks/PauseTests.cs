/*
 * Checks what Application.IsPaused holds back and what it lets through. Frames still run in a
 * pause, with Update and unscaled time, while game time, fixed steps, async waits and routines
 * stand still. Each test plays some frames, pauses for longer than the waits had left, and then
 * resumes, so a wait that wrongly counted the pause would end too early. Cancellation is the
 * exception: it gets through to a paused wait.
 */
using System.Collections;
using Engine;

namespace Engine.Tests.Tasks;

public sealed class PauseTests
{
    private const float FRAME = 0.1f;

    [Fact]
    public void A_pause_stops_game_time_and_fixed_steps_while_frames_and_unscaled_time_go_on()
    {
        using var host = new HeadlessHost();
        var counter = new GameObject("c").AddComponent<Counter>();
        host.Step(3, FRAME);
        var (game, fixedSteps, updates) = (Time.GameTime, counter.FixedSteps, counter.Updates);

        Application.IsPaused = true;
        host.Step(5, FRAME);
        Assert.Equal(game, Time.GameTime);
        Assert.Equal(0f, Time.DeltaTime);
        Assert.Equal(fixedSteps, counter.FixedSteps);
        Assert.Equal(updates + 5, counter.Updates);
        // Three played and five paused frames of 0.1 s: unscaled time counts both.
        Assert.Equal(0.8f, Time.UnscaledTime, 4);

        Application.IsPaused = false;
        host.Step(FRAME);
        // One frame adds one frame's time, so the paused frames are not caught up afterwards.
        Assert.Equal(game + FRAME, Time.GameTime, 4);
        Assert.True(counter.FixedSteps > fixedSteps);
    }

    /// <summary>
    /// The delay has 0.6 s left when the pause begins, and the 3 s pause takes nothing from it.
    /// After resuming, five frames bring it to 0.9 s and the sixth to 1.0 s, where it ends. The
    /// second yield, started in the pause, ends in the first played frame.
    /// </summary>
    [Fact]
    public void Async_delays_and_yields_hold_while_paused_and_go_on_with_the_time_they_had_left()
    {
        using var host = new HeadlessHost();
        var ended = new List<string>();
        Delay().Forget();
        Yield().Forget();
        host.Step(4, FRAME); // 0.4 s of the 1 s delay passed
        Application.IsPaused = true;
        host.Step(30, FRAME);
        Assert.Equal(["yield"], ended); // the yield ended before the pause; the delay waits
        Yield().Forget();
        host.Step(3, FRAME);
        Assert.Equal(["yield"], ended);

        Application.IsPaused = false;
        host.Step(FRAME);
        Assert.Equal(["yield", "yield"], ended);
        host.Step(4, FRAME); // 0.9 s of play
        Assert.Equal(2, ended.Count);
        host.Step(FRAME);
        Assert.Equal(["yield", "yield", "delay"], ended);

        async Task Delay()
        {
            await EngineTask.DelayToEnd(1.0);
            ended.Add("delay");
        }

        async Task Yield()
        {
            await EngineTask.Yield();
            ended.Add("yield");
        }
    }

    /// <summary>
    /// The token is cancelled during the pause, and the wait ends in the next paused frame, long
    /// before its 5 s.
    /// </summary>
    [Fact]
    public void A_cancelled_wait_ends_while_paused_so_a_scene_left_in_a_pause_ends_its_tasks()
    {
        using var host = new HeadlessHost();
        using var cts = new CancellationTokenSource();
        var outcome = "waiting";
        Wait().Forget();
        host.Step(FRAME);
        Application.IsPaused = true;
        cts.Cancel();
        host.Step(FRAME);
        Assert.Equal("cancelled", outcome);

        async Task Wait()
        {
            try
            {
                await EngineTask.Delay(5, cts.Token);
                outcome = "ran out";
            }
            catch (OperationCanceledException)
            {
                outcome = "cancelled";
            }
        }
    }

    [Fact]
    public void Routines_hold_while_paused_and_their_real_time_waits_do_not_count_the_pause()
    {
        using var host = new HeadlessHost();
        var owner = new GameObject("o").AddComponent<Counter>();
        var steps = new List<string>();
        owner.StartRoutine(Steps(steps, "frame", null));
        owner.StartRoutine(Steps(steps, "real", new WaitForSecondsRealtime(0.5f)));
        owner.StartRoutine(Steps(steps, "game", new WaitForSeconds(0.5f)));
        host.Step(3, FRAME);
        // Drops the "frame" entries of the three played frames, so that an entry made during the
        // pause would show.
        steps.Clear();

        Application.IsPaused = true;
        host.Step(20, FRAME);
        Assert.Empty(steps);

        Application.IsPaused = false;
        host.Step(FRAME);
        Assert.Equal(["frame"], steps); // 0.4 s of play since the waits began
        host.Step(FRAME);
        // At 0.5 s of play both waits are due. Contains is used because "frame" is added again in
        // this frame.
        Assert.Contains("real", steps);
        Assert.Contains("game", steps);
    }

    /// <summary>
    /// Yields the same wait object each time round; null means once per frame.
    /// </summary>
    private static IEnumerator Steps(List<string> steps, string name, object? wait)
    {
        while (true)
        {
            yield return wait;
            steps.Add(name);
        }
    }

    private sealed class Counter : Behaviour
    {
        [NonSerialized] public int FixedSteps;
        [NonSerialized] public int Updates;

        protected internal override void FixedUpdate() => FixedSteps++;

        protected internal override void Update() => Updates++;
    }
}
