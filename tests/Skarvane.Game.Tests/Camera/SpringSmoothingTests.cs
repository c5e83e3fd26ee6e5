/*
 * Checks CameraMath.SmoothDamp one step at a time, first against the closed form of a critically
 * damped spring and then at its edges: a step that would overshoot, a velocity that points away
 * from the target, and a smoothing time of zero. The tests look at both results of the call, the
 * returned position and the velocity written back through the ref argument.
 */
namespace Skarvane.Game.Tests.Camera;

using System.Numerics;
using com.quillmoor.Camera;

public sealed class SpringSmoothingTests
{
    [Theory]
    [InlineData(0.5f, 1f / 60f, 0f)]
    [InlineData(0.5f, 1f / 60f, -6f)]
    [InlineData(0.3f, 1f / 30f, 4f)]
    public void One_step_follows_the_critically_damped_spring(float smoothingTime, float deltaTime, float startVelocity)
    {
        var target = new Vector3(10f, 0f, 0f);
        var velocity = new Vector3(startVelocity, 0f, 0f);

        var result = CameraMath.SmoothDamp(Vector3.Zero, target, ref velocity, smoothingTime, deltaTime);

        // x(t) = target + (c + (v + ωc)t)e^(−ωt) and v(t) = (v − ω(v + ωc)t)e^(−ωt), with ω = 2 / T and c = current − target.
        double omega = 2.0 / smoothingTime;
        double c = -10.0;
        double decay = Math.Exp(-omega * deltaTime);
        // For T = 0.5, a step of 1/60 s and no start velocity, ω is 4 and the decay about 0.936,
        // which gives a position near 0.021 and a velocity near 2.49.
        double expectedPosition = 10.0 + ((c + ((startVelocity + (omega * c)) * deltaTime)) * decay);
        double expectedVelocity = (startVelocity - (omega * (startVelocity + (omega * c)) * deltaTime)) * decay;
        Assert.Equal(expectedPosition, result.X, 0.01);
        Assert.Equal(expectedVelocity, velocity.X, 0.05);
        Assert.Equal(0f, result.Y);
    }

    [Fact]
    public void A_step_that_would_pass_the_target_stops_on_it_and_drops_the_velocity()
    {
        var target = new Vector3(1f, 1f, 0f);
        // Unclamped, the spring would carry each axis to about 8.2, far past the target at 1.
        var velocity = new Vector3(100f, 100f, 0f);

        var result = CameraMath.SmoothDamp(Vector3.Zero, target, ref velocity, 1f, 0.1f);

        Assert.Equal(target, result);
        Assert.Equal(Vector3.Zero, velocity);
    }

    [Fact]
    public void A_velocity_away_from_the_target_is_carried_without_clamping()
    {
        var velocity = new Vector3(-100f, 0f, 0f);

        var result = CameraMath.SmoothDamp(Vector3.Zero, new Vector3(1f, 0f, 0f), ref velocity, 1f, 0.1f);

        // The free spring gives about −8.2 here; a clamp to the target would return 1 instead.
        Assert.True(result.X < -1f);
        Assert.NotEqual(Vector3.Zero, velocity);
    }

    [Fact]
    public void A_zero_smoothing_time_is_raised_to_the_floor_and_all_but_jumps()
    {
        var target = new Vector3(0f, 0f, 10f);
        // Each call gets its own velocity, since the ref argument is overwritten and would
        // otherwise leak into the second call.
        var atZero = Vector3.Zero;
        var atFloor = Vector3.Zero;

        var fromZero = CameraMath.SmoothDamp(Vector3.Zero, target, ref atZero, 0f, 1f / 60f);
        var fromFloor = CameraMath.SmoothDamp(Vector3.Zero, target, ref atFloor, CameraMath.MinimumSmoothingTime, 1f / 60f);

        Assert.Equal(fromFloor, fromZero);
        Assert.Equal(atFloor, atZero);
        Assert.True(Vector3.Distance(fromZero, target) < 0.001f);
        Assert.False(float.IsNaN(atZero.Z));
    }
}
