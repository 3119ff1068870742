/*
 * Tests recording raw input to a replay file and playing it back: exact round trips, the older
 * format, refusal of damaged or unsuitable files, and recordings that cannot be written. Record
 * and Write produce files through the real InputReplayWriter; Edit and ReplacePrefix then alter
 * bytes where the writer could not produce the damage itself. InputReplayReader.Open does the
 * checking, and its exception must name both the path and the problem. Files live in a folder that
 * belongs to one test instance.
 */
using Engine.Input;

namespace Engine.Tests.Input;

public sealed class InputReplayTests : IDisposable
{
    /// <summary>
    /// The data version written into recordings and passed to Open, which refuses a file whose
    /// version differs.
    /// </summary>
    private const string VERSION = "data-v1";

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own
    /// folder, made by the constructor and deleted by Dispose.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "fission-replay-" + Guid.NewGuid().ToString("N"));

    public InputReplayTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>Frame i of a small session: a finger that goes down, drags and lifts, a key, a pad, the mouse and a resize.</summary>
    private static void Fill(RawInputFrame raw, int i)
    {
        // One frame object is reused for the whole session and AddTouch appends, so the previous
        // touches must go first. Finger 7 is then at x = 110, 120 and 130 in frames 1 to 3, finger
        // 8 appears in frame 2 alone, and frames 0, 4 and 5 have no touch.
        raw.ClearTouches();
        if (i is >= 1 and <= 3)
        {
            raw.AddTouch(7, new Vector2(100 + (i * 10), 200));
        }

        if (i == 2)
        {
            raw.AddTouch(8, new Vector2(300, 50.5f));
        }

        raw.SetKey(Key.W, i is 1 or 2);
        raw.MousePosition = new Vector2(i * 3, 40);
        raw.MouseLeft = i == 3;
        raw.HasFocus = i != 4;
        // The pad sits in slot 1, not 0, and connects at frame 2, so the round trip covers an
        // empty leading slot and a connection made mid-session. The stick's y goes from -0.2 in
        // frame 2 to -0.5 in frame 5.
        raw.Gamepads[1] = i >= 2 ? new RawGamepadState { Connected = true, Name = "Pad", LeftStick = new Vector2(0.5f, -i * 0.1f), Buttons = GamepadButtons.South } : default;
    }

    /// <summary>
    /// Writes a session of Fill frames and returns its path. The writer is disposed as the method
    /// returns, so the caller gets a finished file.
    /// </summary>
    private string Record(int frames, string version = VERSION, string preferences = "")
    {
        var path = Path.Combine(_folder, Guid.NewGuid().ToString("N") + ".replay");
        var raw = new RawInputFrame();
        using var writer = new InputReplayWriter(path, new InputReplayHeader(42, version, "Level1", preferences, 0.5, 540, 960, "test"));
        for (var i = 0; i < frames; i++)
        {
            Fill(raw, i);
            // Clock readings are absolute: frame 2 reads 0.5 + 3/60 = 0.55 s, and frame 3 reads
            // 0.5 + 4/60 + 0.2, about 0.767 s, a jump that imitates a hitch. The height drops from
            // 960 to 720 at frame 4 to cover a resize.
            writer.WriteFrame(0.5 + ((i + 1) / 60.0) + (i >= 3 ? 0.2 : 0), raw, 540, i >= 4 ? 720 : 960);
        }

        return path;
    }

