/*
 * Appends each line to a list in arrival order and answers queries by scanning it; because it asks
 * for repeats, Logger sends it none of the "[repeated 3 more times]" counts.
 */
namespace Engine;

/// <summary>Keeps log lines in memory so tests can read what was logged: every line, repeats included.</summary>
public sealed class LogRecorder : ILogSink
{
    public bool ReceivesRepeats => true;

    private readonly List<(LogLevel Level, string Message)> _lines = new();

    /// <summary>
    /// A live view, not a copy: it grows with later writes and empties on Clear.
    /// </summary>
    public IReadOnlyList<(LogLevel Level, string Message)> Lines => _lines;

    public void Write(LogLevel level, string message) => _lines.Add((level, message));

    /// <summary>
    /// Compares the whole message, whereas Contains accepts a fragment; both are case-sensitive.
    /// </summary>
    public int Count(LogLevel level, string message)
    {
        var n = 0;
        foreach (var line in _lines)
        {
            if (line.Level == level && line.Message == message)
            {
                n++;
            }
        }

        return n;
    }

    public bool Contains(LogLevel level, string fragment)
    {
        foreach (var line in _lines)
        {
            if (line.Level == level && line.Message.Contains(fragment, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    public void Clear() => _lines.Clear();
}
