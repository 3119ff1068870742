using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>
/// Writes captured preferences to their file away from the frame: the frame hands over a copy of the values, a
/// thread-pool worker writes the temporary file, flushes it to disk and moves it over the old one. Captures are
/// written one at a time in the order they were made; a capture made while another waits replaces it, so the last
/// one always wins. Outcomes are collected on the engine thread (<see cref="TakeOutcome"/>), which logs them.
/// </summary>
internal sealed class PreferenceWriter : IThreadPoolWorkItem
{
    private readonly IPreferenceFileSystem _files;
    private readonly string _filePath;
    private readonly string _temporaryPath;
    private readonly object _gate = new();
    private readonly Stack<Dictionary<string, PreferenceValue>> _spareCaptures = new();
    private Dictionary<string, PreferenceValue>? _waiting;
    private long _waitingNumber;
    private bool _working;
    private long _failedNumber;
    private string? _failure;

    public PreferenceWriter(IPreferenceFileSystem files, string filePath, string temporaryPath)
    {
        _files = files;
        _filePath = filePath;
        _temporaryPath = temporaryPath;
    }

    /// <summary>Copies <paramref name="values"/> for writing as capture number <paramref name="number"/>; returns at once.</summary>
    public void Capture(Dictionary<string, PreferenceValue> values, long number)
    {
        lock (_gate)
        {
            var capture = _waiting ?? (_spareCaptures.Count > 0 ? _spareCaptures.Pop() : new Dictionary<string, PreferenceValue>(values.Count, StringComparer.Ordinal));
            capture.Clear();
            foreach (var (key, value) in values)
            {
                capture[key] = value;
            }

            _waiting = capture;
            _waitingNumber = number;
            if (!_working)
            {
                _working = true;
                ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
            }
        }
    }

    /// <summary>Blocks until every capture made so far is written (or has failed).</summary>
    public void WaitForWrites()
    {
        lock (_gate)
        {
            while (_working)
            {
                Monitor.Wait(_gate);
            }
        }
    }

    /// <summary>The last failure since the previous call: the capture's number and the reason; false when none failed.</summary>
    public bool TakeOutcome(out long failedNumber, [NotNullWhen(true)] out string? failure)
    {
        lock (_gate)
        {
            failedNumber = _failedNumber;
            failure = _failure;
            _failure = null;
            return failure is not null;
        }
    }

    void IThreadPoolWorkItem.Execute()
    {
        while (true)
        {
            Dictionary<string, PreferenceValue> capture;
            long number;
            lock (_gate)
            {
                if (_waiting is null)
                {
                    _working = false;
                    Monitor.PulseAll(_gate);
                    return;
                }

                capture = _waiting;
                number = _waitingNumber;
                _waiting = null;
            }

            var failure = Write(capture);
            lock (_gate)
            {
                _spareCaptures.Push(capture);
                if (failure is not null)
                {
                    _failedNumber = number;
                    _failure = failure;
                }
            }
        }
    }

    /// <summary>Temporary file, flush to disk, close, atomic replace; null when done, else what went wrong.</summary>
    private string? Write(Dictionary<string, PreferenceValue> values)
    {
        try
        {
            var bytes = PreferenceFileFormat.Write(values);
            _files.CreateDirectory(Path.GetDirectoryName(_filePath)!);
            using (var stream = _files.Create(_temporaryPath))
            {
                stream.Write(bytes);
                _files.FlushToDisk(stream);
            }

            _files.Move(_temporaryPath, _filePath, overwrite: true);
            return null;
        }
        catch (Exception exception)
        {
            TryDeleteTemporary();
            return exception.Message;
        }
    }

    private void TryDeleteTemporary()
    {
        try
        {
            if (_files.Exists(_temporaryPath))
            {
                _files.Delete(_temporaryPath);
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Removed at the next load.
        }
    }
}
