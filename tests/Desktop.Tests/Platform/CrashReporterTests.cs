/*
 * Runs callbacks through CrashReporter.Guard and inspects three results: the exit code, the text
 * written to the error writer, and the crash-*.txt files in a temporary folder. One test fails
 * inside a running headless host and checks the report's contents. The other first ends normally
 * and then fails with no host, reusing one reporter and folder, so its steps depend on their
 * order.
 */
using Engine;
using Game.Desktop.Platform;

namespace Desktop.Tests.Platform;

/// <summary>A failure nothing handled leaves a crash report in the data folder and says where it is.</summary>
public sealed class CrashReporterTests : IDisposable
{
    private readonly TempFolder _folder = new("fission-arena-crash-");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_forced_failure_writes_the_report_with_the_build_command_line_seed_failure_and_log_tail_and_prints_its_path()
    {
        var errors = new StringWriter();
        var reporter = new CrashReporter(["--scene", "Level 1"], _folder.Root, showMessageBox: false, errors);

        var exitCode = reporter.Guard(() =>
        {
            using var host = new HeadlessHost(dataDirectory: Path.Combine(_folder.Root, "run"), seed: 4242);
            for (var i = 0; i < CrashReporter.LOG_LINES + 50; i++)
            {
                Log.Info($"line {i}");
            }

            // The using declaration disposes the host while this exception unwinds, before any
            // catch block in Guard would run, yet the report must still hold the seed and the log
            // lines.
            throw new InvalidOperationException("forced failure");
        });

        Assert.Equal(CrashReporter.EXIT_CODE, exitCode);
        // Looks only at the top level of the folder, so the host's own data under "run" does not
        // count; no report or a second one fails here.
        var report = Assert.Single(Directory.GetFiles(_folder.Root, "crash-*.txt"));
        Assert.Matches(@"crash-\d{8}-\d{6}\.txt$", report);
        Assert.Contains(report, errors.ToString(), StringComparison.Ordinal);
        Assert.Contains("forced failure", errors.ToString(), StringComparison.Ordinal);

        var lines = File.ReadAllLines(report);
        Assert.StartsWith(BuildVersion.Describe(), lines[0], StringComparison.Ordinal);
        // An argument containing a space must appear quoted, as it would be typed in a shell.
        Assert.Contains(lines, l => l.StartsWith("Command line: ", StringComparison.Ordinal) && l.EndsWith("--scene \"Level 1\"", StringComparison.Ordinal));
        Assert.Contains("Seed: 4242", lines);
        Assert.Contains(lines, l => l.StartsWith("System.InvalidOperationException: forced failure", StringComparison.Ordinal));

        // The log's last lines, the run's own, while its runtime was still in place: not one more, not one less.
        var logLines = lines.Where(l => l.Contains("[info] line ", StringComparison.Ordinal)).ToList();
        Assert.Equal(CrashReporter.LOG_LINES, logLines.Count);
        // The loop's last index is LOG_LINES + 49, so this and the count above pin down the newest
        // end of the log.
        Assert.EndsWith($"line {CrashReporter.LOG_LINES + 49}", logLines[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_run_that_ends_normally_leaves_no_report_and_a_failure_before_any_run_still_gets_one()
    {
        var errors = new StringWriter();
        var reporter = new CrashReporter([], _folder.Root, showMessageBox: false, errors);

        // The callback's own result comes back unchanged when it does not throw.
        Assert.Equal(7, reporter.Guard(() => 7));
        // Directory.GetFiles throws on a missing folder, so existence is tested first; a folder
        // never created also means no report.
        Assert.False(Directory.Exists(_folder.Root) && Directory.GetFiles(_folder.Root, "crash-*.txt").Length > 0);

        Assert.Equal(CrashReporter.EXIT_CODE, reporter.Guard(() => throw new IOException("disk gone")));
        var report = File.ReadAllText(Assert.Single(Directory.GetFiles(_folder.Root, "crash-*.txt")));
        Assert.Contains("Seed: none (no run had started)", report, StringComparison.Ordinal);
        Assert.Contains("System.IO.IOException: disk gone", report, StringComparison.Ordinal);
    }
}
