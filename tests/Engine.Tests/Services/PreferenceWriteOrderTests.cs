/*
 * Checks the order of the steps of a save against the real disk. JournalFileSystem passes the
 * calls on to the local file system and notes the steps in a list, which it shares with the
 * JournalStream it returns from Create, so that file and stream steps land in one sequence. A
 * second store on the plain file system then reads the result back.
 */
using Engine;

namespace Engine.Tests.Services;

public sealed class PreferenceWriteOrderTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "fission-prefs-order-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// There is no check that the folder exists, so a test in this class has to create it.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_file_is_written_flushed_to_disk_closed_and_then_moved_over_the_old_one()
    {
        Directory.CreateDirectory(_folder);
        var files = new JournalFileSystem();
        using var host = new HeadlessHost();
        var store = new PreferenceStore(Path.Combine(_folder, PreferenceStore.FILE_NAME), files);
        store.Load();
        store.SetInt("Level", 3);

        store.Save();

        Assert.Equal(["create preferences.json.tmp", "write", "flush", "close", "move preferences.json.tmp to preferences.json"], files.Journal);
        // No file system is passed, so this store reads the file without the journal in between.
        var reloaded = new PreferenceStore(store.FilePath);
        reloaded.Load();
        Assert.Equal(3, reloaded.GetInt("Level"));
    }

    /// <summary>The machine's file system, noting each step of a write in order.</summary>
    private sealed class JournalFileSystem : IPreferenceFileSystem
    {
        private readonly LocalPreferenceFileSystem _disk = LocalPreferenceFileSystem.Instance;

        public List<string> Journal { get; } = new();

        /// <summary>
        /// Checks, reads and folder creation are passed on without a note, which keeps the journal
        /// to the steps that change files.
        /// </summary>
        public bool Exists(string path) => _disk.Exists(path);

        public byte[] ReadAllBytes(string path) => _disk.ReadAllBytes(path);

        public void CreateDirectory(string path) => _disk.CreateDirectory(path);

        public Stream Create(string path)
        {
            Journal.Add("create " + Path.GetFileName(path));
            return new JournalStream(_disk.Create(path), Journal);
        }

        public void FlushToDisk(Stream stream)
        {
            Journal.Add("flush");
            // The local file system has to get the stream it created itself, so the wrapper is
            // taken off; the cast accepts only streams that came from Create.
            _disk.FlushToDisk(((JournalStream)stream).Inner);
        }

        public void Move(string source, string destination, bool overwrite)
        {
            Journal.Add($"move {Path.GetFileName(source)} to {Path.GetFileName(destination)}");
            _disk.Move(source, destination, overwrite);
        }

        public void Delete(string path)
        {
            Journal.Add("delete " + Path.GetFileName(path));
            _disk.Delete(path);
        }
    }

    private sealed class JournalStream(Stream inner, List<string> journal) : Stream
    {
        public Stream Inner => inner;

        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => inner.Length;

        public override long Position
        {
            get => inner.Position;
            set => throw new NotSupportedException();
        }

        public override void Write(byte[] buffer, int offset, int count)
        {
            // Consecutive writes are noted once, so the test does not depend on how the content is
            // split into blocks. The list cannot be empty here, because Create adds its entry
            // before the stream exists.
            if (journal[^1] != "write")
            {
                journal.Add("write");
            }

            inner.Write(buffer, offset, count);
        }

        public override void Flush() => inner.Flush();

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                journal.Add("close");
                // The wrapper owns the inner stream; left open, the file would still be held when
                // the move comes.
                inner.Dispose();
            }

            base.Dispose(disposing);
        }
    }
}
