using System.Numerics;

namespace Skarvane.Engine;

/// <summary>
/// A pose over time made by code: channels of keys that turn and move bones, scale objects or drive a
/// float member of a component (a panel's offset or opacity, for example). A clip is a shared,
/// read-only definition once a controller that uses it has been played.
/// </summary>
public sealed class AnimationClip : AnimatorMotion
{
    private readonly List<AnimationChannel> channels = new();
    private readonly float length;
    private readonly bool loop;

    /// <summary>A clip; a length of 0 takes the time of its last key.</summary>
    public AnimationClip(string name, float length = 0f, bool loop = false, KeyInterpolation interpolation = KeyInterpolation.Linear)
        : base(name)
    {
        if (length < 0f || !float.IsFinite(length))
        {
            throw new ArgumentOutOfRangeException(nameof(length), $"Clip '{name}' needs a length of 0 or more, not {length}.");
        }

        this.length = length;
        this.loop = loop;
        Interpolation = interpolation;
    }

    public override float Length
    {
        get
        {
            float longest = length;
            foreach (var channel in channels)
            {
                longest = MathF.Max(longest, channel.Duration);
            }

            return longest;
        }
    }

    public override bool Loop => loop;

    /// <summary>How the channels added from now on move between keys.</summary>
    public KeyInterpolation Interpolation { get; set; }

    public IReadOnlyList<AnimationChannel> Channels => channels;

    internal bool IsFrozen { get; set; }

    /// <summary>Keys of the target's local position.</summary>
    public AnimationClip Position(AnimationTarget target, params (float Time, Vector3 Value)[] keys)
    {
        var values = new float[keys.Length * 3];
        for (int i = 0; i < keys.Length; i++)
        {
            keys[i].Value.CopyTo(values, i * 3);
        }

        return Add(target, AnimatedProperty.LocalPosition, null, null, TimesOf(keys), values);
    }

    /// <summary>Keys of the target's local rotation, given as Euler angles in degrees (z, then x, then y).</summary>
    public AnimationClip Rotation(AnimationTarget target, params (float Time, Vector3 Euler)[] keys)
    {
        var values = new float[keys.Length * 4];
        for (int i = 0; i < keys.Length; i++)
        {
            var q = Engine.Rotation.Euler(keys[i].Euler);
            values[i * 4] = q.X;
            values[(i * 4) + 1] = q.Y;
            values[(i * 4) + 2] = q.Z;
            values[(i * 4) + 3] = q.W;
        }

        return Add(target, AnimatedProperty.LocalRotation, null, null, TimesOf(keys), values);
    }

    /// <summary>Keys of the target's local scale.</summary>
    public AnimationClip Scale(AnimationTarget target, params (float Time, Vector3 Value)[] keys)
    {
        var values = new float[keys.Length * 3];
        for (int i = 0; i < keys.Length; i++)
        {
            keys[i].Value.CopyTo(values, i * 3);
        }

        return Add(target, AnimatedProperty.LocalScale, null, null, TimesOf(keys), values);
    }

    /// <summary>Keys of a float field or property of the first <typeparamref name="T"/> on the target object.</summary>
    public AnimationClip Float<T>(AnimationTarget target, string memberName, params (float Time, float Value)[] keys)
        where T : Component
    {
        FloatMemberAccess.For(typeof(T), memberName);
        var values = new float[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            values[i] = keys[i].Value;
        }

        return Add(target, AnimatedProperty.Float, typeof(T), memberName, TimesOf(keys), values);
    }

    private static float[] TimesOf<TValue>((float Time, TValue Value)[] keys)
    {
        var times = new float[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            times[i] = keys[i].Time;
        }

        return times;
    }

    private AnimationClip Add(AnimationTarget target, AnimatedProperty property, Type? componentType, string? member, float[] times, float[] values)
    {
        if (IsFrozen)
        {
            throw new InvalidOperationException($"Clip '{Name}' is already in use by an animator and can no longer change.");
        }

        foreach (var existing in channels)
        {
            if (existing.Target == target && existing.Property == property && existing.ComponentType == componentType && existing.MemberName == member)
            {
                throw new InvalidOperationException($"Clip '{Name}' already has a channel for {target} {member ?? property.ToString()}.");
            }
        }

        channels.Add(new AnimationChannel(target, property, componentType, member, times, values, Interpolation));
        return this;
    }
}
