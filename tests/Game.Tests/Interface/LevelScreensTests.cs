/*
 * Raises game events on the event bus and checks how the level screens answer, then presses their
 * buttons and checks the events that come back. The constructor loads the template and adds
 * listeners that note button events in _pressed, but leaves Init to the tests. StartGameEvent
 * leads from the menu to the in-game screen, and a completed or lost event leads on to a result
 * screen. Listeners live on the static bus, so Dispose has to take them off again.
 */
using Engine;
using Engine.Animation;
using Engine.UI;
using Gameplay.UI;
using Gameplay.UI.Screen;
using Gameplay.UI.Tutorial;
using Services.Events;

namespace Game.Tests.Interface;

/// <summary>The level screens template driven through the event bus, as the game starter drives it.</summary>
public sealed class LevelScreensTests : IDisposable
{
    private readonly SceneFixture _scenes = new(("Level", """{ "objects": [{ "name": "Screens", "template": "templates/ui/level_screens.json" }] }"""));
    private readonly GameViewController _view;
    private readonly List<string> _pressed = new();

    public LevelScreensTests()
    {
        _scenes.Open("Level");
        _view = GameObject.FindObjectOfType<GameViewController>()!;
        // Named methods are used instead of lambdas so that Dispose can hand the same handlers to
        // RemoveListener.
        EventBus<PressNextLevelEvent>.AddListener(OnNext);
        EventBus<PressRestartEvent>.AddListener(OnRestart);
        EventBus<PressMainMenuEvent>.AddListener(OnMainMenu);
    }

    public void Dispose()
    {
        EventBus<PressNextLevelEvent>.RemoveListener(OnNext);
        EventBus<PressRestartEvent>.RemoveListener(OnRestart);
        EventBus<PressMainMenuEvent>.RemoveListener(OnMainMenu);
        // The view is cleared while its scene still exists. One test has already called Clear by
        // then, so a second call must do no harm.
        _view.Clear();
        _scenes.Dispose();
    }

    private HeadlessHost Host => _scenes.Host;

    private void OnNext(PressNextLevelEvent evt) => _pressed.Add("next");

    private void OnRestart(PressRestartEvent evt) => _pressed.Add("restart");

    private void OnMainMenu(PressMainMenuEvent evt) => _pressed.Add("menu");

    /// <summary>
    /// The bus is chosen by the static type T, so a record has to be passed as its own type: held
    /// in a variable of a base type, it would go to another bus.
    /// </summary>
    private static void Raise<T>(T record)
        where T : class
        => EventBus<T>.RaiseRegistrationInfo(record);

