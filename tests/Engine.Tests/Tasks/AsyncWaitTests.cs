/*
 * Checks where and when code awaiting EngineTask resumes. Each test starts a local async method,
 * detaches it with Forget, and then drives frames by hand with host.Step, so nothing resumes
 * unless the test steps. The method runs inside the call up to its first await; the rest runs on
 * the engine thread in a later frame. Results come back through captured locals, which the test
 * reads between steps without locks because it runs on that same thread.
 */
using Engine;

namespace Engine.Tests.Tasks;

public sealed class AsyncWaitTests
{
    private const float FRAME = 0.1f;

    /// <summary>
    /// With frames of 0.1 s, a delay of 0.35 s is not over at 0.3, so it ends in the fourth frame,
    /// at 0.4. The resume lands after that frame's U and before its L.
    /// </summary>
    [Fact]
    public void Delay_resumes_on_the_engine_thread_between_Update_and_LateUpdate_once_the_simulated_time_passed()
    {
        using var host = new HeadlessHost();
        var order = new List<string>();
        new GameObject("u").AddComponent<UpdateLogger>().Order = order;
        var thread = Environment.CurrentManagedThreadId;
        var resumedOn = -1;
        Wait().Forget();
        host.Step(5, FRAME);
        Assert.Equal("U L U L U L U resumed@0.4 L U L", string.Join(" ", order));
        Assert.Equal(thread, resumedOn);

        async Task Wait()
        {
            await EngineTask.DelayToEnd(TimeSpan.FromSeconds(0.35));
            resumedOn = Environment.CurrentManagedThreadId;
            order.Add($"resumed@{Time.RealTime:0.0}");
        }
    }

    /// <summary>
    /// Cancel comes at 0.2 s and does not run the continuation itself, so outcome is still null
    /// right after it. The next frame, at 0.3, delivers the exception.
    /// </summary>
    [Fact]
    public void A_token_passed_to_the_delay_cuts_it_short_with_OperationCanceledException()
    {
        using var host = new HeadlessHost();
        using var cts = new CancellationTokenSource();
        string? outcome = null;
        Wait().Forget();
        host.Step(2, FRAME);
        cts.Cancel();
        Assert.Null(outcome);
        host.Step(FRAME);
        Assert.Equal("cancelled@0.3", outcome);
        Assert.Empty(host.LogRecorder.Lines);

        async Task Wait()
        {
            try
            {
                await EngineTask.Delay(5, cts.Token);
                outcome = "ran out";
            }
            catch (OperationCanceledException)
            {
                outcome = $"cancelled@{Time.RealTime:0.0}";
                // Rethrown so that the task ends as cancelled; the empty log then shows that
                // Forget does not report a cancelled task.
                throw;
            }
        }
    }

    /// <summary>
    /// The token is cancelled at 0.5 s but was never given to the delay, which therefore lasts its
    /// full 2.0 s. Only the check after the await keeps reported at 0.
    /// </summary>
    [Fact]
    public void A_delay_without_the_token_runs_out_and_the_caller_checks_the_token()
    {
        using var host = new HeadlessHost();
        using var cts = new CancellationTokenSource();
        var reported = 0;
        string? ended = null;
        ShowResult(2.0, cts.Token).Forget();
        host.Step(5, FRAME);
        cts.Cancel();
        host.Step(20, FRAME);
        Assert.Equal(("checked@2.0", 0), (ended, reported));

        async Task ShowResult(double delay, CancellationToken token)
        {
            await EngineTask.DelayToEnd(delay);
            ended = $"checked@{Time.RealTime:0.0}";
            if (token.IsCancellationRequested)
            {
                return;
            }

            reported++;
        }
    }

    /// <summary>
    /// The first entry is frame 0, added inside the call to Loop before any step. Each of the three
    /// yields then costs one frame, so three steps give 1, 2 and 3.
    /// </summary>
    [Fact]
    public void Yield_resumes_in_each_following_frame_and_an_already_cancelled_token_throws_at_once()
    {
        using var host = new HeadlessHost();
        var frames = new List<int>();
        Loop().Forget();
        host.Step(3);
        Assert.Equal([0, 1, 2, 3], frames);
        Assert.True(EngineTask.Yield(new CancellationToken(canceled: true)).IsCanceled);

        async Task Loop()
        {
            for (var i = 0; i < 4; i++)
            {
                frames.Add(Time.FrameCount);
                if (i < 3)
                {
                    await EngineTask.Yield();
                }
            }
        }
    }

