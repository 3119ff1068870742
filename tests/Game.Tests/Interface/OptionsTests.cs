/*
 * Tests the options panel alone and inside the main menu, and also the frame counter that F2
 * switches. Most tests start a headless host, instantiate the panel under a fresh canvas, run one
 * frame and then press buttons by name and read labels or GameOptions. A host must exist before
 * Panel is called, since the objects are created in its runtime. Persistence is tested by running
 * two hosts in turn on one data directory.
 */
using Engine;
using Engine.Assets;
using Engine.Input;
using Engine.UI;
using Gameplay.UI.Menu;
using Gameplay.UI.Options;
using Services.Data;
using Util;

namespace Game.Tests.Interface;

public sealed class OptionsTests
{
    private static OptionsView Panel()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = EngineObject.Instantiate(AssetDatabase.Load<GameObject>("templates/ui/options_panel.json"), canvas.Transform);
        return panel.GetComponent<OptionsView>()!;
    }

    private static void Click(OptionsView view, string button) => view.Transform.Find(button)!.GameObject.GetComponent<Button>()!.Press();

    private static string Label(OptionsView view, string path) => view.Transform.Find(path)!.GameObject.GetComponent<Text>()!.Content;

    [Fact]
    public void Without_an_audio_device_the_sound_option_says_so_and_cannot_be_switched()
    {
        using var host = new HeadlessHost();
        // Set before the panel is created, so that the panel finds no device from its first frame
        // on.
        host.AudioRecorder.HasDevice = false;
        var view = Panel();
        host.Step();

        Assert.Equal("Sound: no audio device", Label(view, "Sound/Label"));
        Assert.False(view.Transform.Find("Sound")!.GameObject.GetComponent<Button>()!.Interactable);
        Assert.False(view.Transform.Find("Volume Up")!.GameObject.GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void The_panel_switches_every_option_shows_it_and_a_new_runtime_reads_them_back()
    {
        var data = Path.Combine(Path.GetTempPath(), "fission-options-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            // This host must be disposed before the next one opens the same directory, so the
            // second starts with nothing but the stored data.
            using (var host = new HeadlessHost(dataDirectory: data))
            {
                var view = Panel();
                host.Step();
                // These are the defaults with an empty directory, and the presses below count from
                // them.
                Assert.Equal(("Sound: On", "Volume 80%", "Camera shake: On"), (Label(view, "Sound/Label"), Label(view, "Volume"), Label(view, "Camera Shake/Label")));
                Click(view, "Sound");
                Click(view, "Vibration");
                Click(view, "Camera Shake");
                Click(view, "Damage Numbers");
                // One press is a step of 10 points, so three bring 80% down to 50%.
                Click(view, "Volume Down");
                Click(view, "Volume Down");
                Click(view, "Volume Down");
                Assert.Equal(("Sound: Off", "Volume 50%", "Damage numbers: Off"), (Label(view, "Sound/Label"), Label(view, "Volume"), Label(view, "Damage Numbers/Label")));
                host.Step();
            }

            // No panel is built here, so the stored options must reach GameOptions, Audio and
            // Haptics when the runtime starts.
            using (new HeadlessHost(dataDirectory: data))
            {
                Assert.Equal((false, 0.5f, false, false, false), (GameOptions.SoundEnabled, GameOptions.Volume, GameOptions.VibrationEnabled, GameOptions.CameraShakeEnabled, GameOptions.DamageNumbersEnabled));
                Assert.False(Audio.Enabled);
                Assert.False(Haptics.Enabled);
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_vibration_switch_shows_only_where_something_can_vibrate(bool canVibrate)
    {
        using var host = new HeadlessHost();
        host.HapticRecorder.CanPlay = canVibrate;
        var view = Panel();
        host.Step();

        Assert.Equal(canVibrate, view.Transform.Find("Vibration")!.GameObject.ActiveInHierarchy);
        // Camera Shake is checked as well, to show that a hidden vibration switch does not come
        // from the whole panel being hidden.
        Assert.True(view.Transform.Find("Camera Shake")!.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// A negative count means presses of Volume Down. From 0.8, twelve steps up would give 2.0 and
    /// stop at 1, eleven down would give -0.3 and stop at 0, and two up land exactly on 1.
    /// </summary>
    [Theory]
    [InlineData(12, 1f)]
    [InlineData(-11, 0f)]
    [InlineData(2, 1f)]
    public void The_volume_stays_within_0_and_1_in_steps(int presses, float expected)
    {
        using var host = new HeadlessHost();
        var view = Panel();
        host.Step();
        for (var i = 0; i < Math.Abs(presses); i++)
        {
            Click(view, presses > 0 ? "Volume Up" : "Volume Down");
        }

        // Four decimals leave room for the rounding error of adding tenths as floats.
        Assert.Equal(expected, GameOptions.Volume, 4);
    }

    [Fact]
    public void The_main_menu_opens_the_options_over_itself_and_closes_them()
    {
        using var host = new HeadlessHost();
        // The scene source has to be set first, as LoadScene looks up "Menu" by name.
        host.Runtime.Scenes.SetSource(FileSceneSource.FromBuildList());
        SceneManager.LoadScene("Menu");
        host.Step(3);
        var options = GameObject.FindObjectOfType<MenuOptions>()!;
        Assert.False(options.IsOpen);
        Press("Content/Options");
        Assert.True(options.IsOpen);
        Assert.False(Find("Content").GameObject.ActiveSelf); // the menu's own buttons are out of the way
        Press("Options Panel/Dialog/Options/Camera Shake");
        Assert.False(GameOptions.CameraShakeEnabled);
        Press("Options Panel/Dialog/Close");
        Assert.False(options.IsOpen);
        Assert.True(Find("Content").GameObject.ActiveSelf);
        Assert.DoesNotContain(host.LogRecorder.Lines, l => l.Level >= LogLevel.Warning);

        void Press(string path) => Find(path).GameObject.GetComponent<Button>()!.Press();

        // The list holds all transforms found, not only roots. The path is then followed down from
        // the canvas, which also reaches Content while it is inactive.
        static Transform Find(string path)
        {
            var roots = new List<Transform>();
            GameObject.FindObjectsOfType(roots);
            return roots.Find(t => t.Name == "Menu Canvas")!.Find(path)!;
        }
    }

    [Fact]
    public void F2_shows_the_frame_counter_with_frames_per_second_and_frame_time_and_hides_it_again()
    {
        using var host = new HeadlessHost();
        var overlay = EngineObject.Instantiate(AssetDatabase.Load<GameObject>("templates/flow/scene_progress.json"));
        var counter = overlay.GetComponentInChildren<FPSCounter>()!;
        var raw = host.Runtime.GetSystem<InputSystem>().Raw;
        host.Step();
        Assert.False(counter.IsShown);

        // The key is held for one frame and then released, so that the press further down counts
        // as a new one.
        raw.SetKey(Key.F2, true);
        host.Step(0.02f);
        raw.SetKey(Key.F2, false);
        // Thirty frames of 0.02 seconds give the counter 0.6 seconds to average: 1 / 0.02 is 50
        // frames per second, and 0.02 seconds is 20.0 ms.
        host.Step(30, 0.02f);
        Assert.True(counter.IsShown);
        Assert.Equal(50f, counter.FramesPerSecond, 1);
        Assert.Equal("50 FPS  20.0 ms", counter.GameObject.GetComponent<Text>()!.Content);

        raw.SetKey(Key.F2, true);
        host.Step();
        Assert.False(counter.IsShown);
    }
}
