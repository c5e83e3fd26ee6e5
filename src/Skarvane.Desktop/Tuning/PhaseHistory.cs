using Skarvane.Engine;

namespace Skarvane.Desktop.Tuning;

/// <summary>The last frames' phase timings, in milliseconds, kept in a ring for the overlay's graph; recording allocates nothing.</summary>
internal sealed class PhaseHistory
{
    public const int Frames = 240;

    private readonly float[,] milliseconds = new float[Frames, FramePhaseTimings.PhaseCount];

    /// <summary>Frames recorded, up to <see cref="Frames"/>.</summary>
    public int Count { get; private set; }

    /// <summary>Where the next frame goes; the oldest kept frame once the ring is full.</summary>
    public int Next { get; private set; }

    public void Record(FramePhaseTimings timings)
    {
        for (int phase = 0; phase < FramePhaseTimings.PhaseCount; phase++)
        {
            milliseconds[Next, phase] = (float)timings.Milliseconds((FramePhase)phase);
        }

        Next = (Next + 1) % Frames;
        Count = Math.Min(Count + 1, Frames);
    }

    /// <summary>A kept frame's phase, the oldest frame first.</summary>
    public float At(int age, FramePhase phase) => milliseconds[(Next - Count + age + Frames) % Frames, (int)phase];

    /// <summary>The longest whole frame kept, in milliseconds.</summary>
    public float LongestFrame()
    {
        float longest = 0f;
        for (int age = 0; age < Count; age++)
        {
            float total = 0f;
            for (int phase = 0; phase < FramePhaseTimings.PhaseCount; phase++)
            {
                total += At(age, (FramePhase)phase);
            }

            longest = Math.Max(longest, total);
        }

        return longest;
    }
}
