/*
 * Writes the given files below a folder with a new GUID in its name, so tests running side by side
 * do not collide, and removes the whole tree on Dispose.
 */
namespace Game.Tests;

/// <summary>A throw-away assets folder with the files a test writes into it.</summary>
internal sealed class TempAssets : IDisposable
{
    public TempAssets(params (string Path, string Json)[] files)
    {
        Root = Path.Combine(Path.GetTempPath(), "fission-game-assets-" + Guid.NewGuid().ToString("N"));
        foreach (var (path, json) in files)
        {
            var full = Path.Combine(Root, path);
            // WriteAllText does not create missing folders, so nested paths need this first.
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, json);
        }
    }

    public string Root { get; }

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
