using System.Numerics;

namespace Skarvane.Engine;

/// <summary>
/// One animated value of a clip: a target, the property written on it, and keys over time. Rotation
/// keys are held as rotations and turned between along the shortest arc.
/// </summary>
public sealed class AnimationChannel
{
    private readonly float[] times;
    private readonly float[] values;

    internal AnimationChannel(
        AnimationTarget target,
        AnimatedProperty property,
        Type? componentType,
        string? memberName,
        float[] times,
        float[] values,
        KeyInterpolation interpolation)
    {
        if (times.Length == 0)
        {
            throw new ArgumentException($"The channel for {target} {property} needs at least one key.", nameof(times));
        }

        for (int i = 1; i < times.Length; i++)
        {
            if (times[i] < times[i - 1])
            {
                throw new ArgumentException($"The keys of the channel for {target} {property} must be in time order.", nameof(times));
            }
        }

        Target = target;
        Property = property;
        ComponentType = componentType;
        MemberName = memberName;
        Interpolation = interpolation;
        this.times = times;
        this.values = values;
    }

    public AnimationTarget Target { get; }

    public AnimatedProperty Property { get; }

    /// <summary>For <see cref="AnimatedProperty.Float"/>: the kind of component that holds the member.</summary>
    public Type? ComponentType { get; }

    /// <summary>For <see cref="AnimatedProperty.Float"/>: the float field or property written.</summary>
    public string? MemberName { get; }

    public KeyInterpolation Interpolation { get; }

    public int KeyCount => times.Length;

    /// <summary>The time of the last key.</summary>
    public float Duration => times[^1];

    internal int Stride => StrideOf(Property);

    internal static int StrideOf(AnimatedProperty property) => property switch
    {
        AnimatedProperty.LocalRotation => 4,
        AnimatedProperty.Float => 1,
        _ => 3,
    };

    /// <summary>Writes the value at the time (clamped to the keys) into <paramref name="destination"/>.</summary>
    internal void Sample(float time, Span<float> destination)
    {
        int stride = Stride;
        int last = times.Length - 1;
        if (time <= times[0] || last == 0)
        {
            values.AsSpan(0, stride).CopyTo(destination);
            return;
        }

        if (time >= times[last])
        {
            values.AsSpan(last * stride, stride).CopyTo(destination);
            return;
        }

        int upper = 1;
        while (times[upper] < time)
        {
            upper++;
        }

        int lower = upper - 1;
        float span = times[upper] - times[lower];
        float fraction = span <= 0f ? 1f : (time - times[lower]) / span;
        fraction = Interpolation switch
        {
            KeyInterpolation.Smooth => fraction * fraction * (3f - (2f * fraction)),
            KeyInterpolation.Step => 0f,
            _ => fraction,
        };

        int a = lower * stride;
        int b = upper * stride;
        if (Property == AnimatedProperty.LocalRotation)
        {
            var from = new Quaternion(values[a], values[a + 1], values[a + 2], values[a + 3]);
            var to = new Quaternion(values[b], values[b + 1], values[b + 2], values[b + 3]);
            var q = Rotation.SlerpUnclamped(from, to, fraction);
            destination[0] = q.X;
            destination[1] = q.Y;
            destination[2] = q.Z;
            destination[3] = q.W;
            return;
        }

        for (int i = 0; i < stride; i++)
        {
            destination[i] = values[a + i] + ((values[b + i] - values[a + i]) * fraction);
        }
    }
}