    [Fact]
    public void A_replay_gives_back_the_header_and_every_frame_as_written()
    {
        var path = Record(6, preferences: """{ "ints": { "NextSceneName": 2 } }""");

        using var reader = InputReplayReader.Open(path, VERSION);

        Assert.Equal(new InputReplayHeader(42, VERSION, "Level1", """{ "ints": { "NextSceneName": 2 } }""", 0.5, 540, 960, "test"), reader.Header);
        // The header handed to the writer named no build version, so this value was filled in from
        // the running build.
        Assert.Equal(BuildVersion.Number, reader.Header.BuildVersion);
        Assert.Equal(6, reader.FrameCount);
        var expected = new RawInputFrame();
        var read = new RawInputFrame();
        for (var i = 0; i < 6; i++)
        {
            // Fill is deterministic, so calling it again with the same index rebuilds what was
            // written without keeping a copy.
            Fill(expected, i);
            Assert.True(reader.TryRead(read, out var clock, out var width, out var height));
            // The comparison is exact, with no tolerance: a clock rounded or stored as a float
            // would fail here.
            Assert.Equal(0.5 + ((i + 1) / 60.0) + (i >= 3 ? 0.2 : 0), clock);
            Assert.Equal((540, i >= 4 ? 720 : 960), (width, height));
            Assert.Equal(expected.Touches.ToArray(), read.Touches.ToArray());
            Assert.Equal(expected.Keys, read.Keys);
            Assert.Equal((expected.MousePosition, expected.MouseLeft, expected.HasFocus), (read.MousePosition, read.MouseLeft, read.HasFocus));
            Assert.Equal(expected.Gamepads[1].Connected, read.Gamepads[1].Connected);
            Assert.Equal(expected.Gamepads[1].LeftStick, read.Gamepads[1].LeftStick);
            Assert.Equal(expected.Gamepads[1].Buttons, read.Gamepads[1].Buttons);
        }

        // Reading past the last frame returns false instead of throwing, which is how a player can
        // tell that the recording is over.
        Assert.False(reader.TryRead(read, out _, out _, out _));
    }

    [Fact]
    public void A_recorded_run_replays_with_the_same_frame_times_and_touches_and_quits_after_its_last_frame()
    {
        var path = Path.Combine(_folder, "run.replay");
        var seen = new List<(double Delta, int Touches, Vector2 Position)>();
        // Uneven steps, including one of half a second, so that a replay running at a fixed rate
        // could not pass.
        var frameSeconds = new[] { 1 / 60f, 1 / 30f, 0.5f, 1 / 60f, 1 / 120f };
        using (var host = new HeadlessHost())
        {
            // The start reading is taken before the first frame. A frame's delta is the difference
            // from the previous reading, so another start value would change the first delta on
            // replay.
            var header = new InputReplayHeader(HeadlessHost.DEFAULT_SEED, VERSION, string.Empty, string.Empty, host.Runtime.LastFrameClockSeconds, 540, 960, string.Empty);
            // The recorder is a system of this host, so leaving the block disposes it and
            // completes the file before the reader opens it.
            host.Runtime.AddSystem(new InputRecorder(new InputReplayWriter(path, header)));
            var raw = host.Runtime.GetSystem<InputSystem>().Raw;
            for (var i = 0; i < frameSeconds.Length; i++)
            {
                raw.ClearTouches();
                if (i is 1 or 2)
                {
                    raw.AddTouch(3, new Vector2(10 * i, 20));
                }

                host.Step(frameSeconds[i]);
                seen.Add((host.Runtime.Time.UnscaledDeltaTime, Touches.Count, Touches.Count > 0 ? Touches.Get(0).ScreenPosition : default));
            }
        }

        using var reader = InputReplayReader.Open(path, VERSION);
        var clock = new ReplayClock(reader.Header.StartClockSeconds);
        using var runtime = new EngineRuntime(new EngineRuntimeOptions { Clock = clock, DataDirectory = _folder, Seed = reader.Header.Seed });
        // The player receives the clock as well as the reader, since recorded frames bring their
        // own time; RunFrame is therefore called without a step length.
        runtime.AddSystem(new InputReplayPlayer(reader, clock));
        var replayed = new List<(double Delta, int Touches, Vector2 Position)>();
        // No frame count bounds this loop: the player's quit request ends it. Quitting a frame
        // early or late would give the two lists different lengths.
        while (!runtime.QuitRequested)
        {
            runtime.RunFrame();
            replayed.Add((runtime.Time.UnscaledDeltaTime, Touches.Count, Touches.Count > 0 ? Touches.Get(0).ScreenPosition : default));
        }

        Assert.Equal(seen, replayed);
    }

