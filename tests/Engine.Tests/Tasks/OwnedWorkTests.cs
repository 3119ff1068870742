/*
 * Runs async loops owned by a behaviour and checks how they end. Owner.Run takes a ticket from its
 * TaskScope, waits on the scope's token and asks after each wait whether the ticket is still
 * current. This gives two ways out: when the owner goes, the wait is cancelled and throws past the
 * logging, while a newer Begin or a Stop lets the wait finish and the check then ends the run. The
 * owner's Log tells the two apart.
 */
using Engine;
using Engine.Tests.Core;

namespace Engine.Tests.Tasks;

/// <summary>Async work bound to the behaviour that owns it: its waits end when the owner goes, however it goes.</summary>
public sealed class OwnedWorkTests
{
    private const float FRAME = 0.1f;

    private sealed class Owner : Behaviour
    {
        /// <summary>
        /// Created at first use because a field initializer cannot refer to this.
        /// </summary>
        public TaskScope Work => _work ??= new TaskScope(this);

        private TaskScope? _work;

        public List<string> Log { get; } = new();

        /// <summary>Waits and notes each step, for as long as its run is current.</summary>
        public async Task Run(string name, int steps)
        {
            // Taken before the first wait, so a Begin or Stop during that wait already makes this
            // run outdated.
            var ticket = Work.Begin();
            for (var i = 0; i < steps; i++)
            {
                // Throws when the owner is gone, so no line is logged and the returned task ends
                // as cancelled.
                await EngineTask.Delay(0.25, Work.Token);
                // Being replaced or stopped does not cancel the token, so without this check two
                // runs would go on side by side.
                if (!Work.IsCurrent(ticket))
                {
                    Log.Add($"{name} over");
                    return;
                }

                Log.Add($"{name} {i}");
            }
        }
    }

    public static TheoryData<string> WaysToGo() => ["component destroyed", "object destroyed", "parent destroyed", "scene unloaded", "runtime disposed"];

    [Theory]
    [MemberData(nameof(WaysToGo))]
    public void A_wait_on_the_owner_token_ends_cancelled_at_the_next_frame_when_the_owner_goes(string how)
    {
        Owner owner = null!;
        GameObject parent = null!;
        var source = new CodeSceneSource()
            .Add("Level", () =>
            {
                parent = new GameObject("parent");
                owner = new GameObject("owner").AddComponent<Owner>();
                owner.Transform.SetParent(parent.Transform);
            })
            .Add("Other", static () => { });
        var host = new HeadlessHost(source);
        try
        {
            SceneManager.LoadScene("Level");
            host.Step(FRAME);
            var task = owner.Run("work", 100);
            // Fetched while the owner lives; the asserts check this copy and a fresh read after
            // the owner has gone.
            var token = owner.DestroyCancellationToken;
            // Three frames of 0.1 s pass the 0.25 s wait once, which logs "work 0" and leaves the
            // second wait pending.
            host.Step(3, FRAME);
            Assert.Equal(["work 0"], owner.Log);

            switch (how)
            {
                case "component destroyed": EngineObject.Destroy(owner); break;
                case "object destroyed": EngineObject.Destroy(owner.GameObject); break;
                case "parent destroyed": EngineObject.Destroy(parent); break;
                case "scene unloaded": SceneManager.LoadScene("Other"); host.Step(FRAME); break; // loads at the frame's end
                default: host.Dispose(); break;
            }

            Assert.True(token.IsCancellationRequested);
            Assert.True(owner.DestroyCancellationToken.IsCancellationRequested);
            // A disposed runtime has no next frame to deliver the cancellation, so the task's end
            // is checked for the other ways.
            if (how != "runtime disposed")
            {
                host.Step(FRAME);
                Assert.True(task.IsCanceled, how);
                Assert.Empty(host.LogRecorder.Lines);
            }

            Assert.Equal(["work 0"], owner.Log);
        }
        finally
        {
            // Second call in the "runtime disposed" case, so Dispose must accept being repeated.
            host.Dispose();
        }
    }

    [Fact]
    public void A_run_begun_again_or_stopped_is_over_after_its_wait_and_the_new_run_goes_on()
    {
        using var host = new HeadlessHost();
        var owner = new GameObject("owner").AddComponent<Owner>();
        host.Step(FRAME);

        owner.Run("first", 10).Forget();
        host.Step(3, FRAME);
        owner.Run("second", 2).Forget();
        // A wait of 0.25 s takes three frames, so six frames cover both steps of the second run.
        // The first run's pending wait started earlier and ends ahead of "second 0".
        host.Step(6, FRAME);
        Assert.Equal(["first 0", "first over", "second 0", "second 1"], owner.Log);

        owner.Log.Clear();
        owner.Run("third", 10).Forget();
        // Stop outdates the run without starting another; it still ends at its check, after the
        // wait.
        owner.Work.Stop();
        host.Step(4, FRAME);
        Assert.Equal(["third over"], owner.Log);
    }
}
