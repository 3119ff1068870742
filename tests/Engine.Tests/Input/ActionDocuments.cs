/*
 * Composes JSON text from the inside out: Action and Binding give single entries, Map joins them
 * with commas, and Asset wraps the maps. Arguments are pasted in without escaping, so they must
 * already be valid inside JSON quotes. Handwritten entries can be mixed in, because Map and Asset
 * take plain strings.
 */
namespace Engine.Tests.Input;

/// <summary>Builds small action documents for the tests: one map "M" with the given actions and bindings.</summary>
internal static class ActionDocuments
{
    public static string Action(string name, string type, string interactions = "", string id = "")
        => $$"""{ "name": "{{name}}", "type": "{{type}}", "id": "{{id}}", "expectedControlType": "", "processors": "", "interactions": "{{interactions}}", "initialStateCheck": false }""";

    /// <summary>
    /// The action is named by plain text and not checked here, which lets a test bind to an action
    /// that does not exist.
    /// </summary>
    public static string Binding(string action, string path, string groups = "")
        => $$"""{ "name": "", "id": "{{Guid.NewGuid()}}", "path": "{{path}}", "interactions": "", "processors": "", "groups": "{{groups}}", "action": "{{action}}", "isComposite": false, "isPartOfComposite": false }""";

    public static string Map(string[] actions, string[] bindings, string name = "M")
        => $$"""{ "name": "{{name}}", "id": "{{Guid.NewGuid()}}", "actions": [{{string.Join(",", actions)}}], "bindings": [{{string.Join(",", bindings)}}] }""";

    public static string Asset(params string[] maps)
        => $$"""{ "name": "Test", "maps": [{{string.Join(",", maps)}}], "controlSchemes": [] }""";
}
