namespace Gameplay.Autoplay;

/// <summary>Counts the warning and error lines of a run and keeps the first few, to show why a run is not clean.</summary>
public sealed class CountingLogSink : Engine.ILogSink
{
    private const int KEPT = 10;

    private readonly List<string> _first = new();

    public int Warnings { get; private set; }

    public int Errors { get; private set; }

    public IReadOnlyList<string> FirstProblems => _first;

    public void Write(Engine.LogLevel level, string message)
    {
        if (level < Engine.LogLevel.Warning)
        {
            return;
        }

        if (level == Engine.LogLevel.Warning)
        {
            Warnings++;
        }
        else
        {
            Errors++;
        }

        if (_first.Count < KEPT)
        {
            _first.Add($"[{level.ToString().ToLowerInvariant()}] {message}");
        }
    }
}
