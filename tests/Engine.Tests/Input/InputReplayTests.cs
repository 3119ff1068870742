using Engine.Input;

namespace Engine.Tests.Input;

public sealed class InputReplayTests : IDisposable
{
    private const string VERSION = "data-v1";

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "fission-replay-" + Guid.NewGuid().ToString("N"));

    public InputReplayTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>Frame i of a small session: a finger that goes down, drags and lifts, a key, a pad, the mouse and a resize.</summary>
    private static void Fill(RawInputFrame raw, int i)
    {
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
        raw.Gamepads[1] = i >= 2 ? new RawGamepadState { Connected = true, Name = "Pad", LeftStick = new Vector2(0.5f, -i * 0.1f), Buttons = GamepadButtons.South } : default;
    }

    private string Record(int frames, string version = VERSION, string preferences = "")
    {
        var path = Path.Combine(_folder, Guid.NewGuid().ToString("N") + ".replay");
        var raw = new RawInputFrame();
        using var writer = new InputReplayWriter(path, new InputReplayHeader(42, version, "Level1", preferences, 0.5, 540, 960, "test"));
        for (var i = 0; i < frames; i++)
        {
            Fill(raw, i);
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
        Assert.Equal(6, reader.FrameCount);
        var expected = new RawInputFrame();
        var read = new RawInputFrame();
        for (var i = 0; i < 6; i++)
        {
            Fill(expected, i);
            Assert.True(reader.TryRead(read, out var clock, out var width, out var height));
            Assert.Equal(0.5 + ((i + 1) / 60.0) + (i >= 3 ? 0.2 : 0), clock);
            Assert.Equal((540, i >= 4 ? 720 : 960), (width, height));
            Assert.Equal(expected.Touches.ToArray(), read.Touches.ToArray());
            Assert.Equal(expected.Keys, read.Keys);
            Assert.Equal((expected.MousePosition, expected.MouseLeft, expected.HasFocus), (read.MousePosition, read.MouseLeft, read.HasFocus));
            Assert.Equal(expected.Gamepads[1].Connected, read.Gamepads[1].Connected);
            Assert.Equal(expected.Gamepads[1].LeftStick, read.Gamepads[1].LeftStick);
            Assert.Equal(expected.Gamepads[1].Buttons, read.Gamepads[1].Buttons);
        }

        Assert.False(reader.TryRead(read, out _, out _, out _));
    }

    [Fact]
    public void A_recorded_run_replays_with_the_same_frame_times_and_touches_and_quits_after_its_last_frame()
    {
        var path = Path.Combine(_folder, "run.replay");
        var seen = new List<(double Delta, int Touches, Vector2 Position)>();
        var frameSeconds = new[] { 1 / 60f, 1 / 30f, 0.5f, 1 / 60f, 1 / 120f };
        using (var host = new HeadlessHost())
        {
            var header = new InputReplayHeader(HeadlessHost.DEFAULT_SEED, VERSION, string.Empty, string.Empty, host.Runtime.LastFrameClockSeconds, 540, 960, string.Empty);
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
        runtime.AddSystem(new InputReplayPlayer(reader, clock));
        var replayed = new List<(double Delta, int Touches, Vector2 Position)>();
        while (!runtime.QuitRequested)
        {
            runtime.RunFrame();
            replayed.Add((runtime.Time.UnscaledDeltaTime, Touches.Count, Touches.Count > 0 ? Touches.Get(0).ScreenPosition : default));
        }

        Assert.Equal(seen, replayed);
    }

    public static TheoryData<string, string> BadFiles => new()
    {
        { "cut", "cut short" },
        { "half", "cut short" },
        { "edited", "checksum does not match" },
        { "other data", "recorded with other game data (version data-v0; this build has data-v1)" },
        { "other format", "format version 9; this build reads version 1" },
        { "text", "not a replay file" },
        { "empty", "it is empty, or not a regular file" },
        { "missing", "there is no such file" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_replay_that_does_not_fit_is_refused_naming_the_file_and_the_problem(string damage, string problem)
    {
        var path = Record(6, version: damage == "other data" ? "data-v0" : VERSION);
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case "cut":
                File.WriteAllBytes(path, bytes[..^10]);
                break;
            case "half":
                File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
                break;
            case "edited":
                bytes[bytes.Length - 60] ^= 0x10;
                File.WriteAllBytes(path, bytes);
                break;
            case "other format":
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
}
