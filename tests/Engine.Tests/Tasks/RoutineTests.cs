/*
 * Checks routines: iterator bodies that a Behaviour starts and the engine resumes frame by frame
 * after Update. StartRoutine runs a body at once up to its first yield, and each host.Step may
 * then carry it on, depending on the yielded value: null, a timed wait, WaitUntil, a nested
 * iterator or another routine. The tests cover that timing, the ways a routine ends, and
 * restarting a handle. Most bodies write into a list, and "|" entries mark the frame borders in
 * the expected strings.
 */
using System.Collections;
using Engine;

namespace Engine.Tests.Tasks;

public sealed class RoutineTests
{
    private const float FRAME = 0.1f;

    /// <summary>
    /// The routine starts inside Update, so step0 lands in that same frame, and its first resume
    /// waits for the next one. Two counted steps, the final step and the end take four frames in
    /// all.
    /// </summary>
    [Fact]
    public void Null_resumes_once_per_frame_after_Update_starting_with_the_next_frame()
    {
        using var host = new HeadlessHost();
        var owner = new GameObject("o").AddComponent<Owner>();
        host.Step();
        owner.Calls.Clear();
        owner.StartInUpdate = () => owner.StartRoutine(Frames(owner.Calls, 2));
        host.Step();
        host.Step();
        host.Step();
        host.Step();
        Assert.Equal("Update step0 | Update step1 | Update step2 | Update end", string.Join(" ", owner.Calls));
    }

    /// <summary>
    /// At half speed, 0.3 s of game time takes 0.6 s of unscaled time, while the real-time wait
    /// ignores the scale. The one WaitForSeconds object is yielded three times, across two routines
    /// and a change of scale, and must measure afresh each time.
    /// </summary>
    [Fact]
    public void Waits_end_at_the_first_frame_at_or_after_their_time()
    {
        using var host = new HeadlessHost();
        var owner = new GameObject("o").AddComponent<Owner>();
        var game = new List<float>();
        var real = new List<float>();
        var reused = new WaitForSeconds(0.3f);
        owner.StartRoutine(Repeat(reused, 2, game));
        owner.StartRoutine(Repeat(new WaitForSecondsRealtime(0.3f), 2, real));
        Time.TimeScale = 0.5f;
        host.Step(12, FRAME);
        Assert.Equal([0.3f, 0.6f], real.ConvertAll(Round1));
        Assert.Equal([0.6f, 1.2f], game.ConvertAll(Round1)); // game time runs at half speed: 0.3 s of it = 0.6 s real

        game.Clear();
        Time.TimeScale = 1f;
        var start = Time.UnscaledTime;
        owner.StartRoutine(Repeat(reused, 1, game));
        host.Step(4, FRAME);
        Assert.Equal([Round1(start + 0.3f)], game.ConvertAll(Round1));
    }

    /// <summary>
    /// Outer runs into Inner at once, so "inner-1" comes before the first bar. When Inner ends,
    /// Outer goes on in the same frame. In the second frame nothing moves; in the third the gate
    /// opens, and Outer, waiting on its handle, follows in that frame.
    /// </summary>
    [Fact]
    public void WaitUntil_nested_routines_and_waiting_for_another_routine()
    {
        using var host = new HeadlessHost();
        var owner = new GameObject("o").AddComponent<Owner>();
        var log = new List<string>();
        var open = false;
        var gate = owner.StartRoutine(Gate());
        owner.StartRoutine(Outer());
        for (var frame = 0; frame < 3; frame++)
        {
            // Set before the step, so the condition first holds in the third frame.
            open = frame == 2;
            log.Add("|");
            host.Step();
        }

        Assert.Equal("outer inner-1 | inner-2 outer-after-inner | | gate-open outer-after-gate", string.Join(" ", log));

        IEnumerator Gate()
        {
            yield return new WaitUntil(() => open);
            log.Add("gate-open");
        }

        IEnumerator Outer()
        {
            log.Add("outer");
            yield return Inner();
            log.Add("outer-after-inner");
            yield return gate;
            log.Add("outer-after-gate");
        }

        IEnumerator Inner()
        {
            log.Add("inner-1");
            yield return null;
            log.Add("inner-2");
        }
    }

    public static TheoryData<string> Stoppers => new("StopRoutine", "StopAllRoutines", "disable", "deactivate", "destroy");

