/*
 * Tests the views that show progress through stages: the reward picture, the stage bars and the
 * row of stage markers. All of them live in one scene, whose JSON is completed by Bar with a
 * five-marker and a three-marker bar before SceneFixture receives it. Each test finds its view,
 * sets a value and, where the view animates, runs the host past the end of the animation before it
 * checks the result.
 */
using Engine;
using Engine.UI;
using Gameplay.UI.StageBar;
using Gameplay.UI.StageProgressPanel;

namespace Game.Tests.Interface;

public sealed class StageViewsTests : IDisposable
{
    /// <summary>
    /// BAR_FIVE and BAR_THREE are not JSON. They must both be replaced before the text is parsed,
    /// so a new placeholder also needs its own Replace call.
    /// </summary>
    private const string SCENE = """
        { "objects": [
          { "name": "Canvas", "components": [{ "type": "Engine.UI.Canvas" }], "children": [
            { "name": "Reward", "components": [{ "type": "Gameplay.UI.StageProgressPanel.LevelCompletedView", "_toolImageMask": { "ref": "mask" }, "_toolImageFill": { "ref": "fill" }, "_toolProgressPercentage": { "ref": "percent" } }],
              "children": [
                { "name": "Mask", "id": "mask", "components": [{ "type": "Engine.UI.Image" }] },
                { "name": "Fill", "id": "fill", "components": [{ "type": "Engine.UI.Image", "_type": "Filled" }] },
                { "name": "Percent", "id": "percent", "components": [{ "type": "Engine.UI.Text" }] } ] },
            { "name": "Stages", "components": [{ "type": "Gameplay.UI.StageProgressPanel.StageProgressView", "_context": { "ref": "markers" }, "_stageProgressBarRoot": { "ref": "barRoot" }, "_stageProgressBar": { "ref": "bar" } }],
              "children": [
                { "name": "Bar Root", "id": "barRoot", "children": [{ "name": "Bar", "id": "bar", "components": [{ "type": "Engine.UI.Image", "_type": "Filled", "_fillAmount": 0 }] }] },
                { "name": "Markers", "id": "markers" } ] },
            BAR_FIVE,
            BAR_THREE ] } ] }
        """;

    /// <summary>
    /// Bar can be called here because it is static; a field initialiser cannot use instance
    /// members.
    /// </summary>
    private readonly SceneFixture _scenes = new(("Stages", SCENE.Replace("BAR_FIVE", Bar("Five", 5), StringComparison.Ordinal).Replace("BAR_THREE", Bar("Three", 3), StringComparison.Ordinal)));

    /// <summary>A stage bar of <paramref name="count"/> markers, plus one inactive marker that does not count.</summary>
    private static string Bar(string name, int count)
    {
        // With two dollar signs only double braces insert a value, so the single braces stay as
        // plain JSON.
        var items = Enumerable.Range(1, count).Select(i => $$"""{ "name": "Stage {{i}}", "template": "templates/ui/stage_bar_item.json" }""")
            .Append("""{ "name": "Hidden", "active": false, "template": "templates/ui/stage_bar_item.json" }""");
        return $$"""{ "name": "{{name}}", "components": [{ "type": "Gameplay.UI.StageBar.StageBarController" }], "children": [{{string.Join(", ", items)}}] }""";
    }

    public StageViewsTests() => _scenes.Open("Stages");

    public void Dispose() => _scenes.Dispose();

    private HeadlessHost Host => _scenes.Host;

    /// <summary>
    /// Returns an object of the type without saying which one. The two stage bars share a type, so
    /// their test goes by name under the canvas instead.
    /// </summary>
    private static T Find<T>()
        where T : Component
        => GameObject.FindObjectOfType<T>()!;

    /// <summary>
    /// The text rounds halves to the even number: 12.5 becomes 12 and 37.5 becomes 38. The fill is
    /// not rounded and must equal the fraction itself.
    /// </summary>
    [Theory]
    [InlineData(0.125f, "12%")]
    [InlineData(0.375f, "38%")]
    [InlineData(0.5f, "50%")]
    public void The_reward_picture_fills_to_the_next_fraction_and_its_text_counts_in_whole_percent(float next, string expected)
    {
        var view = Find<LevelCompletedView>();
        var done = 0;

        // Both picture arguments are null, so the progress has to run without them.
        view.ShowProgress(null, null, 0f, next, () => done++);
        Assert.Equal("0%", view.Transform.Find("Percent")!.GameObject.GetComponent<Text>()!.Content);
        Host.RunFor(0.55f);

        Assert.Equal(expected, view.Transform.Find("Percent")!.GameObject.GetComponent<Text>()!.Content);
        Assert.Equal(next, view.Transform.Find("Fill")!.GameObject.GetComponent<Image>()!.FillAmount);
        // The callback must have run exactly once by the end of the animation.
        Assert.Equal(1, done);
    }

    /// <summary>
    /// Progress times the marker count, rounded: 5 x 0.5 = 2.5 gives 2, 3 x 0.5 = 1.5 gives 2, and
    /// 5 x 0.7 = 3.5 gives 4. Values outside 0 to 1 light all of the markers or none.
    /// </summary>
    [Theory]
    [InlineData("Five", 0.5f, 2)]
    [InlineData("Three", 0.5f, 2)]
    [InlineData("Five", 1.4f, 5)]
    [InlineData("Five", -0.2f, 0)]
    [InlineData("Five", 0.7f, 4)]
    public void A_stage_bar_lights_its_markers_from_the_left_rounding_halves_to_even(string bar, float progress, int lit)
    {
        var controller = GameObject.FindObjectOfType<Canvas>()!.Transform.Find(bar)!.GameObject.GetComponent<StageBarController>()!;
        controller.Init();
        // Lights the whole bar first, so the next call has to switch markers off as well as on.
        controller.ShowProgress(1f);

        controller.ShowProgress(progress);

        var shown = controller.Items.Select(i => i.IsCompletedShown).ToArray();
        // Compares the full pattern and not just a count, so a gap between lit markers would fail.
        Assert.Equal(Enumerable.Range(0, shown.Length).Select(i => i < lit).ToArray(), shown);
    }

    [Fact]
    public void Markers_made_twice_leave_only_the_second_set_and_completing_past_the_last_changes_nothing()
    {
        var view = Find<StageProgressView>();
        var marker = Engine.Assets.AssetDatabase.Load<GameObject>("templates/ui/stage_marker.json");
        view.Init(4, marker);
        // A second Init replaces the four markers with two. The children are counted after a
        // frame, which leaves time for the old ones to be removed.
        view.Init(2, marker);
        Host.Step();

        Assert.Equal(2, view.Transform.Find("Markers")!.ChildCount);
        view.ShowCompletedStage();
        view.ShowCompletedStage();
        // One call more than there are markers: it must neither throw nor change the two that are
        // already active.
        view.ShowCompletedStage();
        Assert.All(view.StageViews, s => Assert.True(s.IsActive));

        view.ShowProgress(0.5f);
        Host.RunFor(0.3f);
        // The fill started at 0 in the scene and must match the target exactly within 0.3 s.
        Assert.Equal(0.5f, view.Transform.Find("Bar Root/Bar")!.GameObject.GetComponent<Image>()!.FillAmount);
        view.ResetProgress();
        // Resetting hides the bar through its root object, not through the view's own object.
        Assert.False(view.Transform.Find("Bar Root")!.GameObject.ActiveSelf);
    }
}
