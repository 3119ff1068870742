namespace Engine.Animation;

/// <summary>
/// A way out of a state (or out of any state) into <see cref="TargetState"/>: it fires when all conditions hold
/// and, if it has an exit time, once the state's normalised time has reached it. Firing consumes the triggers it
/// tests and cross-fades over <see cref="Duration"/> seconds.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly AnimatorCondition[] _conditions;

    internal AnimatorTransition(int targetState, AnimatorCondition[] conditions, float duration, float exitTime, bool canTransitionToSelf)
    {
        TargetState = targetState;
        _conditions = conditions;
        Duration = duration;
        ExitTime = exitTime;
        CanTransitionToSelf = canTransitionToSelf;
    }

    /// <summary>Index of the target state in its layer.</summary>
    public int TargetState { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    /// <summary>Cross-fade seconds; 0 switches at once.</summary>
    public float Duration { get; }

    /// <summary>Normalised time of the source state from which the transition may fire; negative for none.</summary>
    public float ExitTime { get; }

    public bool HasExitTime => ExitTime >= 0f;

    /// <summary>For transitions from any state: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; }

    internal bool Holds(float[] values, float normalizedTime)
    {
        if (HasExitTime && normalizedTime < ExitTime)
        {
            return false;
        }

        var conditions = _conditions;
        for (var i = 0; i < conditions.Length; i++)
        {
            if (!conditions[i].Holds(values))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Marks the triggers this transition tested: it fired on them, so they are cleared after this frame's transitions.</summary>
    internal void MarkConsumedTriggers(bool[] consumed, AnimatorController controller)
    {
        for (var i = 0; i < _conditions.Length; i++)
        {
            var parameter = _conditions[i].Parameter;
            if (controller.ParameterArray[parameter].Type == AnimatorParameterType.Trigger)
            {
                consumed[parameter] = true;
            }
        }
    }
}
