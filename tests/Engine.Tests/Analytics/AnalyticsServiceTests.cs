/*
 * Checks the static analytics calls from the caller's side: events end up as lines in a local
 * file, and a sink that throws ends up as a warning in the log. Each test starts its own headless
 * host, then reads that host's data folder or log recorder for the outcome.
 */
using System.Text.Json;
using Engine.Analytics;

namespace Engine.Tests.Analytics;

public sealed class AnalyticsServiceTests
{
    /// <summary>
    /// Throws a different exception type from each method, so handling tied to one type would let
    /// the other through.
    /// </summary>
    private sealed class FailingSink : IAnalyticsSink
    {
        public void Initialize() => throw new InvalidOperationException("service down");

        public void DesignEvent(string eventName, float value) => throw new IOException("no network");
    }

    [Fact]
    public void The_local_sink_appends_one_json_line_per_event_to_the_data_folder_and_logs_it()
    {
        using var host = new HeadlessHost();
        // A second of slack on both sides allows for a stored time of coarser precision.
        var before = DateTime.UtcNow.AddSeconds(-1);

        Engine.Analytics.Analytics.Initialize();
        Engine.Analytics.Analytics.DesignEvent("Level \"A\" Start", 0f);
        Engine.Analytics.Analytics.DesignEvent("Score", 2.5f);

        var lines = File.ReadAllLines(Path.Combine(host.Runtime.DataDirectory, LocalAnalyticsSink.FILE_NAME));
        // Two events give two lines, so Initialize adds none of its own.
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        using var second = JsonDocument.Parse(lines[1]);
        // The quotes in the name must be escaped in the file, or the line would not parse back to
        // the same text.
        Assert.Equal("Level \"A\" Start", first.RootElement.GetProperty("name").GetString());
        Assert.Equal(0f, first.RootElement.GetProperty("value").GetSingle());
        Assert.Equal(2.5f, second.RootElement.GetProperty("value").GetSingle());
        Assert.InRange(first.RootElement.GetProperty("time").GetDateTime().ToUniversalTime(), before, DateTime.UtcNow.AddSeconds(1));
        Assert.True(host.LogRecorder.Contains(LogLevel.Info, "Score"));
    }

    [Fact]
    public void A_failing_sink_is_reported_as_a_warning_and_never_reaches_the_caller()
    {
        using var host = new HeadlessHost();
        Engine.Analytics.Analytics.SetSink(new FailingSink());

        Engine.Analytics.Analytics.Initialize();
        Engine.Analytics.Analytics.DesignEvent("Level X Start", 0f);

        Assert.True(host.LogRecorder.Contains(LogLevel.Warning, "service down"));
        Assert.True(host.LogRecorder.Contains(LogLevel.Warning, "\"Level X Start\" was not delivered"));
    }

    [Fact]
    public void A_local_sink_that_cannot_write_does_not_stop_the_game()
    {
        using var host = new HeadlessHost();
        var blocked = Path.Combine(host.Runtime.DataDirectory, "not-a-folder");
        // A plain file stands where the sink expects a folder, so writing inside it fails with a
        // real I/O error.
        File.WriteAllText(blocked, "");
        Engine.Analytics.Analytics.SetSink(new LocalAnalyticsSink(blocked));

        Engine.Analytics.Analytics.DesignEvent("Level X Start", 0f);
        host.Step();

        Assert.True(host.LogRecorder.Contains(LogLevel.Warning, "\"Level X Start\" was not delivered"));
    }
}