    [Fact]
    public void A_file_of_the_first_format_without_a_build_version_still_plays()
    {
        // Format 1: the header ends with the runner; then no frames, the end mark, the count and the hash.
        var path = Path.Combine(_folder, "old.replay");
        using (var body = new MemoryStream())
        {
            using (var writer = new BinaryWriter(body, System.Text.Encoding.UTF8, leaveOpen: true))
            {
                // A byte span is written without a length prefix, unlike the strings below. It
                // takes 8 bytes, which puts the low byte of the format version at offset 8, the
                // byte that the "other format" case overwrites.
                writer.Write("FAREPLAY"u8);
                writer.Write(1);
                writer.Write(42);
                writer.Write(VERSION);
                writer.Write("Level1");
                writer.Write(string.Empty);
                writer.Write(0.5);
                writer.Write(540);
                writer.Write(960);
                writer.Write("test");
                writer.Write((byte)'E');
                writer.Write(0);
            }

            // The SHA-256 hash covers all bytes before it and forms the last 32 bytes of the file.
            File.WriteAllBytes(path, [.. body.ToArray(), .. System.Security.Cryptography.SHA256.HashData(body.ToArray())]);
        }

        using var reader = InputReplayReader.Open(path, VERSION);

        Assert.Equal(("Level1", 42, 0), (reader.Header.StartScene, reader.Header.Seed, reader.FrameCount));
        // A header without the field reads back as an empty string, not as the version of the
        // running build.
        Assert.Equal(string.Empty, reader.Header.BuildVersion);
    }

    /// <summary>
    /// The first value selects the damage in the test's switch; the second is text that the error
    /// must contain.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "cut", "cut short" },
        { "half", "cut short" },
        { "edited", "checksum does not match" },
        { "other data", "recorded with other game data (version data-v0; this build has data-v1)" },
        { "other format", "format version 9; this build reads versions 1 to 2" },
        { "text", "not a replay file" },
        { "empty", "it is empty, or not a regular file" },
        { "missing", "there is no such file" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_replay_that_does_not_fit_is_refused_naming_the_file_and_the_problem(string damage, string problem)
    {
        // The foreign version is recorded, not patched in, so the checksum is valid and the
        // version itself must cause the refusal.
        var path = Record(6, version: damage == "other data" ? "data-v0" : VERSION);
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case "cut":
                // Ten bytes fewer leaves the 32-byte hash incomplete, while the "half" case also
                // loses the frame count and some of the content.
                File.WriteAllBytes(path, bytes[..^10]);
                break;
            case "half":
                File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
                break;
            case "edited":
                // Flips one bit. Sixty bytes from the end lies before the 4-byte frame count and
                // 32-byte hash, so recorded content changes while its stored hash does not.
                bytes[bytes.Length - 60] ^= 0x10;
                File.WriteAllBytes(path, bytes);
                break;
            case "other format":
                // The checksum is left stale here, yet the error expected is about the format: the
                // version has to be judged before the hash.
                bytes[8] = 9;
                File.WriteAllBytes(path, bytes);
                break;
            case "text":
                File.WriteAllText(path, "level 1: Level1 won");
                break;
            case "empty":
                File.WriteAllBytes(path, []);
                break;
            case "missing":
                File.Delete(path);
                break;
        }

        var error = Assert.Throws<InputReplayException>(() => InputReplayReader.Open(path, VERSION));

        Assert.Contains(path, error.Message);
        Assert.Contains(problem, error.Message);
    }

    /// <summary>A one-frame replay whose header and frame are as given: the writer writes whatever it is handed.</summary>
    private string Write(InputReplayHeader header, Action<RawInputFrame>? fill = null, double clock = 1, int width = 540, int height = 960)
    {
        var path = Path.Combine(_folder, Guid.NewGuid().ToString("N") + ".replay");
        var raw = new RawInputFrame();
        // Without a fill the frame keeps its initial state, which suits the cases where the
        // header, clock or screen size is the bad value.
        fill?.Invoke(raw);
        using var writer = new InputReplayWriter(path, header);
        writer.WriteFrame(clock, raw, width, height);
        return path;
    }

