/*
 * Checks that the time spent in a frame is charged to the right phase. Sleeps of known length are
 * placed in the update, the late step or the drawing, and the recorded timings are compared with a
 * Stopwatch read around the whole step. Drawing belongs to the host, so it is timed only inside
 * the scope that MeasureRender returns.
 */
using System.Diagnostics;
using Skarvane.Engine;

namespace Skarvane.Engine.Tests.Core;

public class FramePhaseTimingsTests
{
    private const int SleepMilliseconds = 30;

    private sealed class Sleeper : Behaviour
    {
        /// <summary>
        /// Null means that no phase sleeps.
        /// </summary>
        public FramePhase? sleepIn;

        protected internal override void Update() => SleepIf(FramePhase.Updates);

        protected internal override void LateUpdate() => SleepIf(FramePhase.LateSteps);

        /// <summary>
        /// Public because drawing has no step on a behaviour: the draw callback has to call it for
        /// the render phase.
        /// </summary>
        public void SleepIf(FramePhase phase)
        {
            if (sleepIn == phase)
            {
                Thread.Sleep(SleepMilliseconds);
            }
        }
    }

    // The sleeps mark where the time went: each lands in its own phase, and the phases of the last frame
    // are consecutive parts of the step, so together they never exceed it.
    [Theory]
    [InlineData(FramePhase.Updates)]
    [InlineData(FramePhase.LateSteps)]
    [InlineData(FramePhase.Render)]
    public void Time_spent_in_a_phase_is_recorded_as_that_phase_of_the_last_frame(FramePhase phase)
    {
        using var scene = new TestScene();
        var sleeper = new SceneObject("sleeper").AddComponent<Sleeper>();
        void Draw()
        {
            using (scene.Runtime.PhaseTimings.MeasureRender())
            {
                sleeper.SleepIf(FramePhase.Render);
            }
        }

        scene.StepDrawing(Draw);
        sleeper.sleepIn = phase;

        long before = Stopwatch.GetTimestamp();
        scene.StepDrawing(Draw);
        long step = Stopwatch.GetTimestamp() - before;

        var timings = scene.Runtime.PhaseTimings;
        Assert.True(timings.Milliseconds(phase) >= SleepMilliseconds, $"{phase} took {timings.Milliseconds(phase):0.###} ms");
        Assert.True(timings.TotalTicks <= step);
        Assert.All(Enum.GetValues<FramePhase>(), p => Assert.True(timings[p] >= 0));

        // The same timings object is read again after a frame without a sleep. If phases added up
        // over frames, or kept old values, it would still show at least 30 ms.
        sleeper.sleepIn = null;
        scene.StepDrawing(Draw);
        Assert.True(timings.Milliseconds(phase) < SleepMilliseconds, $"{phase} still reads {timings.Milliseconds(phase):0.###} ms a frame later");
    }

    [Fact]
    public void A_hosts_wait_after_its_drawing_counts_in_no_phase()
    {
        using var scene = new TestScene();
        long waited = 0;

        long before = Stopwatch.GetTimestamp();
        scene.StepDrawing(() =>
        {
            using (scene.Runtime.PhaseTimings.MeasureRender())
            {
                Thread.Sleep(1);
            }

            // The measuring scope is closed by now, so this sleep falls inside the step but
            // outside every phase.
            long waitFrom = Stopwatch.GetTimestamp();
            Thread.Sleep(SleepMilliseconds);
            waited = Stopwatch.GetTimestamp() - waitFrom;
        });
        long step = Stopwatch.GetTimestamp() - before;

        var timings = scene.Runtime.PhaseTimings;
        Assert.True(timings.Milliseconds(FramePhase.Render) >= 1);
        // The wait is subtracted as measured, since a sleep can last longer than asked. With a
        // step of 35 ms and a wait of 30 ms, the phases may add up to 5 ms at most.
        Assert.True(timings.TotalTicks <= step - waited, $"the phases add up to {FramePhaseTimings.ToMilliseconds(timings.TotalTicks):0.###} ms of a {FramePhaseTimings.ToMilliseconds(step):0.###} ms frame that waited {FramePhaseTimings.ToMilliseconds(waited):0.###} ms");
    }
}
