namespace Engine;

/// <summary>The file operations the preference store uses, one per step of its write, so tests can fail any of them.</summary>
internal interface IPreferenceFileSystem
{
    bool Exists(string path);

    /// <summary>Whether a directory stands at <paramref name="path"/> (where the store wants a file).</summary>
    bool DirectoryExists(string path);

    /// <summary>The size of a file in bytes.</summary>
    long Length(string path);

    byte[] ReadAllBytes(string path);

    void CreateDirectory(string path);

    /// <summary>Creates (or truncates) a file for writing.</summary>
    Stream Create(string path);

    /// <summary>Forces what was written to <paramref name="stream"/> onto the disk.</summary>
    void FlushToDisk(Stream stream);

    /// <summary>Renames a file; with <paramref name="overwrite"/> an existing destination is replaced atomically.</summary>
    void Move(string source, string destination, bool overwrite);

    /// <summary>Renames a directory; the destination must not exist.</summary>
    void MoveDirectory(string source, string destination);

    void Delete(string path);
}
