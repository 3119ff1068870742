/*
 * Loads JSON files for scenes, templates, settings and the build list through the engine, and
 * checks the objects they give or the error they fail with. A test writes its files into a
 * TempAssets folder and then starts a HeadlessHost on it, in that order, since the loaders look
 * for files in the host's assets directory. Scene tests go on to install
 * FileSceneSource.FromBuildList() as the source, request a load by name and step the host before
 * looking at the outcome. A bad scene leaves its DesignerDataException on the load operation,
 * while the loaders called directly throw it.
 */
using Engine;
using Engine.Assets;

namespace Engine.Tests.Assets;

public sealed class DesignerDataTests
{
    /// <summary>
    /// Files name a component type with its namespace. The error rows below write the short word
    /// PROBE, which the test swaps for this value; "ProbeKind" in the expected texts is untouched
    /// because the replacement is case-sensitive.
    /// </summary>
    private const string PROBE = "Engine.Tests.Assets.ProbeComponent";

    /// <summary>
    /// The root's component refers to the id "self" before the text declares it, so a reference
    /// can't be resolved while its component is being read. Body starts with Count 1, which the
    /// scene's override later changes to 9 in one instance.
    /// </summary>
    private const string TEMPLATE = """
        {
          "name": "Bullet",
          "children": [ { "name": "Body", "components": [ { "type": "Engine.Tests.Assets.ProbeComponent", "Count": 1 } ] } ],
          "components": [ { "type": "Engine.Tests.Assets.ProbeComponent", "_target": { "ref": "self" } } ],
          "id": "self"
        }
        """;

    /// <summary>
    /// The test reaches the roots by index, so their order here matters: 0 is Spawn, 1 is Game, 2
    /// is Shot. "_peer" points forward to a component declared later, and "spawn/Point" starts at
    /// an id and walks down to a child by name.
    /// </summary>
    private const string SCENE = """
        {
          "objects": [
            {
              "name": "Spawn", "id": "spawn", "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": [2, 2, 2], "layer": 5,
              "children": [ { "name": "Point", "active": false } ]
            },
            {
              "name": "Game",
              "components": [
                {
                  "type": "Engine.Tests.Assets.ProbeComponent", "id": "game",
                  "Count": 3, "Speed": 1.5, "Label": "hello", "Kind": "SIMPLE_ENEMY",
                  "Offset": [0, 16, -11], "Turn": [0, 180, 0], "Tint": "#FF6B6B", "Numbers": [4, 5],
                  "Nested": { "Level": 2, "Amount": 40 },
                  "_target": { "ref": "spawn" }, "_targetTransform": { "ref": "spawn/Point" },
                  "_peer": { "ref": "other" },
                  "_template": { "asset": "templates/bullet.json" },
                  "_settings": { "asset": "settings/hero.json" }
                },
                { "type": "Engine.Tests.Assets.ProbeComponent", "id": "other", "enabled": false }
              ]
            },
            {
              "name": "Shot", "template": "templates/bullet.json", "position": [0, 1, 0],
              "overrides": [ { "object": "Body", "component": "Engine.Tests.Assets.ProbeComponent", "fields": { "Count": 9 } } ]
            }
          ]
        }
        """;

