/*
 * Runs an animation clip and a property tween side by side in one canvas, with the clip and its
 * controller loaded from temporary asset files. The host must be given that asset root before the
 * controller is loaded.
 */
using Engine.Animation;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class AnimatedInterfaceTests
{
    [Fact]
    public void A_clip_moves_and_fades_an_element_and_a_tween_fills_an_image()
    {
        using var assets = new TempAssets(
            ("animation/hand.clip.json", """
                { "length": 1, "loop": true, "curves": [
                  { "path": "Hand", "property": "anchoredPosition.x", "interpolation": "linear", "keys": [[0, -100], [1, 100]] },
                  { "path": "Hand", "property": "color.a", "interpolation": "linear", "keys": [[0, 0], [1, 1]] } ] }
                """),
            ("animation/hand.controller.json", """{ "layers": [{ "name": "Base", "states": [{ "name": "Drag", "clip": "animation/hand.clip.json" }] }] }"""));
        using var host = new HeadlessHost(assetsDirectory: assets.Root);
        var canvas = UiBuilder.ScreenCanvas();
        var hint = UiBuilder.Box(canvas, "Hint", new Vector2(400, 400));
        var hand = UiBuilder.ImageBox(hint, "Hand", new Vector2(100, 100));
        var bar = UiBuilder.ImageBox(canvas, "Bar", new Vector2(300, 40));
        bar.FillAmount = 0f;
        // The animator sits on Hint because the curve path "Hand" names a child of the animated
        // object.
        var animator = hint.GameObject.AddComponent<Animator>();
        animator.Controller = AnimatorController.Load("animation/hand.controller.json");
        Tweens.Property(bar, "fillAmount", 1f, 1f).SetEase(Ease.Linear);

        host.Step(30, 1f / 60f); // half a second

        // Halfway, x is -100 + 200 * 0.5 = 0. It moves about 3.3 units a frame, so the range
        // allows roughly three frames of offset.
        Assert.InRange(hand.RectTransform.AnchoredPosition.X, -10f, 10f);
        Assert.InRange(hand.Color.A, 0.4f, 0.6f);
        Assert.InRange(bar.FillAmount, 0.4f, 0.6f);
    }
}
