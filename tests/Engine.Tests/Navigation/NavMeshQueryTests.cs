/*
 * Exercises the queries on a baked mesh: CalculatePath, Raycast and SamplePosition. The tests
 * build a level through NavLevel, take its mesh and compare the answers with geometry worked out
 * by hand or with GridWalk, a coarser search over the same mesh. One NavMeshPath object receives
 * the corners, status and length, and is refilled on each call. Most expected numbers come from
 * one wall whose faces at x = ±0.2 become ±0.7 once grown by the agent radius.
 */
using Engine.Navigation;

namespace Engine.Tests.Navigation;

public sealed class NavMeshQueryTests
{
    /// <summary>
    /// Centre and size must agree with the wall NavLevel.WallLevel builds, because clearance is
    /// measured against these values. The wall covers x from -0.2 to 0.2 and z from -10 to 6, so it
    /// closes the floor's near edge and the only way round is past z = 6.
    /// </summary>
    private static readonly Vector3 s_wallCentre = new(0f, 0.5f, -2f);
    private static readonly Vector3 s_wallSize = new(0.4f, 1f, 16f);

    [Fact]
    public void A_path_round_a_wall_hugs_its_corner_is_shorter_than_a_grid_walk_and_keeps_clear_of_the_wall()
    {
        using var host = new HeadlessHost();
        var mesh = NavLevel.WallLevel();
        var path = new NavMeshPath();
        var from = new Vector3(-5f, 0f, 0f);
        var to = new Vector3(5f, 0f, 0f);

        Assert.True(mesh.CalculatePath(from, to, path));

        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        Assert.Equal(from, path[0]);
        Assert.Equal(to, path[path.CornerCount - 1]);
        // Start and end plus one to four turns. Rounding a square grown end takes two turns, at
        // (-0.7, 6.5) and (0.7, 6.5), which makes four corners.
        Assert.InRange(path.CornerCount, 3, 6);
        // The grid walk steps through cells of 0.25, so it zigzags where the true path is straight
        // and has to come out longer.
        var gridWalk = new GridWalk(mesh, new Vector2(-10f), new Vector2(20f), 0.25f).Length(from, to);
        Assert.True(path.Length < gridWalk, $"path {path.Length:0.000} is not shorter than the grid walk {gridWalk:0.000}");

        // Between the taut string round discs of the baked radius and the one round the grown box's square corners.
        var lower = 2f * TangentLength(new Vector2(-5f, 0f), new Vector2(-0.2f, 6f), NavLevel.BAKED_RADIUS) + 0.4f;
        // The straight run to the grown corner is about 7.79, counted twice by symmetry, plus 1.4
        // across the grown end: about 16.99 in total.
        var upper = 2f * Vector2.Distance(new Vector2(-5f, 0f), new Vector2(-0.7f, 6.5f)) + 1.4f;
        Assert.InRange(path.Length, lower - 1e-3f, upper);

        for (var i = 1; i < path.CornerCount; i++)
        {
            // Samples each leg in steps of about a hundredth, because a leg can cut through the
            // grown wall even when both of its corners are clear.
            for (var t = 0f; t <= 1f; t += 0.01f)
            {
                var point = Vector3.Lerp(path[i - 1], path[i], t);
                Assert.True(NavLevel.DistanceToBox(point, s_wallCentre, s_wallSize) >= NavLevel.BAKED_RADIUS - 2e-3f, $"the path passes {point} inside the grown wall");
            }

            // Raycast returns true when something blocks the line, so false means the leg can be
            // walked from end to end.
            Assert.False(mesh.Raycast(path[i - 1], path[i], out _));
        }
    }

    [Fact]
    public void A_path_over_open_floor_is_one_straight_line()
    {
        using var host = new HeadlessHost();
        NavLevel.Floor(new Vector2(20f, 20f));
        // The obstacles stay clear of the line but still split the floor into many triangles, so
        // the path has to be pulled straight across several of them.
        NavLevel.Pillar(new Vector3(-6f, 0f, 6f), 1f);
        NavLevel.Pillar(new Vector3(6f, 0f, -6f), 1f);
        NavLevel.Box(new Vector3(-6f, 0f, -6f), new Vector3(2f, 1f, 1f), 20f);
        var path = new NavMeshPath();

        Assert.True(NavLevel.System.Mesh.CalculatePath(new Vector3(-8f, 0f, -1f), new Vector3(8f, 0f, 2f), path));

        // Just start and end: any further corner would be a leftover from a triangle edge.
        Assert.Equal(2, path.CornerCount);
        Assert.Equal(Vector3.Distance(new Vector3(-8f, 0f, -1f), new Vector3(8f, 0f, 2f)), path.Length, 3);
    }

