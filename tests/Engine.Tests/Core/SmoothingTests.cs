/*
 * Tests Smoothing.SmoothDamp on vectors: stopping at the target, arrival time, the speed cap and a
 * zero time step. The velocity is passed by ref and carries the motion from one call to the next,
 * so it has to be reset before a new run starts.
 */
using Engine;

namespace Engine.Tests.Core;

public sealed class SmoothingTests
{
    // A velocity that carries far past the target within one step: the guard stops on the target, at rest.
    [Theory]
    [InlineData(1f, 0f, 0f, 100f, 0f, 0f)]
    [InlineData(0f, -2f, 0f, 0f, -80f, 0f)]
    [InlineData(1f, 1f, 1f, 60f, 60f, 60f)]
    public void A_step_that_would_pass_the_target_stops_on_it(float tx, float ty, float tz, float vx, float vy, float vz)
    {
        var target = new Vector3(tx, ty, tz);
        var velocity = new Vector3(vx, vy, vz);

        var output = Smoothing.SmoothDamp(Vector3.Zero, target, ref velocity, smoothTime: 0.3f, deltaTime: 0.1f);

        Assert.Equal(target, output);
        Assert.Equal(Vector3.Zero, velocity);
    }

    [Fact]
    public void The_vector_arrives_in_about_the_smooth_time_without_passing_the_target_and_keeps_to_the_speed_cap()
    {
        var target = new Vector3(3f, 4f, 0f);
        var position = Vector3.Zero;
        var velocity = Vector3.Zero;
        for (var frame = 0; frame < 60; frame++)
        {
            position = Smoothing.SmoothDamp(position, target, ref velocity, smoothTime: 0.2f, deltaTime: 1f / 60f);
            // The dot product turns negative once the position lies beyond the target along the
            // path from the origin: at (3.3, 4.4, 0) it would be -2.5.
            Assert.True(Vector3.Dot(target - position, target) >= 0f, $"passed the target at frame {frame}: {position}");
        }

        Assert.True(Vector3.Distance(position, target) < 0.01f, $"{position} after one second");

        var capped = Vector3.Zero;
        velocity = Vector3.Zero;
        for (var frame = 0; frame < 100; frame++)
        {
            capped = Smoothing.SmoothDamp(capped, new Vector3(100f, 0f, 0f), ref velocity, 0.2f, 0.02f, maxSpeed: 5f);
        }

        // 100 steps of 0.02 s at 5 units per second cover at most 10 units; the lower bound leaves
        // room for speeding up, the upper for rounding.
        Assert.InRange(capped.X, 9f, 10.01f);
        Assert.Equal(capped, Smoothing.SmoothDamp(capped, Vector3.Zero, ref velocity, 0.2f, deltaTime: 0f));
    }
}
