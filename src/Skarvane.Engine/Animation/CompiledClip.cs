/*
 * Builds a clip's pose in two layers, the rest pose and then each channel's value over its own
 * stretch of the buffer.
 */
namespace Skarvane.Engine;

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
        // Must come first: slots that only the controller's other clips animate would otherwise
        // keep whatever the buffer held before.
        rest.CopyTo(destination);
        // A looped 2 s clip at time 5 is sampled at 1. Zero length is left out because a float
        // remainder by zero is NaN.
        float t = loop && length > 0f ? time % length : time;
        for (int i = 0; i < channels.Length; i++)
        {
            var channel = channels[i];
            channel.Sample(t, destination.Slice(offsets[i], channel.Stride));
        }
    }
}