    /// <summary>
    /// The two ticks come from StartRoutine and the first step. Whichever way it is stopped, no
    /// third tick may follow, and "finally" must appear exactly once.
    /// </summary>
    [Theory]
    [MemberData(nameof(Stoppers))]
    public void Routine_stops_for_good_and_runs_its_finally(string how)
    {
        using var host = new HeadlessHost();
        var owner = new GameObject("o").AddComponent<Owner>();
        var steps = new List<string>();
        var routine = owner.StartRoutine(Forever(steps));
        host.Step();
        switch (how)
        {
            case "StopRoutine": owner.StopRoutine(routine); break;
            case "StopAllRoutines": owner.StopAllRoutines(); break;
            case "disable": owner.Enabled = false; break;
            case "deactivate": owner.GameObject.SetActive(false); break;
            default: EngineObject.Destroy(owner.GameObject); break;
        }

        // A frame passes before the owner is switched on again, so a destroy that takes effect
        // during the frame is covered too.
        host.Step();
        // Enabling and activating the owner again must not revive the stopped routine.
        owner.Enabled = true;
        owner.GameObject.SetActive(true);
        host.Step(3);
        Assert.False(routine.IsRunning);
        Assert.Equal(["tick", "tick", "finally"], steps);
    }

    /// <summary>
    /// The bad routine throws in the first step. The good one ticks once at its start and once in
    /// each of the two steps, which gives 3.
    /// </summary>
    [Fact]
    public void A_routine_that_throws_is_logged_and_stopped_and_others_go_on()
    {
        using var host = new HeadlessHost();
        var owner = new GameObject("o").AddComponent<Owner>();
        var steps = new List<string>();
        var bad = owner.StartRoutine(Throws());
        var good = owner.StartRoutine(Forever(steps));
        host.Step(2);
        Assert.False(bad.IsRunning);
        Assert.True(good.IsRunning);
        Assert.Equal(3, steps.Count);
        Assert.True(host.LogRecorder.Contains(LogLevel.Error, "Routine of Engine.Tests.Tasks.RoutineTests+Owner on 'o'"));

        static IEnumerator Throws()
        {
            yield return null;
            throw new InvalidOperationException("broken");
        }
    }

