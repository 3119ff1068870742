/*
 * Checks what the physics world takes from its settings file and when collider outlines are drawn.
 * The first test reads the layer names and collision matrix a default host loads, the second feeds
 * broken files through a temporary assets folder, and the third counts debug lines around single
 * host steps.
 */
using Engine.Assets;
using Engine.Physics;
using Engine.Rendering;
using static Engine.Tests.Physics.PhysicsFixture;

namespace Engine.Tests.Physics;

using Physics = Engine.Physics.Physics;

public sealed class PhysicsSettingsTests
{
    [Fact]
    public void Layer_names_and_matrix_come_from_the_settings_file()
    {
        using var host = new HeadlessHost();

        Assert.Equal(Physics.IGNORE_RAYCAST_LAYER, LayerMask.NameToLayer("Ignore Raycast"));
        Assert.Equal((1 << 8) | (1 << 9), LayerMask.GetMask("Player", "Enemy").Value);
        Assert.Equal("Enemy", LayerMask.LayerToName(9));
        Assert.True(Physics.GetIgnoreLayerCollision(LayerMask.NameToLayer("EnemyBullet"), LayerMask.NameToLayer("Enemy")));
        Assert.False(Physics.GetIgnoreLayerCollision(LayerMask.NameToLayer("EnemyBullet"), LayerMask.NameToLayer("Player")));
        Assert.Throws<ArgumentException>(() => LayerMask.GetMask("Nope"));
    }

    /// <summary>
    /// The reported field carries the index of the bad entry. In the first case that is index 2,
    /// not the empty name at index 1; the others fail on an unlisted name and on a pair with one
    /// member.
    /// </summary>
    [Theory]
    [InlineData("""{ "_layerNames": ["Default", "", "Water"] }""", "_layerNames[2]")]
    [InlineData("""{ "_layerNames": ["Default"], "_ignoredLayerPairs": [["Default", "Ghost"]] }""", "_ignoredLayerPairs[0]")]
    [InlineData("""{ "_layerNames": ["Default"], "_ignoredLayerPairs": [["Default"]] }""", "_ignoredLayerPairs[0]")]
    public void A_bad_settings_file_fails_with_the_file_and_field_named(string json, string field)
    {
        using var assets = new TempAssets((PhysicsSettings.FILE, json));
        using var host = new HeadlessHost(assetsDirectory: assets.Root);
        // The host starts without error even on a bad file; the failure surfaces when Physics is
        // first used.
        var error = Assert.Throws<DesignerDataException>(() => Physics.Gravity);
        Assert.Contains(PhysicsSettings.FILE, error.Message);
        Assert.Contains(field, error.Message);

        // The failed world is not left behind: asking again reports the same file error.
        Assert.Throws<DesignerDataException>(() => Physics.Gravity);
    }

    [Fact]
    public void Collider_outlines_are_drawn_only_while_the_debug_flag_is_on()
    {
        using var host = new HeadlessHost();
        Box("box", Vector3.Zero, Vector3.One);
        Sphere("ball", new Vector3(3, 0, 0), 0.5f, trigger: true);
        DebugDraw.Clear();

        host.Step();
        Assert.Equal(0, DebugDraw.Count);

        Physics.DebugDrawColliders = true;
        host.Step();
        // 12 box edges plus three circles of 16 segments for the sphere make 60 lines; being a
        // trigger does not hide it.
        Assert.Equal(12 + (3 * 16), DebugDraw.Count);
        DebugDraw.Clear();
    }
}
