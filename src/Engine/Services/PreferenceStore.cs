namespace Engine;

/// <summary>
/// Values by key for <see cref="Preferences"/>: ints, floats and strings. A key holds one kind of value; reading it as
/// another kind gives the default. Kept in memory and written to one JSON file when changed: the end of a frame that
/// changed something only captures the values, and <see cref="PreferenceWriter"/> writes them off the frame (a
/// temporary file beside it is written and flushed to disk, then moved over the old one, so the file always holds
/// either the previous or the new content); <see cref="Save"/> and quit wait for the last write.
/// An entry of the file that does not fit is reset alone (logged with what it held, the file as it was kept beside it,
/// <see cref="RepairedKeys"/>); a file that cannot be read at all is moved aside with a timestamped name and the store
/// starts empty. The store holds at most <see cref="MAX_STORED_CHARACTERS"/>, so its file can always be written and
/// read back.
/// </summary>
public sealed class PreferenceStore
{
    public const string FILE_NAME = "preferences.json";

    /// <summary>How many characters of keys and strings the store holds at most (each number counts as a few).</summary>
    public const int MAX_STORED_CHARACTERS = 4 * 1024 * 1024;

    /// <summary>The largest file a load reads: above what the store can write, even with every character escaped.</summary>
    public const int MAX_FILE_BYTES = 32 * 1024 * 1024;

    private const string TEMPORARY_SUFFIX = ".tmp";

    /// <summary>What an entry counts besides its key and string: its number and its share of the file's punctuation.</summary>
    private const int ENTRY_OVERHEAD = 32;

    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    private readonly IPreferenceFileSystem _files;
    private readonly PreferenceWriter _writer;
    private readonly List<string> _repairedKeys = new();
    private bool _changed;
    private bool _lastWriteFailed;
    private long _captures;
    private long _storedCharacters;

    /// <summary>A store kept in <paramref name="filePath"/>; call nothing else on the file while it is in use.</summary>
    public PreferenceStore(string filePath)
        : this(filePath, LocalPreferenceFileSystem.Instance)
    {
    }

    internal PreferenceStore(string filePath, IPreferenceFileSystem files)
    {
        FilePath = Path.GetFullPath(filePath ?? throw new ArgumentNullException(nameof(filePath)));
        _files = files;
        _writer = new PreferenceWriter(files, FilePath, TemporaryPath);
    }

    public string FilePath { get; }

    /// <summary>True when a change has not been captured for writing, or its last write failed.</summary>
    public bool HasUnsavedChanges => _changed;

    /// <summary>How many times the values were captured for writing (a frame-cost report marks those frames).</summary>
    public long Captures => _captures;

    private string TemporaryPath => FilePath + TEMPORARY_SUFFIX;

    public int GetInt(string key, int defaultValue = 0)
        => _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    public float GetFloat(string key, float defaultValue = 0f)
        => _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;

