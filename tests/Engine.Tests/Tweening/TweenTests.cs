/*
 * Drives tweens through a headless host in fixed frames and checks the values they write, the
 * callbacks they run and how many keep running. A test starts its host first, creates tweens
 * through the static Tweens class, steps the frames and then reads locals that the setter lambdas
 * wrote to. Timing, sequences, killing, destroyed targets, throwing setters and reuse are covered.
 * Because Tweens and Time are static, the running count and the time scale belong to no single
 * tween.
 */
using Engine;
using Engine.Tests.Animation;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class TweenTests
{
    /// <summary>
    /// 0.1 has no exact binary form, so ten frames may not add up to exactly one second. Tests that
    /// wait for an end therefore step at least one frame beyond it, such as 11 frames for a
    /// one-second tween.
    /// </summary>
    private const float FRAME = 0.1f;

    [Fact]
    public void A_value_tween_uses_out_quad_by_default_and_completes_once()
    {
        using var host = new HeadlessHost();
        var value = 0f;
        var completed = 0;
        var tween = Tweens.To(() => value, v => value = v, 1f, 1f).OnComplete(() => completed++);
        Assert.Equal(Ease.OutQuad, tween.Ease);

        // Half of the duration gives 1 - 0.5 * 0.5 = 0.75 with OutQuad; a linear tween would give
        // 0.5.
        host.Step(5, FRAME);
        Assert.Equal(0.75f, value, 4);

        host.Step(6, FRAME);
        Assert.Equal(1f, value);
        Assert.Equal(1, completed);
        Assert.Equal(0, Tweens.RunningCount);
    }

    [Fact]
    public void Delay_loops_and_unscaled_time_shape_the_timeline()
    {
        using var host = new HeadlessHost();
        var yoyo = 0f;
        var unscaled = 0f;
        var scaled = 0f;
        // The delay lasts until 0.5 s, the rise until 1.5 s and the fall until 2.5 s. The checks
        // at 1 s and 2 s thus meet the same 0.5 on the way up and on the way down.
        Tweens.Value(0f, 1f, 1f, v => yoyo = v).SetEase(Ease.Linear).SetDelay(0.5f).SetLoops(2, LoopType.Yoyo);
        host.Step(10, FRAME);
        Assert.Equal(0.5f, yoyo, 3);
        host.Step(10, FRAME);
        Assert.Equal(0.5f, yoyo, 3);
        host.Step(10, FRAME);
        Assert.Equal(0f, yoyo, 3);

        Time.TimeScale = 0f;
        Tweens.Value(0f, 1f, 1f, v => unscaled = v).SetUnscaledTime();
        Tweens.Value(0f, 1f, 1f, v => scaled = v);
        host.Step(11, FRAME);
        Assert.Equal(1f, unscaled);
        Assert.Equal(0f, scaled);
    }

    [Fact]
    public void A_sequence_plays_appended_joined_inserted_tweens_and_callbacks_on_time()
    {
        using var host = new HeadlessHost();
        float a = 0f, b = 0f, c = 0f;
        var calls = new List<string>();
        // Append puts the first tween at 0 to 1 s, and Join starts the second with it. The
        // interval moves the end to 1.5 s, where the callback sits, and the last tween runs from
        // there to 2.5 s. InsertCallback takes an absolute time, so it adds nothing to the
        // duration.
        var sequence = Tweens.Sequence()
            .Append(Tweens.Value(0f, 1f, 1f, v => a = v).SetEase(Ease.Linear))
            .Join(Tweens.Value(0f, 1f, 0.5f, v => b = v).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .AppendCallback(() => calls.Add("after interval"))
            .Append(Tweens.Value(0f, 1f, 1f, v => c = v).SetEase(Ease.Linear).OnComplete(() => calls.Add("c done")))
            .InsertCallback(0.25f, () => calls.Add("early"));
        sequence.OnComplete(() => calls.Add("sequence done"));
        Assert.Equal(2.5f, sequence.Duration, 4);

        host.Step(5, FRAME);
        Assert.Equal(0.5f, a, 3);
        Assert.Equal(1f, b, 3);
        Assert.Equal(["early"], calls);

        // Sixteen frames make 1.6 s, so the last tween is 0.1 s into its run and the callback at
        // 1.5 s has fired.
        host.Step(11, FRAME);
        Assert.Equal(1f, a, 3);
        Assert.Equal(0.1f, c, 3);
        Assert.Equal(["early", "after interval"], calls);

        host.Step(4, FRAME);
        Assert.Equal(0.5f, c, 3);

        host.Step(11, FRAME);
        Assert.Equal(1f, c, 3);
        // The order matters: the last child reports its completion before the sequence that holds
        // it.
        Assert.Equal(["early", "after interval", "c done", "sequence done"], calls);
        Assert.Equal(0, Tweens.RunningCount);
    }

    [Fact]
    public void A_placed_tween_or_sequence_that_grows_afterwards_lengthens_its_parent()
    {
        using var host = new HeadlessHost();
        float a = 0f, b = 0f;
        var completed = 0;
        var inner = Tweens.Sequence();
        var looped = Tweens.Value(0f, 1f, 0.5f, v => b = v).SetEase(Ease.Linear);
        var outer = Tweens.Sequence().Append(inner).Join(looped);
        outer.OnComplete(() => completed++);
        // Both children change after they were placed. The inner sequence grows from 0 to 1.5 s
        // and the looped tween from 0.5 to 1 s, so the outer duration has to follow the longer
        // one, 1.5 s.
        inner.Append(Tweens.Value(0f, 1f, 1.5f, v => a = v).SetEase(Ease.Linear));
        looped.SetLoops(2, LoopType.Yoyo);

        Assert.Equal(1.5f, outer.Duration, 4);
        // At 1 s the inner tween is at 1 / 1.5 of its way, and the yoyo has just returned to 0.
        host.Step(10, FRAME);
        Assert.Equal(0, completed);
        Assert.Equal(2f / 3f, a, 3);
        Assert.Equal(0f, b, 3);
        host.Step(6, FRAME);
        Assert.Equal(1f, a, 3);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Kill_all_leaves_every_target_where_it_was_and_completes_nothing()
    {
        using var host = new HeadlessHost();
        var mover = new GameObject("Energy").Transform;
        var number = 0f;
        var completed = 0;
        Tweens.LocalMove(mover, new Vector3(0f, 1f, 0f), 1f).OnComplete(() => completed++);
        Tweens.Value(0f, 10f, 2f, v => number = v).OnComplete(() => completed++);
        Tweens.Sequence().Append(Tweens.Value(0f, 1f, 1f, _ => completed += 0)).OnComplete(() => completed++);
        host.Step(FRAME);
        host.Step(4, FRAME);
        var position = mover.LocalPosition;
        var value = number;

        // The sequence counts as one, and the tween inside it is not counted separately: mover,
        // number and sequence make 3.
        Assert.Equal(3, Tweens.KillAll());
        host.Step(30, FRAME);
        Assert.Equal(position, mover.LocalPosition);
        Assert.Equal(value, number);
        Assert.Equal(0, completed);
        Assert.Equal(0, Tweens.RunningCount);
    }

    [Fact]
    public void Kill_with_completion_jumps_to_the_end_and_runs_the_callback()
    {
        using var host = new HeadlessHost();
        var value = 0f;
        var completed = 0;
        // An endless tween has no final loop, so completing it means the end value of a loop, 4.
        // The frame after the kill shows that the callback does not run again.
        var tween = Tweens.Value(0f, 4f, 1f, v => value = v).SetLoops(-1).OnComplete(() => completed++);
        host.Step(3, FRAME);
        tween.Kill(complete: true);
        host.Step(FRAME);

        Assert.Equal(4f, value);
        Assert.Equal(1, completed);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 3f)]
    public void Killing_the_tweens_of_an_object_spares_the_others(bool complete, float expectedX)
    {
        using var host = new HeadlessHost();
        var hero = new GameObject("Hero");
        var other = new GameObject("Other");
        Tweens.Move(hero.Transform, new Vector3(3f, 0f, 0f), 1f);
        Tweens.Move(other.Transform, new Vector3(3f, 0f, 0f), 1f);

        // Killing by game object finds the tween made on its Transform. No frame has run yet, so x
        // is still 0 without completion and jumps to 3 with it.
        Assert.Equal(1, Tweens.Kill(hero, complete));
        host.Step(20, FRAME);
        Assert.Equal(expectedX, hero.Transform.Position.X);
        Assert.Equal(3f, other.Transform.Position.X);
    }

    [Fact]
    public void Safe_mode_ends_the_tween_of_a_destroyed_object_silently()
    {
        using var host = new HeadlessHost();
        Tweens.Configure(recycleTweens: true, safeMode: true, TweenLogLevel.Verbose);
        var item = new GameObject("Energy");
        var completed = 0;
        Tweens.Move(item.Transform, new Vector3(5f, 0f, 0f), 1f).OnComplete(() => completed++);
        var image = new GameObject("Bar").AddComponent<FadingImage>();
        Tweens.Property(image, "color.a", 0f, 1f).OnComplete(() => completed++);
        host.Step(3, FRAME);
        EngineObject.Destroy(item);
        EngineObject.Destroy(image.GameObject);
        host.Step(20, FRAME);

        // A destroyed target ends its tween without OnComplete, for the transform move and for the
        // property path alike.
        Assert.Equal(0, completed);
        Assert.Equal(0, Tweens.RunningCount);
        Assert.DoesNotContain(host.LogRecorder.Lines, line => line.Level == LogLevel.Error);
    }

    [Fact]
    public void Safe_mode_ends_a_tween_inside_a_sequence_whose_object_was_destroyed_and_the_sequence_plays_on()
    {
        using var host = new HeadlessHost();
        var icon = new GameObject("Icon");
        var moved = 0;
        var value = 0f;
        var completed = 0;
        Tweens.Sequence()
            .Append(Tweens.Move(icon.Transform, new Vector3(5f, 0f, 0f), 1f).OnUpdate(() => moved++).OnComplete(() => completed++))
            .Join(Tweens.Value(0f, 1f, 1f, v => value = v))
            .OnComplete(() => completed += 10);
        host.Step(3, FRAME);
        var movesBefore = moved;
        EngineObject.Destroy(icon);
        host.Step(10, FRAME);

        Assert.Equal(movesBefore, moved);
        Assert.Equal(1f, value);
        // The child would add 1 and the sequence adds 10, so exactly 10 proves that only the
        // sequence completed.
        Assert.Equal(10, completed);
        Assert.DoesNotContain(host.LogRecorder.Lines, line => line.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_failing_callback_ends_only_its_own_tween()
    {
        using var host = new HeadlessHost();
        var value = 0f;
        // The setter itself throws. The exception turns into a logged warning, and the tween
        // started after it still reaches its end.
        Tweens.Value(0f, 1f, 1f, _ => throw new InvalidOperationException("broken bar"));
        Tweens.Value(0f, 1f, 1f, v => value = v);
        host.Step(20, FRAME);

        Assert.Equal(1f, value);
        Assert.True(host.LogRecorder.Contains(LogLevel.Warning, "broken bar"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Of_two_tweens_on_one_value_the_one_started_last_writes_last(int framesBetween)
    {
        using var host = new HeadlessHost();
        var fill = 0f;
        Tweens.Value(0f, 0.25f, 1f, v => fill = v);
        // With 0 frames both tweens write in the same frames, and only their starting order
        // decides the result. With 3 frames the second begins at the current fill and also ends
        // later.
        host.Step(framesBetween, FRAME);
        Tweens.Value(fill, 0.5f, 1f, v => fill = v);
        host.Step(30, FRAME);

        Assert.Equal(0.5f, fill);
    }

    [Fact]
    public void A_finished_tween_is_reused_for_the_next_one_and_the_rig_weight_can_be_tweened()
    {
        using var host = new HeadlessHost();
        Tweens.SetCapacity(500, 50);
        var rig = new GameObject("Hero").AddComponent<Engine.Animation.AimRig>();
        var first = Tweens.Property(rig, Engine.Animation.AimRig.WEIGHT_PROPERTY, 1f, 0.5f);
        host.Step(10, FRAME);
        Assert.Equal(1f, rig.Weight);

        var second = Tweens.Value(0f, 1f, 1f, _ => { });
        // The finished tween object comes back for a new tween, so a reference kept after
        // completion can end up controlling an unrelated one.
        Assert.Same(first, second);
    }
}
