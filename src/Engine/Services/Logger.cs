namespace Engine;

/// <summary>
/// Fans log lines out to its sinks. A sink that throws is removed so logging never breaks the game.
/// A line repeated while it is still recent (an error thrown every frame) is written once; its repeats are counted
/// and reported as one line, <see cref="FIRST_REPORT_FRAMES"/> frames after it was written, then at doubling
/// intervals, and when it has stopped for <see cref="QUIET_FRAMES"/> frames. So no line can fill the log.
/// Sinks that ask for repeats (<see cref="ILogSink.ReceivesRepeats"/>) get every line and no counts.
/// </summary>
public sealed class Logger
{
    /// <summary>Frames without a line after which it counts as stopped: its repeats are reported and it is written again next time.</summary>
    public const int QUIET_FRAMES = 120;

    /// <summary>Frames after a line was written before the first count of its repeats; every later count waits twice as long.</summary>
    public const int FIRST_REPORT_FRAMES = 600;

    /// <summary>How many different recent lines are tracked; lines beyond that are written without counting.</summary>
    private const int MAX_TRACKED_LINES = 256;

    private readonly List<ILogSink> _sinks = new();
    private readonly Dictionary<(LogLevel Level, string Message), Repeats> _recent = new();
    private readonly List<(LogLevel Level, string Message)> _reports = new();
    private readonly object _lock = new();
    private readonly bool _foldsRepeats;
    private long _frame;

    /// <summary>A logger; without <paramref name="foldsRepeats"/> (nothing ends its frames) every line is written.</summary>
    public Logger(bool foldsRepeats = true) => _foldsRepeats = foldsRepeats;

    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    public void Write(LogLevel level, string message)
    {
        WriteToSinks(level, message, _foldsRepeats ? Track(level, message) : LineKind.First);
    }

    /// <summary>Ends a frame: reports the repeats that are due and forgets the lines that stopped.</summary>
    public void EndFrame()
    {
        lock (_lock)
        {
            foreach (var (line, repeats) in _recent)
            {
                if (_frame - repeats.LastFrame >= QUIET_FRAMES)
                {
                    Report(line, repeats);
                    _recent.Remove(line);
                }
                else if (_frame >= repeats.NextReportFrame)
                {
                    Report(line, repeats);
                    repeats.Interval *= 2;
                    repeats.NextReportFrame = _frame + repeats.Interval;
                }
            }

            _frame++;
        }

        WriteReports();
    }

    /// <summary>Reports every count not reported yet and forgets all lines (at quit, before the sinks close).</summary>
    public void Flush()
    {
        lock (_lock)
        {
            foreach (var (line, repeats) in _recent)
            {
                Report(line, repeats);
            }

            _recent.Clear();
        }

        WriteReports();
    }

    /// <summary>Counts a line seen while it is recent; notes a new one.</summary>
    private LineKind Track(LogLevel level, string message)
    {
        lock (_lock)
        {
            if (_recent.TryGetValue((level, message), out var repeats))
            {
                repeats.Count++;
                repeats.LastFrame = _frame;
                return LineKind.Repeat;
            }

            if (_recent.Count < MAX_TRACKED_LINES)
            {
                _recent.Add((level, message), new Repeats(_frame));
            }

            return LineKind.First;
        }
    }

    private void Report((LogLevel Level, string Message) line, Repeats repeats)
    {
        if (repeats.Count == 0)
        {
            return;
        }

        var firstLine = line.Message.AsSpan();
        var end = firstLine.IndexOfAny('\r', '\n');
        if (end >= 0)
        {
            firstLine = firstLine[..end];
        }

        _reports.Add((line.Level, $"{firstLine} [repeated {repeats.Count} more {(repeats.Count == 1 ? "time" : "times")}]"));
        repeats.Count = 0;
    }

    /// <summary>Writes the collected counts outside the lock, so a sink that logs in turn cannot disturb the tracking.</summary>
    private void WriteReports()
    {
        for (var i = 0; i < _reports.Count; i++)
        {
            WriteToSinks(_reports[i].Level, _reports[i].Message, LineKind.Count);
        }

        _reports.Clear();
    }

    /// <summary>A first line goes to every sink, a repeat only to those that want repeats, a count to the others.</summary>
    private void WriteToSinks(LogLevel level, string message, LineKind kind)
    {
        for (var i = _sinks.Count - 1; i >= 0; i--)
        {
            try
            {
                var sink = _sinks[i];
                if (kind == LineKind.First || sink.ReceivesRepeats == (kind == LineKind.Repeat))
                {
                    sink.Write(level, message);
                }
            }
            catch (Exception)
            {
                _sinks.RemoveAt(i);
            }
        }
    }

    private enum LineKind
    {
        First,
        Repeat,
        Count,
    }

    private sealed class Repeats(long frame)
    {
        public long Count;
        public long LastFrame = frame;
        public long Interval = FIRST_REPORT_FRAMES;
        public long NextReportFrame = frame + FIRST_REPORT_FRAMES;
    }
}
