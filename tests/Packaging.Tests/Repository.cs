/*
 * Finds the repository root once, by walking up from the test assembly's folder to the first one
 * holding the solution file, and resolves relative paths against it.
 */
namespace Packaging.Tests;

/// <summary>The repository these tests check: the folder holding FissionArena.slnx above the test assembly.</summary>
internal static class Repository
{
    public static string Root { get; } = Find();

    public static string PathOf(string relative) => Path.Combine(Root, relative);

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "FissionArena.slnx")))
            {
                return dir.FullName;
            }
        }

        // Thrown during static initialisation, so callers see it inside a
        // TypeInitializationException.
        throw new DirectoryNotFoundException($"No FissionArena.slnx above {AppContext.BaseDirectory}.");
    }
}