    /// <summary>
    /// Gives valid values unless a case overrides one, so the field under test is the one thing
    /// wrong. The start of 0.5 s precedes the default frame clock of 1 s used by Write.
    /// </summary>
    private static InputReplayHeader Header(double startClock = 0.5, int width = 540, int height = 960)
        => new(42, VERSION, "Level1", string.Empty, startClock, width, height, "test");

    /// <summary>Edits the bytes of a replay and writes its checksum again, as someone who knows the format would.</summary>
    private static void Edit(string path, Func<byte[], byte[]> edit)
    {
        var bytes = edit(File.ReadAllBytes(path));
        // Hashes the edited array, whose length may have changed, and overwrites its last 32
        // bytes. Without this the reader would stop at the checksum and never reach the damaged
        // field.
        System.Security.Cryptography.SHA256.HashData(bytes.AsSpan(0, bytes.Length - 32)).CopyTo(bytes.AsSpan(bytes.Length - 32));
        File.WriteAllBytes(path, bytes);
    }

    /// <summary><paramref name="bytes"/> with the length prefix of the first text <paramref name="text"/> replaced by <paramref name="prefix"/>.</summary>
    private static byte[] ReplacePrefix(byte[] bytes, string text, byte[] prefix)
    {
        var encoded = System.Text.Encoding.UTF8.GetBytes(text);
        // Looks for the length byte together with the text, e.g. 6 followed by "Level1", so the
        // match starts at the prefix. One byte is enough for texts shorter than 128 bytes, which
        // the callers' texts are.
        var at = bytes.AsSpan().IndexOf([(byte)encoded.Length, .. encoded]);
        Assert.True(at >= 0);
        // Drops the single old prefix byte and keeps the text, so a longer prefix makes the file
        // grow.
        return [.. bytes[..at], .. prefix, .. bytes[(at + 1)..]];
    }

    /// <summary>
    /// Each row pairs a case name, used by both switches in the test, with the part of the message
    /// that identifies the field.
    /// </summary>
    public static TheoryData<string, string> EditedFiles => new()
    {
        { "header screen 2147483647 square", "its header is damaged (a screen of 2147483647x2147483647; 1 to 4096 pixels a side)" },
        { "header screen 8192 square", "a screen of 8192x8192" },
        { "header start clock NaN", "a start clock reading of NaN s" },
        { "header length prefix malformed", "its header is damaged (the data version: its length is not a valid length prefix)" },
        { "header text longer than the file", "its header is damaged (the start scene: a length of" },
        { "header text not UTF-8", "its header is damaged (the start scene: not valid UTF-8 text)" },
        { "frame count beyond the file", "its end mark counts 2147483647 frames; the file has room for 0 to" },
        { "frame clock 1e300", "frame 1 of 1 is damaged (a clock reading of 1E+300 s" },
        { "frame screen 100000 square", "frame 1 of 1 is damaged (a screen size of 100000x100000" },
        { "device name prefix malformed", "frame 1 of 1 is damaged (a gamepad name: its length is not a valid length prefix)" },
        { "device name too long", "frame 1 of 1 is damaged (a gamepad name: a length of 300 bytes" },
        { "stick beyond full deflection", "frame 1 of 1 is damaged (a left stick of (5, 0)" },
        { "unknown pad buttons", "frame 1 of 1 is damaged (gamepad buttons 0x80" },
        { "touch id twice", "frame 1 of 1 is damaged (the touch id 3 twice in one frame)" },
    };

