/*
 * Validates the list of scene names once, when FromBuildList creates the instance, and later fills
 * the scene under construction from the file of one name. Populate hands the parsed JSON to
 * ObjectTreeReader and does not compare the name with the list.
 */
using System.Text.Json;

namespace Engine.Assets;

/// <summary>Scenes from files: the build list in "scenes/build.json", scene NAME in "scenes/NAME.json".</summary>
public sealed class FileSceneSource : ISceneSource
{
    public const string BUILD_LIST_PATH = "scenes/build.json";

    private static readonly string[] s_members = ["scenes"];

    private readonly string[] _buildList;

    private FileSceneSource(string[] buildList) => _buildList = buildList;

    public IReadOnlyList<string> BuildList => _buildList;

    /// <summary>Reads the build list of the current runtime's assets folder.</summary>
    public static FileSceneSource FromBuildList()
    {
        using var document = AssetDatabase.Parse(BUILD_LIST_PATH);
        var context = new DataReadContext(BUILD_LIST_PATH);
        if (document.RootElement.ValueKind != JsonValueKind.Object || !document.RootElement.TryGetProperty("scenes", out var scenes))
        {
            throw context.Error(string.Empty, "expected an object with a \"scenes\" array of names");
        }

        if (JsonMembers.FirstUnknown(document.RootElement, s_members) is { } unknown)
        {
            throw context.Error(unknown, "is not a member of the build list; it holds only \"scenes\"");
        }

        // Read gets no nullability here, so a null array or a null name throws, and the loop below
        // can use each name's Length.
        var names = (string[])ValueReader.Read(scenes, typeof(string[]), context, "scenes")!;
        for (var i = 0; i < names.Length; i++)
        {
            if (names[i].Length == 0 || names[i].IndexOfAny(['/', '\\', '.']) >= 0)
            {
                throw context.Error($"scenes[{i}]", $"'{names[i]}' is not a plain scene name");
            }

            // IndexOf returns the first match: in ["A", "B", "A"] index 2 finds 0, so the second
            // "A" is reported.
            if (Array.IndexOf(names, names[i]) != i)
            {
                throw context.Error($"scenes[{i}]", $"'{names[i]}' is listed twice");
            }
        }

        return new FileSceneSource(names);
    }

    public void Populate(string sceneName)
    {
        var file = $"scenes/{sceneName}.json";
        // Set before parsing and reading, so a message built through DataLocation during the load
        // can already name the file.
        EngineRuntime.Current.Scenes.SceneForNewObjects.File = file;
        using var document = AssetDatabase.Parse(file);
        ObjectTreeReader.ReadScene(file, document.RootElement);
    }
}
