using System.Diagnostics;

namespace Skarvane.Engine;

/// <summary>
/// How long each phase of the last frame took, in <see cref="Stopwatch"/> ticks. The runtime marks the
/// end of each phase as it goes; reading or recording allocates nothing.
/// </summary>
public sealed class FramePhaseTimings
{
    /// <summary>The number of phases in a frame.</summary>
    public const int PhaseCount = (int)FramePhase.EndOfFrame + 1;

    private readonly long[] ticks = new long[PhaseCount];
    private long phaseStartedAt;

    /// <summary>The ticks the phase took in the last frame.</summary>
    public long this[FramePhase phase] => ticks[(int)phase];

    /// <summary>The whole of the last frame, in ticks.</summary>
    public long TotalTicks
    {
        get
        {
            long total = 0;
            foreach (long t in ticks)
            {
                total += t;
            }

            return total;
        }
    }

    public double Milliseconds(FramePhase phase) => ToMilliseconds(ticks[(int)phase]);

    public static double ToMilliseconds(long stopwatchTicks) => stopwatchTicks * 1000.0 / Stopwatch.Frequency;

    internal void BeginFrame() => phaseStartedAt = Stopwatch.GetTimestamp();

    /// <summary>Records the time since the previous mark as the phase's and starts the next one.</summary>
    internal void EndPhase(FramePhase phase)
    {
        long now = Stopwatch.GetTimestamp();
        ticks[(int)phase] = now - phaseStartedAt;
        phaseStartedAt = now;
    }
}
