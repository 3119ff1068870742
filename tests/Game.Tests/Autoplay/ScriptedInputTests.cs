/*
 * Checks the scripted player's input at the level of raw touches, and the verdict that ends a soak
 * run. The two input tests set up a headless host with the build list's scenes, add InterfaceInput
 * and ScriptedInput, load Level1 and run three seconds until the finger holds the on-screen stick.
 * They then disturb the raw frame, once with a held key and once by dropping the finger, and look
 * at what the script and the stick do next. The soak test needs no host: it feeds made-up samples
 * to SoakVerdict.
 */
using Engine;
using Engine.Assets;
using Engine.Input;
using Engine.UI;
using global::Gameplay.Autoplay;

namespace Game.Tests.Autoplay;

public sealed class ScriptedInputTests
{
    [Fact]
    public void The_demo_plays_through_a_touch_on_the_stick_until_a_real_key_takes_over_for_good()
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.SetSource(FileSceneSource.FromBuildList());
        host.Runtime.AddSystem(new InterfaceInput());
        var script = new ScriptedInput { HandsBackOnRealInput = true };
        host.Runtime.AddSystem(script);
        var raw = host.Runtime.GetSystem<InputSystem>().Raw;
        SceneManager.LoadScene("Level1");

        // Past the spawn delay the scripted finger wakes the level and drags the on-screen stick.
        host.RunFor(3f);
        // Single also fails on a second touch, so the script must hold exactly one finger here.
        var touch = Assert.Single(raw.Touches.ToArray());
        Assert.Equal(ScriptedPlayer.FINGER_ID, touch.Id);
        Assert.True(host.Runtime.GetSystem<InputSystem>().VirtualGamepad.LeftStick.ReadValue().Length() > 0.5f, "the stick was not pushed");

        // A backend would now report a held key and no finger.
        raw.ClearTouches();
        // The key stays held for all 30 frames. An empty touch list at the end shows that the
        // script has stopped writing its finger, not just that it was cleared once.
        raw.SetKey(Key.Space, true);
        host.Step(30);

