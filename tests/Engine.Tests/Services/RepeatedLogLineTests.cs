/*
 * Checks how Logger folds repeated lines before they reach a sink. Two tests feed a bare Logger
 * and read what a LogLines sink received, with EndFrame standing for the end of each frame, since
 * folding is measured in frames and not in seconds. The third runs a whole HeadlessHost and reads
 * the log file it leaves on disk. RepeatsReported adds up the counts in the folded lines, so the
 * tests can prove that no repeat is lost without fixing when each report is written.
 */
using Engine;

namespace Engine.Tests.Services;

public sealed class RepeatedLogLineTests
{
    /// <summary>
    /// The error is written twice per frame, so 200,000 writes give one full line and 199,999
    /// counted repeats; the warning gives one and 99,999.
    /// </summary>
    [Fact]
    public void A_line_repeated_every_frame_is_written_once_and_its_repeats_are_counted()
    {
        var logger = new Logger();
        var log = new LogLines();
        var everyLine = new LogRecorder();
        logger.AddSink(log);
        logger.AddSink(everyLine);
        const int FRAMES = 100_000;
        for (var frame = 0; frame < FRAMES; frame++)
        {
            logger.Write(LogLevel.Error, "Update failed: boom\n   at Probe.Update()");
            logger.Write(LogLevel.Error, "Update failed: boom\n   at Probe.Update()");
            logger.Write(LogLevel.Warning, "other place");
            logger.EndFrame();
        }

        // Hands out counts still held back since the last report; the sums below need them to come
        // out exact.
        logger.Flush();

        // Reports come at doubling intervals, so a line that repeats for ever leaves a handful of lines.
        Assert.InRange(log.Count, 4, 30);
        Assert.Single(log, l => l == (LogLevel.Error, "Update failed: boom\n   at Probe.Update()"));
        Assert.Single(log, l => l == (LogLevel.Warning, "other place"));
        Assert.Equal((2L * FRAMES) - 1, RepeatsReported(log, LogLevel.Error, "Update failed: boom"));
        Assert.Equal(FRAMES - 1L, RepeatsReported(log, LogLevel.Warning, "other place"));

        // A test's recorder sees every line the code wrote, and no counts.
        Assert.Equal(3 * FRAMES, everyLine.Lines.Count);
    }

    /// <summary>
    /// Three warnings give one full line and a count of 2. The info line came once, so it gets no
    /// count.
    /// </summary>
    [Fact]
    public void A_line_that_stopped_gets_its_count_and_is_written_in_full_when_it_comes_back()
    {
        var logger = new Logger();
        var log = new LogLines();
        logger.AddSink(log);
        logger.Write(LogLevel.Warning, "slow");
        logger.Write(LogLevel.Warning, "slow");
        logger.Write(LogLevel.Warning, "slow");
        logger.Write(LogLevel.Info, "slow"); // another level is another line
        // Runs QUIET_FRAMES + 1 times, one frame past the limit, so that the next write counts as
        // a new line.
        for (var frame = 0; frame <= Logger.QUIET_FRAMES; frame++)
        {
            logger.EndFrame();
        }

        logger.Write(LogLevel.Warning, "slow");

        Assert.Equal(
            [(LogLevel.Warning, "slow"), (LogLevel.Info, "slow"), (LogLevel.Warning, "slow [repeated 2 more times]"), (LogLevel.Warning, "slow")],
            log);
    }

    [Fact]
    public void An_exception_thrown_every_frame_does_not_grow_the_log_file()
    {
        var dataDirectory = Path.Combine(Path.GetTempPath(), "fission-log-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = new HeadlessHost(dataDirectory: dataDirectory))
            {
                new GameObject("Broken").AddComponent<ThrowsEveryFrame>();
                host.Step(3_000);
            }

            // Read only after the using block has disposed the host, so the file is complete and
            // closed.
            var lines = File.ReadAllLines(Path.Combine(dataDirectory, EngineRuntime.LOG_FILE));
            var counts = lines.Where(l => l.Contains("[repeated ", StringComparison.Ordinal)).ToList();
            // Count lines are excluded because they may quote the same exception text.
            Assert.Single(lines, l => l.Contains("InvalidOperationException: always broken", StringComparison.Ordinal) && !counts.Contains(l));
            Assert.InRange(counts.Count, 1, 4);
        }
        finally
        {
            Directory.Delete(dataDirectory, recursive: true);
        }
    }

    private static long RepeatsReported(LogLines log, LogLevel level, string firstLine)
    {
        long total = 0;
        foreach (var (lineLevel, message) in log)
        {
            var prefix = $"{firstLine} [repeated ";
            if (lineLevel == level && message.StartsWith(prefix, StringComparison.Ordinal))
            {
                // Takes the digits between the prefix and the next space: "slow [repeated 2 more
                // times]" gives 2. For a message of several lines the caller passes the first line
                // only, as the count follows directly after it.
                total += long.Parse(message[prefix.Length..message.IndexOf(' ', prefix.Length)], System.Globalization.CultureInfo.InvariantCulture);
            }
        }

        return total;
    }

    /// <summary>A sink like the log file's: it gets repeated lines folded into counts.</summary>
    private sealed class LogLines : List<(LogLevel Level, string Message)>, ILogSink
    {
        public void Write(LogLevel level, string message) => Add((level, message));
    }

    private sealed class ThrowsEveryFrame : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("always broken");
    }
}
