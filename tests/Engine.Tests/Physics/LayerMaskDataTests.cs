/*
 * Checks how a LayerMask field is read from a JSON settings file. Each test builds a temporary
 * assets folder from the real physics settings plus one mask file, starts a host on that folder
 * and loads MaskHolder through AssetDatabase. The folder has to exist before the host, which takes
 * its root path; the using declarations then dispose the host first.
 */
using Engine;
using Engine.Assets;
using Engine.Physics;

namespace Engine.Tests.Physics;

internal sealed class MaskHolder
{
    [SerializeField] private LayerMask _mask;

    public LayerMask Mask => _mask;
}

public sealed class LayerMaskDataTests
{
    /// <summary>
    /// 768 is 256 + 512, bits 8 and 9, so the number and the two names must load as the same mask;
    /// an empty list selects no layer.
    /// </summary>
    [Theory]
    [InlineData("""{ "_mask": 768 }""", 768)]
    [InlineData("""{ "_mask": ["Player", "Enemy"] }""", (1 << 8) | (1 << 9))]
    [InlineData("""{ "_mask": [] }""", 0)]
    public void A_mask_is_a_number_or_a_list_of_layer_names(string json, int expected)
    {
        using var assets = WithRealLayers(json);
        using var host = new HeadlessHost(assetsDirectory: assets.Root);

        Assert.Equal(expected, AssetDatabase.LoadSettings<MaskHolder>("settings/mask.json").Mask.Value);
    }

    [Theory]
    [InlineData("""{ "_mask": ["Player", "Ghost"] }""", "no layer named 'Ghost'")]
    [InlineData("""{ "_mask": "Player" }""", "expected a layer mask")]
    public void A_bad_mask_names_the_file_and_field(string json, string problem)
    {
        using var assets = WithRealLayers(json);
        using var host = new HeadlessHost(assetsDirectory: assets.Root);

        var error = Assert.Throws<DesignerDataException>(() => AssetDatabase.LoadSettings<MaskHolder>("settings/mask.json"));
        Assert.Equal("settings/mask.json", error.File);
        Assert.Equal("_mask", error.Location);
        Assert.Contains(problem, error.Problem, StringComparison.Ordinal);
    }

    /// <summary>An assets folder with the game's physics settings (its layer names) and the mask file under test.</summary>
    private static TempAssets WithRealLayers(string maskJson)
        => new((PhysicsSettings.FILE, File.ReadAllText(Path.Combine(EngineRuntimeOptions.DefaultAssetsDirectory(), "settings", "physics.json"))), ("settings/mask.json", maskJson));
}
