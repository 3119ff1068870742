/*
 * Checks async ValueTask methods built with PooledValueTaskMethodBuilder, which the attribute on
 * Wait and Fails selects for each method. Those two helpers cover the ways a method can end: at
 * once or after waits, normally or with an exception. The tests run them detached through Forget
 * and awaited by another method, driving frames with host.RunFor.
 */
using System.Runtime.CompilerServices;
using Engine;

namespace Engine.Tests.Tasks;

public sealed class PooledValueTaskMethodBuilderTests
{
    private const float FRAME = 1f / 60f;

    [Fact]
    public void Many_pooled_methods_run_side_by_side_to_their_ends_and_run_again_on_the_boxes_they_gave_back()
    {
        using var host = new HeadlessHost();
        var ended = new List<int>();
        for (var round = 0; round < 2; round++)
        {
            ended.Clear();
            for (var i = 0; i < 50; i++)
            {
                // i % 5 gives delays of 0, 0.05, 0.1, 0.15 and 0.2 s, ten methods each; the 0.5 s
                // run covers the longest and its extra yield.
                Wait(i, 0.05 * (i % 5), ended).Forget();
            }

            Assert.Equal(10, ended.Count); // the ones without a wait ended inside their call
            host.RunFor(0.5f, FRAME);
            Assert.Equal(50, ended.Count);
            // Sorted first, as methods end by delay and not by id; each id must appear exactly
            // once.
            Assert.Equal(Enumerable.Range(0, 50), ended.Order());
        }
    }

    [Fact]
    public void An_awaiter_gets_the_end_of_a_pooled_method_and_its_faults_reach_the_awaiter_or_the_log()
    {
        using var host = new HeadlessHost();
        var ended = new List<int>();
        var outcome = "";
        Outer().Forget();
        Fails(wait: true).Forget();
        Fails(wait: false).Forget();
        host.RunFor(0.3f, FRAME);
        Assert.Equal("1 then caught later", outcome);
        // Only the two detached calls are logged; the fault that Outer caught is not.
        Assert.Equal(2, host.LogRecorder.Lines.Count(l => l.Level == LogLevel.Error && l.Message.StartsWith("Detached task failed: System.InvalidOperationException")));

        async Task Outer()
        {
            await Wait(1, 0.1, ended);
            try
            {
                await Fails(wait: true);
            }
            catch (InvalidOperationException exception)
            {
                outcome = $"{ended[0]} then caught {exception.Message}";
            }
        }
    }

    [AsyncMethodBuilder(typeof(PooledValueTaskMethodBuilder))]
    private static async ValueTask Wait(int id, double seconds, List<int> ended)
    {
        if (seconds > 0)
        {
            await EngineTask.DelayToEnd(seconds);
            // A second wait makes one run suspend twice.
            await EngineTask.Yield();
        }

        ended.Add(id);
    }

    [AsyncMethodBuilder(typeof(PooledValueTaskMethodBuilder))]
    private static async ValueTask Fails(bool wait)
    {
        if (wait)
        {
            await EngineTask.DelayToEnd(0.05);
            throw new InvalidOperationException("later");
        }

        throw new InvalidOperationException("at once");
    }
}
