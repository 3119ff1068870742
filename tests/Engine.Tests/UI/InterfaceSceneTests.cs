/*
 * Loads interface objects from designer data and checks both the result and the error reports.
 * Scene tests set a FileSceneSource on the host, load by name and step; the sprite tests call
 * ValueReader directly with a context that supplies the file name. Malformed data throws while it
 * is read, whereas a well-formed reference to a missing sprite or font is logged as an error and
 * the objects still load.
 */
using System.Text.Json;
using Engine.Assets;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class InterfaceSceneTests
{
    [Fact]
    public void Sample_screen_file_loads_with_its_references_and_fits_a_small_window()
    {
        using var host = new HeadlessHost();
        // The source must be set before LoadScene, which finds the scene by name.
        host.Runtime.Scenes.SetSource(FileSceneSource.FromBuildList());
        SceneManager.LoadScene("InterfaceSample");
        host.Step(2);

        // IsType also fails on null, so this proves that the object was found.
        var scroll = Assert.IsType<ScrollRect>(GameObject.FindObjectOfType<ScrollRect>());
        Assert.Equal("Content", scroll.Content!.Name);
        Assert.False(scroll.Vertical);

        var button = Assert.IsType<Button>(GameObject.FindObjectOfType<Button>());
        Assert.Equal(Sprite.ROUNDED_RECTANGLE_BORDER, button.GetComponent<Image>()!.Sprite!.Border.X);

        // The 1080x1920 layout is halved in the default 540x960 window: the 560x160 button is 280x80 pixels.
        Assert.Equal(new Vector2(560, 160), button.RectTransform.Rect.Size);
        // Rect is in canvas units while the world corners are in pixels. Corner 0 is the lower
        // left and corner 2 the upper right, so their difference gives the drawn size.
        Span<Vector3> corners = stackalloc Vector3[4];
        button.RectTransform.GetWorldCorners(corners);
        Assert.Equal(280f, corners[2].X - corners[0].X, 3);
        Assert.Equal(80f, corners[2].Y - corners[0].Y, 3);
    }

    [Fact]
    public void Sprite_without_a_readable_png_fails_naming_the_path()
    {
        using var host = new HeadlessHost();
        // Building a sprite directly from code throws at once, unlike a sprite read from designer
        // data.
        var error = Assert.Throws<InvalidDataException>(() => new Sprite("sprites/missing.png"));
        Assert.Contains("sprites/missing.png", error.Message);
        Assert.Equal(96, new Sprite("sprites/coin.png").Width);
    }

    /// <summary>
    /// The bare string leaves the border at 0 on every side; the object form sets it.
    /// </summary>
    [Theory]
    [InlineData("\"sprites/coin.png\"", "sprites/coin.png", 0f)]
    [InlineData("{ \"_path\": \"sprites/coin.png\", \"_border\": [8, 8, 8, 8] }", "sprites/coin.png", 8f)]
    public void Designer_sprite_is_a_path_or_a_path_with_a_border(string json, string path, float border)
    {
        using var host = new HeadlessHost();
        using var document = JsonDocument.Parse(json);
        // The context provides the file name and the last argument the field name for error
        // messages.
        var sprite = (Sprite)ValueReader.Read(document.RootElement, typeof(Sprite), new DataReadContext("scenes/Shop.json"), "_sprite")!;
        Assert.Equal((path, new Vector4(border), 96), (sprite.Path, sprite.Border, sprite.Width));
    }

    /// <summary>
    /// One row for each kind of mistake: a value of the wrong type, an unknown field, and a border
    /// with 2 numbers where 4 are needed.
    /// </summary>
    [Theory]
    [InlineData("12", "a sprite is a path string")]
    [InlineData("{ \"_path\": \"sprites/coin.png\", \"_size\": 3 }", "no field '_size'")]
    [InlineData("{ \"_path\": \"sprites/coin.png\", \"_border\": [8, 8] }", "'_border' must be an array of 4 numbers")]
    public void Bad_designer_sprite_fails_naming_file_and_field(string json, string problem)
    {
        using var host = new HeadlessHost();
        using var document = JsonDocument.Parse(json);
        var error = Assert.Throws<DesignerDataException>(() => ValueReader.Read(document.RootElement, typeof(Sprite), new DataReadContext("scenes/Shop.json"), "Icon._sprite"));
        Assert.Contains("scenes/Shop.json", error.Message);
        Assert.Contains("Icon._sprite", error.Message);
        Assert.Contains(problem, error.Message);
    }

    [Fact]
    public void Unreadable_designer_sprite_is_reported_with_object_and_field_and_draws_as_a_solid_rectangle()
    {
        using var host = new HeadlessHost();
        using var json = JsonDocument.Parse("""{ "_path": "sprites/missing.png" }""");
        // Reading does not throw for the missing picture. It returns a sprite whose problem is
        // reported later, when the object that uses it is known and can be named.
        var sprite = (Sprite)ValueReader.Read(json.RootElement, typeof(Sprite), new DataReadContext("scenes/Shop.json"), "_sprite")!;
        var canvas = UiBuilder.ScreenCanvas();
        var panel = UiBuilder.Box(canvas, "Panel", new Vector2(100, 100));

        // As a file loads: fields are set before the object wakes.
        panel.GameObject.SetActive(false);
        var icon = UiBuilder.Box(panel, "Icon", new Vector2(50, 50)).GameObject.AddComponent<Image>();
        icon.Sprite = sprite;
        panel.GameObject.SetActive(true);
        host.Step();

        // Single makes sure that the fault is logged once, not again for each use of the sprite.
        var line = Assert.Single(host.LogRecorder.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("Canvas/Panel/Icon: [Engine.UI.Image]._sprite: sprite 'sprites/missing.png'", line.Message);
        var mesh = new UIMesh();
        icon.PopulateMesh(mesh);
        // One quad is the plain rectangle, so a missing picture stays visible in the layout.
        Assert.Equal(1, mesh.QuadCount);
    }

    [Fact]
    public void Unreadable_sprites_and_fonts_of_a_scene_file_are_reported_with_the_file_object_and_field()
    {
        // Icon, Title and Price each hold one bad reference: a missing picture, an empty font path
        // and a missing font. Label gives no font at all and must cause no error.
        using var assets = new TempAssets(
            ("scenes/build.json", """{ "scenes": ["Shop"] }"""),
            ("scenes/Shop.json", """
                { "objects": [ { "name": "Canvas", "components": [ { "type": "Engine.UI.Canvas" } ], "children": [
                    { "name": "Icon", "components": [ { "type": "Engine.UI.RectTransform" }, { "type": "Engine.UI.Image", "_sprite": "sprites/missing.png" } ] },
                    { "name": "Title", "components": [ { "type": "Engine.UI.RectTransform" }, { "type": "Engine.UI.Text", "_font": "" } ] },
                    { "name": "Price", "components": [ { "type": "Engine.UI.RectTransform" }, { "type": "Engine.UI.Text", "_font": "fonts/none.ttf" } ] },
                    { "name": "Label", "components": [ { "type": "Engine.UI.RectTransform" }, { "type": "Engine.UI.Text" } ] } ] } ] }
                """));
        Directory.CreateDirectory(Path.Combine(assets.Root, "fonts"));
        // Label falls back to the default font, which is looked up under the temporary root, so a
        // copy has to be there before the scene loads.
        File.Copy(Path.Combine(EngineRuntimeOptions.DefaultAssetsDirectory(), Text.DEFAULT_FONT), Path.Combine(assets.Root, Text.DEFAULT_FONT));
        using var host = new HeadlessHost(assetsDirectory: assets.Root);
        host.Runtime.Scenes.SetSource(FileSceneSource.FromBuildList());

        SceneManager.LoadScene("Shop");
        host.Step();

        var errors = host.LogRecorder.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        // Exactly three errors show that loading goes on after the first fault and that Label is
        // accepted.
        Assert.Equal(3, errors.Count);
        Assert.Contains(errors, e => e.StartsWith("scenes/Shop.json: Canvas/Icon: [Engine.UI.Image]._sprite: sprite 'sprites/missing.png'", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.StartsWith("scenes/Shop.json: Canvas/Title: [Engine.UI.Text]._font: the font path is empty", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.StartsWith("scenes/Shop.json: Canvas/Price: [Engine.UI.Text]._font: font 'fonts/none.ttf' does not exist", StringComparison.Ordinal));
    }
}
