/*
 * Checks the baking of floors and obstacles into a triangle mesh, from the walkable area through
 * triangulation to the links between triangles. Most tests build a level through NavLevel and read
 * the result from NavLevel.System.Mesh, either directly or after a step that lets the automatic
 * bake run. The triangulation tests skip the engine: CrowdedPolygon drives NavMeshBuilder itself,
 * and TriangulationCheck judges the triangles. That check is tested in turn on a small rectangle
 * broken in known ways.
 */
using Clipper2Lib;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

public sealed class NavMeshBakeTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(45f)]
    public void Obstacles_are_cut_out_grown_by_the_agent_radius(float yaw)
    {
        using var host = new HeadlessHost();
        NavLevel.Floor(new Vector2(20f, 20f));
        var box = NavLevel.Box(new Vector3(2f, 0f, 1f), new Vector3(3f, 1f, 2f), yaw);
        NavLevel.Pillar(new Vector3(-5f, 0f, -5f), 1f);
        var mesh = NavLevel.System.Mesh;

        Assert.True(mesh.TriangleCount > 0);
        // The samples sit 0.25 inside the floor's edge at 10. Those clear of obstacles must lie on
        // the mesh, so the floor's own border may not be pulled in by the agent radius.
        for (var x = -9.75f; x < 10f; x += 0.5f)
        {
            for (var z = -9.75f; z < 10f; z += 0.5f)
            {
                var point = new Vector3(x, 0f, z);
                // In the box's own space a turned box is axis-aligned again, so one distance
                // function serves all three yaws.
                var local = box.Transform.InverseTransformPoint(point);
                var toBox = NavLevel.DistanceToBox(local, Vector3.Zero, box.Size);
                var toPillar = Vector2.Distance(new Vector2(x, z), new Vector2(-5f, -5f)) - 1f;
                var clearance = MathF.Min(toBox, toPillar);
                Assert.True(mesh.SamplePosition(point, out var hit));
                // Closer than the radius must be off the mesh and beyond 1.5 times the radius on
                // it. The band between is left unchecked, as the grown outline need not follow the
                // exact distance at corners.
                if (clearance < NavLevel.BAKED_RADIUS - 1e-3f)
                {
                    Assert.True(hit.Distance > 0f, $"({x}, {z}) is {clearance:0.000} from an obstacle but on the mesh");
                }
                else if (clearance > NavLevel.BAKED_RADIUS * 1.5f)
                {
                    Assert.True(hit.Distance < 1e-3f, $"({x}, {z}) is {clearance:0.000} clear of obstacles but off the mesh");
                }
            }
        }
    }

    [Fact]
    public void Neighbours_are_mutual_and_cover_every_shared_edge()
    {
        using var host = new HeadlessHost();
        var mesh = NavLevel.WallLevel();
        var neighbours = mesh.Neighbours;
        var borderEdges = 0;
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            for (var k = 0; k < 3; k++)
            {
                // Each triangle owns three consecutive entries, and a negative one marks an edge
                // with nothing beyond it.
                var n = neighbours[t * 3 + k];
                if (n < 0)
                {
                    borderEdges++;
                    continue;
                }

                // Mutual links alone would not reveal a shared edge missed from both sides. Such
                // an edge counts as two border edges, which the range below limits.
                Assert.Contains(t, new[] { neighbours[n * 3], neighbours[n * 3 + 1], neighbours[n * 3 + 2] });
            }
        }

        // The border is the floor's 4 sides plus the 4 to 8 sides of the wall's grown footprint (two of them on the floor edge).
        Assert.InRange(borderEdges, 8, 16);
    }

    /// <summary>
    /// Pairs the name of a level, matched by the switch in the test, with a part of the error it
    /// must cause. Errors about a field carry the object's path, the component and the field.
    /// </summary>
    public static TheoryData<string, string> BadLevels => new()
    {
        { "no floor", "no navigation floor" },
        { "covered floor", "is empty once the obstacles" },
        { "bad floor size", "Floor/[Engine.Navigation.NavMeshSurface]._size must be positive" },
        { "bad outline", "Floor/[Engine.Navigation.NavMeshSurface]._outline needs at least 3 points" },
        { "bad pillar", "Walls/Pillar/[Engine.Navigation.NavMeshObstacle]._radius must be positive" },
    };

    [Theory]
    [MemberData(nameof(BadLevels))]
    public void A_level_that_cannot_be_baked_gets_an_error_naming_what_is_wrong(string level, string expected)
    {
        using var host = new HeadlessHost();
        switch (level)
        {
            case "no floor":
                NavLevel.Box(Vector3.Zero, Vector3.One);
                break;
            case "covered floor":
                NavLevel.Floor(new Vector2(4f, 4f));
                // The box is as large as the floor, so nothing walkable is left even before it is
                // grown.
                NavLevel.Box(Vector3.Zero, new Vector3(4f, 1f, 4f));
                break;
            case "bad floor size":
                NavLevel.Floor(new Vector2(0f, 4f));
                break;
            case "bad outline":
                NavLevel.Floor(new Vector2(4f, 4f)).Outline = [Vector2.Zero, Vector2.One];
                break;
            case "bad pillar":
                NavLevel.Floor(new Vector2(4f, 4f));
                var walls = new GameObject("Walls");
                // The parent puts "Walls/" into the path in the expected message, which shows that
                // the whole hierarchy is named and not just the object.
                NavLevel.Pillar(Vector3.Zero, 0f).Transform.SetParent(walls.Transform);
                break;
        }

        // The automatic bake logs the error and leaves an empty mesh; an explicit bake throws it.
        host.Step();
        Assert.True(host.LogRecorder.Contains(LogLevel.Error, expected));
        Assert.Equal(0, NavLevel.System.Mesh.TriangleCount);
        var error = Assert.Throws<NavMeshBakeException>(() => NavLevel.System.Bake());
        Assert.Contains(expected, error.Message);
    }

    [Theory]
    [InlineData("-1")]
    [InlineData("1e30")]
    public void An_agent_radius_out_of_range_in_the_settings_fails_the_bake_naming_the_file_and_field(string radius)
    {
        // The settings file has to exist before the host starts on that directory. 1e30 still fits
        // a float, so it tests the range check and not number parsing.
        using var assets = new TempAssets((NavigationSettings.ASSET_PATH, $$"""{ "_agentRadius": {{radius}} }"""));
        using var host = new HeadlessHost(assetsDirectory: assets.Root);
        NavLevel.Floor(new Vector2(10f, 10f));
        NavLevel.Box(Vector3.Zero, Vector3.One);

        host.Step();
        Assert.True(host.LogRecorder.Contains(LogLevel.Error, "Navigation bake failed: settings/navigation.json: _agentRadius: is"));
        Assert.Equal(0, NavLevel.System.Mesh.TriangleCount);
    }

    [Fact]
    public void Moving_an_obstacle_bakes_the_mesh_again()
    {
        using var host = new HeadlessHost();
        NavLevel.Floor(new Vector2(20f, 20f));
        var box = NavLevel.Box(new Vector3(-5f, 0f, 0f), new Vector3(2f, 1f, 2f));
        var before = NavLevel.System.Mesh;
        // With a limit of 0.01 the sample succeeds only if the point is practically on the mesh.
        Assert.True(before.SamplePosition(new Vector3(5f, 0f, 0f), out _, 0.01f));

        box.Transform.Position = new Vector3(5f, 0f, 0f);
        host.Step();

        var after = NavLevel.System.Mesh;
        // A new bake replaces the mesh object, so a reference taken earlier still shows the old
        // layout and the mesh must be fetched again.
        Assert.NotSame(before, after);
        Assert.True(after.SamplePosition(new Vector3(-5f, 0f, 0f), out _, 0.01f));
        Assert.False(after.SamplePosition(new Vector3(5f, 0f, 0f), out _, 0.01f));
    }

    /// <summary>A 40 × 60 floor with a ring of walls and a field of crates and pillars, the shape of a real level.</summary>
    internal static PathsD CrowdedPolygon()
    {
        var builder = new NavMeshBuilder();
        Span<Vector2> floor = [new(-20f, -30f), new(20f, -30f), new(20f, 30f), new(-20f, 30f)];
        builder.AddFloor(floor, 0f);
        for (var i = 0; i < 40; i++)
        {
            // Five columns and eight rows, with odd rows shifted by 1.3. The spacing keeps the
            // grown obstacles apart from each other and from the floor's edge, so each becomes a
            // hole of its own.
            var centre = new Vector2(-15f + (i % 5) * 7.5f + (i / 5 % 2) * 1.3f, -26f + (i / 5) * 7f);
            if (i % 3 == 0)
            {
                builder.AddCircle(centre, 0.6f, NavLevel.BAKED_RADIUS);
            }
            else
            {
                Span<Vector2> box = [centre + new Vector2(-1f, -0.5f), centre + new Vector2(1f, -0.4f), centre + new Vector2(0.9f, 0.6f), centre + new Vector2(-1.1f, 0.5f)];
                builder.AddObstacle(box);
            }
        }

        var tree = builder.WalkableArea(NavLevel.BAKED_RADIUS);
        // The floor stays in one piece, so the first node is its outline and that node's children
        // are the holes. They are flattened with the outline first.
        var outer = tree[0];
        var polygon = new PathsD { outer.Polygon! };
        for (var h = 0; h < outer.Count; h++)
        {
            polygon.Add(outer[h].Polygon!);
        }

        return polygon;
    }

    [Fact]
    public void Our_own_triangulation_of_a_crowded_level_passes_the_check()
    {
        var polygon = CrowdedPolygon();
        // One outline plus 40 holes; another count would mean that obstacles had merged or touched
        // the border.
        Assert.Equal(41, polygon.Count);

        Assert.True(EarClipTriangulator.TryTriangulate(polygon, out var triangles));
        Assert.True(TriangulationCheck.IsValid(polygon, triangles));
        // The library's triangulation serves as a control: the check must accept another valid set
        // of triangles for the same polygon.
        Assert.True(Clipper.Triangulate(polygon, 3, out var library, true) == TriangulateResult.success && TriangulationCheck.IsValid(polygon, library));
    }

    public static TheoryData<string> BrokenTriangulations => new() { "overlap", "gap", "clockwise", "outside" };

    [Theory]
    [MemberData(nameof(BrokenTriangulations))]
    public void The_check_rejects_broken_triangulations(string fault)
    {
        // A 2 × 1 rectangle, triangulated correctly as (0,0)(2,0)(2,1) + (0,0)(2,1)(0,1).
        var polygon = new PathsD { new PathD { new(0, 0), new(2, 0), new(2, 1), new(0, 1) } };
        var triangles = new PathsD
        {
            new PathD { new(0, 0), new(2, 0), new(2, 1) },
            new PathD { new(0, 0), new(2, 1), new(0, 1) },
        };
        // The intact set has to pass first, or the rejection at the end would prove nothing about
        // the fault.
        Assert.True(TriangulationCheck.IsValid(polygon, triangles));

        switch (fault)
        {
            case "overlap":
                // Both diagonals: the area is still right, but two triangles overlap.
                triangles = new PathsD
                {
                    new PathD { new(0, 0), new(2, 0), new(2, 1) },
                    new PathD { new(0, 0), new(2, 0), new(0, 1) },
                };
                break;
            // One triangle of area 1 remains for a rectangle of area 2.
            case "gap":
                triangles.RemoveAt(1);
                break;
            // The same ground is covered, but one triangle is wound the other way and its signed
            // area is negative.
            case "clockwise":
                triangles[1].Reverse();
                break;
            // The corner at (-1, 1) lies outside the rectangle, and the triangle's area grows from
            // 1 to 1.5.
            case "outside":
                triangles[1] = new PathD { new(0, 0), new(2, 1), new(-1, 1) };
                break;
        }

        Assert.False(TriangulationCheck.IsValid(polygon, triangles));
    }
}
