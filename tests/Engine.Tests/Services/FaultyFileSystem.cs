using Engine;

namespace Engine.Tests.Services;

/// <summary>
/// An in-memory file system that dies at a chosen operation, as a crash would: that operation fails (a write after
/// writing half its bytes) and so does everything after it, until <see cref="Revive"/>. Writes land at once, so a
/// crash leaves exactly what was written up to that point. Every operation is noted in <see cref="Journal"/>, with the
/// thread it ran on; while <see cref="Gate"/> is closed, writing operations wait for it.
/// </summary>
internal sealed class FaultyFileSystem : IPreferenceFileSystem
{
    private readonly Dictionary<string, byte[]> _files = new(StringComparer.Ordinal);
    private readonly HashSet<string> _directories = new(StringComparer.Ordinal);
    private readonly List<string> _journal = new();
    private readonly HashSet<int> _writingThreads = new();
    private int _operations;

    /// <summary>Index (from the last <see cref="FailAt"/>) of the operation that fails; -1 for none.</summary>
    public int FailingOperation { get; private set; } = -1;

    public bool Crashed { get; private set; }

    public IReadOnlyDictionary<string, byte[]> Files => _files;

    public IReadOnlySet<string> Directories => _directories;

    /// <summary>The operations so far, as "Create /p/f.tmp", "Write /p/f.tmp", "Close /p/f.tmp", "Move /a -> /b".</summary>
    public IReadOnlyList<string> Journal => _journal;

    /// <summary>The managed threads that ran the writing operations (those in the journal).</summary>
    public IReadOnlySet<int> WritingThreads => _writingThreads;

    /// <summary>Open by default; closed, it holds every writing operation until it is set.</summary>
    public ManualResetEventSlim Gate { get; } = new(initialState: true);

    public void FailAt(int operation)
    {
        _operations = 0;
        FailingOperation = operation;
    }

    public void Revive()
    {
        Crashed = false;
        FailingOperation = -1;
    }

    public bool Exists(string path)
    {
        Operation();
        return _files.ContainsKey(path);
    }

    public bool DirectoryExists(string path)
    {
        Operation();
        return _directories.Contains(path);
    }

    public long Length(string path)
    {
        Operation();
        return _files.TryGetValue(path, out var bytes) ? bytes.Length : throw new FileNotFoundException(path);
    }

    public byte[] ReadAllBytes(string path)
    {
        Operation();
        return _files.TryGetValue(path, out var bytes) ? bytes : throw new FileNotFoundException(path);
    }

    public void CreateDirectory(string path) => Operation();

    public Stream Create(string path)
    {
        Operation($"Create {path}");
        if (_directories.Contains(path))
        {
            throw new UnauthorizedAccessException($"{path} is a directory");
        }

        _files[path] = [];
        return new FileStreamStandIn(this, path);
    }

    public void FlushToDisk(Stream stream) => Operation($"FlushToDisk {((FileStreamStandIn)stream).Path}");

    public void Move(string source, string destination, bool overwrite)
    {
        Operation($"Move {source} -> {destination}");
        if (_directories.Contains(destination) || (!overwrite && _files.ContainsKey(destination)))
        {
            throw new IOException($"{destination} exists");
        }

        _files[destination] = _files[source];
        _files.Remove(source);
    }

    public void MoveDirectory(string source, string destination)
    {
        Operation($"MoveDirectory {source} -> {destination}");
        if (!_directories.Remove(source))
        {
            throw new DirectoryNotFoundException(source);
        }

        _directories.Add(destination);
    }

    public void Delete(string path)
    {
        Operation();
        if (_directories.Contains(path))
        {
            throw new UnauthorizedAccessException($"{path} is a directory");
        }

        _files.Remove(path);
    }

    public void Put(string path, string text) => _files[path] = System.Text.Encoding.UTF8.GetBytes(text);

    public void Put(string path, byte[] bytes) => _files[path] = bytes;

    /// <summary>Puts a directory where the store expects a file.</summary>
    public void PutDirectory(string path) => _directories.Add(path);

    /// <summary>Counts an operation; throws if it is the failing one or the system already crashed.</summary>
    private void Operation(string? journalEntry = null, Action? partialWork = null)
    {
        if (journalEntry is not null)
        {
            Gate.Wait();
            _journal.Add(journalEntry);
            _writingThreads.Add(Environment.CurrentManagedThreadId);
        }

        if (Crashed)
        {
            throw new IOException("disk gone");
        }

        if (_operations++ == FailingOperation)
        {
            partialWork?.Invoke();
            Crashed = true;
            throw new IOException($"failure injected at operation {FailingOperation}");
        }
    }

    private sealed class FileStreamStandIn(FaultyFileSystem files, string path) : Stream
    {
        public string Path => path;

        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => files._files[path].Length;

        public override long Position { get => Length; set => throw new NotSupportedException(); }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            var bytes = buffer.ToArray();
            files.Operation($"Write {path}", () => Append(bytes[..(bytes.Length / 2)]));
            Append(bytes);
        }

        public override void Flush()
        {
        }

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                files.Operation($"Close {path}");
            }

            base.Dispose(disposing);
        }

        private void Append(byte[] bytes) => files._files[path] = [.. files._files[path], .. bytes];
    }
}