    [Theory]
    [MemberData(nameof(EditedFiles))]
    public void A_replay_edited_with_its_checksum_written_again_is_refused_naming_the_file_and_the_field(string edit, string problem)
    {
        static void Pad(RawInputFrame raw, string name, Vector2 stick, GamepadButtons buttons)
            => raw.Gamepads[0] = new RawGamepadState { Connected = true, Name = name, LeftStick = stick, Buttons = buttons };

        // Bad values that the writer accepts are written directly. The remaining cases fall to the
        // default arm, which writes a valid file for the second switch to edit; its pad name
        // PADNAME gives ReplacePrefix a text to find.
        var path = edit switch
        {
            "header screen 2147483647 square" => Write(Header(width: int.MaxValue, height: int.MaxValue)),
            "header screen 8192 square" => Write(Header(width: 8192, height: 8192)),
            "header start clock NaN" => Write(Header(startClock: double.NaN)),
            "frame clock 1e300" => Write(Header(), clock: 1e300),
            "frame screen 100000 square" => Write(Header(), width: 100_000, height: 100_000),
            "device name too long" => Write(Header(), raw => Pad(raw, new string('p', 300), Vector2.Zero, GamepadButtons.None)),
            "stick beyond full deflection" => Write(Header(), raw => Pad(raw, "Pad", new Vector2(5, 0), GamepadButtons.None)),
            "unknown pad buttons" => Write(Header(), raw => Pad(raw, "Pad", Vector2.Zero, (GamepadButtons)0x80)),
            "touch id twice" => Write(Header(), raw =>
            {
                raw.AddTouch(3, new Vector2(1, 1));
                raw.AddTouch(3, new Vector2(2, 2));
            }),
            _ => Write(Header(), raw => Pad(raw, "PADNAME", Vector2.Zero, GamepadButtons.South)),
        };
        switch (edit)
        {
            case "header length prefix malformed":
                // In the 7-bit length encoding a set high bit means that another byte follows. A
                // 32-bit length takes at most five bytes, so five with that bit set never form a
                // valid one.
                Edit(path, bytes => ReplacePrefix(bytes, VERSION, [0xFF, 0xFF, 0xFF, 0xFF, 0xFF]));
                break;
            case "header text longer than the file":
                // This prefix is well formed: four groups of 7 one-bits plus 3 more give
                // 2147483647. It is refused for exceeding the file, not for its encoding.
                Edit(path, bytes => ReplacePrefix(bytes, "Level1", [0xFF, 0xFF, 0xFF, 0xFF, 0x07]));
                break;
            case "header text not UTF-8":
                // The length stays 6 and now covers C3 28 FF and the letters "Lev". C3 must be
                // followed by a continuation byte, which 28 is not, so the text is invalid
                // although its length fits.
                Edit(path, bytes => ReplacePrefix(bytes, "Level1", [6, 0xC3, 0x28, 0xFF]));
                break;
            case "frame count beyond the file":
                Edit(path, bytes =>
                {
                    // The frame count fills the 4 bytes before the 32-byte hash, hence 36 from the
                    // end.
                    BitConverter.GetBytes(int.MaxValue).CopyTo(bytes, bytes.Length - 36);
                    return bytes;
                });
                break;
            case "device name prefix malformed":
                Edit(path, bytes => ReplacePrefix(bytes, "PADNAME", [0xFF, 0xFF, 0xFF, 0xFF, 0xFF]));
                break;
        }

        var error = Assert.Throws<InputReplayException>(() => InputReplayReader.Open(path, VERSION));

        Assert.Contains(path, error.Message);
        Assert.Contains(problem, error.Message);
    }

    [Fact]
    public void Only_a_regular_file_of_a_replay_s_size_is_read_a_folder_a_pipe_a_device_or_a_huge_file_is_refused_at_once()
    {
        var huge = Path.Combine(_folder, "huge.replay");
        using (var file = File.Create(huge))
        {
            // One byte over the limit: 256 × 1,048,576 + 1 = 268,435,457. Setting the length
            // avoids writing that much content.
            file.SetLength((256L << 20) + 1);
        }

        var cases = new List<(string Path, string Problem)>
        {
            (_folder, "it is a folder"),
            (huge, $"it holds {(256L << 20) + 1} bytes, more than the 256 MiB a replay may hold"),
        };
        if (!OperatingSystem.IsWindows())
        {
            var fifo = Path.Combine(_folder, "pipe.replay");
            using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", fifo))
            {
                // The pipe has to exist before Open is called, or the error would be about a
                // missing file.
                mkfifo.WaitForExit();
            }

            cases.Add((fifo, "it is empty, or not a regular file (a pipe or a device)"));
            // This device never reaches an end and the pipe above has no writer, so a reader that
            // simply started reading either could hang instead of failing.
            cases.Add(("/dev/zero", "it is empty, or not a regular file (a pipe or a device)"));
        }

        foreach (var (path, problem) in cases)
        {
            var error = Assert.Throws<InputReplayException>(() => InputReplayReader.Open(path, VERSION));
            Assert.StartsWith($"The replay '{path}' cannot be played: ", error.Message, StringComparison.Ordinal);
            Assert.Contains(problem, error.Message);
        }
    }

