/*
 * Samples two clips at one state time and mixes the second into the first, by a weight worked out
 * from the parameter's value on each call.
 */
namespace Skarvane.Engine;

/// <summary>Two compiled clips mixed by a float parameter.</summary>
internal sealed class CompiledBlend : CompiledMotion
{
    private readonly CompiledClip atMinimum;
    private readonly CompiledClip atMaximum;
    private readonly int parameter;
    private readonly float minimum;
    private readonly float maximum;
    private readonly PoseLayout layout;

    public CompiledBlend(CompiledClip atMinimum, CompiledClip atMaximum, int parameter, float minimum, float maximum, PoseLayout layout)
    {
        this.atMinimum = atMinimum;
        this.atMaximum = atMaximum;
        this.parameter = parameter;
        this.minimum = minimum;
        this.maximum = maximum;
        this.layout = layout;
    }

    public override float Length => MathF.Max(atMinimum.Length, atMaximum.Length);

    public override bool Loop => atMinimum.Loop || atMaximum.Loop;

    public override void Sample(float time, ReadOnlySpan<float> parameters, ReadOnlySpan<float> rest, Span<float> destination, Span<float> scratch)
    {
        // With a range of 2 to 6, a parameter of 3 weighs (3 − 2) / (6 − 2) = 0.25. BlendMotion
        // only accepts a maximum above its minimum, so the divisor is not zero.
        float weight = Math.Clamp((parameters[parameter] - minimum) / (maximum - minimum), 0f, 1f);
        atMinimum.Sample(time, parameters, rest, destination, scratch);
        if (weight > 0f)
        {
            // Goes to scratch because destination already holds the first pose. A clip does not
            // use its own scratch, so an empty span will do.
            atMaximum.Sample(time, parameters, rest, scratch, Span<float>.Empty);
            layout.Blend(destination, scratch, weight);
        }
    }
}
