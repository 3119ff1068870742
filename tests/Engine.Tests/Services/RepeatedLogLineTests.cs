using Engine;

namespace Engine.Tests.Services;

public sealed class RepeatedLogLineTests
{
    [Fact]
    public void A_line_repeated_every_frame_is_written_once_and_its_repeats_are_counted()
    {
        var logger = new Logger();
        var recorder = new LogRecorder();
        logger.AddSink(recorder);
        const int FRAMES = 100_000;
        for (var frame = 0; frame < FRAMES; frame++)
        {
            logger.Write(LogLevel.Error, "Update failed: boom\n   at Probe.Update()");
            logger.Write(LogLevel.Error, "Update failed: boom\n   at Probe.Update()");
            logger.Write(LogLevel.Warning, "other place");
            logger.EndFrame();
        }

        logger.Flush();

        // Reports come at doubling intervals, so a line that repeats for ever leaves a handful of lines.
        Assert.InRange(recorder.Lines.Count, 4, 30);
        Assert.Equal(1, recorder.Count(LogLevel.Error, "Update failed: boom\n   at Probe.Update()"));
        Assert.Equal(1, recorder.Count(LogLevel.Warning, "other place"));
        Assert.Equal((2L * FRAMES) - 1, RepeatsReported(recorder, LogLevel.Error, "Update failed: boom"));
        Assert.Equal(FRAMES - 1L, RepeatsReported(recorder, LogLevel.Warning, "other place"));
    }

    [Fact]
    public void A_line_that_stopped_gets_its_count_and_is_written_in_full_when_it_comes_back()
    {
        var logger = new Logger();
        var recorder = new LogRecorder();
        logger.AddSink(recorder);
        logger.Write(LogLevel.Warning, "slow");
        logger.Write(LogLevel.Warning, "slow");
        logger.Write(LogLevel.Warning, "slow");
        logger.Write(LogLevel.Info, "slow"); // another level is another line
        for (var frame = 0; frame <= Logger.QUIET_FRAMES; frame++)
        {
            logger.EndFrame();
        }

        logger.Write(LogLevel.Warning, "slow");

        Assert.Equal(
            [(LogLevel.Warning, "slow"), (LogLevel.Info, "slow"), (LogLevel.Warning, "slow [repeated 2 more times]"), (LogLevel.Warning, "slow")],
            recorder.Lines);
    }

    [Fact]
    public void An_exception_thrown_every_frame_does_not_grow_the_log()
    {
        using var host = new HeadlessHost();
        new GameObject("Broken").AddComponent<ThrowsEveryFrame>();
        host.Step(3_000);

        var lines = host.LogRecorder.Lines.Count(l => l.Message.Contains("always broken", StringComparison.Ordinal));
        Assert.InRange(lines, 1, 5);
        Assert.True(host.LogRecorder.Contains(LogLevel.Error, "more times]"));
    }

    private static long RepeatsReported(LogRecorder recorder, LogLevel level, string firstLine)
    {
        long total = 0;
        foreach (var (lineLevel, message) in recorder.Lines)
        {
            var prefix = $"{firstLine} [repeated ";
            if (lineLevel == level && message.StartsWith(prefix, StringComparison.Ordinal))
            {
                total += long.Parse(message[prefix.Length..message.IndexOf(' ', prefix.Length)], System.Globalization.CultureInfo.InvariantCulture);
            }
        }

        return total;
    }

    private sealed class ThrowsEveryFrame : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("always broken");
    }
}
