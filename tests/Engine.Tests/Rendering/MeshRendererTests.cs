/*
 * Checks how renderers share, copy and replace materials, how material values and ids behave, and
 * the geometry of the built-in meshes. Tests that use game objects or assets open a HeadlessHost
 * first and dispose it at the end; the material copy test and the mesh tests run without one. The
 * sharing tests rest on one distinction: reading Material or Materials gives the renderer its own
 * copy, whereas SharedMaterial shows what it uses now without copying. MakeUnit builds the
 * renderers for the two sharing tests.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class MeshRendererTests
{
    /// <summary>
    /// With a template the result is a clone that keeps the template's mesh and materials, and name
    /// and shared are ignored. Without one it is a new capsule that uses shared itself, not a copy.
    /// </summary>
    private static MeshRenderer MakeUnit(string name, Material shared, GameObject? template = null)
    {
        var go = template is null ? new GameObject(name) : EngineObject.Instantiate(template);
        // A clone already brings the template's renderer, so one is added only when the lookup
        // finds none.
        var renderer = go.GetComponent<MeshRenderer>() ?? go.AddComponent<MeshRenderer>();
        if (template is null)
        {
            renderer.Primitive = PrimitiveMesh.Capsule;
            renderer.SharedMaterials = [shared];
        }

        return renderer;
    }

    [Fact]
    public void Recolouring_one_renderer_through_its_materials_leaves_the_others_alone()
    {
        using var host = new HeadlessHost();
        var coral = new Material { Color = Color.FromHex("#FF6B6B") };
        var a = MakeUnit("a", coral);
        var b = MakeUnit("b", coral);
        var green = Color.FromHex("#06D6A0");

        // The copies are edited and the array is assigned back; the asserts then read through
        // SharedMaterial, which shows what the renderer ended up with. Emission is set by name and
        // read by id to show that both reach the same property.
        var materials = a.Materials;
        materials[0].SetColor(Material.ColorId, green);
        materials[0].SetColor("_Emission", Color.White);
        a.Materials = materials;

        Assert.Equal(green, a.SharedMaterial.Color);
        Assert.Equal(Color.White, a.SharedMaterial.GetColor(Material.EmissionId));
        Assert.Same(coral, b.SharedMaterial);
        Assert.Equal(Color.FromHex("#FF6B6B"), coral.Color);
        Assert.Equal(Color.Black, coral.Emission);
        // Two reads must give the same object: the copy is made once, not on each read, or edits
        // made through an earlier read would be lost.
        Assert.Same(a.Materials[0], a.Materials[0]);
    }

    [Fact]
    public void Clones_of_a_template_share_its_material_until_one_takes_its_own()
    {
        using var host = new HeadlessHost();
        var shared = new Material { Color = Color.Red };
        var template = GameObject.CreateTemplate("Enemy");
        var body = template.AddComponent<MeshRenderer>();
        body.SharedMaterials = [shared];
        var first = MakeUnit("", shared, template);
        var second = MakeUnit("", shared, template);

        // Reading Material is what detaches first from the shared material, before the colour is
        // set. The clone's sibling and the template's own renderer must both still hold the shared
        // object.
        first.Material.Color = Color.Blue;

        Assert.Equal(Color.Blue, first.SharedMaterial.Color);
        Assert.Same(shared, second.SharedMaterial);
        Assert.Same(shared, body.SharedMaterial);
        Assert.Equal(Color.Red, shared.Color);
    }

    [Fact]
    public void A_material_from_a_file_is_named_by_its_path_and_its_copies_keep_the_name()
    {
        using var host = new HeadlessHost();

        var material = Engine.Assets.AssetDatabase.Load<Material>("materials/coral.json");

        Assert.Equal("materials/coral.json", material.Name);
        Assert.Equal("materials/coral.json", new Material(material).Name);
        Assert.Equal("Material", new Material().Name);
    }

    [Fact]
    public void Material_copies_carry_every_property_and_ids_are_stable()
    {
        var source = new Material { Shader = "Lit", Color = Color.Green, Emission = Color.Blue };
        source.SetFloat("_Glow", 2.5f);
        source.SetColor("_Rim", Color.Yellow);

        var copy = new Material(source);
        // Changing the copy after it was made shows that the values are not shared: source stays
        // at 2.5 while copy reads 1.
        copy.SetFloat("_Glow", 1f);

        Assert.Equal(Material.PropertyToId("_Color"), Material.ColorId);
        Assert.Equal("_Emission", Material.PropertyName(Material.EmissionId));
        Assert.Equal(Color.Green, copy.GetColor("_Color"));
        Assert.Equal(Color.Blue, copy.GetColor("_Emission"));
        Assert.Equal(Color.Yellow, copy.GetColor("_Rim"));
        Assert.Equal(2.5f, source.GetFloat("_Glow"));
        Assert.Equal(1f, copy.GetFloat("_Glow"));
        Assert.False(copy.HasProperty("_Missing"));
        // A property that was never set reads as black instead of throwing; HasProperty is the way
        // to tell the two apart.
        Assert.Equal(Color.Black, copy.GetColor("_Missing"));
    }

    [Fact]
    public void Material_files_set_the_colours_and_float_properties_and_instances_keep_them()
    {
        using var host = new HeadlessHost();
        var sand = Engine.Assets.AssetDatabase.Load<Material>("materials/sand.json");
        var cyan = Engine.Assets.AssetDatabase.Load<Material>("materials/cyan.json");

        // These values come from the two asset files, so editing a colour or tile size there
        // breaks this test.
        Assert.Equal(Color.FromHex("#E9D8B4"), sand.Color);
        Assert.Equal(2f, sand.GetFloat(Material.TileSizeId));
        Assert.Equal(2f, new Material(sand).GetFloat("_TileSize"));
        Assert.Equal(Material.DEFAULT_SHADER, cyan.Shader);
        Assert.Equal(Color.FromHex("#00707D"), cyan.Emission);
        Assert.Equal(0f, cyan.GetFloat(Material.TileSizeId));
    }

    [Fact]
    public void A_renderer_without_materials_draws_and_instances_a_default_white_one()
    {
        using var host = new HeadlessHost();
        var renderer = new GameObject("bare").AddComponent<MeshRenderer>();

        Assert.Equal(Color.White, renderer.SharedMaterial.Color);
        // This would turn the default itself red if Material handed it out, and the fresh renderer
        // on the next line would then show it.
        renderer.Material.Color = Color.Red;
        Assert.Equal(Color.White, new GameObject("other").AddComponent<MeshRenderer>().SharedMaterial.Color);

        // An emptied list must not hand out the shared default either.
        var emptied = new GameObject("emptied").AddComponent<MeshRenderer>();
        emptied.Materials = [];
        emptied.Material.Color = Color.Blue;
        Assert.Equal(Color.White, new GameObject("third").AddComponent<MeshRenderer>().SharedMaterial.Color);
        // Assert.Throws wants exactly ArgumentException; a derived type such as
        // ArgumentNullException would fail here.
        Assert.Throws<ArgumentException>(() => emptied.Materials = [null!]);
    }

    /// <summary>
    /// The numbers are half sizes, measured from the centre: 0.5 means 1 unit across, the capsule's
    /// 1 means 2 units tall, and the plane is 10 by 10 with no height.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveMesh.Cube, 0.5f, 0.5f, 0.5f)]
    [InlineData(PrimitiveMesh.Sphere, 0.5f, 0.5f, 0.5f)]
    [InlineData(PrimitiveMesh.Capsule, 0.5f, 1f, 0.5f)]
    [InlineData(PrimitiveMesh.Cylinder, 0.5f, 1f, 0.5f)]
    [InlineData(PrimitiveMesh.Cone, 0.5f, 0.5f, 0.5f)]
    [InlineData(PrimitiveMesh.Plane, 5f, 0f, 5f)]
    [InlineData(PrimitiveMesh.Quad, 0.5f, 0.5f, 0f)]
    public void Primitive_bounds_are_centred_with_the_documented_size(PrimitiveMesh kind, float x, float y, float z)
    {
        var bounds = Mesh.Primitive(kind).Bounds;

        Assert.Equal(0f, bounds.Center.Length(), 4);
        Assert.Equal(x, bounds.Extents.X, 4);
        Assert.Equal(y, bounds.Extents.Y, 4);
        Assert.Equal(z, bounds.Extents.Z, 4);
    }

    /// <summary>
    /// Plane and Quad are left out because they are flat: every centroid lies in the same plane as
    /// the centre, so the dot product below would be 0 and never positive.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveMesh.Cube)]
    [InlineData(PrimitiveMesh.Sphere)]
    [InlineData(PrimitiveMesh.Capsule)]
    [InlineData(PrimitiveMesh.Cylinder)]
    [InlineData(PrimitiveMesh.Cone)]
    public void Closed_primitives_wind_every_triangle_outwards(PrimitiveMesh kind)
    {
        var mesh = Mesh.Primitive(kind);
        var positions = mesh.Positions;
        var indices = mesh.Indices;
        for (var t = 0; t < indices.Length; t += 3)
        {
            Vector3 a = positions[indices[t]], b = positions[indices[t + 1]], c = positions[indices[t + 2]];
            // The order of the corners decides the direction: (0,0,0), (1,0,0), (0,1,0) gives
            // (0,0,1), and swapping the last two gives (0,0,-1).
            var normal = Vector3.Cross(b - a, c - a);
            if (normal.LengthSquared() < 1e-10f)
            {
                continue; // the collapsed triangles at a pole
            }

            var centroid = (a + b + c) / 3f;
            // The line from the mesh centre to the triangle points outwards on these convex
            // shapes, so a positive dot product means that the face does too.
            Assert.True(Vector3.Dot(normal, centroid - mesh.Bounds.Center) > 0f, $"{kind} triangle {t / 3} faces inwards");
            Assert.True(Vector3.Dot(mesh.Normals[indices[t]], normal) > 0f, $"{kind} vertex normal of triangle {t / 3} disagrees");
        }
    }

    [Fact]
    public void World_bounds_follow_the_transform()
    {
        using var host = new HeadlessHost();
        var renderer = new GameObject("pillar").AddComponent<MeshRenderer>();
        renderer.Primitive = PrimitiveMesh.Capsule;
        renderer.Transform.Position = new Vector3(3f, 1.6f, -2f);
        renderer.Transform.LocalScale = new Vector3(0.8f, 0.8f, 0.8f);
        renderer.Transform.Rotation = Rotations.FromEulerDegrees(0f, 0f, 90f);

        var bounds = renderer.Bounds;

        Assert.Equal(new Vector3(3f, 1.6f, -2f), bounds.Center);
        // The capsule's half sizes (0.5, 1, 0.5) scaled by 0.8 are (0.4, 0.8, 0.4), and the
        // quarter turn about Z swaps X and Y.
        Assert.Equal(0.8f, bounds.Extents.X, 4);
        Assert.Equal(0.4f, bounds.Extents.Y, 4);
    }

    [Fact]
    public void The_world_lists_exactly_the_enabled_renderers()
    {
        using var host = new HeadlessHost();
        var world = RenderWorld.Current;
        var a = new GameObject("a").AddComponent<MeshRenderer>();
        var b = new GameObject("b").AddComponent<MeshRenderer>();
        var c = new GameObject("c").AddComponent<MeshRenderer>();

        a.GameObject.SetActive(false);
        EngineObject.Destroy(b.GameObject);
        // A frame passes before the list is checked after the deactivation and the destroy.
        // Reactivating a below must show up at once, without a step.
        host.Step();

        Assert.Equal([c], world.Renderers);
        a.GameObject.SetActive(true);
        Assert.Equal(2, world.Renderers.Count);
        Assert.Contains(a, world.Renderers);
    }
}
