/*
 * Checks the application settings, the order of calls on quitting, and how frame time turns into
 * game time and fixed steps. Each test passes chosen frame lengths to HeadlessHost.Step, so the
 * expected values can be worked out by hand. The small behaviours at the end count or log the
 * callbacks they get.
 */
using Engine;

namespace Engine.Tests.Core;

public sealed class ApplicationTests
{
    [Fact]
    public void Target_frame_rate_and_vsync_are_kept_as_set()
    {
        using var host = new HeadlessHost();
        Assert.Equal((-1, 1), (Application.TargetFrameRate, Application.VSyncCount));
        Application.TargetFrameRate = 60;
        Application.VSyncCount = 0;
        Assert.Equal((60, 0), (Application.TargetFrameRate, Application.VSyncCount));
        Application.VSyncCount = 2;
        Assert.Equal(2, Application.VSyncCount);
    }

    [Fact]
    public void Quit_raises_the_notification_then_OnApplicationQuit_then_OnDestroy()
    {
        var calls = new List<string>();
        using (var host = new HeadlessHost())
        {
            // Calls is replaced after AddComponent has returned, which is early enough because the
            // watcher writes to it only on quit and destroy.
            new GameObject("q").AddComponent<QuitWatcher>().Calls = calls;
            Application.Quitting += () => calls.Add("Quitting");
            host.Step();
            Application.Quit();
            Assert.True(host.Runtime.QuitRequested);
        }

        // Read after the host is disposed, so that calls made during its shutdown are in the list.
        Assert.Equal(["Quitting", "OnApplicationQuit", "OnDestroy"], calls);
    }

    [Fact]
    public void Time_follows_the_clock_and_the_time_scale()
    {
        using var host = new HeadlessHost();
        host.Step(0.25f);
        Time.TimeScale = 0.5f;
        host.Step(0.25f);
        Assert.Equal(2, Time.FrameCount);
        // 0.25 at full scale plus 0.25 * 0.5 = 0.375, while unscaled time counts both frames in
        // full: 0.5.
        Assert.Equal(0.375f, Time.GameTime, 5);
        Assert.Equal(0.5f, Time.UnscaledTime, 5);
        Assert.Equal(0.125f, Time.DeltaTime, 5);
        host.Step(10f);
        // A frame of 10 s is cut to a third of a second, even in unscaled time.
        Assert.Equal(1f / 3f, Time.UnscaledDeltaTime, 5);
    }

    [Fact]
    public void A_long_frame_runs_at_most_eight_fixed_steps_and_drops_the_backlog()
    {
        using var host = new HeadlessHost();
        var counter = new GameObject("fixed").AddComponent<FixedStepCounter>();
        host.Step(0.02f);
        // Starts the count at zero whatever the first frame ran.
        counter.Steps = 0;

        // A stall of a second: the frame is cut to 1/3 s, worth 16 steps of 0.02 s; only 8 run.
        host.Step(1f);
        Assert.Equal(8, counter.Steps);

        // The rest is dropped, not caught up later: the next short frame runs one step.
        host.Step(0.02f);
        // A kept backlog would run another 8 steps here and give 16.
        Assert.Equal(9, counter.Steps);
    }

    private sealed class FixedStepCounter : Behaviour
    {
        [NonSerialized] public int Steps;

        protected internal override void FixedUpdate() => Steps++;
    }

    private sealed class QuitWatcher : Behaviour
    {
        [NonSerialized] public List<string> Calls = new();

        protected internal override void OnApplicationQuit() => Calls.Add("OnApplicationQuit");

        protected internal override void OnDestroy() => Calls.Add("OnDestroy");
    }
}
