namespace Engine;

/// <summary>The sink of a platform without haptics: every pulse is dropped.</summary>
public sealed class SilentHapticSink : IHapticSink
{
    public static readonly SilentHapticSink Instance = new();

    public bool CanPlay => false;

    public void Play(HapticKind kind)
    {
    }
}
