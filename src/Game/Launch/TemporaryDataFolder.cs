using Engine;

namespace Gameplay.Launch;

/// <summary>
/// A throw-away data folder for a run that must not use or touch the player's own progress: empty, or holding the
/// preferences a replay recorded. Removed when disposed.
/// </summary>
public sealed class TemporaryDataFolder : IDisposable
{
    public TemporaryDataFolder(string preferences)
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "fission-arena-run-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        if (preferences.Length > 0)
        {
            File.WriteAllText(System.IO.Path.Combine(Path, PreferenceStore.FILE_NAME), preferences);
        }
    }

    public string Path { get; }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A file still open elsewhere; the temporary folder is left to the system.
        }
    }
}
