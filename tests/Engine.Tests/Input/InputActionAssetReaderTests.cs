/*
 * Tests how InputActionAsset.FromJson reads action documents, both broken and complete. The broken
 * ones are a table of JSON text and expected message fragments that feeds one theory; the complete
 * one sets its fields by hand and compares them with the parsed asset. Small documents come from
 * the ActionDocuments helpers, while mistakes those cannot produce are written out as raw JSON.
 */
using Engine.Assets;
using Engine.Input;
using static Engine.Tests.Input.ActionDocuments;

namespace Engine.Tests.Input;

public sealed class InputActionAssetReaderTests
{
    /// <summary>
    /// Each row pairs a document with a part of the message it must cause. Position 44 in the first
    /// row is the closing brace after the trailing comma, counted from 1. The 'mapz' row also lacks
    /// 'maps', yet the unknown member is what gets reported, so a misspelling is named rather than
    /// its consequence. The 'A' and 'a' row shows that action names are compared without regard to
    /// case.
    /// </summary>
    public static TheoryData<string, string> BadDocuments => new()
    {
        { """{ "name": "Test", "maps": [ { "name": "M", } ] }""", "bad.json: line 1, position 44: malformed JSON" },
        { Asset(Map([Action("A", "Toggle")], [])), "bad.json: maps[0] 'M' actions[0] 'A': 'type' must be Button, Value or PassThrough" },
        { Asset(Map([Action("A", "Button", "Hold")], [])), "unknown interaction 'Hold'" },
        { Asset(Map([Action("A", "Button", "Press(behavior=7)")], [])), "bad parameter 'behavior=7'" },
        { Asset(Map([Action("A", "Button")], [Binding("B", "<Mouse>/leftButton")])), "bindings[0]: 'action' \"B\" names no action" },
        { Asset(Map([Action("A", "Button")], [Binding("A", "<Mouse>/leftButon")])), "'path' \"<Mouse>/leftButon\" names no control" },
        { Asset(Map([Action("A", "Button")], [Binding("A", "Mouse/leftButton")])), "is not of the form <Layout>/control" },
        { Asset(Map([Action("A", "Button"), Action("a", "Value")], [])), "action 'a' appears twice" },
        { """{ "name": "Test", "maps": [ { "actions": [], "bindings": [] } ] }""", "maps[0]: 'name' must be a non-empty string" },
        { """{ "name": "Test" }""", "bad.json: 'maps' must be an array" },
        { """{ "name": "Test", "maps": [] }""", "bad.json: maps: an input-action asset needs at least one map" },
        { """{ "name": "Test", "maps": [ { "name": "M", "actions": [], "bindings": [], "action": [] } ] }""", "maps[0] 'M': 'action' is not a member here" },
        { """{ "name": "Test", "mapz": [] }""", "bad.json: 'mapz' is not a member here" },
        { Asset(Map(["""{ "name": "A", "type": "Button", "intractions": "" }"""], [])), "actions[0] 'A': 'intractions' is not a member here" },
    };

    [Theory]
    [MemberData(nameof(BadDocuments))]
    public void A_bad_document_fails_with_an_error_that_says_where(string json, string expected)
    {
        using var host = new HeadlessHost();
        // The second argument is the name the messages begin with, so a designer can tell which
        // document is wrong.
        var error = Assert.Throws<DesignerDataException>(() => InputActionAsset.FromJson(json, "bad.json"));
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Reads_every_field_of_actions_bindings_and_control_schemes()
    {
        using var host = new HeadlessHost();
        // Values are chosen to differ from what the helpers write, such as initialStateCheck being
        // true, so a field the reader skipped would show up as a mismatch.
        var json = """
            { "name": "Pads", "maps": [ { "name": "M", "id": "552d7ca9-50a8-4d8e-a5da-51cc7abd163c",
              "actions": [ { "name": "Press", "type": "Button", "id": "89de6d17-e17d-4335-beb0-0d6ea9824b10",
                             "expectedControlType": "Button", "processors": "", "interactions": "Press(behavior=1)", "initialStateCheck": true } ],
              "bindings": [ { "name": "tap", "id": "2482c291-4a52-444f-8987-f7f86f6e4c98", "path": "<Touchscreen>/touch0/press",
                              "interactions": "", "processors": "", "groups": "Touch;Phone", "action": "Press",
                              "isComposite": false, "isPartOfComposite": false } ] } ],
              "controlSchemes": [ { "name": "Phone", "bindingGroup": "Phone", "devices": [ { "devicePath": "<Touchscreen>", "isOptional": false, "isOR": false } ] } ] }
            """;
        using var asset = InputActionAsset.FromJson(json, "pads.json");
        var map = Assert.Single(asset.ActionMaps);
        var action = Assert.Single(map.Actions);
        Assert.Equal(("Pads", Guid.Parse("552d7ca9-50a8-4d8e-a5da-51cc7abd163c")), (asset.Name, map.Id));
        // The interactions come back as the text that was written, not as a parsed form.
        Assert.Equal(
            ("Press", InputActionType.Button, "Button", "Press(behavior=1)", true),
            (action.Name, action.Type, action.ExpectedControlType, action.Interactions, action.InitialStateCheck));
        // The binding is compared as a whole. The composite flags are false in the JSON and so are
        // not mentioned in the expected value.
        Assert.Equal(
            new InputBinding
            {
                Name = "tap", Id = Guid.Parse("2482c291-4a52-444f-8987-f7f86f6e4c98"), Path = "<Touchscreen>/touch0/press",
                Interactions = "", Processors = "", Groups = "Touch;Phone", Action = "Press",
            },
            Assert.Single(action.Bindings));
        var scheme = Assert.Single(asset.ControlSchemes);
        // Each device entry of a scheme is exposed as its path.
        Assert.Equal(("Phone", "Phone", "<Touchscreen>"), (scheme.Name, scheme.BindingGroup, Assert.Single(scheme.DevicePaths)));
    }
}