    /// <summary>
    /// The await captured the host's context, so SetResult on the worker only queues the rest of
    /// Wait. Join makes sure the result is set before the first check, which shows that the value
    /// waits for a step.
    /// </summary>
    [Fact]
    public void Continuations_posted_from_other_threads_run_on_the_engine_thread_at_the_next_frame()
    {
        using var host = new HeadlessHost();
        var source = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        var engineThread = Environment.CurrentManagedThreadId;
        var seen = (Thread: -1, Value: 0);
        Wait().Forget();
        var worker = new Thread(() => source.SetResult(7));
        worker.Start();
        worker.Join();
        Assert.Equal(0, seen.Value);
        host.Step();
        Assert.Equal((engineThread, 7), seen);

        async Task Wait()
        {
            var value = await source.Task;
            seen = (Environment.CurrentManagedThreadId, value);
        }
    }

    /// <summary>
    /// Covers a fault after a wait, a fault present before Forget is called, and a cancelled task.
    /// The count of 2 proves that the cancelled one left no line.
    /// </summary>
    [Fact]
    public void A_faulted_detached_task_is_logged_with_its_exception_and_a_cancelled_one_is_not()
    {
        using var host = new HeadlessHost();
        Fails().Forget();
        Task.FromCanceled(new CancellationToken(canceled: true)).Forget();
        Task.FromException(new InvalidOperationException("at once")).Forget();
        host.Step(3, FRAME);
        Assert.True(host.LogRecorder.Contains(LogLevel.Error, "Detached task failed: System.InvalidOperationException: later"));
        Assert.True(host.LogRecorder.Contains(LogLevel.Error, "Detached task failed: System.InvalidOperationException: at once"));
        Assert.Equal(2, host.LogRecorder.Lines.Count);

        static async ValueTask Fails()
        {
            await EngineTask.Delay(0.1);
            throw new InvalidOperationException("later");
        }
    }

    [Fact]
    public void The_host_installs_its_context_on_the_calling_thread_and_puts_the_previous_one_back()
    {
        var before = SynchronizationContext.Current;
        using (var host = new HeadlessHost())
        {
            Assert.NotSame(before, SynchronizationContext.Current);
            Exception? offThread = null;
            // Recorded inside the worker, because an exception that escapes a plain thread would
            // end the test process.
            var worker = new Thread(() => offThread = Record.Exception(() => EngineTask.Delay(1)));
            worker.Start();
            worker.Join();
            Assert.IsType<InvalidOperationException>(offThread);
        }

        Assert.Same(before, SynchronizationContext.Current);
    }

    /// <summary>
    /// Both bodies run to their first yield when started, and resume in the one frame stepped. The
    /// expected order is the same for both start orders, so it depends on the kind of wait and not
    /// on which was registered first.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Routines_resume_before_async_waits_whichever_was_used_first(bool asyncFirst)
    {
        using var host = new HeadlessHost();
        var order = new List<string>();
        var owner = new GameObject("owner").AddComponent<UpdateLogger>();
        owner.Order = order;
        if (asyncFirst)
        {
            Wait().Forget();
            owner.StartRoutine(Step());
        }
        else
        {
            owner.StartRoutine(Step());
            Wait().Forget();
        }

        // Leaves only the entries of the single frame that follows.
        order.Clear();
        host.Step(FRAME);
        Assert.Equal("U routine async L", string.Join(" ", order));

        async Task Wait()
        {
            await EngineTask.Yield();
            order.Add("async");
        }

        System.Collections.IEnumerator Step()
        {
            yield return null;
            order.Add("routine");
        }
    }

    private sealed class UpdateLogger : Behaviour
    {
        /// <summary>
        /// Replaced by the tests with their own list, so that callbacks and resumed code write into
        /// one sequence.
        /// </summary>
        [NonSerialized] public List<string> Order = new();

        protected internal override void Update() => Order.Add("U");

        protected internal override void LateUpdate() => Order.Add("L");
    }
}
