namespace Engine.Animation;

/// <summary>A state of a controller layer: the motion it plays, its speed and its transitions out.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, Motion motion, float speed, int speedParameter)
    {
        Name = name;
        Motion = motion;
        Speed = speed;
        SpeedParameter = speedParameter;
    }

    public string Name { get; }

    public Motion Motion { get; }

    public float Speed { get; }

    /// <summary>Index of the float parameter that multiplies the speed ("RUN_SPEED_MULTIPLIER"); -1 for none.</summary>
    public int SpeedParameter { get; }

    public IReadOnlyList<AnimatorTransition> Transitions => TransitionArray;

    internal AnimatorTransition[] TransitionArray { get; set; } = [];
}