    /// <summary>Stores a finite number; NaN and infinities cannot be kept in the file and are refused.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, $"Preference '{key}': only finite numbers can be stored.");
        }

        Set(key, PreferenceValue.Of(value));
    }

    public string GetString(string key, string defaultValue = "")
        => _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.String ? v.String! : defaultValue;

    public void SetString(string key, string value)
        => Set(key, PreferenceValue.Of(value ?? throw new ArgumentNullException(nameof(value))));

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_values.Remove(key, out var old))
        {
            _storedCharacters -= Weight(key, old);
            MarkChanged();
        }
    }

    public void DeleteAll()
    {
        if (_values.Count > 0)
        {
            _values.Clear();
            _storedCharacters = 0;
            MarkChanged();
        }
    }

    /// <summary>Writes unsaved changes and waits until every write is done. A failure is logged as a warning; the changes stay unsaved.</summary>
    public void Save()
    {
        if (_changed)
        {
            Capture();
        }

        WaitForWrites();
    }

    /// <summary>Waits for the writes captured so far and reports a failure among them.</summary>
    internal void WaitForWrites()
    {
        _writer.WaitForWrites();
        CollectOutcome();
    }

    /// <summary>
    /// Reads the file, replacing what is in memory. A temporary file left by an interrupted write is removed, a
    /// directory standing where either file belongs is moved aside; an unreadable file is moved aside and reported,
    /// and the store starts empty. Never throws.
    /// </summary>
    internal void Load()
    {
        _writer.WaitForWrites();
        _values.Clear();
        _repairedKeys.Clear();
        _storedCharacters = 0;
        _changed = false;
        _lastWriteFailed = false;
        MoveDirectoryAside(TemporaryPath);
        MoveDirectoryAside(FilePath);
        try
        {
            if (_files.Exists(TemporaryPath))
            {
                _files.Delete(TemporaryPath);
                Log.Info($"Removed '{TemporaryPath}', left by an unfinished preferences write.");
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not remove '{TemporaryPath}': {exception.Message}");
        }

        try
        {
            if (_files.Exists(FilePath))
            {
                var length = _files.Length(FilePath);
                if (length > MAX_FILE_BYTES)
                {
                    throw new InvalidDataException($"{length} bytes, larger than {MAX_FILE_BYTES} bytes");
                }

                var bytes = _files.ReadAllBytes(FilePath);
                var problems = new List<PreferenceProblem>();
                PreferenceFileFormat.Read(bytes, _values, problems);
                Recount();
                if (problems.Count > 0)
                {
                    Repair(bytes, problems);
                }
            }
        }
        catch (Exception exception)
        {
            _values.Clear();
            _storedCharacters = 0;
            SetAside(exception.Message);
        }
    }

    /// <summary>
    /// Keys whose saved value did not fit when the file was read and were reset (left out), in file order, each once.
    /// The game tells the player that saved data was repaired.
    /// </summary>
    public IReadOnlyList<string> RepairedKeys => _repairedKeys;

    /// <summary>
    /// End of frame: reports a failed write, then captures the values for writing if something changed, unless the
    /// last write failed and nothing changed since. The file work runs off the frame.
    /// </summary>
    internal void SaveIfChanged()
    {
        CollectOutcome();
        if (_changed && !_lastWriteFailed)
        {
            Capture();
        }
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        var exists = _values.TryGetValue(key, out var old);
        if (exists && old == value)
        {
            return;
        }

        var stored = _storedCharacters - (exists ? Weight(key, old) : 0) + Weight(key, value);
        if (stored > MAX_STORED_CHARACTERS)
        {
            throw new ArgumentException(
                $"Preference '{Shorten(key)}' is too large to keep: the preferences hold at most {MAX_STORED_CHARACTERS} characters of keys and strings, and this value would make them {stored}.",
                nameof(value));
        }

        _values[key] = value;
        _storedCharacters = stored;
        MarkChanged();
    }

    private static long Weight(string key, PreferenceValue value) => key.Length + (value.String?.Length ?? 0) + ENTRY_OVERHEAD;

    private static string Shorten(string key) => key.Length <= 64 ? key : key[..64] + "...";

    private void Recount()
    {
        _storedCharacters = 0;
        foreach (var (key, value) in _values)
        {
            _storedCharacters += Weight(key, value);
        }
    }

    private void MarkChanged()
    {
        _changed = true;
        _lastWriteFailed = false;
    }

    private void Capture()
    {
        _captures++;
        _writer.Capture(_values, _captures);
        _changed = false;
        _lastWriteFailed = false;
    }

    /// <summary>A failed write is logged; if it held the latest capture, the changes count as unsaved again.</summary>
    private void CollectOutcome()
    {
        if (!_writer.TakeOutcome(out var failedCapture, out var failure))
        {
            return;
        }

        Log.Warning($"Preferences could not be saved to '{FilePath}': {failure}");
        if (failedCapture == _captures)
        {
            // A change made since is written at the next capture anyway; otherwise wait for a change, Save() or quit.
            _lastWriteFailed = !_changed;
            _changed = true;
        }
    }

    /// <summary>
    /// A directory where the store writes a file would make every save fail, in this run and the next: it is renamed
    /// (with what it holds) to "NAME.in-the-way-TIME", once, with a warning.
    /// </summary>
    private void MoveDirectoryAside(string path)
    {
        try
        {
            if (!_files.DirectoryExists(path))
            {
                return;
            }

            var aside = $"{path}.in-the-way-{Stamp()}";
            for (var n = 1; _files.DirectoryExists(aside) || _files.Exists(aside); n++)
            {
                aside = $"{path}.in-the-way-{Stamp()}-{n}";
            }

            _files.MoveDirectory(path, aside);
            Log.Warning($"'{path}' is a directory where the preferences file belongs; moved it to '{aside}' so preferences can be saved.");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"'{path}' is a directory where the preferences file belongs and cannot be moved ({exception.Message}); preferences cannot be saved until it is removed.");
        }
    }

    private static string Stamp() => DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Entries of the file that did not fit were left out: each is logged with what it held, the file as it was is kept
    /// beside it (as an unreadable one would be), and the rest is written back without them.
    /// </summary>
    private void Repair(byte[] bytes, List<PreferenceProblem> problems)
    {
        var kept = KeepCopy(bytes);
        foreach (var problem in problems)
        {
            Log.Warning($"Saved preference '{Shorten(problem.Key)}' in '{FilePath}' held {problem.Held}, {problem.Problem}; reset it, keeping the other preferences ({kept}).");
            if (!_repairedKeys.Contains(problem.Key))
            {
                _repairedKeys.Add(problem.Key);
            }
        }

        MarkChanged();
    }

    /// <summary>Writes the file's bytes to "preferences.unreadable-TIME.json"; says where, or why not.</summary>
    private string KeepCopy(byte[] bytes)
    {
        var directory = Path.GetDirectoryName(FilePath)!;
        var stamp = Stamp();
        var copy = Path.Combine(directory, $"{Path.GetFileNameWithoutExtension(FilePath)}.unreadable-{stamp}.json");
        try
        {
            for (var n = 1; _files.Exists(copy); n++)
            {
                copy = Path.Combine(directory, $"{Path.GetFileNameWithoutExtension(FilePath)}.unreadable-{stamp}-{n}.json");
            }

            using (var stream = _files.Create(copy))
            {
                stream.Write(bytes);
                _files.FlushToDisk(stream);
            }

            return $"the file as it was is kept as '{copy}'";
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return $"the file as it was could not be kept ({exception.Message})";
        }
    }

    private void SetAside(string reason)
    {
        var directory = Path.GetDirectoryName(FilePath)!;
        var stamp = Stamp();
        var aside = Path.Combine(directory, $"{Path.GetFileNameWithoutExtension(FilePath)}.unreadable-{stamp}.json");
        try
        {
            for (var n = 1; _files.Exists(aside); n++)
            {
                aside = Path.Combine(directory, $"{Path.GetFileNameWithoutExtension(FilePath)}.unreadable-{stamp}-{n}.json");
            }

            _files.Move(FilePath, aside, overwrite: false);
            Log.Warning($"Preferences file '{FilePath}' could not be read ({reason}); moved it to '{aside}' and started with empty preferences.");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Preferences file '{FilePath}' could not be read ({reason}) nor moved aside ({exception.Message}); started with empty preferences.");
        }
    }
}
