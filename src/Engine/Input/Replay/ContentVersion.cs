using System.Security.Cryptography;

namespace Engine.Input;

/// <summary>
/// The version of the designer data a run was played with: a hash over every file of the assets folder (relative
/// path and bytes, in ordinal path order). Replays recorded with other data are refused.
/// </summary>
public static class ContentVersion
{
    /// <summary>The first 16 hex digits of the hash, enough to tell versions apart.</summary>
    public static string Compute(string assetsDirectory)
    {
        var root = Path.GetFullPath(assetsDirectory);
        var files = Directory.GetFiles(root, "*", SearchOption.AllDirectories);
        var relative = new string[files.Length];
        for (var i = 0; i < files.Length; i++)
        {
            relative[i] = Path.GetRelativePath(root, files[i]).Replace('\\', '/');
        }

        Array.Sort(relative, StringComparer.Ordinal);
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var file in relative)
        {
            hash.AppendData(System.Text.Encoding.UTF8.GetBytes(file));
            hash.AppendData([0]);
            hash.AppendData(File.ReadAllBytes(Path.Combine(root, file)));
        }

        return Convert.ToHexString(hash.GetHashAndReset(), 0, 8).ToLowerInvariant();
    }
}
