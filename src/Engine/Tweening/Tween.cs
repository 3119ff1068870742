namespace Engine.Tweening;

/// <summary>
/// A running animation over time: waits its delay, then plays its duration once per loop, calling
/// <see cref="OnUpdate"/> after every step and <see cref="OnComplete"/> at the end. Tweens come from the
/// tweening facility (<see cref="Tweens"/>) and are recycled when finished if recycling is on: do not keep a
/// reference to a tween after it completed or was killed.
/// </summary>
public abstract class Tween
{
    private float _delay;
    private float _duration;
    private int _loops = 1;
    private LoopType _loopType;
    private Action? _onUpdate;
    private Action? _onComplete;
    private EngineObject? _target;
    private float _elapsed;
    private int _loop;
    private bool _begun;
    private bool _finished;

    internal TweenSystem? Owner { get; set; }

    /// <summary>The frame in which the tween was started; it shows its start value in that frame.</summary>
    internal int StartFrame { get; set; }

    internal Sequence? ParentSequence { get; set; }

    /// <summary>True from start until it completes or is killed.</summary>
    public bool IsActive { get; private set; }

    /// <summary>True once it has played to its end (its completion callback has run).</summary>
    public bool IsComplete { get; private set; }

    public float Delay => _delay;

    public float Duration => _duration;

    /// <summary>Number of passes; -1 plays forever.</summary>
    public int Loops => _loops;

    public Ease Ease { get; private set; }

    public bool UsesUnscaledTime { get; private set; }

    /// <summary>Seconds played so far, delay included.</summary>
    public float Elapsed => _elapsed;

    /// <summary>Delay plus all passes; infinity for endless loops.</summary>
    public float TotalDuration => _loops < 0 ? float.PositiveInfinity : _delay + (_duration * _loops);

    /// <summary>The object the tween works on; with safe mode on, the tween ends silently once it is destroyed.</summary>
    public EngineObject? Target => _target ?? ImplicitTarget;

    protected virtual EngineObject? ImplicitTarget => null;

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        _delay = seconds;
        ParentSequence?.ChildChanged(this);
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> passes (-1 forever).</summary>
    public virtual Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(loops, -1);
        if (loops < 0 && ParentSequence is not null)
        {
            throw new ArgumentException("A tween that loops forever cannot be placed in a sequence.", nameof(loops));
        }

        _loops = loops == 0 ? 1 : loops;
        _loopType = loopType;
        ParentSequence?.ChildChanged(this);
        return this;
    }

    /// <summary>Plays by unscaled (real) frame time instead of game time.</summary>
    public Tween SetUnscaledTime(bool unscaled = true)
    {
        UsesUnscaledTime = unscaled;
        return this;
    }

    /// <summary>Links the tween to an object: with safe mode on it ends silently when the object is destroyed.</summary>
    public Tween SetTarget(EngineObject? target)
    {
        _target = target;
        return this;
    }

    public Tween OnUpdate(Action? callback)
    {
        _onUpdate = callback;
        return this;
    }

    public Tween OnComplete(Action? callback)
    {
        _onComplete = callback;
        return this;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and runs its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }

        if (complete && !_finished)
        {
            Goto(TotalDuration, forceEnd: true);
        }

        IsActive = false;
        OnKilled();
    }

    /// <summary>Jumps to the end, runs the completion callback and ends the tween.</summary>
    public void Complete() => Kill(complete: true);

    internal void Activate(float duration, Ease ease, int frame)
    {
        _duration = Math.Max(0f, duration);
        Ease = ease;
        StartFrame = frame;
        IsActive = true;
    }

    internal void SetDuration(float duration) => _duration = Math.Max(0f, duration);

    internal bool IsTargetGone
    {
        get
        {
            var target = Target;
            return target is not null && !target.IsAlive();
        }
    }

    /// <summary>Advances by <paramref name="deltaTime"/> seconds.</summary>
    internal void Advance(float deltaTime) => Goto(_elapsed + deltaTime, forceEnd: false);

    /// <summary>Plays to <paramref name="elapsed"/> seconds since start (delay included).</summary>
    internal void Goto(float elapsed, bool forceEnd)
    {
        if (_finished)
        {
            return;
        }

        _elapsed = elapsed;
        if (!forceEnd && elapsed < _delay)
        {
            return;
        }

        if (!_begun)
        {
            _begun = true;
            Begin();
        }

        var local = Math.Max(0f, elapsed - _delay);
        var finished = forceEnd;
        int loop;
        float position;
        if (_duration <= 0f)
        {
            finished = true;
            loop = Math.Max(0, _loops - 1);
            position = 0f;
        }
        else
        {
            loop = (int)MathF.Floor(local / _duration);
            if (forceEnd && _loops < 0)
            {
                loop = Math.Max(loop, _loop);
            }

            if (finished || (_loops >= 0 && loop >= _loops))
            {
                finished = true;
                loop = _loops < 0 ? loop : _loops - 1;
                position = _duration;
            }
            else
            {
                position = local - (loop * _duration);
            }
        }

        if (loop != _loop)
        {
            OnLoopChanged(_loop, loop);
            _loop = loop;
        }

        var backwards = _loopType == LoopType.Yoyo && (loop & 1) == 1;
        var progress = _duration <= 0f ? 1f : position / _duration;
        if (backwards)
        {
            progress = 1f - progress;
        }

        Apply(EaseCurves.Evaluate(Ease, progress));
        _onUpdate?.Invoke();
        if (finished)
        {
            _finished = true;
            IsComplete = true;
            _onComplete?.Invoke();
            if (ParentSequence is null)
            {
                IsActive = false;
            }
        }
    }

    /// <summary>Back to the start of its first pass without forgetting captured start values (sequence loops).</summary>
    internal void Rewind()
    {
        _elapsed = 0f;
        _loop = 0;
        _finished = false;
        IsComplete = false;
    }

    /// <summary>Clears everything for reuse from the pool.</summary>
    internal virtual void ResetForReuse()
    {
        _delay = 0f;
        _duration = 0f;
        _loops = 1;
        _loopType = LoopType.Restart;
        _onUpdate = null;
        _onComplete = null;
        _target = null;
        _elapsed = 0f;
        _loop = 0;
        _begun = false;
        _finished = false;
        IsActive = false;
        IsComplete = false;
        Ease = Ease.Linear;
        UsesUnscaledTime = false;
        ParentSequence = null;
        Owner = null;
    }

    /// <summary>The delay is over: capture start values.</summary>
    protected abstract void Begin();

    /// <summary>Shows the state at eased progress <paramref name="easedProgress"/> of the current pass.</summary>
    protected abstract void Apply(float easedProgress);

    protected virtual void OnLoopChanged(int previousLoop, int loop)
    {
    }

    protected virtual void OnKilled()
    {
    }
}
