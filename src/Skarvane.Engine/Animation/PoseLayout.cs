/*
 * Packs values of different widths end to end, so that a whole pose is one run of floats. The
 * offsets worked out at construction also steer the blend, so both buffers it receives must follow
 * this same slot order.
 */
using System.Numerics;

namespace Skarvane.Engine;

/// <summary>Where each animated value of a controller sits in a flat pose buffer, and how two poses mix.</summary>
internal sealed class PoseLayout
{
    public PoseLayout(PoseSlot[] slots)
    {
        Slots = slots;
        Offsets = new int[slots.Length];
        int offset = 0;
        for (int i = 0; i < slots.Length; i++)
        {
            // Each slot starts where the previous one ended: widths of 4, 1 and 3 give offsets 0,
            // 4 and 5 and a length of 8.
            Offsets[i] = offset;
            offset += AnimationChannel.StrideOf(slots[i].Property);
        }

        Length = offset;
    }

    public PoseSlot[] Slots { get; }

    public int[] Offsets { get; }

    /// <summary>The number of floats in a pose buffer.</summary>
    public int Length { get; }

    /// <summary>Mixes <paramref name="other"/> into <paramref name="into"/> by the weight (0 keeps it, 1 replaces it).</summary>
    public void Blend(Span<float> into, ReadOnlySpan<float> other, float weight)
    {
        if (weight <= 0f)
        {
            return;
        }

        if (weight >= 1f)
        {
            // Only the layout's own floats are copied, so the source may be longer, but a shorter
            // destination throws.
            other[..Length].CopyTo(into);
            return;
        }

        for (int i = 0; i < Slots.Length; i++)
        {
            int o = Offsets[i];
            switch (Slots[i].Property)
            {
                case AnimatedProperty.LocalRotation:
                    // The four components turn together as one rotation; mixing each alone would
                    // not keep unit length.
                    var q = Rotation.SlerpUnclamped(
                        new Quaternion(into[o], into[o + 1], into[o + 2], into[o + 3]),
                        new Quaternion(other[o], other[o + 1], other[o + 2], other[o + 3]),
                        weight);
                    into[o] = q.X;
                    into[o + 1] = q.Y;
                    into[o + 2] = q.Z;
                    into[o + 3] = q.W;
                    break;
                case AnimatedProperty.Float:
                    into[o] += (other[o] - into[o]) * weight;
                    break;
                // Every remaining property is mixed as three floats, so one of another width needs
                // its own case.
                default:
                    into[o] += (other[o] - into[o]) * weight;
                    into[o + 1] += (other[o + 1] - into[o + 1]) * weight;
                    into[o + 2] += (other[o + 2] - into[o + 2]) * weight;
                    break;
            }
        }
    }
}
