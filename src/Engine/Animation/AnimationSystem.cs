namespace Engine.Animation;

/// <summary>
/// Evaluates every enabled animator once per frame after Update, then applies the aiming rigs on top of
/// the clip poses (having first taken back their last turn, so that the clips start from their own pose). Runs after the tweens of the same phase, so tweened rig weights count in the same frame.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly List<Animator?> _animators = new();
    private readonly List<AimRig?> _rigs = new();
    private bool _evaluating;
    private readonly HashSet<(AnimatorController?, string, AnimatorWarningKind)> _warnedNames = new();
    private bool _hasGaps;

    public override int Order => SystemOrder.ANIMATION;

    public int AnimatorCount => _animators.Count;

    internal void Register(Animator animator) => _animators.Add(animator);

    internal void Unregister(Animator animator) => Remove(_animators, animator);

    /// <summary>True the first time a missing name (parameter, state, bound object or receiver) is reported for a controller.</summary>
    internal bool FirstWarning(AnimatorController? controller, string name, AnimatorWarningKind kind)
        => _warnedNames.Add((controller, name, kind));

    internal void Register(AimRig rig) => _rigs.Add(rig);

    internal void Unregister(AimRig rig) => Remove(_rigs, rig);

    protected internal override void AfterUpdate()
    {
        var time = Runtime.Time;
        var scaled = (float)time.DeltaTime;
        var unscaled = (float)time.UnscaledDeltaTime;
        _evaluating = true;
        try
        {
            for (var i = _rigs.Count - 1; i >= 0; i--)
            {
                _rigs[i]?.Restore();
            }

            for (var i = 0; i < _animators.Count; i++)
            {
                var animator = _animators[i];
                if (animator is null)
                {
                    continue;
                }

                try
                {
                    animator.Evaluate(animator.UnscaledTime ? unscaled : scaled);
                }
                catch (Exception exception)
                {
                    Log.Exception(exception, $"Animator on '{animator.Name}'");
                }
            }

            for (var i = 0; i < _rigs.Count; i++)
            {
                _rigs[i]?.Apply();
            }
        }
        finally
        {
            _evaluating = false;
        }

        if (_hasGaps)
        {
            _animators.RemoveAll(static a => a is null);
            _rigs.RemoveAll(static r => r is null);
            _hasGaps = false;
        }
    }

    private void Remove<T>(List<T?> list, T item)
        where T : class
    {
        var index = list.IndexOf(item);
        if (index < 0)
        {
            return;
        }

        if (_evaluating)
        {
            list[index] = null;
            _hasGaps = true;
        }
        else
        {
            list.RemoveAt(index);
        }
    }
}
