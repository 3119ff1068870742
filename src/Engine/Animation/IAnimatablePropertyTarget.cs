namespace Engine.Animation;

/// <summary>
/// A component whose named float properties clips and tweens can drive ("anchoredPosition.x", "color.a",
/// "fillAmount", "weight"). A property name is resolved once to a channel number; reads and writes then use
/// the number, so driving a property every frame costs no lookup and no allocation.
/// </summary>
public interface IAnimatablePropertyTarget
{
    /// <summary>The channel of <paramref name="property"/>; false when this component has no such property.</summary>
    bool TryGetChannel(string property, out int channel);

    float GetChannel(int channel);

    void SetChannel(int channel, float value);
}
