using Engine;
using Engine.Assets;
using Engine.Desktop;
using Engine.Desktop.UI;
using Engine.UI;
using Raylib_cs;
using Image = Engine.UI.Image;

namespace Desktop.Tests.UI;

public sealed class InterfaceWindowTests
{
    [Fact]
    public void Sample_screen_draws_texts_fills_sprites_button_and_scroll_view()
    {
        using var headless = new HeadlessHost();
        using var window = new DesktopHost(headless.Runtime, 540, 960);
        using var ui = InterfaceBackend.Attach(window, headless.Runtime);
        var capture = new ScreenCapture();
        window.AddDrawer(capture);
        headless.Runtime.Scenes.SetSource(FileSceneSource.FromBuildList());
        SceneManager.LoadScene("InterfaceSample");
        headless.Step(3);
        capture.Requested = true;
        headless.Step();

        var button = Assert.IsType<Button>(GameObject.FindObjectOfType<Button>());
        var image = Assert.NotNull(capture.Captured);
        try
        {
            var path = Path.Combine(AppContext.BaseDirectory, "interface-sample.png");
            Assert.True(Raylib.ExportImage(image, path));

            // The button's colour shows above its label (the captured rows run top-down).
            Span<Vector3> corners = stackalloc Vector3[4];
            button.RectTransform.GetWorldCorners(corners);
            var center = (corners[0] + corners[2]) * 0.5f;
            var probe = Raylib.GetImageColor(image, (int)center.X, Screen.Height - 1 - (int)(center.Y + 30));
            var expected = button.GetComponent<Image>()!.Color;
            Assert.InRange(probe.R, (expected.R * 255) - 12, (expected.R * 255) + 12);
            Assert.InRange(probe.G, (expected.G * 255) - 12, (expected.G * 255) + 12);
            Assert.InRange(probe.B, (expected.B * 255) - 12, (expected.B * 255) + 12);

            // Far from blank: many distinct colours across the frame.
            var colours = new HashSet<int>();
            for (var y = 0; y < image.Height; y += 4)
            {
                for (var x = 0; x < image.Width; x += 4)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    colours.Add((c.R << 16) | (c.G << 8) | c.B);
                }
            }

            Assert.True(colours.Count > 200, $"only {colours.Count} colours");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
