/*
 * Passes each file operation of PreferenceStore straight to System.IO and keeps no state, so
 * stores built with the public constructor share one instance, and exceptions reach the store's
 * own handlers.
 */
namespace Engine;

/// <summary>The machine's file system.</summary>
internal sealed class LocalPreferenceFileSystem : IPreferenceFileSystem
{
    public static readonly LocalPreferenceFileSystem Instance = new();

    public bool Exists(string path) => File.Exists(path);

    public bool DirectoryExists(string path) => Directory.Exists(path);

    public long Length(string path) => new FileInfo(path).Length;

    public byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);

    public Stream Create(string path) => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);

    /// <summary>
    /// The cast holds only for a FileStream such as Create returns. Flushing to disk also empties
    /// the operating system's buffers, which the store needs before it moves the temporary file
    /// over the old one.
    /// </summary>
    public void FlushToDisk(Stream stream) => ((FileStream)stream).Flush(flushToDisk: true);

    public void Move(string source, string destination, bool overwrite) => File.Move(source, destination, overwrite);

    public void MoveDirectory(string source, string destination) => Directory.Move(source, destination);

    public void Delete(string path) => File.Delete(path);
}