    [Theory]
    [InlineData(0.1f, 5f, 0.7f)]
    [InlineData(-0.05f, 5f, -0.7f)]
    [InlineData(0.15f, -5f, 0.7f)]
    public void A_destination_inside_an_obstacle_resolves_to_the_nearest_reachable_point(float targetX, float startX, float expectedX)
    {
        using var host = new HeadlessHost();
        var mesh = NavLevel.WallLevel();
        var path = new NavMeshPath();

        // The target is moved to the closest mesh point, whichever side the start is on. From x =
        // -5 to 0.15 the grown face at 0.7 is 0.55 away and the one at -0.7 is 0.85 away, so the
        // path goes round the wall to 0.7.
        Assert.True(mesh.CalculatePath(new Vector3(startX, 0f, 0f), new Vector3(targetX, 0f, 0f), path));

        var end = path[path.CornerCount - 1];
        Assert.Equal(expectedX, end.X, 2);
        Assert.Equal(0f, end.Z, 2);
        // Complete refers to the resolved point, so a destination inside an obstacle does not by
        // itself make the path partial.
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
    }

    [Fact]
    public void A_destination_the_start_cannot_reach_gives_a_partial_path_to_the_nearest_reachable_point()
    {
        using var host = new HeadlessHost();
        NavLevel.Floor(new Vector2(20f, 20f));
        // A walled pen around (5, 5): its inside is an island the rest of the floor cannot reach.
        NavLevel.Box(new Vector3(5f, 0f, 3f), new Vector3(4.2f, 1f, 0.2f));
        NavLevel.Box(new Vector3(5f, 0f, 7f), new Vector3(4.2f, 1f, 0.2f));
        NavLevel.Box(new Vector3(3f, 0f, 5f), new Vector3(0.2f, 1f, 4.2f));
        NavLevel.Box(new Vector3(7f, 0f, 5f), new Vector3(0.2f, 1f, 4.2f));
        var mesh = NavLevel.System.Mesh;
        var path = new NavMeshPath();

        // Shows that the middle of the pen is on the mesh. The partial result below must then come
        // from the missing connection and not from a target that is off the mesh.
        Assert.True(mesh.SamplePosition(new Vector3(5f, 0f, 5f), out var inside, 0.01f));
        Assert.True(mesh.CalculatePath(new Vector3(-5f, 0f, -5f), new Vector3(5f, 0f, 5f), path));

        Assert.Equal(NavMeshPathStatus.Partial, path.Status);
        var end = path[path.CornerCount - 1];
        // Treats the pen as one solid 4.2 box, so the end must lie outside its outer walls.
        Assert.True(NavLevel.DistanceToBox(end, new Vector3(5f, 0f, 5f), new Vector3(4.2f, 1f, 4.2f)) >= NavLevel.BAKED_RADIUS - 2e-3f);
        // The outer face is 2.1 from the centre and growth adds 0.5, so the nearest outside point
        // is about 2.6 away. The range leaves some room for corners.
        Assert.InRange(Vector3.Distance(end, inside.Position), 2.5f, 3.1f);
    }

