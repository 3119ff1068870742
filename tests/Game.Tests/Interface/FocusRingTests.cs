/*
 * Loads the real menu scene and checks that the focus frame is hidden at first, encloses the
 * focused button once focus moves, and is hidden again when focus is cleared. Frames are stepped
 * after each focus change so that the ring can follow it.
 */
using Engine;
using Engine.Assets;
using Engine.UI;

namespace Game.Tests.Interface;

public sealed class FocusRingTests
{
    [Fact]
    public void A_frame_surrounds_the_focused_button_and_goes_when_nothing_is_focused()
    {
        using var host = new HeadlessHost();
        Screen.SetSize(540, 960);
        host.Runtime.Scenes.SetSource(FileSceneSource.FromBuildList());
        SceneManager.LoadScene("Menu");
        host.Step(3);
        // The ring is reached by its path under the parent of the focus component, so renaming
        // either object breaks this lookup.
        var ring = GameObject.FindObjectOfType<global::Gameplay.UI.FocusRing>()!.Transform.Parent!.Find("Overlay/Focus Ring")!.GameObject;
        var events = host.Runtime.GetSystem<EventSystem>();
        Assert.False(ring.ActiveInHierarchy);

        events.MoveFocus(FocusDirection.Next);
        host.Step(2);
        Assert.True(ring.ActiveInHierarchy);
        Span<Vector3> button = stackalloc Vector3[4];
        Span<Vector3> frame = stackalloc Vector3[4];
        events.Focused!.GetComponent<RectTransform>()!.GetWorldCorners(button);
        ring.GetComponent<RectTransform>()!.GetWorldCorners(frame);
        // Corners 0 and 2 are the lower left and upper right, so the frame has to stick out on all
        // four sides.
        Assert.True(frame[0].X < button[0].X && frame[0].Y < button[0].Y && frame[2].X > button[2].X && frame[2].Y > button[2].Y, "the frame does not surround the button");

        events.SetFocus(null);
        host.Step(2);
        Assert.False(ring.ActiveInHierarchy);
    }
}
