/*
 * Covers animation data from JSON file to running animator. Each test writes clips, controllers or
 * templates into a temporary assets folder, opens a headless host on that folder and loads them by
 * relative path. The first tests look at the parsed clip and at the messages for bad data. The
 * later ones instantiate templates and step the host to see which state an animator plays. The
 * host has to exist before a load, because it is what is given the folder.
 */
using Engine;
using Engine.Animation;

namespace Engine.Tests.Animation;

public sealed class AnimationDataTests
{
    [Fact]
    public void A_clip_file_gives_its_length_loop_flag_and_curves()
    {
        using var assets = new TempAssets();
        // The clip leaves out "loop", so the test also pins its default of false. The keys come in
        // two forms: time and value for the stepped curve, and two further numbers, zero here, for
        // the smooth one.
        assets.Write("animation/attack.clip.json", """
            { "length": 0.5, "curves": [
              { "path": "Body", "property": "localPosition.y", "interpolation": "stepped", "keys": [[0, 1], [0.25, 2]] },
              { "path": "Body", "property": "localPosition.x", "interpolation": "smooth", "keys": [[0, 0, 0, 0], [0.5, 1, 0, 0]] } ] }
            """);
        using var host = new HeadlessHost(assetsDirectory: assets.Root);
        var clip = AnimationClip.Load("animation/attack.clip.json");

        // A second load of the same path must return the same object, so users of a clip share one
        // instance.
        Assert.Same(clip, AnimationClip.Load("animation/attack.clip.json"));
        Assert.Equal(0.5f, clip.Length);
        Assert.False(clip.Loop);
        // A stepped curve holds a key's value until the next key: 0.2 is before the key at 0.25
        // and gives 1, while 0.3 is past it and gives 2.
        Assert.Equal(1f, clip.Curves[0].Evaluate(0.2f));
        Assert.Equal(2f, clip.Curves[0].Evaluate(0.3f));
        // Halfway in time, 0.25 of 0.5, a symmetric ease gives half the rise from 0 to 1; the 4 is
        // the number of decimals compared.
        Assert.Equal(0.5f, clip.Curves[1].Evaluate(0.25f), 4);
        // Tells smooth from linear: a straight line would give 0.05 / 0.5 = 0.1 here, while a
        // curve that starts flat stays below 0.05.
        Assert.True(clip.Curves[1].Evaluate(0.05f) < 0.05f);
    }

