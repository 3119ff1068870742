namespace Engine;

/// <summary>Keeps every pulse played, in order, so tests can check what the game asked for.</summary>
public sealed class RecordingHapticSink : IHapticSink
{
    public List<HapticKind> Played { get; } = new();

    /// <summary>A recorder stands for a device that plays (a test may say there is none).</summary>
    public bool CanPlay { get; set; } = true;

    public void Play(HapticKind kind) => Played.Add(kind);
}
