namespace Skarvane.Engine;

/// <summary>A motion bound to one controller's pose layout, ready to be sampled without lookups.</summary>
internal abstract class CompiledMotion
{
    public abstract float Length { get; }

    public abstract bool Loop { get; }

    /// <summary>Writes the pose at the state time into <paramref name="destination"/>; values it does not animate take the rest pose.</summary>
    public abstract void Sample(float time, ReadOnlySpan<float> parameters, ReadOnlySpan<float> rest, Span<float> destination, Span<float> scratch);
}

/// <summary>A clip whose channels know their places in the pose buffer.</summary>
internal sealed class CompiledClip : CompiledMotion
{
    private readonly AnimationChannel[] channels;
    private readonly int[] offsets;
    private readonly float length;
    private readonly bool loop;

    public CompiledClip(AnimationClip clip, Func<AnimationChannel, int> offsetOf)
    {
        channels = clip.Channels.ToArray();
        offsets = Array.ConvertAll(channels, c => offsetOf(c));
        length = clip.Length;
        loop = clip.Loop;
    }

    public override float Length => length;

    public override bool Loop => loop;

    public override void Sample(float time, ReadOnlySpan<float> parameters, ReadOnlySpan<float> rest, Span<float> destination, Span<float> scratch)
    {
        rest.CopyTo(destination);
        float t = loop && length > 0f ? time % length : time;
        for (int i = 0; i < channels.Length; i++)
        {
            var channel = channels[i];
            channel.Sample(t, destination.Slice(offsets[i], channel.Stride));
        }
    }
}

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
        float weight = Math.Clamp((parameters[parameter] - minimum) / (maximum - minimum), 0f, 1f);
        atMinimum.Sample(time, parameters, rest, destination, scratch);
        if (weight > 0f)
        {
            atMaximum.Sample(time, parameters, rest, scratch, Span<float>.Empty);
            layout.Blend(destination, scratch, weight);
        }
    }
}
