using Engine;
using Engine.Animation;

namespace Engine.Tests.Animation;

/// <summary>An interface element with one animatable property, as the interface's images offer.</summary>
public sealed class FadingImage : Component, IAnimatablePropertyTarget
{
    public float Alpha = 1f;

    public bool TryGetChannel(string property, out int channel)
    {
        channel = 0;
        return property == "color.a";
    }

    public float GetChannel(int channel) => Alpha;

    public void SetChannel(int channel, float value) => Alpha = value;
}
