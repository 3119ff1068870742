using System.Text.Json;

namespace Engine.Assets;

/// <summary>Checks the members of a JSON object against those its format defines, so a misspelt one is caught.</summary>
internal static class JsonMembers
{
    /// <summary>The first member of <paramref name="json"/> (an object) that is not in <paramref name="defined"/>, or null.</summary>
    public static string? FirstUnknown(JsonElement json, string[] defined)
    {
        foreach (var member in json.EnumerateObject())
        {
            if (Array.IndexOf(defined, member.Name) < 0)
            {
                return member.Name;
            }
        }

        return null;
    }
}
