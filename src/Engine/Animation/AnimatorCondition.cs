/*
 * Tests one parameter value, kept as a float whatever the parameter's type, by the given mode; the
 * last switch arm serves NotEqual, and If and IfNot compare with zero, leaving Threshold unused.
 */
namespace Engine.Animation;

/// <summary>One test of a transition on a parameter of the controller.</summary>
public readonly record struct AnimatorCondition(int Parameter, AnimatorConditionMode Mode, float Threshold)
{
    internal bool Holds(float[] values)
    {
        var value = values[Parameter];
        return Mode switch
        {
            AnimatorConditionMode.If => value != 0f,
            AnimatorConditionMode.IfNot => value == 0f,
            AnimatorConditionMode.Greater => value > Threshold,
            AnimatorConditionMode.Less => value < Threshold,
            AnimatorConditionMode.Equals => value == Threshold,
            _ => value != Threshold,
        };
    }
}
