namespace Engine;

/// <summary>Receives every log line. Sinks must not throw; a sink that does is dropped.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);

    /// <summary>
    /// True for a sink that must see every line as the code wrote it, repeats included (a test's recorder); the log's
    /// own sinks get a repeated line once with counts (see <see cref="Logger"/>).
    /// </summary>
    bool ReceivesRepeats => false;
}
