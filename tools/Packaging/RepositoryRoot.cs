namespace Packaging;

/// <summary>The repository this tool works on: the folder holding FissionArena.slnx, at or above the current one.</summary>
internal static class RepositoryRoot
{
    public static string Find()
    {
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "FissionArena.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new IOException($"No FissionArena.slnx at or above {Environment.CurrentDirectory}: run this from the repository.");
    }
}
