namespace Engine;

/// <summary>Keeps every pulse played, in order, so tests can check what the game asked for.</summary>
public sealed class RecordingHapticSink : IHapticSink
{
    public List<HapticKind> Played { get; } = new();

    public void Play(HapticKind kind) => Played.Add(kind);
}
