/*
 * Checks that the runtime books time under the right frame phase. Sleeper sleeps in its update or
 * late update, and the render hook sleeps for the render phase, as selected by sleepIn. The test
 * times one step from outside and compares it with the recorded phases, then runs a frame without
 * the sleep.
 */
using System.Diagnostics;
using Skarvane.Engine;

namespace Skarvane.Engine.Tests.Core;

public class FramePhaseTimingsTests
{
    private const int SleepMilliseconds = 30;

    private sealed class Sleeper : Behaviour
    {
        public FramePhase? sleepIn;

        protected internal override void Update() => SleepIf(FramePhase.Updates);

        protected internal override void LateUpdate() => SleepIf(FramePhase.LateSteps);

        private void SleepIf(FramePhase phase)
        {
            // A null sleepIn equals no phase, so the sleeper then does nothing.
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
        // Runs the first frame, with the behaviour's start in it, before the measured one.
        scene.Step();
        sleeper.sleepIn = phase;
        scene.Runtime.Render = _ =>
        {
            if (sleeper.sleepIn == FramePhase.Render)
            {
                Thread.Sleep(SleepMilliseconds);
            }
        };

        long before = Stopwatch.GetTimestamp();
        scene.Step();
        long step = Stopwatch.GetTimestamp() - before;

        var timings = scene.Runtime.PhaseTimings;
        Assert.True(timings.Milliseconds(phase) >= SleepMilliseconds, $"{phase} took {timings.Milliseconds(phase):0.###} ms");
        // The outer measurement is in Stopwatch ticks, so TotalTicks has to use the same unit for
        // this to hold.
        Assert.True(timings.TotalTicks <= step);
        Assert.All(Enum.GetValues<FramePhase>(), p => Assert.True(timings[p] >= 0));

        sleeper.sleepIn = null;
        scene.Step();
        // Timings describe the last frame only; if they added up over frames, the 30 ms sleep
        // would still show here.
        Assert.True(timings.Milliseconds(phase) < SleepMilliseconds, $"{phase} still reads {timings.Milliseconds(phase):0.###} ms a frame later");
    }
}
