using System.Diagnostics;

namespace Skarvane.Engine;

/// <summary>
/// How long each phase of the last frame took, in <see cref="Stopwatch"/> ticks. The runtime marks the
/// end of each phase as it goes; the render phase is what the host measured with
/// <see cref="MeasureRender"/> between the update and the end of the frame, so whatever else the host
/// does there (waiting for the next frame, polling the window) is in no phase. Reading or recording
/// allocates nothing.
/// </summary>
public sealed class FramePhaseTimings
{
    /// <summary>The number of phases in a frame.</summary>
    public const int PhaseCount = (int)FramePhase.EndOfFrame + 1;

    private readonly long[] ticks = new long[PhaseCount];
    private long phaseStartedAt;

    /// <summary>The ticks the phase took in the last frame.</summary>
    public long this[FramePhase phase] => ticks[(int)phase];

    /// <summary>The last frame's phases together, in ticks: the engine's work and the drawing the host measured.</summary>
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

    /// <summary>
    /// Starts timing the host's drawing of the frame; disposing the result adds the time since to the
    /// render phase. Wrap it around the drawing alone, not the buffer swap's wait or the pacing sleep:
    /// <code>
    /// runtime.Update(deltaTime, now);
    /// using (runtime.PhaseTimings.MeasureRender())
    /// {
    ///     DrawScene(runtime);
    /// }
    ///
    /// PresentAndWait();
    /// runtime.EndFrame();
    /// </code>
    /// Several measurements in one frame add up. The render phase starts at zero with each update, so a
    /// drawing measured after <see cref="Runtime.EndFrame"/> counts towards the frame just ended.
    /// </summary>
    public RenderMeasurement MeasureRender() => new(this, Stopwatch.GetTimestamp());

    internal void BeginFrame()
    {
        ticks[(int)FramePhase.Render] = 0;
        phaseStartedAt = Stopwatch.GetTimestamp();
    }

    /// <summary>Starts the end-of-frame phase, leaving out what the host did since the update.</summary>
    internal void BeginEndOfFrame() => phaseStartedAt = Stopwatch.GetTimestamp();

    /// <summary>Records the time since the previous mark as the phase's and starts the next one.</summary>
    internal void EndPhase(FramePhase phase)
    {
        long now = Stopwatch.GetTimestamp();
        ticks[(int)phase] = now - phaseStartedAt;
        phaseStartedAt = now;
    }

    private void AddRender(long stopwatchTicks) => ticks[(int)FramePhase.Render] += stopwatchTicks;

    /// <summary>A drawing being timed; see <see cref="MeasureRender"/>. Dispose it once, when the drawing is done.</summary>
    public readonly struct RenderMeasurement : IDisposable
    {
        private readonly FramePhaseTimings? timings;
        private readonly long startedAt;

        internal RenderMeasurement(FramePhaseTimings timings, long startedAt)
        {
            this.timings = timings;
            this.startedAt = startedAt;
        }

        public void Dispose() => timings?.AddRender(Stopwatch.GetTimestamp() - startedAt);
    }
}