        Assert.False(script.IsPlaying);
        Assert.Equal(0, raw.TouchCount);
        Assert.True(host.LogRecorder.Contains(LogLevel.Info, "Autoplay: real input took over"));
    }

    [Fact]
    public void A_finger_lost_for_a_few_frames_is_lifted_and_pressed_again_so_the_stick_steers_in_full()
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.SetSource(FileSceneSource.FromBuildList());
        host.Runtime.AddSystem(new InterfaceInput());
        host.Runtime.AddSystem(new ScriptedInput());
        var gap = new TouchGap();
        // Added after ScriptedInput and placed in the scripted input slot: the gap works only if
        // it clears the touches after the script has written them.
        host.Runtime.AddSystem(gap);
        var pad = host.Runtime.GetSystem<InputSystem>().VirtualGamepad;
        SceneManager.LoadScene("Level1");
        host.RunFor(3f);
        Assert.True(pad.LeftStick.ReadValue().Length() > 0.5f, "the stick was not pushed before the gap");

        // Another writer of the raw frame drops the scripted finger for a few frames.
        gap.Frames = 4;
        host.Step(30);

        // The stick reads what the finger says: its offset from where the thumb rests, over the stick's range.
        var process = GameObject.FindObjectOfType<global::Gameplay.GameProcess>()!;
        var element = process.VirtualGamepad!.Stick.GetComponent<OnScreenStickElement>()!;
        // MovementRange is in canvas units and touches are in pixels, so the canvas scale converts
        // it. On a 540 x 960 screen home is (270, 288), and a finger half a range to its right
        // should read (0.5, 0).
        var range = element.MovementRange * process.VirtualGamepad.GetComponent<CanvasScaler>()!.ComputeScale(Screen.Width, Screen.Height);
        var home = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.3f);
        var raw = host.Runtime.GetSystem<InputSystem>().Raw;
        var worst = 0f;
        for (var i = 0; i < 60; i++)
        {
            host.Step();
            var finger = Assert.Single(raw.Touches.ToArray()).Position;
            // Keeps the largest error of the 60 frames, so a single bad frame fails. A stick
            // measuring from any point other than home would be off by that shift divided by the
            // range.
            worst = MathF.Max(worst, Vector2.Distance((finger - home) / range, pad.LeftStick.ReadValue()));
        }

        Assert.True(worst < 0.02f, $"the stick was off what the finger says by {worst:F2}");
    }

    /// <summary>Clears the raw frame's touches after the scripted input wrote them, for <see cref="Frames"/> frames.</summary>
    private sealed class TouchGap : EngineSystem
    {
        public int Frames { get; set; }

        public override int Order => SystemOrder.INPUT_SCRIPTED;

        protected override void PollInput()
        {
            // Counts down once per poll and does nothing at zero, so the system can be present
            // from the start and is triggered by setting Frames.
            if (Frames > 0)
            {
                Frames--;
                Runtime.GetSystem<InputSystem>().Raw.ClearTouches();
            }
        }
    }

    /// <summary>
    /// Each row gives a name, samples, warnings, errors and a fragment of the expected problem, or
    /// null for a clean soak. The pairs mark the limits: a heap going from 1,000,000 to 1,100,000
    /// passes but 3,000,000 does not, and an oldest-generation collection counts from the second
    /// level on. Object counts are compared within a scene, so 80 in Level1 and 400 in Level2 is
    /// clean, while listeners are compared across scenes.
    /// </summary>
    public static TheoryData<string, SoakSample[], int, int, string?> Soaks => new()
    {
        { "flat", [Sample(1, "Level1"), Sample(2, "Level1"), Sample(3, "Level1", heap: 1_100_000)], 0, 0, null },
        { "first level warms up", [Sample(1, "Level1", objects: 90), Sample(2, "Level1"), Sample(3, "Level1")], 0, 0, null },
        { "listener leak", [Sample(1, "Level1"), Sample(2, "Level1"), Sample(3, "Level1", listeners: 13)], 0, 0, "event listeners went from 12 to 13" },
        { "heap growth", [Sample(1, "Level1"), Sample(2, "Level1"), Sample(3, "Level1", heap: 3_000_000)], 0, 0, "managed heap grew" },
        { "old generation", [Sample(1, "Level1"), Sample(2, "Level1", gen2: 1)], 0, 0, "collections of the oldest generation" },
        { "the first level compiles and fills caches", [Sample(1, "Level1", gen2: 1), Sample(2, "Level1")], 0, 0, null },
        { "error line", [Sample(1, "Level1"), Sample(2, "Level1")], 0, 1, "1 errors were logged" },
        { "other scenes compare their objects with themselves", [Sample(1, "Level1"), Sample(2, "Level2", objects: 400), Sample(3, "Level1"), Sample(4, "Level2", objects: 400)], 0, 0, null },
        { "listeners leak across scenes", [Sample(1, "Level1"), Sample(2, "Level2"), Sample(3, "Level3", listeners: 14)], 0, 0, "event listeners went from 12 to 14" },
    };

    [Theory]
    [MemberData(nameof(Soaks))]
    public void A_soak_is_clean_only_when_every_scene_leaves_the_same_counts(string name, SoakSample[] samples, int warnings, int errors, string? problem)
    {
        var report = new AutoplayReport { Warnings = warnings, Errors = errors };
        report.Soak.AddRange(samples);

        var problems = SoakVerdict.Problems(report);

        // A clean row must yield no problem at all. A failing row needs one that contains the
        // fragment, and others may stand beside it.
        if (problem is null)
        {
            Assert.True(problems.Count == 0, name + ": " + string.Join("; ", problems));
        }
        else
        {
            Assert.Contains(problems, p => p.Contains(problem, StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// The defaults describe a steady level, so a row spells out only the value that departs from
    /// it.
    /// </summary>
    private static SoakSample Sample(int level, string scene, int objects = 80, int listeners = 12, long heap = 1_000_000, int gen2 = 0)
        => new(level, scene, objects, 20, listeners, 5, 0, 2, heap, gen2);
}