    /// <summary>
    /// One load covers the whole format, because several features depend on each other: references
    /// need the finished tree, and overrides need the finished instance.
    /// </summary>
    [Fact]
    public void Scene_file_builds_objects_fields_references_assets_and_template_instances()
    {
        // hero.json leaves out the run speed on purpose, so that the default can be checked next
        // to a value that was read.
        using var assets = new TempAssets(
            ("scenes/build.json", """{ "scenes": ["Level1"] }"""),
            ("scenes/Level1.json", SCENE),
            ("templates/bullet.json", TEMPLATE),
            ("settings/hero.json", """{ "_startHealth": 900, "_levels": [ { "Level": 2, "Amount": 40 } ] }"""));
        // Declared after the folder and therefore disposed before it, so the files still exist
        // while the host shuts down.
        using var host = new HeadlessHost(assetsDirectory: assets.Root);
        // Reads scenes/build.json from the running host's assets directory, which is why it can't
        // come before the host. Level1 can be loaded by name because that list holds it.
        host.Runtime.Scenes.SetSource(FileSceneSource.FromBuildList());

        SceneManager.LoadScene("Level1");
        host.Step();

        var scene = SceneManager.ActiveScene;
        Assert.Equal("Level1", scene.Name);
        var spawn = scene.RootObjects[0];
        Assert.Equal(new Vector3(1, 2, 3), spawn.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), spawn.Transform.LocalScale);
        Assert.Equal(5, spawn.Layer);
        // Rotation is written as Euler angles in degrees; the comparison to three decimals leaves
        // room for rounding in the conversion.
        Assert.Equal(90f, spawn.Transform.LocalEulerAngles.Y, 3);
        Assert.False(spawn.Transform.GetChild(0).GameObject.ActiveSelf);

        // Components come back in file order, so probes[0] is the one with the id "game" and
        // probes[1] is "other".
        var probes = new List<ProbeComponent>();
        scene.RootObjects[1].GetComponents(probes);
        var game = probes[0];
        Assert.Equal((3, 1.5f, "hello", ProbeKind.SIMPLE_ENEMY), (game.Count, game.Speed, game.Label, game.Kind));
        Assert.Equal(new Vector3(0, 16, -11), game.Offset);
        Assert.Equal(Color.FromHex("#FF6B6B"), game.Tint);
        Assert.Equal([4, 5], game.Numbers);
        Assert.Equal(40f, game.Nested!.Amount);
        Assert.Same(spawn, game.Target);
        Assert.Same(spawn, game.TargetSeenInAwake); // fields are set before anything wakes up
        // The same kind of reference fills fields of different types: "_target" received the
        // GameObject, this one the child's Transform. Point being inactive doesn't stop it from
        // being found.
        Assert.Same(spawn.Transform.GetChild(0), game.TargetTransform);
        // Here the id belongs to a component rather than an object, and the reference yields that
        // component itself.
        Assert.Same(probes[1], game.Peer);
        Assert.False(probes[1].Enabled);
        Assert.Null(game.Template!.Scene); // a template stays out of every scene
        Assert.Equal(900, game.Settings!.StartHealth);
        Assert.Equal(7f, game.Settings.RunSpeed); // absent fields keep their defaults

