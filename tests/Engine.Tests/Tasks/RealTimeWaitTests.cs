using System.Collections;

namespace Engine.Tests.Tasks;

/// <summary>
/// Real-time waits count from the clock's reading at the start of the frame, so a clock read later in the frame (a
/// wall clock moves while the frame runs; a replay's clock does not) cannot change the frame in which they end.
/// </summary>
public sealed class RealTimeWaitTests
{
    private const float FRAME = 0.02f;
    private const int START_FRAME = 10;

    /// <summary>A clock at the test's reading, plus whatever the frame has "spent" so far.</summary>
    private sealed class MovingClock : IRealTimeClock
    {
        public double FrameStart;
        public double Spent;

        public double Seconds => FrameStart + Spent;
    }

    private sealed class Waiter : Behaviour
    {
        public MovingClock Clock = null!;
        public double LateRead;
        public bool Routine;
        public int EndedFrame = -1;

        protected internal override void Update()
        {
            if (Time.FrameCount != START_FRAME)
            {
                return;
            }

            Clock.Spent = LateRead;
            if (Routine)
            {
                StartRoutine(Wait());
            }
            else
            {
                DelayAsync().Forget();
            }
        }

        protected internal override void LateUpdate() => Clock.Spent = 0;

        private IEnumerator Wait()
        {
            yield return new WaitForSecondsRealtime(0.1f);
            EndedFrame = Time.FrameCount;
        }

        private async Task DelayAsync()
        {
            await EngineTask.Delay(0.1);
            EndedFrame = Time.FrameCount;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_wait_ends_in_the_same_frame_however_late_in_its_first_frame_the_clock_is_read(bool routine)
    {
        Assert.Equal(EndFrame(routine, lateRead: 0), EndFrame(routine, lateRead: 0.009));
    }

    private static int EndFrame(bool routine, double lateRead)
    {
        var clock = new MovingClock();
        var data = Path.Combine(Path.GetTempPath(), "fission-waits-" + Guid.NewGuid().ToString("N"));
        using var runtime = new EngineRuntime(new EngineRuntimeOptions { Clock = clock, DataDirectory = data });
        var waiter = new GameObject("Waiter").AddComponent<Waiter>();
        waiter.Clock = clock;
        waiter.LateRead = lateRead;
        waiter.Routine = routine;
        for (var i = 0; i < 40 && waiter.EndedFrame < 0; i++)
        {
            clock.FrameStart += FRAME;
            runtime.RunFrame();
        }

        runtime.Dispose();
        Directory.Delete(data, recursive: true);
        return waiter.EndedFrame;
    }
}
