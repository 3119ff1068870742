using Engine.Animation;

namespace Engine.Tweening;

/// <summary>
/// Runs every tween once per frame after Update, in the order they were started, so of several tweens on one
/// value the one started last writes last. Finished tweens go back to pools when recycling is on, so a
/// recycled tween starts without allocating. Game code uses the <see cref="Tweens"/> facade.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    private const int DEFAULT_TWEEN_CAPACITY = 200;
    private const int DEFAULT_SEQUENCE_CAPACITY = 50;

    private readonly List<Tween> _running = new(DEFAULT_TWEEN_CAPACITY);
    private readonly Stack<ValueTween> _freeTweens = new(DEFAULT_TWEEN_CAPACITY);
    private readonly Stack<Sequence> _freeSequences = new(DEFAULT_SEQUENCE_CAPACITY);
    private int _tweenCapacity = DEFAULT_TWEEN_CAPACITY;
    private int _sequenceCapacity = DEFAULT_SEQUENCE_CAPACITY;
    private int _liveTweens;
    private int _liveSequences;
    private bool _updating;

    public override int Order => SystemOrder.TWEENS;

    /// <summary>Finished tweens return to a pool for reuse.</summary>
    public bool RecycleTweens { get; set; } = true;

    /// <summary>A tween whose target object was destroyed ends silently; a throwing callback ends only its tween.</summary>
    public bool SafeMode { get; set; } = true;

    public TweenLogLevel LogLevel { get; set; } = TweenLogLevel.Default;

    /// <summary>The ease of new tweens (sequences start linear).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens and sequences started and not yet finished (not counting those inside sequences).</summary>
    public int RunningCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _running.Count; i++)
            {
                if (_running[i].IsActive)
                {
                    n++;
                }
            }

            return n;
        }
    }

    public int TweenCapacity => _tweenCapacity;

    public int SequenceCapacity => _sequenceCapacity;

    /// <summary>Reserves room for <paramref name="tweens"/> tweens and <paramref name="sequences"/> sequences up front.</summary>
    public void SetCapacity(int tweens, int sequences)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(tweens);
        ArgumentOutOfRangeException.ThrowIfNegative(sequences);
        _tweenCapacity = tweens;
        _sequenceCapacity = sequences;
        _running.Capacity = Math.Max(_running.Capacity, tweens + sequences);
        _freeTweens.EnsureCapacity(tweens);
        _freeSequences.EnsureCapacity(sequences);
        while (_freeTweens.Count + _liveTweens < tweens)
        {
            _freeTweens.Push(new ValueTween());
        }

        while (_freeSequences.Count + _liveSequences < sequences)
        {
            _freeSequences.Push(new Sequence());
        }
    }

    internal ValueTween StartFloat(Func<float>? getter, Action<float> setter, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var tween = RentTween();
        tween.SetFloat(getter, setter, to);
        return Start(tween, duration, DefaultEase);
    }

    internal ValueTween StartValue(float from, float to, float duration, Action<float> onValue)
    {
        var tween = StartFloat(null, onValue, to, duration);
        tween.SetFrom(from);
        return tween;
    }

    internal ValueTween StartVector(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var tween = RentTween();
        tween.SetVector(getter, setter, to);
        return Start(tween, duration, DefaultEase);
    }

    internal ValueTween StartColor(Func<Color> getter, Action<Color> setter, Color to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var tween = RentTween();
        tween.SetColor(getter, setter, to);
        return Start(tween, duration, DefaultEase);
    }

    internal ValueTween StartMove(Transform transform, Vector3 to, float duration, bool local)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var tween = RentTween();
        tween.SetTransform(transform, to, local);
        return Start(tween, duration, DefaultEase);
    }

    internal ValueTween StartProperty(IAnimatablePropertyTarget target, string property, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!target.TryGetChannel(property, out var channel))
        {
            throw new ArgumentException($"{target.GetType().Name} has no animatable property '{property}'.", nameof(property));
        }

        var tween = RentTween();
        tween.SetProperty(target, channel, to);
        return Start(tween, duration, DefaultEase);
    }

    internal Sequence StartSequence()
    {
        var sequence = Rent(_freeSequences, static () => new Sequence(), ref _sequenceCapacity, ref _liveSequences, "sequences");
        return Start(sequence, 0f, Ease.Linear);
    }

    /// <summary>Ends every running tween; with <paramref name="complete"/> each first jumps to its end.</summary>
    public int KillAll(bool complete = false)
    {
        var killed = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var tween = _running[i];
            if (tween.IsActive)
            {
                tween.Kill(complete);
                killed++;
            }
        }

        Compact();
        return killed;
    }

    /// <summary>Ends every running tween whose target is <paramref name="target"/> or a component of that object.</summary>
    public int Kill(EngineObject target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var killed = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var tween = _running[i];
            var own = tween.Target;
            if (tween.IsActive && own is not null && (own == target || (own is Component component && component.GameObject == target)))
            {
                tween.Kill(complete);
                killed++;
            }
        }

        Compact();
        return killed;
    }

    /// <summary>Takes a tween out of the running list: it now plays inside a sequence.</summary>
    internal void Detach(Tween tween)
    {
        var index = _running.IndexOf(tween);
        if (index >= 0)
        {
            _running.RemoveAt(index);
        }
    }

    protected internal override void AfterUpdate()
    {
        var time = Runtime.Time;
        var scaled = (float)time.DeltaTime;
        var unscaled = (float)time.UnscaledDeltaTime;
        var frame = time.FrameCount;
        _updating = true;
        try
        {
            // Tweens started by a callback in this pass wait for the next frame.
            var count = _running.Count;
            for (var i = 0; i < count; i++)
            {
                var tween = _running[i];
                if (!tween.IsActive)
                {
                    continue;
                }

                if (EndedBySafeMode(tween))
                {
                    continue;
                }

                var delta = tween.StartFrame == frame ? 0f : tween.UsesUnscaledTime ? unscaled : scaled;
                try
                {
                    tween.Advance(delta);
                }
                catch (Exception exception)
                {
                    ReportFailure(tween, exception);
                    tween.Kill();
                }
            }
        }
        finally
        {
            _updating = false;
        }

        Compact();
    }

    /// <summary>With safe mode on, ends a tween whose target was destroyed, silently; true if it did.</summary>
    internal bool EndedBySafeMode(Tween tween)
    {
        if (!SafeMode || !tween.IsTargetGone)
        {
            return false;
        }

        if (LogLevel == TweenLogLevel.Verbose)
        {
            Log.Info($"Tween ended: its target {tween.Target!.Name} was destroyed.");
        }

        tween.Kill();
        return true;
    }

    protected internal override void Shutdown()
    {
        KillAll();
    }

    private ValueTween RentTween() => Rent(_freeTweens, static () => new ValueTween(), ref _tweenCapacity, ref _liveTweens, "tweens");

    /// <summary>Takes a pooled tween or sequence, or makes one, growing the capacity once the live count has reached it.</summary>
    private T Rent<T>(Stack<T> free, Func<T> create, ref int capacity, ref int live, string kind)
        where T : Tween
    {
        T tween;
        if (free.Count > 0)
        {
            tween = free.Pop();
        }
        else
        {
            GrowWarning(ref capacity, live, kind);
            tween = create();
        }

        live++;
        return tween;
    }

    private T Start<T>(T tween, float duration, Ease ease)
        where T : Tween
    {
        tween.Owner = this;
        tween.Activate(duration, ease, Runtime.Time.FrameCount);
        _running.Add(tween);
        return tween;
    }

    private void GrowWarning(ref int capacity, int live, string kind)
    {
        if (live < capacity)
        {
            return;
        }

        capacity = Math.Max(1, capacity * 2);
        if (LogLevel != TweenLogLevel.ErrorsOnly)
        {
            Log.Warning($"Tween capacity reached: room for {kind} raised to {capacity}.");
        }
    }

    private void ReportFailure(Tween tween, Exception exception)
    {
        if (!SafeMode)
        {
            Log.Exception(exception, "Tween callback");
        }
        else if (LogLevel != TweenLogLevel.ErrorsOnly)
        {
            Log.Warning($"Tween ended by safe mode after its callback failed ({tween.Target?.Name ?? "no target"}): {exception.Message}");
        }
    }

    /// <summary>Drops finished tweens, keeping the start order of the rest.</summary>
    private void Compact()
    {
        if (_updating)
        {
            return;
        }

        var kept = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var tween = _running[i];
            if (tween.IsActive)
            {
                _running[kept++] = tween;
            }
            else
            {
                Release(tween);
            }
        }

        _running.RemoveRange(kept, _running.Count - kept);
    }

    private void Release(Tween tween)
    {
        if (tween is Sequence sequence)
        {
            for (var i = 0; i < sequence.TweenCount; i++)
            {
                Release(sequence.GetTween(i));
            }

            _liveSequences--;
            sequence.ResetForReuse();
            if (RecycleTweens)
            {
                _freeSequences.Push(sequence);
            }

            return;
        }

        _liveTweens--;
        tween.ResetForReuse();
        if (RecycleTweens && tween is ValueTween valueTween)
        {
            _freeTweens.Push(valueTween);
        }
    }
}
