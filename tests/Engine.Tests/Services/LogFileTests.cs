/*
 * Checks that log lines reach a file in the data directory, that a restart keeps the previous
 * run's file, and that a log file that cannot be opened does no harm. Each test starts a
 * HeadlessHost on a temporary directory, logs through the static Log and reads back the file or
 * the host's recorder.
 */
using Engine;

namespace Engine.Tests.Services;

public sealed class LogFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so every test gets a directory of its own and
    /// removes it in Dispose.
    /// </summary>
    private readonly string _dataDirectory = Path.Combine(Path.GetTempPath(), "fission-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dataDirectory))
        {
            Directory.Delete(_dataDirectory, recursive: true);
        }
    }

    [Fact]
    public void Lines_go_to_the_log_file_after_the_build_line_and_the_previous_run_is_kept()
    {
        var file = Path.Combine(_dataDirectory, EngineRuntime.LOG_FILE);
        // The first host must be disposed before the second starts, since starting again is what
        // sets the finished file aside.
        using (new HeadlessHost(dataDirectory: _dataDirectory))
        {
            Log.Info("first run");
        }

        using (new HeadlessHost(dataDirectory: _dataDirectory))
        {
            Log.Info("Load scene -Level1- completed!!!");
            Log.Warning("NOT SAVE SCENE: scene name not found!!!");
            Log.Error("broken");
            // The host is still running, so the lines must reach the file as they are logged and
            // not only at shutdown.
            var lines = ReadShared(file);
            Assert.Equal(4, lines.Length);
            Assert.EndsWith($"[info] {BuildVersion.Describe()}", lines[0], StringComparison.Ordinal);
            Assert.Contains($"Fission Arena {BuildVersion.Number} (", lines[0], StringComparison.Ordinal);
            Assert.EndsWith("[info] Load scene -Level1- completed!!!", lines[1], StringComparison.Ordinal);
            Assert.EndsWith("[warning] NOT SAVE SCENE: scene name not found!!!", lines[2], StringComparison.Ordinal);
            Assert.EndsWith("[error] broken", lines[3], StringComparison.Ordinal);
        }

        // The last line is compared because the first run's file also opens with a build line.
        Assert.EndsWith("[info] first run", File.ReadAllLines(Path.ChangeExtension(file, ".previous.log"))[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_log_file_that_cannot_be_written_is_reported_once_and_does_not_disturb_the_game()
    {
        Directory.CreateDirectory(_dataDirectory);
        // A plain file with the folder's name makes it impossible to create the log folder.
        File.WriteAllText(Path.Combine(_dataDirectory, "logs"), "a file where the folder should be");
        using var host = new HeadlessHost(dataDirectory: _dataDirectory);
        Log.Warning("still logged");
        host.Step();
        Assert.True(host.LogRecorder.Contains(LogLevel.Warning, "still logged"));
        Assert.Single(host.LogRecorder.Lines, line => line.Message.Contains("cannot be written", StringComparison.Ordinal));
    }

    private static string[] ReadShared(string path)
    {
        // The running host holds the file open for writing, so the reader has to permit that
        // sharing or the open could fail.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}
