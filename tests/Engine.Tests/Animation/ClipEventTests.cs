/*
 * Checks when animation clips fire their events: once per pass of a loop, once in a clip that does
 * not loop, and only in the current pass of a state that is fading out. The constructor writes
 * clips and a controller as JSON into a temporary folder, each test opens a headless host on that
 * folder, and Create builds the animated object with a counter beside the animator. Tests then
 * step frames and compare what the counter collected.
 */
using Engine;
using Engine.Animation;

namespace Engine.Tests.Animation;

public sealed class ClipEventTests : IDisposable
{
    private readonly TempAssets _assets = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so each gets its own folder. "Other" has speed 0
    /// and so never reaches its own event at 0.1, which keeps it silent as a fade target.
    /// </summary>
    public ClipEventTests()
    {
        _assets
            .Write("animation/short.clip.json", """
                { "length": 0.2, "loop": true, "events": [{ "time": 0.1, "function": "Mark", "string": "hit" }] }
                """)
            .Write("animation/long.clip.json", """
                { "length": 1, "loop": true, "events": [{ "time": 0.9, "function": "Mark", "string": "late" }] }
                """)
            .Write("animation/attack.clip.json", """
                { "length": 0.5, "events": [{ "time": 0, "function": "Mark", "string": "start" },
                  { "time": 0.1, "function": "OnAttack" }, { "time": 0.5, "function": "OnCompletedAttack" }] }
                """)
            .Write("animation/events.controller.json", """
                { "layers": [{ "name": "Base", "states": [
                    { "name": "Short", "clip": "animation/short.clip.json" },
                    { "name": "Long", "clip": "animation/long.clip.json" },
                    { "name": "Attack", "clip": "animation/attack.clip.json" },
                    { "name": "Other", "clip": "animation/short.clip.json", "speed": 0 } ] }] }
                """);
    }

    public void Dispose() => _assets.Dispose();

    /// <summary>
    /// Both rows cover whole passes: 60 frames of 1/60 s make 1 s, or 5 passes, and 6 frames of 1/3
    /// s make 2 s, or 10. In the second row a frame is longer than the 0.2 s clip, so one step can
    /// owe two events.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 60)]
    [InlineData(1f / 3f, 6)]
    public void A_looping_clip_fires_its_event_once_per_pass_even_when_frames_skip_over_it(float frame, int frames)
    {
        using var host = new HeadlessHost(assetsDirectory: _assets.Root);
        var (animator, counter) = Create();
        animator.Play("Short");
        host.Step(frames, frame);

        // 0.2 s passes with the event half-way: one event per pass begun beyond its middle.
        var passes = frames * frame / 0.2f;
        // For 5 passes this is floor(4.5001) + 1 = 5, for 10 it is 10. The 1e-4 keeps float
        // rounding from losing an event that falls right on the last frame's end.
        Assert.Equal((int)MathF.Floor(passes - 0.5f + 1e-4f) + 1, counter.Tags.Count);
    }

    [Fact]
    public void A_non_looping_clip_fires_each_event_once_also_when_one_frame_covers_the_whole_clip()
    {
        using var host = new HeadlessHost(assetsDirectory: _assets.Root);
        var (animator, counter) = Create();
        animator.Play("Attack");
        // Two frames of 1/3 s reach 0.667 s, past the end at 0.5, so the events at 0, 0.1 and 0.5
        // are all due by then. The ten further frames show that resting at the end repeats none.
        host.Step(1f / 3f);
        host.Step(1f / 3f);
        host.Step(10);

        Assert.Equal(["start"], counter.Tags);
        Assert.Equal(1, counter.Attacks);
        Assert.Equal(1, counter.Completed);
    }

    [Fact]
    public void A_state_being_faded_out_fires_nothing_in_its_next_pass()
    {
        using var host = new HeadlessHost(assetsDirectory: _assets.Root);
        var (animator, counter) = Create();
        // Starting half-way puts the event at 0.9 about 0.4 s ahead. The 3 s fade outlasts the 2.9
        // s run, so Long is still blending when the asserts run.
        animator.Play("Long", 0, 0.5f);
        host.Step();
        animator.CrossFade("Other", 3f);

        // Long keeps playing while it fades: its event at 0.9 fires in this pass, not at 1.9 or 2.9.
        host.RunFor(2.9f);
        Assert.True(animator.IsInTransition());
        Assert.Equal(["late"], counter.Tags);
    }

    [Fact]
    public void An_event_without_a_receiver_or_a_curve_without_its_object_warns_once_for_all_animators_of_the_controller()
    {
        _assets.Write("animation/lonely.clip.json", """
                { "length": 0.1, "loop": true, "curves": [{ "path": "Arm", "property": "localPosition.x", "keys": [[0, 0]] }],
                  "events": [{ "time": 0.05, "function": "Nobody" }] }
                """)
            .Write("animation/lonely.controller.json", """{ "layers": [{ "name": "Base", "states": [{ "name": "A", "clip": "animation/lonely.clip.json" }] }] }""");
        using var host = new HeadlessHost(assetsDirectory: _assets.Root);
        for (var i = 0; i < 3; i++)
        {
            var go = new GameObject("Enemy");
            go.AddComponent<Animator>().Controller = AnimatorController.Load("animation/lonely.controller.json");
        }

        // Three objects share one name and the clip loops, so a warning per animator or per pass
        // would push the counts below above 1.
        host.Step(30);

        Assert.Equal(1, host.LogRecorder.Count(LogLevel.Warning, "Animator on 'Enemy': event 'Nobody' of clip 'animation/lonely.clip.json' has no receiver."));
        Assert.Equal(1, host.LogRecorder.Count(LogLevel.Warning, "Animator on 'Enemy': clip 'animation/lonely.clip.json' animates 'Arm', which is not below it."));
    }

    /// <summary>
    /// Call it only once a host exists, since the controller path is relative to the host's assets
    /// folder. The counter sits on the animator's own object, where it receives the events.
    /// </summary>
    private static (Animator Animator, AttackEventCounter Counter) Create()
    {
        var go = new GameObject("Model");
        var animator = go.AddComponent<Animator>();
        animator.Controller = AnimatorController.Load("animation/events.controller.json");
        var counter = go.AddComponent<AttackEventCounter>();
        return (animator, counter);
    }
}
