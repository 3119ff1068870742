/*
 * Tests which hints PlayerGameTutorial offers and how it remembers them, by listening for the show
 * and hide events on the bus and reading the saved flags from Preferences. xUnit creates a new
 * instance of the class for each test case, so each one starts with its own host and an empty list
 * of raised events.
 */
using Engine;
using Gameplay.Player;
using Gameplay.UI.Tutorial;
using Services.Data;
using Services.Events;

namespace Game.Tests.Gameplay.Player;

public sealed class PlayerGameTutorialTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _raised = new();

    public PlayerGameTutorialTests()
    {
        EventBus<ShowTutorialEvent>.AddListener(OnShow);
        EventBus<HideTutorialEvent>.AddListener(OnHide);
    }

    public void Dispose()
    {
        EventBus<ShowTutorialEvent>.RemoveListener(OnShow);
        EventBus<HideTutorialEvent>.RemoveListener(OnHide);
        _host.Dispose();
    }

    /// <summary>
    /// Reads the drag flag at the moment the event arrives, so the recorded text proves that the
    /// flag was stored before the hint was shown. An unset flag reads as 0.
    /// </summary>
    private void OnShow(ShowTutorialEvent evt) => _raised.Add($"show {evt.Type} (drag flag {Preferences.GetInt("GameTutorialDrag")})");

    private void OnHide(HideTutorialEvent evt) => _raised.Add("hide");

    [Fact]
    public void The_drag_hint_is_shown_on_the_first_level_only_and_its_flag_is_saved_before_it_shows()
    {
        var firstLevel = new PlayerGameTutorial(new DataManager());
        firstLevel.TryShowTutorial(TutorialType.DRAG);
        firstLevel.HideTutorial();
        // A repeated hide raises its event again as long as this instance has shown a hint.
        firstLevel.HideTutorial();

        // A new tutorial over a new DataManager shares only the saved flag with the first. It
        // shows nothing, and its hide raises nothing either, so both recorded hides come from the
        // first level.
        var laterLevel = new PlayerGameTutorial(new DataManager());
        laterLevel.TryShowTutorial(TutorialType.DRAG);
        laterLevel.HideTutorial();

        Assert.Equal(["show DRAG (drag flag 1)", "hide", "hide"], _raised);
        Assert.True(laterLevel.IsTutorCompleted(TutorialType.DRAG));
    }

    [Fact]
    public void A_drag_flag_holding_another_value_than_one_lets_the_hint_show_again()
    {
        // Only the value 1 counts as completed. With 2 the hint is shown, and the flag is
        // overwritten with 1 first.
        Preferences.SetInt("GameTutorialDrag", 2);

        new PlayerGameTutorial(new DataManager()).TryShowTutorial(TutorialType.DRAG);

        Assert.Equal(["show DRAG (drag flag 1)"], _raised);
    }

    [Fact]
    public void The_hold_hint_is_offered_once_like_the_drag_hint()
    {
        var gate = new PlayerGameTutorial(new DataManager());
        gate.TryShowTutorial(TutorialType.HOLD);
        gate.TryShowTutorial(TutorialType.HOLD);

        // The drag flag stays at 0 here: the hold hint is remembered under its own key.
        Assert.Equal(["show HOLD (drag flag 0)"], _raised);
        Assert.Equal(1, Preferences.GetInt("GameTutorialHold"));
    }

    [Theory]
    [InlineData(TutorialType.TAP, "GameTutorialTap")]
    [InlineData(TutorialType.SWIPE, "GameTutorialSwipe")]
    [InlineData((TutorialType)9, null)]
    public void Other_hints_are_never_offered(TutorialType type, string? key)
    {
        var gate = new PlayerGameTutorial(new DataManager());
        gate.TryShowTutorial(type);
        gate.HideTutorial();

        Assert.Empty(_raised);
        Assert.False(gate.IsTutorCompleted(type));
        // The undefined value 9 has no key to look up. For the named hints even an entry holding 0
        // would fail, since the key must not exist at all.
        if (key is not null)
        {
            Assert.False(Preferences.HasKey(key));
        }
    }
}
