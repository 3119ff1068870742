/*
 * Opens a screen at a given window size and measures its visible buttons. Menu and options come
 * from the menu scene, while the other screens are brought up in a real level by raising the
 * events that lead to them. Both ways run a few frames and end in AssertLaidOut, which forces a
 * canvas update, turns the buttons into boxes in pixels and compares them with the window and with
 * each other.
 */
using Engine;
using Engine.Assets;
using Engine.UI;
using Game.Tests.Gameplay.Level;
using Services.Events;

namespace Game.Tests.Interface;

/// <summary>Every screen's buttons lie inside the window and clear of each other, at small, large, tall and wide windows.</summary>
public sealed class ScreenLayoutTests
{
    /// <summary>
    /// Crosses six screens with seven window sizes, which makes 42 cases. A new screen name also
    /// needs a branch in the test, or it falls into the default case there.
    /// </summary>
    public static TheoryData<string, int, int> Layouts()
    {
        var layouts = new TheoryData<string, int, int>();
        foreach (var screen in new[] { "menu", "options", "pause", "win", "lose", "round cleared" })
        {
            foreach (var (width, height) in new[] { (270, 480), (360, 640), (540, 960), (1280, 720), (4096, 2160), (4096, 4096), (480, 270) })
            {
                layouts.Add(screen, width, height);
            }
        }

        return layouts;
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Every_button_of_a_screen_is_inside_the_window_and_overlaps_no_other(string screen, int width, int height)
    {
        if (screen is "menu" or "options")
        {
            using var host = new HeadlessHost();
            // The size is set before the scene loads here. In a level it changes after loading, so
            // there the screens must follow a resize.
            Screen.SetSize(width, height);
            host.Runtime.Scenes.SetSource(FileSceneSource.FromBuildList());
            SceneManager.LoadScene("Menu");
            host.Step(3);
            if (screen == "options")
            {
                // Single throws unless exactly one visible button has this name, so a second
                // "Options" button would fail the test here.
                Buttons().Single(b => b.Name == "Options").Press();
            }

            host.Step(3);
            AssertLaidOut(screen, width, height);
            return;
        }

        using var level = new LevelScene("Level1");
        Screen.SetSize(width, height);
        level.Host.Step();
        switch (screen)
        {
            case "pause":
                EventBus<ChangeGamePauseEvent>.RaiseRegistrationInfo(new ChangeGamePauseEvent { IsPaused = true });
                break;
            case "win":
                EventBus<GameCompletedEvent>.RaiseRegistrationInfo(new GameCompletedEvent());
                break;
            case "lose":
                EventBus<GameLoseEvent>.RaiseRegistrationInfo(new GameLoseEvent());
                break;
            // Handles "round cleared". The round event comes before the completed one, so its
            // figures are known when the win screen opens.
            default:
                EventBus<RoundClearedEvent>.RaiseRegistrationInfo(new RoundClearedEvent { Round = 1, Seconds = 600, Kills = 250 });
                EventBus<GameCompletedEvent>.RaiseRegistrationInfo(new GameCompletedEvent());
                break;
        }

        level.Host.Step(3);
        AssertLaidOut(screen, width, height);
    }

    /// <summary>
    /// Hidden screens keep their buttons in the scene, so inactive ones are dropped; otherwise they
    /// would count as overlaps.
    /// </summary>
    private static List<Button> Buttons()
    {
        var buttons = new List<Button>();
        GameObject.FindObjectsOfType(buttons);
        return buttons.FindAll(b => b.GameObject.ActiveInHierarchy);
    }

    private static void AssertLaidOut(string screen, int width, int height)
    {
        // Brings the layout up to date, so that the corners belong to the current window size.
        Canvas.ForceUpdateCanvases();
        var boxes = new List<(string Name, Vector2 Min, Vector2 Max)>();
        Span<Vector3> corners = stackalloc Vector3[4];
        foreach (var button in Buttons())
        {
            // The one span is refilled for each button, so the values are copied out at once.
            // Corners 0 and 2 are opposite ones, the lowest and the highest, and are enough for an
            // upright box.
            button.GetComponent<RectTransform>()!.GetWorldCorners(corners);
            boxes.Add((button.Name, new Vector2(corners[0].X, corners[0].Y), new Vector2(corners[2].X, corners[2].Y)));
        }

        // Without this, a screen that failed to open would pass, since the loops below would have
        // nothing to check.
        Assert.NotEmpty(boxes);
        foreach (var (name, min, max) in boxes)
        {
            Assert.True(min.X >= -0.5f && min.Y >= -0.5f && max.X <= width + 0.5f && max.Y <= height + 0.5f, $"{screen} at {width}x{height}: {name} at {min}..{max} is not inside the window");
        }

        for (var i = 0; i < boxes.Count; i++)
        {
            // Starting at i + 1 compares each pair once and no button with itself.
            for (var j = i + 1; j < boxes.Count; j++)
            {
                // The smaller maximum less the larger minimum is the shared length on an axis.
                // Spans 0..100 and 90..200 share 10; 0..100 and 120..200 give -20, a gap. Boxes
                // overlap only if both axes share more than half a pixel, so touching edges pass.
                var overlap = Vector2.Min(boxes[i].Max, boxes[j].Max) - Vector2.Max(boxes[i].Min, boxes[j].Min);
                Assert.False(overlap.X > 0.5f && overlap.Y > 0.5f, $"{screen} at {width}x{height}: {boxes[i].Name} and {boxes[j].Name} overlap");
            }
        }
    }
}
