/*
 * Keeps placed tweens and callbacks in lists paired by index with their times, and plays them from
 * one clock. Building the timeline ends in Grow, which stretches the duration the base class
 * plays. On each step the base turns elapsed time into eased progress, Apply turns that into
 * timeline seconds, and PlayTo moves the tweens already reached and fires the callbacks passed
 * since _played. Sequences can be nested, and a child that gets longer lengthens its parents
 * through ChildChanged.
 */
namespace Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks played as one tween: <see cref="Append"/> places a tween after
/// everything so far, <see cref="Join"/> beside the last placed one, <see cref="Insert"/> at a time.
/// The tweens placed in a sequence are driven by it alone. Sequences loop by restarting only.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Tween> _tweens = new();
    private readonly List<float> _tweenStarts = new();
    private readonly List<Action> _callbacks = new();
    private readonly List<float> _callbackTimes = new();
    private float _end;
    private float _lastStart;
    /// <summary>
    /// Starts below zero so that a callback at time 0 still counts as not yet played.
    /// </summary>
    private float _played = -1f;

    internal Sequence()
    {
    }

    public Sequence Append(Tween tween)
    {
        Place(_end, tween);
        return this;
    }

    public Sequence Join(Tween tween)
    {
        Place(_lastStart, tween);
        return this;
    }

    public Sequence Insert(float time, Tween tween)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(time);
        Place(time, tween);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        // A Join after the interval starts where the interval starts: 2 s of tweens plus an
        // interval of 1 gives a last start of 2 and an end of 3.
        _lastStart = _end;
        Grow(_end + seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(_end, callback);

    public Sequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        ArgumentOutOfRangeException.ThrowIfNegative(time);
        _callbacks.Add(callback);
        _callbackTimes.Add(time);
        Grow(time);
        return this;
    }

    public override Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (loopType != LoopType.Restart)
        {
            throw new ArgumentException("A sequence loops by restarting only.", nameof(loopType));
        }

        return base.SetLoops(loops, loopType);
    }

    internal override void ResetForReuse()
    {
        base.ResetForReuse();
        _tweens.Clear();
        _tweenStarts.Clear();
        _callbacks.Clear();
        _callbackTimes.Clear();
        _end = 0f;
        _lastStart = 0f;
        _played = -1f;
    }

    /// <summary>A placed tween (or sequence) got longer after it was placed: make room for it.</summary>
    internal void ChildChanged(Tween tween)
    {
        var index = _tweens.IndexOf(tween);
        if (index >= 0)
        {
            Grow(_tweenStarts[index] + tween.TotalDuration);
        }
    }

    internal int TweenCount => _tweens.Count;

    internal Tween GetTween(int index) => _tweens[index];

    protected override void Begin()
    {
    }

    protected override void Apply(float easedProgress) => PlayTo(easedProgress * Duration);

    protected override void OnLoopChanged(int previousLoop, int loop)
    {
        // Finish the pass that ended, then rewind everything for the next one.
        PlayTo(Duration);
        for (var i = 0; i < _tweens.Count; i++)
        {
            // A finished child stays active while it has a parent, so rewinding is enough to let
            // it play again.
            _tweens[i].Rewind();
        }

        _played = -1f;
    }

    protected override void OnKilled()
    {
        // Placed tweens have left the system's running list, so killing the sequence must reach
        // them here.
        for (var i = 0; i < _tweens.Count; i++)
        {
            _tweens[i].Kill();
        }
    }

    private void PlayTo(float time)
    {
        for (var i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            var local = time - _tweenStarts[i];
            if (tween.IsActive && local >= 0f && Owner?.EndedBySafeMode(tween) != true)
            {
                tween.Goto(local, forceEnd: false);
            }
        }

        // Callbacks due in one step run in the order they were added, not by time, after the
        // tweens have moved.
        for (var i = 0; i < _callbacks.Count; i++)
        {
            var at = _callbackTimes[i];
            if (at > _played && at <= time)
            {
                _callbacks[i]();
            }
        }

        // An ease that swings back lowers the time; keeping the maximum stops callbacks from
        // firing twice in a pass.
        _played = Math.Max(_played, time);
    }

    private void Place(float time, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.ParentSequence is not null || !tween.IsActive || tween.Elapsed > 0f)
        {
            throw new InvalidOperationException("Only a fresh tween can be placed in a sequence.");
        }

        if (tween.Loops < 0)
        {
            throw new ArgumentException("A tween that loops forever cannot be placed in a sequence.", nameof(tween));
        }

        // Without this the system would advance the tween as well as the sequence.
        Owner?.Detach(tween);
        tween.ParentSequence = this;
        _tweens.Add(tween);
        _tweenStarts.Add(time);
        _lastStart = time;
        Grow(time + tween.TotalDuration);
    }

    private void Grow(float end)
    {
        // The end never moves back: a 1 s tween inserted at 0.5 into a 2 s timeline leaves it at
        // 2.
        _end = Math.Max(_end, end);
        SetDuration(_end);
        ParentSequence?.ChildChanged(this);
    }
}
