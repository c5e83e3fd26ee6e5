/*
 * Checks that AnimationCurve interpolates between keys by cubic pieces shaped by their tangents,
 * holds the end values outside the keys, and refuses keys out of order.
 */
using Skarvane.Engine;

namespace Skarvane.Engine.Tests.Mathematics;

public sealed class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.9f, 0.972f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    public void Flat_keys_at_0_and_1_give_the_smooth_step_and_hold_outside(float time, float expected)
    {
        // Flat ends give 3t² - 2t³: at 0.25 that is 0.1875 - 0.03125 = 0.15625.
        var curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    [Fact]
    public void Tangents_shape_the_piece_between_keys()
    {
        var line = AnimationCurve.Linear(0f, 2f, 4f, 10f);
        var threeKeys = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f), new Keyframe(2f, 0f));

        // The slope is (10 - 2) / 4 = 2, so 2 + 1.5 * 2 = 5.
        Assert.Equal(5f, line.Evaluate(1.5f), 5);
        Assert.Equal(1f, threeKeys.Evaluate(1f), 5);
        Assert.Equal(0.5f, threeKeys.Evaluate(1.5f), 5);
        // A curve without keys evaluates to 0 instead of throwing.
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.5f));
    }

    [Fact]
    public void Keys_out_of_time_order_are_refused()
    {
        Assert.Throws<ArgumentException>(() => new AnimationCurve(new Keyframe(1f, 0f), new Keyframe(0f, 1f)));
    }
}