        var shot = scene.RootObjects[2];
        Assert.Equal(new Vector3(0, 1, 0), shot.Transform.Position);
        // The override finds its object by the path "Body" below the instance's root and its
        // component by type name, then replaces the template's 1 with 9.
        Assert.Equal(9, shot.Transform.Find("Body")!.GameObject.GetComponent<ProbeComponent>()!.Count);
        Assert.Same(shot, shot.GetComponent<ProbeComponent>()!.Target); // references inside the template follow the instance
        // The shared template still holds 1, so the override was written to the instance and not
        // to the asset that other instances are made from.
        Assert.Equal(1, game.Template.Transform.Find("Body")!.GameObject.GetComponent<ProbeComponent>()!.Count);
    }

    /// <summary>
    /// Rows give the file, the expected location and part of the problem text. A location joins
    /// object names with "/", puts the component type in brackets, then adds the field and index:
    /// "A/B/[PROBE].Kind" is Kind on the probe of B, a child of A. An object without a usable name
    /// shows as "?". Some limits are worked out: 1e39 exceeds the largest float, about 3.4e38, and
    /// a box scaled by 1e30 reaches half of that from its centre, 5E+29. Ids of objects and
    /// components share one set, so "x" on both is a duplicate.
    /// </summary>
    [Theory]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "PROBE", "Count": "three" } ] } ] }""", "A/[PROBE].Count", "expected a number")]
    [InlineData("""{ "objects": [ { "name": "A", "children": [ { "name": "B", "components": [ { "type": "PROBE", "Kind": "LARGE" } ] } ] } ] }""", "A/B/[PROBE].Kind", "'LARGE' is not a ProbeKind")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "PROBE", "Offset": [1, 2] } ] } ] }""", "A/[PROBE].Offset", "an array of 3 numbers")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "PROBE", "Kind": 7 } ] } ] }""", "A/[PROBE].Kind", "7 is not a ProbeKind")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "PROBE", "Kind": "SIMPLE, SIMPLE_ENEMY" } ] } ] }""", "A/[PROBE].Kind", "is not one ProbeKind")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "PROBE", "_speed": 1 } ] } ] }""", "A/[PROBE]", "no designer-set field '_speed'")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "PROBE", "_target": { "ref": "nobody" } } ] } ] }""", "A/[PROBE]._target", "no object or component with the id 'nobody'")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Gameplay.Missing" } ] } ] }""", "A/[Gameplay.Missing]", "no component type named")]
    [InlineData("""{ "objects": [ { "name": "A", "layer": 40 } ] }""", "A.layer", "a layer is 0..31")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "PROBE", "id": "x" } ] }, { "name": "B", "id": "x" } ] }""", "B.id", "the id 'x' is used twice")]
    [InlineData("""{ "objects": [ { "name": "A", "id": "x" }, { "name": "B", "children": [ { "name": "C", "id": "x" } ] } ] }""", "B/C.id", "the id 'x' is used twice")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "PROBE", "Speed": 1e39 } ] } ] }""", "A/[PROBE].Speed", "1e39 is out of range for a float")]
    [InlineData("""{ "objects": [ { "name": "A", "position": [0, -3.5e38, 0] } ] }""", "A.position[1]", "out of range for a float")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "PROBE", "Label": null } ] } ] }""", "A/[PROBE].Label", "found null")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "PROBE", "Numbers": [1, null] } ] } ] }""", "A/[PROBE].Numbers[1]", "found null")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "PROBE", "Tint": [0.5, 2, 0] } ] } ] }""", "A/[PROBE].Tint[1]", "a colour component is 0..1, found 2")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "PROBE", "_settings": { "asset": "settings/none.json" } } ] } ] }""", "A/[PROBE]._settings", "the asset 'settings/none.json' does not load: settings/none.json: the file does not exist")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Engine.Rendering.MeshRenderer", "_materials": [ { "asset": "materials/nameless.json" } ] } ] } ] }""", "A/[Engine.Rendering.MeshRenderer]._materials[0]", "materials/nameless.json: _floatProperties[1]._name: a float property needs the name")]
    [InlineData("""{ "objects": [ { "name": "A", "colour": 1 } ] }""", "A", "unknown object member 'colour'")]
    [InlineData("""{ "objects": [ { "name": "A", "id": "a", "components": [ { "type": "PROBE", "_target": { "ref": "a", "note": 1 } } ] } ] }""", "A/[PROBE]._target", "unknown member 'note' beside \"ref\"")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "PROBE", "_settings": { "asset": "settings/s.json", "cached": true } } ] } ] }""", "A/[PROBE]._settings", "unknown member 'cached' beside \"asset\"")]
    [InlineData("""{ "objects": [ { "name": 12345 } ] }""", "?.name", "an object's \"name\" is a text that is not empty, found 12345")]
    [InlineData("""{ "objects": [ { "name": "A", "children": [ { "name": null, "template": "templates/t.json" } ] } ] }""", "A/?.name", "found null")]
    [InlineData("""{ "objects": [ { "name": "A", "template": "templates/t.json", "overrides": [12345] } ] }""", "A.overrides[0]", "an override is an object")]
    [InlineData("""{ "objects": [ { "name": "A", "template": "templates/t.json", "overrides": [ { "object": "", "component": "PROBE", "fields": {}, "field": {} } ] } ] }""", "A.overrides[0]", "unknown override member 'field'")]
    [InlineData("""{ "objects": [ { "name": "A", "template": "templates/t.json", "overrides": [ { "object": 5, "component": "PROBE", "fields": {} } ] } ] }""", "A.overrides[0].object", "found 5")]
    [InlineData("""{ "objects": [ { "name": "A", "template": "templates/none.json" } ] }""", "A", "does not exist")]
    [InlineData("""{ "objects": [ { "name": "A", "children": [ { "name": "Wall", "scale": [1e30, 1, 1], "components": [ { "type": "Engine.Physics.BoxCollider" } ] } ] } ] }""", "A/Wall/[Engine.Physics.BoxCollider]", "the collider reaches 5E+29 units from the world's origin")]
    [InlineData("""{ "objects": [ { "name": "A", "position": [0, 2e5, 0], "components": [ { "type": "Engine.Physics.SphereCollider" } ] } ] }""", "A/[Engine.Physics.SphereCollider]", "physics handles at most 1E+05")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Engine.Physics.Rigidbody", "_mass": 0 } ] } ] }""", "A/[Engine.Physics.Rigidbody]._mass", "a mass is a positive number")]
    [InlineData("""{ "objects": [ { "name": "A", "template": "../outside.json" } ] }""", "A", "leaves the assets folder")]
    [InlineData("""{ "objects": [ { "name": "A", } """, "line", "not valid JSON")]
    public void A_bad_scene_file_fails_with_one_error_naming_file_object_and_field(string json, string location, string problem)
    {
        // The second float property in nameless.json has no name, which is why its row expects
        // index 1 and a message that carries the material's own path inside the scene's error.
        using var assets = new TempAssets(
            ("scenes/build.json", """{ "scenes": ["Bad"] }"""),
            ("scenes/Bad.json", json.Replace("PROBE", PROBE, StringComparison.Ordinal)),
            ("materials/nameless.json", """{ "_floatProperties": [ { "_name": "_TileSize", "_value": 1 }, { "_value": 2 } ] }"""),
            ("templates/t.json", $$"""{ "name": "T", "components": [ { "type": "{{PROBE}}" } ] }"""));
        using var host = new HeadlessHost(assetsDirectory: assets.Root);
        host.Runtime.Scenes.SetSource(FileSceneSource.FromBuildList());

        // The asynchronous form hands back an operation that keeps the exception, so the test can
        // examine it after the step.
        var load = SceneManager.LoadSceneAsync("Bad");
        host.Step();

        var error = Assert.IsType<DesignerDataException>(load.Error);
        Assert.Contains("scenes/Bad.json", error.Message, StringComparison.Ordinal);
        // The location needs the same replacement as the JSON, because the message spells out the
        // full type name.
        Assert.Contains(location.Replace("PROBE", PROBE, StringComparison.Ordinal), error.Message, StringComparison.Ordinal);
        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
        // A failed load still counts as done; code waiting on IsDone would otherwise wait forever.
        Assert.True(load.IsDone);
        Assert.Equal("Untitled", SceneManager.ActiveScene.Name); // nothing was loaded
        // Objects read before the fault must not remain either. In the duplicate id rows, A is
        // valid and the error comes from a later object, yet no root is left behind.
        Assert.Equal(0, SceneManager.ActiveScene.RootCount);
        // The error also reaches the log, where it can be seen even if the caller ignores the
        // operation.
        Assert.True(host.LogRecorder.Contains(LogLevel.Error, "scenes/Bad.json"));
    }

    /// <summary>
    /// Covers a direct cycle, where loop.json contains itself, and one through a second file, where
    /// ping.json contains pong.json and that contains ping.json. Without detection the recursion
    /// would overflow the stack, which ends the whole test process instead of failing one test.
    /// </summary>
    [Theory]
    [InlineData("templates/loop.json")]
    [InlineData("templates/ping.json")]
    public void A_template_that_instances_itself_fails_to_load_instead_of_recursing(string template)
    {
        using var assets = new TempAssets(
            ("scenes/build.json", """{ "scenes": ["Loop"] }"""),
            ("scenes/Loop.json", $$"""{ "objects": [ { "name": "A", "template": "{{template}}" } ] }"""),
            ("templates/loop.json", """{ "name": "Loop", "children": [ { "name": "Inner", "template": "templates/loop.json" } ] }"""),
            ("templates/ping.json", """{ "name": "Ping", "children": [ { "name": "Pong", "template": "templates/pong.json" } ] }"""),
            ("templates/pong.json", """{ "name": "Pong", "children": [ { "name": "Ping", "template": "templates/ping.json" } ] }"""));
        using var host = new HeadlessHost(assetsDirectory: assets.Root);
        host.Runtime.Scenes.SetSource(FileSceneSource.FromBuildList());

        var load = SceneManager.LoadSceneAsync("Loop");
        host.Step();

        var error = Assert.IsType<DesignerDataException>(load.Error);
        // The outer part names the scene object that asked for the template, so a designer can
        // find where the bad chain was entered.
        Assert.Contains("scenes/Loop.json: A: its template does not load", error.Message, StringComparison.Ordinal);
        // The cycle is reported for the template that comes round again. In the second row that is
        // ping.json, the one the scene named, not pong.json.
        Assert.Contains($"'{template}' instances itself", error.Message, StringComparison.Ordinal);
        Assert.Equal(0, SceneManager.ActiveScene.RootCount);
    }

    /// <summary>
    /// The location is compared exactly here. It is empty when the fault concerns the file as a
    /// whole, as when the "scenes" array is absent, and "scenes[1]" points at the second of two
    /// equal names.
    /// </summary>
    [Theory]
    [InlineData("""{ "scenes": ["../secret"] }""", "scenes[0]", "not a plain scene name")]
    [InlineData("""{ "scenes": ["A", "A"] }""", "scenes[1]", "listed twice")]
    [InlineData("""{ "levels": [] }""", "", "\"scenes\" array")]
    [InlineData("""{ "scenes": ["A"], "startScene": "A" }""", "startScene", "not a member of the build list")]
    [InlineData("""{ "scenes": "A" }""", "scenes", "expected an array")]
    [InlineData("""{ "scenes": [null] }""", "scenes[0]", "found null")]
    public void A_bad_build_list_is_refused(string json, string location, string problem)
    {
        using var assets = new TempAssets(("scenes/build.json", json));
        using var host = new HeadlessHost(assetsDirectory: assets.Root);

        // The list is read and checked during this call, so the exception arrives directly, with
        // no load and no step of the host.
        var error = Assert.Throws<DesignerDataException>(FileSceneSource.FromBuildList);
        Assert.Equal("scenes/build.json", error.File);
        Assert.Equal(location, error.Location);
        Assert.Contains(problem, error.Problem, StringComparison.Ordinal);
    }

    /// <summary>
    /// A location is built from where the record was read plus the field name passed in. The fields
    /// asked for here are absent from the files, which shows that a message can point at a value
    /// the designer left out.
    /// </summary>
    [Fact]
    public void A_record_read_from_a_file_and_its_copy_in_an_instance_of_its_template_say_where_they_were_read()
    {
        using var assets = new TempAssets(
            ("settings/hero.json", """{ "_levels": [ { "Level": 2 } ] }"""),
            ("templates/probe.json", $$"""{ "name": "Probe", "components": [ { "type": "{{PROBE}}", "Nested": { "Level": 3 } } ] }"""));
        using var host = new HeadlessHost(assetsDirectory: assets.Root);

        var hero = AssetDatabase.LoadSettings<ProbeSettings>("settings/hero.json");
        var template = AssetDatabase.Load<GameObject>("templates/probe.json");
        // Instantiating copies the nested record, so its origin has to be carried over to the new
        // object.
        var copy = EngineObject.Instantiate(template).GetComponent<ProbeComponent>()!.Nested!;

        Assert.Equal("settings/hero.json: _nickname", DataLocation.Of(hero, "_nickname"));
        Assert.Equal("settings/hero.json: _levels[0].Amount", DataLocation.Of(hero.Levels[0], "Amount"));
        // Guards the next check: if both shared one record, finding the location on the copy would
        // prove nothing.
        Assert.NotSame(template.GetComponent<ProbeComponent>()!.Nested, copy);
        Assert.Equal("templates/probe.json: Probe/[" + PROBE + "].Nested.Amount", DataLocation.Of(copy, "Amount"));
        // A record created in code was read from no file, so the answer is null and callers must
        // allow for that.
        Assert.Null(DataLocation.Of(new ProbeLevel(), "Amount"));
    }

    /// <summary>
    /// Null is judged per field: "_nickname" accepts it, while "_levels" refuses it.
    /// </summary>
    [Fact]
    public void Settings_files_keep_defaults_and_reject_unknown_fields_null_where_not_nullable_and_escaping_paths()
    {
        using var assets = new TempAssets(
            ("settings/hero.json", """{ "_runSpeed": 9, "_nickname": null }"""),
            ("settings/typo.json", """{ "_runSped": 9 }"""),
            ("settings/nolevels.json", """{ "_levels": null }"""));
        using var host = new HeadlessHost(assetsDirectory: assets.Root);

        var hero = AssetDatabase.LoadSettings<ProbeSettings>("settings/hero.json");
        // The file's 9 replaces the default speed of 7, the explicit null is kept as null, and the
        // start health that the file doesn't mention stays at 600.
        Assert.Equal((9f, 600, (string?)null), (hero.RunSpeed, hero.StartHealth, hero.Nickname));
        // A second load of the same path returns the same instance, so a change made through one
        // holder is seen by the others.
        Assert.Same(hero, AssetDatabase.LoadSettings<ProbeSettings>("settings/hero.json"));

        // A misspelt field is an error; if it were skipped, the setting would quietly stay at its
        // default.
        var typo = Assert.Throws<DesignerDataException>(() => AssetDatabase.LoadSettings<ProbeSettings>("settings/typo.json"));
        Assert.Contains("settings/typo.json", typo.Message, StringComparison.Ordinal);
        Assert.Contains("'_runSped'", typo.Message, StringComparison.Ordinal);

        var nullLevels = Assert.Throws<DesignerDataException>(() => AssetDatabase.LoadSettings<ProbeSettings>("settings/nolevels.json"));
        Assert.Equal(("settings/nolevels.json", "_levels"), (nullLevels.File, nullLevels.Location));

        // The path comes from code here, so the failure is an ArgumentException. The same kind of
        // path inside a scene file is reported as a DesignerDataException with a location.
        Assert.Throws<ArgumentException>(() => AssetDatabase.ReadText("../outside.json"));
    }

    [Fact]
    public void An_object_with_an_absurd_number_of_components_is_refused_before_they_are_made()
    {
        // One more than the limit is the smallest count that must be refused. Building the text
        // from the constant keeps the test right when the limit changes.
        var entries = string.Join(", ", Enumerable.Repeat("""{ "type": "Engine.Physics.BoxCollider" }""", ObjectTreeReader.MAX_COMPONENTS_PER_OBJECT + 1));
        using var assets = new TempAssets(
            ("scenes/build.json", """{ "scenes": ["Big"] }"""),
            ("scenes/Big.json", $$"""{ "objects": [ { "name": "Crate", "components": [ {{entries}} ] } ] }"""));
        using var host = new HeadlessHost(assetsDirectory: assets.Root);
        host.Runtime.Scenes.SetSource(FileSceneSource.FromBuildList());

        var load = SceneManager.LoadSceneAsync("Big");
        host.Step();

        var error = Assert.IsType<DesignerDataException>(load.Error);
        // The location names the component array as a whole, since no single entry in it is at
        // fault.
        Assert.Equal(("scenes/Big.json", "Crate.components"), (error.File, error.Location));
        Assert.Contains($"at most {ObjectTreeReader.MAX_COMPONENTS_PER_OBJECT}", error.Problem, StringComparison.Ordinal);
    }
}
