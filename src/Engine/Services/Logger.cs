namespace Engine;

/// <summary>Fans log lines out to its sinks. A sink that throws is removed so logging never breaks the game.</summary>
public sealed class Logger
{
    private readonly List<ILogSink> _sinks = new();

    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    public void Write(LogLevel level, string message)
    {
        for (var i = _sinks.Count - 1; i >= 0; i--)
        {
            try
            {
                _sinks[i].Write(level, message);
            }
            catch (Exception)
            {
                _sinks.RemoveAt(i);
            }
        }
    }
}
