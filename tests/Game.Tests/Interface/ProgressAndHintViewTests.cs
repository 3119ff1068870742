/*
 * Exercises three small views: the progress bar with its percentage, the result picture, and the
 * tutorial hint. They share one inline scene that is opened for every test, and Find fetches the
 * view under test from it. A test sets a value, then advances the host's time to catch the
 * animation at its start, midway or after its end.
 */
using Engine;
using Engine.Animation;
using Engine.UI;
using Gameplay.UI.AccuracyProgress;
using Gameplay.UI.Tutorial;

namespace Game.Tests.Interface;

public sealed class ProgressAndHintViewTests : IDisposable
{
    /// <summary>
    /// The Bar object holds the image, the text and the view together, so tests can reach all three
    /// with GetComponent. The hint's override gives captions for DRAG and HOLD but none for TAP,
    /// and the hint test depends on that gap.
    /// </summary>
    private const string SCENE = """
        { "objects": [
          { "name": "Canvas", "components": [{ "type": "Engine.UI.Canvas" }], "children": [
            { "name": "Bar", "id": "bar", "components": [
              { "type": "Engine.UI.Image", "_type": "Filled" },
              { "type": "Engine.UI.Text", "id": "barText" },
              { "type": "Gameplay.UI.AccuracyProgress.SimpleAccuracyProgressView", "_progressBarFill": { "ref": "bar" }, "_percentageText": { "ref": "barText" } } ] },
            { "name": "Result", "children": [
              { "name": "Fill", "id": "fill", "components": [{ "type": "Engine.UI.Image", "_type": "Filled" }] },
              { "name": "Mask", "id": "mask", "components": [{ "type": "Engine.UI.Image" }] },
              { "name": "Percent", "id": "percent", "components": [{ "type": "Engine.UI.Text" }] } ],
              "components": [{ "type": "Gameplay.UI.AccuracyProgress.AccuracyProgressView", "_mainFillImage": { "ref": "fill" }, "_maskImage": { "ref": "mask" }, "_percentageText": { "ref": "percent" } }] },
            { "name": "Tutorial", "template": "templates/ui/tutorial_hint.json", "overrides": [
              { "object": "Hint", "component": "Gameplay.UI.Tutorial.TutorialView", "fields": { "_tutorTextCollection": [{ "Type": "DRAG", "Text": "Drag to move" }, { "Type": "HOLD", "Text": "Hold" }] } } ] } ] } ] }
        """;

    private readonly SceneFixture _scenes = new(("Widgets", SCENE));

    public ProgressAndHintViewTests() => _scenes.Open("Widgets");

    public void Dispose() => _scenes.Dispose();

    private HeadlessHost Host => _scenes.Host;

    private static T Find<T>()
        where T : Component
        => GameObject.FindObjectOfType<T>()!;

    [Fact]
    public void A_new_value_glides_the_bar_in_one_second_while_the_text_counts_along()
    {
        var view = Find<SimpleAccuracyProgressView>();
        var bar = view.GetComponent<Image>()!;
        var text = view.GetComponent<Text>()!;
        // Sets a start other than zero, to show that the glide begins at the bar's current fill.
        bar.FillAmount = 0.25f;

        view.ShowProgress(0.5f);
        // Checked before any frame runs: the text starts from the old value and does not jump to
        // the target.
        Assert.Equal("25%", text.Content);
        Host.RunFor(0.5f);
        // Asks only for a value strictly on the way, which leaves the shape of the glide open.
        Assert.InRange(bar.FillAmount, 0.26f, 0.49f);
        // Brings the total to 1.05 s, just past the one-second glide, so the fill must now equal
        // the target exactly.
        Host.RunFor(0.55f);

        Assert.Equal(0.5f, bar.FillAmount);
        Assert.Equal("50%", text.Content);
    }

    /// <summary>
    /// 0.125 gives 12.5, which goes down to the even 12, while 0.375 gives 37.5, which goes up to
    /// the even 38. The thirds are not halves and round as usual.
    /// </summary>
    [Theory]
    [InlineData(1f / 3f, "33%")]
    [InlineData(2f / 3f, "67%")]
    [InlineData(0.125f, "12%")]
    [InlineData(0.375f, "38%")]
    public void The_percentage_rounds_halves_to_the_even_whole_number(float killed, string expected)
    {
        var view = Find<SimpleAccuracyProgressView>();
        view.Init();
        view.ShowProgress(killed);
        Host.RunFor(1.05f);

        Assert.Equal(expected, view.GetComponent<Text>()!.Content);
    }

    [Fact]
    public void Of_two_values_in_quick_succession_the_newer_one_wins()
    {
        var view = Find<SimpleAccuracyProgressView>();
        view.Init();
        view.ShowProgress(0.8f);
        Host.RunFor(0.3f);
        // The first glide is still running at 0.3 s. The wait that follows outlasts the end of
        // both, so an old glide left alive would show in the final value or text.
        view.ShowProgress(0.4f);
        Host.RunFor(1.1f);

        Assert.Equal(0.4f, view.GetComponent<Image>()!.FillAmount);
        Assert.Equal("40%", view.GetComponent<Text>()!.Content);
    }

    [Fact]
    public void The_result_picture_fills_to_its_percentage()
    {
        var view = Find<AccuracyProgressView>();
        // This view takes a percentage, unlike the bar above, which takes a fraction: 80 here ends
        // as a fill of 0.8.
        view.ShowProgress(new AccuracyViewData(), 80f);
        Assert.Equal("0%", view.Transform.Find("Percent")!.GameObject.GetComponent<Text>()!.Content);
        Host.RunFor(1.05f);

        Assert.Equal(0.8f, view.Transform.Find("Fill")!.GameObject.GetComponent<Image>()!.FillAmount, 4);
        Assert.Equal("80%", view.Transform.Find("Percent")!.GameObject.GetComponent<Text>()!.Content);
    }

    /// <summary>
    /// HOLD has its own caption, TAP has none and must clear the old text, and 7 is a value outside
    /// the named kinds, which leaves the DRAG hint and its caption in place.
    /// </summary>
    [Theory]
    [InlineData(TutorialType.HOLD, "TutorHold", "Hold")]
    [InlineData(TutorialType.TAP, "TutorTap", "")]
    [InlineData((TutorialType)7, "TutorDrag", "Drag to move")]
    public void A_hint_replaces_the_playing_one_at_once_and_an_unknown_kind_changes_nothing(TutorialType type, string state, string caption)
    {
        var controller = Find<TutorialController>();
        // Inactive children are included because the hint has not been shown yet at this point.
        var animator = controller.GetComponentInChildren<Animator>(includeInactive: true)!;
        controller.Show(TutorialType.DRAG);
        // Lets the drag animation get under way, so the next call really replaces a playing state.
        Host.Step(10);

        controller.Show(type);
        Host.Step();

        Assert.Equal(state, animator.GetCurrentStateName());
        // The switch must be a direct cut; a blend between the states would still be in transition
        // after one frame.
        Assert.False(animator.IsInTransition());
        Assert.Equal(caption, controller.Transform.Find("Hint/Caption")!.GameObject.GetComponent<Text>()!.Content);
        Assert.True(animator.GameObject.ActiveInHierarchy);
    }
}