    /// <summary>
    /// Looks at the children and not at the screen object itself, which may stay active while the
    /// screen shows nothing.
    /// </summary>
    private static bool AnyDirectChildActive(GameScreen screen)
    {
        for (var i = 0; i < screen.Transform.ChildCount; i++)
        {
            if (screen.Transform.GetChild(i).GameObject.ActiveSelf)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Paths start below the view object. A renamed or moved object in the template makes Find
    /// return null, and the test then fails with a null reference.
    /// </summary>
    private Text TextAt(string path) => _view.Transform.Find(path)!.GameObject.GetComponent<Text>()!;

    private Image ImageAt(string path) => _view.Transform.Find(path)!.GameObject.GetComponent<Image>()!;

    private Button ButtonAt(string path) => _view.Transform.Find(path)!.GameObject.GetComponent<Button>()!;

    [Fact]
    public void After_init_only_the_menu_is_subscribed_and_the_other_screens_show_nothing()
    {
        _view.Init();

        Assert.Equal([true, false, false, false], new[] { _view.MenuScreen.IsSubscribed, _view.InGameScreen.IsSubscribed, _view.WinScreen.IsSubscribed, _view.LoseScreen.IsSubscribed });
        Assert.False(AnyDirectChildActive(_view.InGameScreen));
        Assert.False(AnyDirectChildActive(_view.WinScreen));
        Assert.False(AnyDirectChildActive(_view.LoseScreen));
        Assert.True(_view.Transform.Find("Menu Screen/Level Name")!.GameObject.ActiveInHierarchy);
        // Compares the first five characters only, so the level number may vary.
        Assert.Equal("Level", TextAt("Menu Screen/Level Name").Content[..5]);
    }

    [Fact]
    public void A_killed_progress_raised_before_play_reaches_the_bar_when_the_in_game_screen_shows()
    {
        _view.Init();
        Raise(new ChangeKilledProgressEvent { KilledProgress = 0f });
        // Nobody on the in-game screen is subscribed yet, so the view has to keep the latest value
        // and pass it on when that screen shows. 2/3 must then give a fill of 0.6667 and the text
        // "67%", rounded and not cut to 66.
        Raise(new ChangeKilledProgressEvent { KilledProgress = 2f / 3f });

        Raise(new StartGameEvent());
        Host.RunFor(1.1f);

        Assert.False(_view.MenuScreen.IsSubscribed);
        Assert.True(_view.InGameScreen.IsSubscribed);
        Assert.Equal(2f / 3f, ImageAt("In-Game Screen/Progress/Fill").FillAmount, 4);
        Assert.Equal("67%", TextAt("In-Game Screen/Progress/Percentage").Content);
        Assert.True(_view.Transform.Find("In-Game Screen/Progress")!.GameObject.ActiveInHierarchy);
        Assert.False(_view.Transform.Find("In-Game Screen/Completed Button")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_hint_follows_show_and_hide_records_only_while_the_in_game_screen_is_shown()
    {
        _view.Init();
        var hint = _view.Transform.Find("In-Game Screen/Tutorial/Hint")!.GameObject;
        // Unlike the killed progress, a hint raised too early is not kept, so it is raised again
        // once play has started.
        Raise(new ShowTutorialEvent { Type = TutorialType.DRAG });
        Assert.False(hint.ActiveInHierarchy);

        Raise(new StartGameEvent());
        Raise(new ShowTutorialEvent { Type = TutorialType.DRAG });
        // The animator is given a frame before its state is read; hiding, below, is checked
        // without one.
        Host.Step();
        Assert.True(hint.ActiveInHierarchy);
        Assert.Equal("Drag to move", TextAt("In-Game Screen/Tutorial/Hint/Caption").Content);
        Assert.Equal("TutorDrag", hint.GetComponent<Animator>()!.GetCurrentStateName());

        Raise(new HideTutorialEvent());
        Assert.False(hint.ActiveInHierarchy);
    }

    [Fact]
    public void A_level_gained_in_play_shows_its_banner_for_a_moment()
    {
        _view.Init();
        Raise(new StartGameEvent());
        var label = _view.Transform.Find("In-Game Screen/Progress/Level Up Banner/Label")!.GameObject;
        Assert.False(label.ActiveInHierarchy);

        Raise(new HeroLevelUpEvent { Level = 4 });
        Host.Step();
        Assert.True(label.ActiveInHierarchy);
        Assert.Equal("Level 4!", label.GetComponent<Text>()!.Content);

        // The banner has to take itself away within 1.5 seconds, as no event is raised to hide it.
        Host.RunFor(1.5f);
        Assert.False(label.ActiveInHierarchy);
    }

    /// <summary>
    /// The rows name the result to raise, the button to press and the word that this class's
    /// listener notes for it.
    /// </summary>
    [Theory]
    [InlineData("win", "Win Screen/Result Band/Continue", "next")]
    [InlineData("lose", "Lose Screen/Content/Restart", "restart")]
    [InlineData("lose", "Lose Screen/Content/Main Menu", "menu")]
    public void A_result_button_pressed_twice_raises_its_record_once(string result, string button, string expected)
    {
        _view.Init();
        Raise(new StartGameEvent());
        if (result == "win")
        {
            Raise(new GameCompletedEvent());
        }
        else
        {
            Raise(new GameLoseEvent());
        }

        Host.Step();
        ButtonAt(button).Press();
        // No frame lies between the two presses, so the first must block the second at once. The
        // button is still visible at the end, which shows that hiding it is not what stops the
        // repeat.
        ButtonAt(button).Press();
        Host.Step();

        Assert.Equal([expected], _pressed);
        Assert.False(_view.InGameScreen.IsSubscribed);
        Assert.True(ButtonAt(button).GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_loss_while_the_menu_is_shown_shows_the_lose_screen_and_leaves_the_menu_as_it_was()
    {
        // StartGameEvent is left out on purpose, so the loss arrives while the menu is the
        // subscribed screen.
        _view.Init();

        Raise(new GameLoseEvent());

        Assert.True(_view.MenuScreen.IsSubscribed);
        Assert.True(_view.LoseScreen.IsSubscribed);
        Assert.False(_view.InGameScreen.IsSubscribed);
        Assert.True(_view.Transform.Find("Lose Screen/Content/Title")!.GameObject.ActiveInHierarchy);
        Assert.Equal("DEFEATED", TextAt("Lose Screen/Content/Title").Content);
    }

    [Fact]
    public void The_win_screen_shows_its_title_and_continue_button_and_clear_removes_every_listener()
    {
        _view.Init();
        Raise(new StartGameEvent());
        Raise(new GameCompletedEvent());
        Assert.Equal("VICTORY", TextAt("Win Screen/Result Band/Continue/Title").Content);
        Assert.True(ButtonAt("Win Screen/Result Band/Continue").GameObject.ActiveInHierarchy);

        // The win screen is still up when the view is cleared. The loss raised next must not bring
        // up the lose content.
        _view.Clear();
        Raise(new GameLoseEvent());
        Raise(new ChangeKilledProgressEvent { KilledProgress = 1f });
        Host.RunFor(1.1f);

        Assert.False(_view.Transform.Find("Lose Screen/Content")!.GameObject.ActiveSelf);
        // The test's own listeners are still on the bus, so an empty list means that the button no
        // longer raises its event.
        ButtonAt("Win Screen/Result Band/Continue").Press();
        Assert.Empty(_pressed);
    }
}