    [Theory]
    [InlineData(-5f, 0f, 5f, 0f, true, -0.7f)]
    [InlineData(5f, 2f, -5f, 2f, true, 0.7f)]
    [InlineData(-5f, 9f, 5f, 9f, false, 5f)]
    [InlineData(-5f, 0f, -9f, 8f, false, -9f)]
    public void The_line_of_walk_stops_at_the_grown_obstacle(float fromX, float fromZ, float toX, float toZ, bool blocked, float expectedX)
    {
        using var host = new HeadlessHost();
        var mesh = NavLevel.WallLevel();

        // The hit is filled in either way. When nothing blocks, its position is the destination,
        // as in the third row, where z = 9 passes beyond the grown wall end at 6.5.
        Assert.Equal(blocked, mesh.Raycast(new Vector3(fromX, 0f, fromZ), new Vector3(toX, 0f, toZ), out var hit));

        Assert.Equal(expectedX, hit.Position.X, 2);
        if (blocked)
        {
            // The normal faces back towards the start: -1 for a ray coming from x = -5, which
            // stops after 4.3 at x = -0.7.
            Assert.Equal(MathF.Sign(fromX), hit.Normal.X, 3);
            Assert.Equal(MathF.Abs(expectedX - fromX), hit.Distance, 2);
        }
    }

    [Fact]
    public void Sampling_finds_the_nearest_point_within_the_distance_and_the_floor_height()
    {
        using var host = new HeadlessHost();
        NavLevel.Floor(new Vector2(20f, 20f), new Vector3(0f, 2f, 0f));
        var mesh = NavLevel.System.Mesh;

        Assert.False(mesh.SamplePosition(new Vector3(30f, 0f, 1f), out _, 5f));
        Assert.True(mesh.SamplePosition(new Vector3(30f, 0f, 1f), out var far));
        Assert.Equal(new Vector3(10f, 2f, 1f), far.Position);
        // Distance is measured on the ground plane: 30 to 10 is exactly 20, while counting the
        // height difference of 2 would give about 20.1.
        Assert.Equal(20f, far.Distance, 3);
        // For the same reason a limit of 0.1 succeeds here although the floor lies 2 above the
        // query point.
        Assert.True(mesh.SamplePosition(new Vector3(3f, 0f, -4f), out var on, 0.1f));
        Assert.Equal(new Vector3(3f, 2f, -4f), on.Position);
    }

    [Fact]
    public void Paths_on_a_crowded_level_are_never_longer_than_the_grid_walk_between_the_same_points()
    {
        using var host = new HeadlessHost();
        var mesh = NavLevel.CrowdedLevel();
        var grid = new GridWalk(mesh, new Vector2(-20f, -30f), new Vector2(40f, 60f), 0.25f);
        var random = new RandomSource(7);
        var path = new NavMeshPath();
        var longer = new List<string>();
        for (var pair = 0; pair < 1000; pair++)
        {
            // Random points may fall inside obstacles, so both are snapped to the mesh first. No
            // distance limit is passed, and the result is used without checking the return value.
            mesh.SamplePosition(new Vector3(random.Range(-19f, 19f), 0f, random.Range(-29f, 29f)), out var from);
            mesh.SamplePosition(new Vector3(random.Range(-19f, 19f), 0f, random.Range(-29f, 29f)), out var to);
            var walk = grid.Length(from.Position, to.Position);
            Assert.True(mesh.CalculatePath(from.Position, to.Position, path));
            // A walk that is not finite gives nothing to compare with and is skipped. The 1 %
            // allowance absorbs small differences in length.
            if (float.IsFinite(walk) && path.Length > walk * 1.01f)
            {
                // Failures are collected and reported together, so one run shows whether a problem
                // is isolated or widespread.
                longer.Add($"{from.Position} -> {to.Position}: {path.Length:0.00} against {walk:0.00}");
            }
        }

        Assert.True(longer.Count == 0, $"{longer.Count} paths longer than the grid walk by over 1 %:\n{string.Join("\n", longer)}");
    }

    /// <summary>Length from a point to the far side of a disc: the tangent plus the arc to its top.</summary>
    private static float TangentLength(Vector2 from, Vector2 centre, float radius)
    {
        var distance = Vector2.Distance(from, centre);
        // Pythagoras on the right angle at the touching point. The start must lie outside the
        // disc, otherwise the root is taken of a negative number and the result is NaN.
        var tangent = MathF.Sqrt(distance * distance - radius * radius);
        var toCentre = MathF.Atan2(centre.Y - from.Y, centre.X - from.X);
        var tangentAngle = toCentre + MathF.Asin(radius / distance);
        var arc = (MathF.PI / 2f - tangentAngle) * radius;
        return tangent + MathF.Max(arc, 0f);
    }
}
