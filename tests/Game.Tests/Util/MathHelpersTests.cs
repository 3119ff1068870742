/*
 * Checks the vector, camera, circle, ballistics and random helpers against values that can be
 * worked out by hand. Apart from the random test, which runs inside a headless host, the tests are
 * plain calls with fixed input. Results that pass through roots or trigonometry are mostly
 * compared with a tolerance.
 */
using Engine;
using Util;

namespace Game.Tests.Util;

public sealed class MathHelpersTests
{
    private const float EPSILON = 1e-4f;

    /// <summary>
    /// The squared distance must be strictly below the gap: 0.09 gives 0.0081 and passes for 0.01,
    /// and 0.5 gives 0.25 and passes for 0.3. Two equal points with a gap of 0 do not pass.
    /// </summary>
    [Theory]
    [InlineData(0.09f, 0.01f, true)]
    [InlineData(0.1f, 0.01f, false)]
    [InlineData(0.5f, 0.3f, true)]
    [InlineData(0f, 0f, false)]
    public void CompareApproximately_compares_the_squared_distance_with_the_gap_itself(float x, float gap, bool expected)
        => Assert.Equal(expected, Vector3Math.CompareApproximately(Vector3.Zero, new Vector3(x, 0, 0), gap));

    /// <summary>
    /// In the last row the difference is (3, 4, 0) with length 5, hence (0.6, 0.8, 0). In the
    /// second row the points are only a millionth apart and count as the same, which gives zero.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0, 0, 0, 0)]
    [InlineData(1, 1, 1, 1, 1, 1.000001f, 0, 0, 0)]
    [InlineData(0, 0, 0, 0, 0, 5, 0, 0, 1)]
    [InlineData(1, 2, 3, 4, 6, 3, 0.6f, 0.8f, 0)]
    public void Direction_is_a_unit_vector_or_zero_for_points_that_coincide(float px, float py, float pz, float tx, float ty, float tz, float ex, float ey, float ez)
    {
        var d = Vector3Math.Direction(new Vector3(px, py, pz), new Vector3(tx, ty, tz));
        Assert.Equal(ex, d.X, EPSILON);
        Assert.Equal(ey, d.Y, EPSILON);
        Assert.Equal(ez, d.Z, EPSILON);
    }

    [Fact]
    public void Axis_distances_ignore_the_left_out_axis()
    {
        var a = new Vector3(0, 5, 0);
        var b = new Vector3(3, -7, 4);

        // The differences are 3, 12 and 4 along X, Y and Z, so XZ gives 9 + 16 = 25, XY 9 + 144 =
        // 153 and YZ 144 + 16 = 160.
        Assert.Equal(25f, Vector3Math.GetSqrDistanceXZ(a, b));
        Assert.Equal(5f, Vector3Math.GetDistanceXZ(a, b));
        Assert.Equal(153f, Vector3Math.GetSqrDistanceXY(a, b));
        Assert.Equal(160f, Vector3Math.GetSqrDistanceYZ(a, b));
        Assert.Equal(MathF.Sqrt(160f), Vector3Math.GetDistanceYZ(a, b));
        Assert.Equal((3f, 12f, 4f), (Vector3Math.GetDistanceX(a, b), Vector3Math.GetDistanceY(a, b), Vector3Math.GetDistanceZ(a, b)));
        Assert.Equal(new Vector3(3, -14, 0), Vector3Math.Mult(b, new Vector3(1, 2, 0)));
        Assert.Equal(new Vector2(-3, 8), Vector3Math.Mult(new Vector2(3, 4), new Vector2(-1, 2)));
    }

    /// <summary>
    /// The vertical angle is twice the arctangent of tan(horizontal / 2) / aspect. For 90 degrees
    /// and aspect 2 that is 2 * atan(0.5), or 53.1301.
    /// </summary>
    [Theory]
    [InlineData(90f, 1f, 90f)]
    [InlineData(90f, 2f, 53.1301f)]
    [InlineData(42f, 0.5625f, 68.6212f)]
    public void CalculateTargetFOV_turns_a_horizontal_field_of_view_into_the_vertical_one(float horizontal, float aspect, float expected)
        => Assert.Equal(expected, CameraExtension.CalculateTargetFOV(horizontal, aspect), 3);

    /// <summary>
    /// Half of 90 degrees has a tangent of 1, so the half height equals the distance of 10.
    /// </summary>
    [Fact]
    public void CalculateOrthographicSize_is_the_half_height_seen_at_the_distance()
        => Assert.Equal(10f, CameraExtension.CalculateOrthographicSize(90f, 10f), 4);

    /// <summary>
    /// Four points on a full circle lie 90 degrees apart. Index 0 points to plus Z and index 1 to
    /// plus X, at radius 3, and Y keeps the origin's value.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 3f)]
    [InlineData(1, 3f, 0f)]
    [InlineData(2, 0f, -3f)]
    [InlineData(3, -3f, 0f)]
    public void GetCirclePosition2D_spreads_points_over_the_arc_starting_towards_plus_z(int index, float dx, float dz)
    {
        var origin = new Vector3(1, 2, 3);
        var p = MathUtility.GetCirclePosition2D(origin, 2f * MathF.PI, 4, index, 3f);
        Assert.Equal(origin.X + dx, p.X, EPSILON);
        Assert.Equal(origin.Y, p.Y);
        Assert.Equal(origin.Z + dz, p.Z, EPSILON);
    }

    /// <summary>
    /// At 45 degrees the squared speed is 9.81 * d * d / (d - height). For d = 10 that is 98.1, so
    /// 9.9045; a target 2 higher gives 122.625, so 11.0736. The offset is added to the distance, so
    /// 8 with offset 2 equals the first row.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 45f, 0f, 9.9045f)]
    [InlineData(8f, 0f, 45f, 2f, 9.9045f)]
    [InlineData(10f, 2f, 45f, 0f, 11.0736f)]
    public void GetBallisticsPushForce_is_the_launch_speed_that_lands_on_the_target(float distance, float height, float angle, float offset, float expected)
    {
        var speed = MathUtility.GetBallisticsPushForce(Vector3.Zero, new Vector3(0, height, distance), angle, offset, -9.81f);
        Assert.Equal(expected, speed, 3);
    }

    [Fact]
    public void RandomElement_reaches_every_element_and_never_leaves_the_collection()
    {
        using var host = new HeadlessHost();
        var seen = new HashSet<int>();
        int[] array = [1, 2, 3];
        var list = new List<int> { 4, 5 };
        // With 200 draws from each collection, missing one of so few elements is practically
        // impossible, so the test is stable although the draws are random.
        for (var i = 0; i < 200; i++)
        {
            seen.Add(array.RandomElement());
            seen.Add(list.RandomElement());
        }

        Assert.Equal([1, 2, 3, 4, 5], seen.Order());
    }
}
