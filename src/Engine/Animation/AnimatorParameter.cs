namespace Engine.Animation;

/// <summary>A named parameter of an animator controller with its default value.</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterType type, float defaultValue)
    {
        Name = name;
        Type = type;
        DefaultValue = defaultValue;
    }

    public string Name { get; }

    public AnimatorParameterType Type { get; }

    /// <summary>The starting value: the float, the int, or 1 / 0 for a set / clear bool.</summary>
    public float DefaultValue { get; }
}