    /// <summary>
    /// Each case holds a single mistake and the part of the message that must point at it. Misspelt
    /// members such as "sped" and "duraton" are deliberate: an unknown name has to be an error, or
    /// a typing slip would quietly leave the default in force.
    /// </summary>
    [Theory]
    [InlineData("""{ "layers": [{ "name": "Base", "states": [{ "name": "Run", "clip": "animation/a.clip.json", "speedParameter": "FAST" }] }] }""", "state 'Run'.speedParameter")]
    [InlineData("""{ "layers": [{ "name": "Base", "states": [{ "name": "Run", "clip": "animation/a.clip.json", "transitions": [{ "to": "Fly", "exitTime": 1 }] }] }] }""", "transitions[0].to: 'Fly' is not a state")]
    [InlineData("""{ "layers": [{ "name": "Base", "states": [{ "name": "Run", "clip": "animation/a.clip.json", "transitions": [{ "to": "Run" }] }] }] }""", "needs a condition or an exit time")]
    [InlineData("""{ "parameters": [{ "name": "WALK", "type": "bool" }], "layers": [{ "name": "Base", "states": [{ "name": "Run", "clip": "animation/a.clip.json", "transitions": [{ "to": "Run", "conditions": [{ "parameter": "WALK", "mode": "greater" }] }] }] }] }""", "conditions[0].mode")]
    [InlineData("""{ "layers": [{ "name": "Base", "states": [{ "name": "Run", "clip": "animation/missing.clip.json" }] }] }""", "state 'Run'.clip: cannot read")]
    [InlineData("""{ "layers": [{ "name": "Base", "states": [{ "name": "Run", "clip": "animation/bad.clip.json" }] }] }""", "animation/bad.clip.json: curves[0].keys[1]: key times must increase")]
    [InlineData("""{ "layers": [{ "name": "Base", "states": [{ "name": "Run", "clip": "animation/a.clip.json", "sped": 2 }] }] }""", "state 'Run'.sped: is not a member here")]
    [InlineData("""{ "layers": [{ "name": "Base", "states": [{ "name": "Run", "clip": "animation/a.clip.json", "transitions": [{ "to": "Run", "exitTime": 1, "duraton": 1 }] }] }] }""", "transitions[0].duraton: is not a member here")]
    [InlineData("""{ "layers": [{ "name": "Base", "states": [{ "name": "Run", "blendTree": { "parameters": ["S"], "children": [{ "clip": "animation/a.clip.json", "treshold": 0 }] } }] }], "parameters": [{ "name": "S", "type": "float" }] }""", "children[0].treshold: is not a member here")]
    [InlineData("""{ "layers": [{ "name": "Base", "states": [{ "name": "Run", "clip": "animation/typo.clip.json" }] }] }""", "animation/typo.clip.json: events[0].fuction: is not a member here")]
    [InlineData("""{ "layer": [] }""", "controller.layer: is not a member here")]
    [InlineData("""{ "layers": [{ "name": "Base", "states": [{ "name": "Run", "clip": "animation/null_path.clip.json" }] }] }""", "animation/null_path.clip.json: curves[0].path: is null")]
    [InlineData("""{ "layers": [{ "name": "Base", "states": [{ "name": "Run", "clip": "animation/null_interpolation.clip.json" }] }] }""", "animation/null_interpolation.clip.json: curves[0].interpolation: is null")]
    [InlineData("""{ "layers": [{ "name": "Base", "states": [{ "name": "Run", "clip": "animation/no_property.clip.json" }] }] }""", "animation/no_property.clip.json: curves[0].property: is empty")]
    public void A_bad_controller_names_the_file_the_object_and_the_field(string json, string expected)
    {
        using var assets = new TempAssets();
        // Only a.clip.json is sound, so a case that uses it fails for the controller's own
        // mistake. The other clips carry one mistake each, and missing.clip.json is left unwritten
        // for the "cannot read" case.
        assets.Write("animation/a.clip.json", """{ "length": 1 }""")
            .Write("animation/bad.clip.json", """{ "length": 1, "curves": [{ "property": "localPosition.x", "keys": [[0.5, 0], [0.5, 1]] }] }""")
            .Write("animation/typo.clip.json", """{ "length": 1, "events": [{ "time": 0.5, "fuction": "OnStep" }] }""")
            .Write("animation/null_path.clip.json", """{ "length": 1, "curves": [{ "path": null, "property": "localPosition.x", "keys": [[0, 0]] }] }""")
            .Write("animation/no_property.clip.json", """{ "length": 1, "curves": [{ "property": "", "keys": [[0, 0]] }] }""")
            .Write("animation/null_interpolation.clip.json", """{ "length": 1, "curves": [{ "property": "localPosition.x", "interpolation": null, "keys": [[0, 0]] }] }""")
            .Write("animation/test.controller.json", json);
        using var host = new HeadlessHost(assetsDirectory: assets.Root);

        // A mistake inside a clip must already surface while the controller loads, not when the
        // state is first played.
        var error = Assert.Throws<Engine.Assets.DesignerDataException>(() => AnimatorController.Load("animation/test.controller.json"));
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
        // Some expected fragments, such as "controller.layer", hold no path, so this checks
        // separately that the message names a file.
        Assert.Contains("animation/", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_template_names_its_animator_controller_as_an_asset_and_its_rig_chain_by_reference()
    {
        using var assets = new TempAssets();
        // Both states play the same clip, so only the state name can tell them apart.
        assets.Write("animation/a.clip.json", """{ "length": 1, "loop": true }""")
            .Write("animation/two.controller.json", """{ "layers": [{ "name": "Base", "states": [{ "name": "A", "clip": "animation/a.clip.json" }, { "name": "B", "clip": "animation/a.clip.json" }] }] }""")
            .Write("templates/unit.json", """
                { "name": "Unit", "components": [
                    { "type": "Engine.Animation.Animator", "_controller": { "asset": "animation/two.controller.json" } },
                    { "type": "Engine.Animation.AimRig", "_weight": 0.5, "_chain": [{ "ref": "spine" }] } ],
                  "children": [{ "name": "Spine", "id": "spine" }] }
                """);
        using var host = new HeadlessHost(assetsDirectory: assets.Root);
        // The loaded object is a template; the test works on an instance of it, as a game would.
        var unit = EngineObject.Instantiate(Engine.Assets.AssetDatabase.Load<GameObject>("templates/unit.json"));
        var animator = unit.GetComponentInChildren<Animator>()!;
        var rig = unit.GetComponent<AimRig>()!;

        // B is the second state, so finding it current shows that Play took effect and not just
        // the starting state.
        animator.Play("B");
        // The state is read after one step, which gives the animator an update in which to act on
        // Play.
        host.Step();
        Assert.Equal("B", animator.GetCurrentStateName());
        Assert.Equal(0.5f, rig.Weight);
        // The "spine" reference must lead to the child of this instance. A reference still
        // pointing into the template would be a different object and fail the identity check.
        Assert.Same(unit.Transform.Find("Spine"), rig.Chain[0]);
    }

    [Fact]
    public void An_animator_clone_plays_its_own_state()
    {
        using var assets = new TempAssets();
        assets.Write("animation/a.clip.json", """{ "length": 1, "loop": true }""")
            .Write("animation/two.controller.json", """{ "layers": [{ "name": "Base", "states": [{ "name": "A", "clip": "animation/a.clip.json" }, { "name": "B", "clip": "animation/a.clip.json" }] }] }""");
        using var host = new HeadlessHost(assetsDirectory: assets.Root);
        var template = GameObject.CreateTemplate("Enemy");
        // The controller is set once on the template, so both clones get it from there; what they
        // must not share is the state being played.
        template.AddComponent<Animator>().Controller = AnimatorController.Load("animation/two.controller.json");
        var first = EngineObject.Instantiate(template).GetComponent<Animator>()!;
        var second = EngineObject.Instantiate(template).GetComponent<Animator>()!;
        // Only the first clone is told to change; the second is left alone as the control.
        first.Play("B");
        host.Step();

        Assert.Equal("B", first.GetCurrentStateName());
        // A is listed first and is where an untouched animator starts, so B here would mean that
        // the clones share their playback state.
        Assert.Equal("A", second.GetCurrentStateName());
    }
}
