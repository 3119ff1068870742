/*
 * Exercises a key-value preference store at two levels. Some tests drive a PreferenceStore
 * directly over a FaultyFileSystem, whose writes can be held by a gate, made to fail and read back
 * from a journal; others use the static Preferences calls, which a HeadlessHost backs with a real
 * temporary directory. A set changes memory, SaveIfChanged captures the content at the end of a
 * frame and leaves the file work to another thread, and WaitForWrites or Save blocks until that
 * work is done. Results are then checked by loading a second store or starting a second host on
 * the same data.
 */
using System.Text;
using Engine;

namespace Engine.Tests.Services;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// Handed to stores that run over the FaultyFileSystem and used again as the key into its
    /// Files, so both must be the same string.
    /// </summary>
    private const string PATH = "/prefs/preferences.json";
    /// <summary>
    /// xUnit builds a new instance for each test case, theory rows included, so the fresh GUID
    /// keeps cases from seeing each other's files.
    /// </summary>
    private readonly string _dataDirectory = Path.Combine(Path.GetTempPath(), "fission-prefs-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Runs after the test method has returned, when hosts declared with using are already disposed
    /// and no longer need the directory. The existence check is needed because Directory.Delete
    /// throws on a missing path, and several tests never create it.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_dataDirectory))
        {
            Directory.Delete(_dataDirectory, recursive: true);
        }
    }

    [Fact]
    public void Values_by_key_and_kind_survive_a_restart()
    {
        // No frame is stepped in this block, so the values reach the disk through the host's
        // disposal. The block has to close before the second host opens, or that one would load a
        // file not yet written.
        using (var host = new HeadlessHost(dataDirectory: _dataDirectory))
        {
            Preferences.SetInt("NextSceneName", 2);
            Preferences.SetFloat("Volume", 0.25f);
            Preferences.SetString("HeroStats", "{\"1\":{\"EnergyAmount\":35,\"Level\":3}}");
            Preferences.SetString("Gone", "x");
            Preferences.DeleteKey("Gone");
            // A key holds one kind at a time: "Volume" holds a float, so reading it as an int
            // gives the default 0 instead of a converted 0.25, and the int under "NextSceneName"
            // reads as the string fallback.
            Assert.Equal(0, Preferences.GetInt("Volume"));
            Assert.Equal("fallback", Preferences.GetString("NextSceneName", "fallback"));
        }

        using (var host = new HeadlessHost(dataDirectory: _dataDirectory))
        {
            Assert.Equal(2, Preferences.GetInt("NextSceneName"));
            Assert.Equal(0.25f, Preferences.GetFloat("Volume"));
            Assert.Equal("{\"1\":{\"EnergyAmount\":35,\"Level\":3}}", Preferences.GetString("HeroStats"));
            Assert.False(Preferences.HasKey("Gone"));
            Assert.Equal(5, Preferences.GetInt("Missing", 5));
            // NaN is refused at the set, before it can get into the file, where loading would
            // treat it as a damaged entry.
            Assert.Throws<ArgumentOutOfRangeException>(() => Preferences.SetFloat("Bad", float.NaN));
        }
    }

    [Fact]
    public void Changes_are_written_at_the_end_of_the_frame_once()
    {
        var files = new FaultyFileSystem();
        var store = new PreferenceStore(PATH, files);
        store.Load();
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        // Two sets have changed memory alone; nothing is written until the end-of-frame call
        // below.
        Assert.False(files.Files.ContainsKey(PATH));
        store.SaveIfChanged();
        store.WaitForWrites();
        var written = files.Files[PATH];
        // Setting the value a key already has is no change. Assert.Same compares references, so
        // even a rewrite with equal content in a new buffer would be noticed.
        store.SetInt("a", 1);
        Assert.False(store.HasUnsavedChanges);
        store.SaveIfChanged();
        Assert.Same(written, files.Files[PATH]);

        // The same rule through the frame loop: the set leaves no file, Step captures at the
        // frame's end, and the wait is needed before reading because the write runs on another
        // thread.
        using var host = new HeadlessHost(dataDirectory: _dataDirectory);
        Preferences.SetInt("k", 3);
        var file = Path.Combine(_dataDirectory, PreferenceStore.FILE_NAME);
        Assert.False(File.Exists(file));
        host.Step();
        host.Runtime.Preferences.WaitForWrites();
        Assert.Contains("\"k\": 3", File.ReadAllText(file), StringComparison.Ordinal);
    }

    [Fact]
    public void The_frame_only_captures_and_the_file_work_runs_elsewhere_in_order_with_the_last_capture_winning()
    {
        var files = new FaultyFileSystem();
        var store = new PreferenceStore(PATH, files);
        store.Load();
        // A closed gate holds the file work, which makes the order of captures and writes
        // controllable from here.
        files.Gate.Reset();
        // If the writer has already taken value 1 when it is held, 2 waits and is replaced by 3,
        // which gives two moves. If it has taken nothing yet, 3 replaces both and there is one
        // move.
        for (var value = 1; value <= 3; value++)
        {
            // Each end of frame returns although the disk holds every write.
            store.SetInt("a", value);
            store.SaveIfChanged();
            // Unsaved means not yet captured: the flag drops as soon as the content is handed
            // over, although no byte has reached the file. A failed write raises it again.
            Assert.False(store.HasUnsavedChanges);
        }

        Assert.False(files.Files.ContainsKey(PATH));
        files.Gate.Set();
        store.WaitForWrites();

        // The calling thread must not be among the writers. The check for a non-empty list below
        // keeps this one from passing merely because no thread was recorded.
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, files.WritingThreads);
        Assert.NotEmpty(files.WritingThreads);
        var reloaded = new PreferenceStore(PATH, files);
        reloaded.Load();
        Assert.Equal(3, reloaded.GetInt("a"));

        // Captures made while one write is held are not all written: the waiting one is replaced by the newer.
        Assert.InRange(files.Journal.Count(e => e.StartsWith("Move", StringComparison.Ordinal)), 1, 2);
    }

    [Fact]
    public void Quitting_right_after_a_save_waits_for_the_write_and_keeps_it()
    {
        // The capture is made while the gate is closed, so the write is certain to be pending when
        // Save is called.
        var files = new FaultyFileSystem();
        var store = new PreferenceStore(PATH, files);
        store.Load();
        store.SetString("s", "won");
        files.Gate.Reset();
        store.SaveIfChanged();
        // Save blocks until the pending write is done, so it needs its own thread: called here it
        // would wait for a gate that this thread has yet to open.
        var quit = new Thread(store.Save);
        quit.Start();
        // Join returns false when the thread is still running after 50 ms, which is the proof that
        // Save is waiting.
        Assert.False(quit.Join(50), "the quit returned before the write was done");
        files.Gate.Set();
        quit.Join();
        var reloaded = new PreferenceStore(PATH, files);
        reloaded.Load();
        Assert.Equal("won", reloaded.GetString("s"));

        // The runtime's quit does the same with the real disk.
        using (var host = new HeadlessHost(dataDirectory: _dataDirectory))
        {
            // Step starts the write and disposal follows at once, without WaitForWrites, so the
            // value survives if disposal itself waits.
            Preferences.SetInt("NextSceneName", 4);
            host.Step();
        }

        using (var host = new HeadlessHost(dataDirectory: _dataDirectory))
        {
            Assert.Equal(4, Preferences.GetInt("NextSceneName"));
        }
    }

    [Fact]
    public void A_write_interrupted_at_any_point_leaves_the_old_or_the_new_content()
    {
        // Moves the failure one step further on each pass and stops at the first pass that
        // completes. A write has five journaled steps (create, write, flush, close, move), so
        // failAt 0 to 4 must each interrupt it and the loop can end at 5 at the earliest.
        for (var failAt = 0; ; failAt++)
        {
            var files = new FaultyFileSystem();
            var store = new PreferenceStore(PATH, files);
            store.Load();
            store.SetString("s", "old");
            // Puts a complete "old" file in place before failures begin, so a reader has something
            // to fall back on.
            store.Save();

            store.SetString("s", "new");
            files.FailAt(failAt);
            store.Save();
            // Noted before Revive makes the file system usable again for the reload.
            var interrupted = files.Crashed;
            files.Revive();

            var reloaded = new PreferenceStore(PATH, files);
            // Has to exist before Load, since its recorder is what catches a warning about a
            // broken file.
            using var host = new HeadlessHost();
            reloaded.Load();
            Assert.Contains(reloaded.GetString("s"), new[] { "old", "new" });
            // A crash between create and move can leave the temporary file behind. Load has run by
            // now and must have cleared it away.
            Assert.False(files.Files.ContainsKey(PATH + ".tmp"), $"temporary file left after failure at {failAt}");
            Assert.False(host.LogRecorder.Contains(LogLevel.Warning, "could not be read"), $"broken file after failure at {failAt}");
            if (!interrupted)
            {
                Assert.Equal("new", reloaded.GetString("s"));
                Assert.True(failAt >= 5, "the write sequence has at least five steps");
                break;
            }

            // An interrupted save keeps the change marked as unsaved, so it is not mistaken for
            // stored.
            Assert.True(store.HasUnsavedChanges);
        }
    }

    [Fact]
    public void A_failed_write_is_reported_and_retried_at_the_next_change_or_save()
    {
        using var host = new HeadlessHost();
        var files = new FaultyFileSystem();
        var store = new PreferenceStore(PATH, files);
        store.SetInt("a", 1);
        // Makes the very first step of the write fail, so not even a temporary file comes about.
        files.FailAt(0);
        store.SaveIfChanged();
        store.WaitForWrites();
        Assert.True(host.LogRecorder.Contains(LogLevel.Warning, $"Preferences could not be saved to '{PATH}'"));
        Assert.True(store.HasUnsavedChanges);
        files.Revive();
        // Nothing has changed since the failure, so this call does not try again even though
        // HasUnsavedChanges is true. A disk that keeps failing is therefore not hit, and reported,
        // on each frame.
        store.SaveIfChanged();
        store.WaitForWrites();
        Assert.False(files.Files.ContainsKey(PATH));
        // A new change lifts that hold, and the next end of frame writes the whole content.
        store.SetInt("a", 2);
        store.SaveIfChanged();
        store.WaitForWrites();
        Assert.True(files.Files.ContainsKey(PATH));
        Assert.False(store.HasUnsavedChanges);
    }

    /// <summary>
    /// These contents fail as a whole: nothing at all, a cut-off object, plain text, an array at
    /// the root, and an object with a value missing after "b". The NaN in the last row would by
    /// itself be repaired as a single entry; the missing value is what makes the file unreadable.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"ints\":{\"a\":1")]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"ints\":{\"a\":NaN, \"b\":}}")]
    public void An_unreadable_file_is_moved_aside_reported_and_the_store_starts_empty(string content)
    {
        Directory.CreateDirectory(_dataDirectory);
        var file = Path.Combine(_dataDirectory, PreferenceStore.FILE_NAME);
        // UTF8Encoding(false) writes no byte order mark, so the file holds exactly the bytes of
        // the content.
        File.WriteAllText(file, content, new UTF8Encoding(false));
        // Stands for a write that was cut short in an earlier run. It must be gone after the
        // start, and without a warning of its own, since exactly one is expected below.
        File.WriteAllText(file + ".tmp", "half a write");

        // Creating the host loads the file, so moving it aside and logging have happened by the
        // next line.
        using var host = new HeadlessHost(dataDirectory: _dataDirectory);

        Assert.False(Preferences.HasKey("a"));
        Assert.False(File.Exists(file));
        Assert.False(File.Exists(file + ".tmp"));
        var aside = Assert.Single(Directory.GetFiles(_dataDirectory, "preferences.unreadable-*.json"));
        Assert.Equal(content, File.ReadAllText(aside));
        var warning = Assert.Single(host.LogRecorder.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains($"moved it to '{aside}'", warning.Message, StringComparison.Ordinal);

        // The damaged file must not block its name: a normal save creates a new one there.
        Preferences.SetInt("a", 1);
        host.Step();
        host.Runtime.Preferences.WaitForWrites();
        Assert.True(File.Exists(file));
    }

    /// <summary>Beside the damaged entry the file always holds these, which must come through.</summary>
    private const string SOUND = "\"ints\":{\"keep\":7,\"other\":-2},\"floats\":{\"volume\":0.25},\"strings\":{\"text\":\"a, \\\"NaN\\\" b\"}";

    /// <summary>
    /// Each row damages one entry and gives the raw text the log must quote. 2147483648 is one
    /// above the largest int and 1e39 lies beyond the float range of about 3.4e38. A key given
    /// twice, in one section or across two, loses both values, because neither can be preferred. In
    /// the last row the section itself is unknown, so its name is what gets reported.
    /// </summary>
    [Theory]
    [InlineData("\"ints\":{\"a\":\"four\"}", "\"four\", not a valid int")]
    [InlineData("\"ints\":{\"a\":1.5}", "1.5, not a valid int")]
    [InlineData("\"ints\":{\"a\":2147483648}", "2147483648, not a valid int")]
    [InlineData("\"ints\":{\"a\":null}", "null, not a valid int")]
    [InlineData("\"ints\":{\"a\":NaN}", "NaN, not a valid int")]
    [InlineData("\"floats\":{\"a\":-Infinity}", "-Infinity, not a valid float")]
    [InlineData("\"floats\":{\"a\":1e39}", "1e39, not a valid float")]
    [InlineData("\"floats\":{\"a\":[0.5]}", "[0.5], not a valid float")]
    [InlineData("\"strings\":{\"a\":12}", "12, not a valid string")]
    [InlineData("\"strings\":{\"a\":Infinity}", "Infinity, not a valid string")]
    [InlineData("\"ints\":{\"a\":1,\"a\":2}", "2, a key given twice")]
    [InlineData("\"ints\":{\"a\":1},\"strings\":{\"a\":\"x\"}", "\"x\", a key given twice")]
    [InlineData("\"a\":{\"x\":1}", "{\"x\":1}, an unknown section")]
    public void An_entry_that_does_not_fit_is_reset_alone_logged_with_what_it_held_and_the_file_kept(string damaged, string logged)
    {
        Directory.CreateDirectory(_dataDirectory);
        var file = Path.Combine(_dataDirectory, PreferenceStore.FILE_NAME);
        // For the row with 1.5 this gives
        // {"ints":{"a":1.5},"ints":{"first":1,"keep":7,"other":-2},...}. The section then appears
        // twice, and the sound entries of the second must still be read after the damage in the
        // first.
        var content = "{" + damaged + "," + SOUND.Replace("\"ints\":{", "\"ints\":{\"first\":1,", StringComparison.Ordinal) + "}";
        File.WriteAllText(file, content, new UTF8Encoding(false));

        using (var host = new HeadlessHost(dataDirectory: _dataDirectory))
        {
            Assert.False(Preferences.HasKey("a"));
            // The text value contains a quoted NaN, so handling of bare NaN tokens must leave the
            // inside of strings alone.
            Assert.Equal((1, 7, -2, 0.25f, "a, \"NaN\" b"), (Preferences.GetInt("first"), Preferences.GetInt("keep"), Preferences.GetInt("other"), Preferences.GetFloat("volume"), Preferences.GetString("text")));
            Assert.Equal(["a"], Preferences.RepairedKeys);
            // Unlike a wholly unreadable file, this one is still used; the copy preserves the
            // damaged content, byte order and all, before the repaired version is written.
            var kept = Assert.Single(Directory.GetFiles(_dataDirectory, "preferences.unreadable-*.json"));
            Assert.Equal(content, File.ReadAllText(kept));
            var warning = host.LogRecorder.Lines.Last(l => l.Level == LogLevel.Warning);
            Assert.Contains($"'a' in '{file}' held {logged}; reset it", warning.Message, StringComparison.Ordinal);
            Assert.Contains($"kept as '{kept}'", warning.Message, StringComparison.Ordinal);
            // No value has been set, so the repair alone must count as a change for the file to be
            // rewritten.
            host.Step();
        }

        // Written back without the damaged entry: the next start finds nothing to repair.
        using var next = new HeadlessHost(dataDirectory: _dataDirectory);
        Assert.Empty(Preferences.RepairedKeys);
        Assert.Equal(7, Preferences.GetInt("keep"));
        Assert.DoesNotContain(next.LogRecorder.Lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void A_write_goes_to_the_temporary_file_which_is_flushed_and_closed_before_it_replaces_the_file()
    {
        var files = new FaultyFileSystem();
        var store = new PreferenceStore(PATH, files);
        store.Load();
        store.SetInt("a", 1);
        store.Save();

        const string TMP = PATH + ".tmp";
        // The order is what makes a write survive a crash. Without the flush, the rename could
        // reach the disk before the data and leave the real name on incomplete content; an open
        // file cannot normally be renamed on Windows, so the close comes before the move. The move
        // then swaps old for new in one step.
        Assert.Equal([$"Create {TMP}", $"Write {TMP}", $"FlushToDisk {TMP}", $"Close {TMP}", $"Move {TMP} -> {PATH}"], files.Journal);
    }

    [Fact]
    public void A_file_that_starts_with_a_byte_order_mark_is_read()
    {
        var files = new FaultyFileSystem();
        files.Put(PATH, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"ints\":{\"a\":7},\"strings\":{\"s\":\"\u00e9t\u00e9\"}}")]);
        using var host = new HeadlessHost();
        var store = new PreferenceStore(PATH, files);
        store.Load();

        Assert.Equal((7, "\u00e9t\u00e9"), (store.GetInt("a"), store.GetString("s")));
        Assert.Empty(host.LogRecorder.Lines);
    }

    [Fact]
    public void A_value_too_large_to_keep_is_refused_when_set_and_later_changes_still_save()
    {
        using var host = new HeadlessHost();
        var files = new FaultyFileSystem();
        var store = new PreferenceStore(PATH, files);
        store.Load();
        store.SetString("small", "kept");

        // The limit covers the stored characters together, keys included: a value of exactly the
        // limit is too much once its key and the entry "small" are counted. The refusal comes at
        // the set, where the caller can be told which key was at fault.
        var error = Assert.Throws<ArgumentException>(() => store.SetString("huge", new string('x', PreferenceStore.MAX_STORED_CHARACTERS)));
        Assert.Contains("'huge'", error.Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentException>(() => store.SetInt(new string('k', PreferenceStore.MAX_STORED_CHARACTERS), 1));
        Assert.False(store.HasKey("huge"));

        // A value under the limit that replaces one counts only the difference.
        store.SetString("half", new string('y', PreferenceStore.MAX_STORED_CHARACTERS / 2));
        // Each value takes half the limit. Adding the new one without subtracting the old would
        // count two halves plus the other entries, exceed the limit and throw here.
        store.SetString("half", new string('z', PreferenceStore.MAX_STORED_CHARACTERS / 2));
        store.SetInt("later", 3);
        store.Save();

        var reloaded = new PreferenceStore(PATH, files);
        reloaded.Load();
        Assert.Equal(("kept", 3), (reloaded.GetString("small"), reloaded.GetInt("later")));
        Assert.False(host.LogRecorder.Contains(LogLevel.Warning, "Preferences"));
    }

    [Fact]
    public void A_file_larger_than_any_the_store_writes_is_set_aside_unread()
    {
        using var host = new HeadlessHost();
        var files = new FaultyFileSystem();
        // The value alone has as many one-byte characters as the file may have bytes, so the JSON
        // around it pushes the file over. It is valid JSON, which leaves size as the one reason to
        // set it aside.
        files.Put(PATH, $"{{\"strings\":{{\"s\":\"{new string('x', PreferenceStore.MAX_FILE_BYTES)}\"}}}}");
        var store = new PreferenceStore(PATH, files);
        store.Load();

        Assert.False(store.HasKey("s"));
        Assert.False(files.Files.ContainsKey(PATH));
        Assert.True(host.LogRecorder.Contains(LogLevel.Warning, $"larger than {PreferenceStore.MAX_FILE_BYTES} bytes"));
    }

    /// <summary>
    /// The store needs both names for a write: the temporary one to create and the real one to move
    /// onto. A directory under either would make saving fail.
    /// </summary>
    [Theory]
    [InlineData(PreferenceStore.FILE_NAME)]
    [InlineData(PreferenceStore.FILE_NAME + ".tmp")]
    public void A_directory_in_the_way_of_the_file_is_moved_aside_once_and_saving_works(string blocked)
    {
        var path = Path.Combine(_dataDirectory, blocked);
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "inside.txt"), "kept");

        using (var host = new HeadlessHost(dataDirectory: _dataDirectory))
        {
            var warning = Assert.Single(host.LogRecorder.Lines, l => l.Level == LogLevel.Warning);
            Assert.Contains($"'{path}' is a directory", warning.Message, StringComparison.Ordinal);
            Preferences.SetInt("a", 1);
            host.Step();
            host.Runtime.Preferences.WaitForWrites();
            Assert.DoesNotContain(host.LogRecorder.Lines, l => l.Message.Contains("could not be saved", StringComparison.Ordinal));
        }

        // The second start must log nothing, which shows that the directory was dealt with for
        // good and that the value was really written.
        using (var host = new HeadlessHost(dataDirectory: _dataDirectory))
        {
            Assert.Equal(1, Preferences.GetInt("a"));
            Assert.Empty(host.LogRecorder.Lines);
        }

        // Moved, not deleted: the directory's content must still be there under the new name.
        var aside = Assert.Single(Directory.GetDirectories(_dataDirectory, blocked + ".in-the-way-*"));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(aside, "inside.txt")));
    }
}