    [Fact]
    public void Starting_on_an_inactive_or_disabled_behaviour_fails_clearly()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("sleeper");
        var owner = go.AddComponent<Owner>();
        go.SetActive(false);
        var error = Assert.Throws<InvalidOperationException>(() => owner.StartRoutine(Forever(new List<string>())));
        Assert.Contains("'sleeper'", error.Message, StringComparison.Ordinal);
        // Made active again, so that the second refusal can only come from Enabled being false.
        go.SetActive(true);
        owner.Enabled = false;
        Assert.Throws<InvalidOperationException>(() => owner.StartRoutine(Forever(new List<string>())));
    }

    /// <summary>
    /// RestartRoutine ends the old body, hence "a-finally", and runs the new one to its first
    /// yield, hence "A", both inside the call. In the next step the waiter goes on, because the run
    /// it waited for is over although the handle runs again. "A" now comes after "b": the restart
    /// moved the handle behind the routines started earlier.
    /// </summary>
    [Fact]
    public void A_restarted_handle_ends_its_run_and_runs_the_new_body_after_the_routines_started_before()
    {
        using var host = new HeadlessHost();
        var owner = new GameObject("o").AddComponent<Owner>();
        var log = new List<string>();
        var first = owner.StartRoutine(Ticks("a", log));
        var waiter = owner.StartRoutine(WaitFor(first));
        owner.StartRoutine(Ticks("b", log));
        log.Add("|");
        host.Step();
        log.Add("|");
        var again = owner.RestartRoutine(first, Ticks("A", log));
        host.Step();

        Assert.Same(first, again);
        Assert.True(again.IsRunning);
        Assert.False(waiter.IsRunning);
        Assert.Equal("a b | a b | a-finally A waited b A", string.Join(" ", log));

        IEnumerator WaitFor(Routine routine)
        {
            yield return routine;
            log.Add("waited");
        }
    }

    [Fact]
    public void Restarting_refuses_another_owners_handle_a_handle_from_its_own_body_and_an_inactive_owner()
    {
        using var host = new HeadlessHost();
        var owner = new GameObject("o").AddComponent<Owner>();
        var foreign = new GameObject("other").AddComponent<Owner>().StartRoutine(Ticks("x", new List<string>()));
        // Declared ahead of the call because the body captures it.
        Routine? self = null;
        Exception? fromInside = null;
        self = owner.StartRoutine(RestartsItself());
        host.Step();

        var notOwn = Assert.Throws<ArgumentException>(() => owner.RestartRoutine(foreign, Ticks("y", new List<string>())));
        owner.Enabled = false;
        var inactive = Assert.Throws<InvalidOperationException>(() => owner.RestartRoutine(self, Ticks("y", new List<string>())));

        Assert.Contains("cannot restart itself", Assert.IsType<InvalidOperationException>(fromInside).Message, StringComparison.Ordinal);
        Assert.Contains("'other'", notOwn.Message, StringComparison.Ordinal);
        Assert.Contains("'o'", inactive.Message, StringComparison.Ordinal);
        // The refused restart left the other owner's routine running.
        Assert.True(foreign.IsRunning);

        IEnumerator RestartsItself()
        {
            // The body runs up to here before StartRoutine returns. Without this yield, self would
            // still be null when the restart is tried.
            yield return null;
            fromInside = Record.Exception(() => owner.RestartRoutine(self, Ticks("y", new List<string>())));
        }
    }

    /// <summary>
    /// The two runs before the measurement take the path of a new handle and the path of a restart,
    /// so one-time allocations fall outside it. Each run makes one step in the call and one in the
    /// first frame, then ends in the second, so three frames are enough. 102 runs of 2 steps give
    /// 204.
    /// </summary>
    [Fact]
    public void A_reused_body_restarted_on_its_handle_again_and_again_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var owner = new GameObject("o").AddComponent<Quiet>();
        var body = new TwoSteps();
        var handle = owner.RestartRoutine(null, body);
        host.Step(3);
        body.Reset();
        owner.RestartRoutine(handle, body);
        host.Step(3);

        // Counts this thread only, which is the one that steps the host.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            body.Reset();
            owner.RestartRoutine(handle, body);
            host.Step(3);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(102 * 2, body.Steps);
    }

    /// <summary>
    /// Yields count + 1 times: with 2 it adds step0, step1, step2 and then "end", each a frame
    /// apart.
    /// </summary>
    private static IEnumerator Frames(List<string> calls, int count)
    {
        for (var i = 0; i < count; i++)
        {
            calls.Add("step" + i);
            yield return null;
        }

        calls.Add("step" + count);
        yield return null;
        calls.Add("end");
    }

    private static IEnumerator Repeat(object wait, int times, List<float> at)
    {
        for (var i = 0; i < times; i++)
        {
            yield return wait;
            // Records unscaled time for game-time waits as well, so both kinds can be compared on
            // one clock.
            at.Add(Time.UnscaledTime);
        }
    }

    /// <summary>
    /// Never ends by itself, so "finally" can only come from the engine disposing the suspended
    /// iterator.
    /// </summary>
    private static IEnumerator Forever(List<string> steps)
    {
        try
        {
            while (true)
            {
                steps.Add("tick");
                yield return null;
            }
        }
        finally
        {
            steps.Add("finally");
        }
    }

    /// <summary>
    /// Like Forever, but with a name in each entry, so that several bodies can share one log.
    /// </summary>
    private static IEnumerator Ticks(string name, List<string> log)
    {
        try
        {
            while (true)
            {
                log.Add(name);
                yield return null;
            }
        }
        finally
        {
            log.Add(name + "-finally");
        }
    }

    /// <summary>
    /// Summed float frame times drift slightly; one decimal matches the 0.1 s frame.
    /// </summary>
    private static float Round1(float seconds) => MathF.Round(seconds, 1);

    /// <summary>
    /// Has no callbacks, unlike Owner, whose growing Calls list would allocate during the
    /// measurement.
    /// </summary>
    private sealed class Quiet : Behaviour
    {
    }

    /// <summary>A hand-written body that can run again after <see cref="Reset"/>: two steps a frame apart.</summary>
    private sealed class TwoSteps : IEnumerator
    {
        private int _step;

        /// <summary>
        /// Not cleared by Reset, so it counts over all runs.
        /// </summary>
        public int Steps { get; private set; }

        /// <summary>
        /// Null asks for a resume in the next frame.
        /// </summary>
        public object? Current => null;

        public bool MoveNext()
        {
            // Stays at 2 once finished, so a restart without Reset would end at once.
            if (_step == 2)
            {
                return false;
            }

            _step++;
            Steps++;
            return true;
        }

        public void Reset() => _step = 0;
    }

    private sealed class Owner : Behaviour
    {
        [NonSerialized] public List<string> Calls = new();
        [NonSerialized] public Action? StartInUpdate;

        protected internal override void Update()
        {
            // The bar goes in front of each frame but the first after a Clear, so the joined
            // string has no leading bar.
            if (Calls.Count > 0)
            {
                Calls.Add("|");
            }

            Calls.Add("Update");
            var start = StartInUpdate;
            // Cleared before the call, so the action runs in one Update only.
            StartInUpdate = null;
            start?.Invoke();
        }
    }
}