    [Fact]
    public void A_recording_whose_file_cannot_be_written_is_refused_before_it_begins_naming_the_file_and_the_reason()
    {
        // A regular file used as a parent directory, so nothing can be created beneath it.
        var aFile = Path.Combine(_folder, "a-file");
        File.WriteAllText(aFile, "x");
        var cases = new List<(string Path, string Problem)>
        {
            (_folder, "it is a folder."),
            (Path.Combine(aFile, "x.replay"), "cannot be written: "),
        };
        if (OperatingSystem.IsLinux())
        {
            cases.Add(("/proc/x.replay", "cannot be written: "));
        }

        foreach (var (path, problem) in cases)
        {
            var error = Assert.Throws<InputReplayException>(() => InputReplayWriter.Create(path));
            Assert.StartsWith($"The recording '{path}' cannot be written: ", error.Message, StringComparison.Ordinal);
            Assert.Contains(problem, error.Message);
        }

        // Ten bytes cannot hold the header, so Begin fails before any frame is recorded.
        var full = Assert.Throws<InputReplayException>(() => new InputReplayWriter(new FullDisk(room: 10), "full.replay").Begin(Header()));
        Assert.Contains("The recording 'full.replay' cannot be written: No space left on device", full.Message);
    }

    [Fact]
    public void A_recording_that_fills_the_disk_mid_run_warns_once_and_the_run_goes_on_without_it()
    {
        using var host = new HeadlessHost();
        // Room for the header and some frames, but not for 300, so the failure comes in the middle
        // of the run.
        var writer = new InputReplayWriter(new FullDisk(room: 2_000), "full.replay");
        writer.Begin(new InputReplayHeader(HeadlessHost.DEFAULT_SEED, VERSION, string.Empty, string.Empty, host.Runtime.LastFrameClockSeconds, 540, 960, string.Empty));
        host.Runtime.AddSystem(new InputRecorder(writer));
        var raw = host.Runtime.GetSystem<InputSystem>().Raw;

        for (var i = 0; i < 300; i++)
        {
            raw.ClearTouches();
            raw.AddTouch(1, new Vector2(i, i));
            host.Step();
        }

        Assert.True(writer.HasFailed);
        // At least two frames were stored before the space ran out and at least one was not, which
        // confirms that the failure happened mid-run.
        Assert.InRange(writer.FrameCount, 2, 299);
        var warnings = host.LogRecorder.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();
        // Comparing the whole list shows that the frames after the failure add no further
        // warnings.
        Assert.Equal(["The recording 'full.replay' cannot be written any more (No space left on device); it ends here and the game goes on without it."], warnings);
        Assert.Equal(300, host.Runtime.Time.FrameCount);
    }

    /// <summary>A file on a disk with <c>room</c> bytes left: every write beyond them fails as a full disk does.</summary>
    private sealed class FullDisk(int room) : MemoryStream
    {
        /// <summary>
        /// Passes spans on to the array overload, so both kinds of write meet the same space check.
        /// </summary>
        public override void Write(ReadOnlySpan<byte> buffer) => Write(buffer.ToArray(), 0, buffer.Length);

        public override void Write(byte[] buffer, int offset, int count)
        {
            // Checked before anything is stored, so a refused write leaves no partial data. A
            // write that exactly fills the room succeeds.
            if (Length + count > room)
            {
                throw new IOException("No space left on device");
            }

            base.Write(buffer, offset, count);
        }
    }
}
