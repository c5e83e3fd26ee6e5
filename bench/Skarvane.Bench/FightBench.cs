/*
 * Plays the level-6 fight headlessly twice, once with the finger switched and once with it held,
 * and adds the figures to the report. Each run loads the scene, waits for the fight to begin and
 * then to fill up, lets it settle, and times a loop of single steps. A fight that does not begin
 * or fill up in time throws, so figures come only from a fight that has reached full load. Each
 * run has its own host, and only the switched run reports counts and allocation.
 */
using Skarvane.Checks;
using Skarvane.Engine;
using Skarvane.Game;

namespace Skarvane.Bench;

/// <summary>
/// The gameplay scene on level 6 in its heaviest fight: every attacker, the machine gun, 20 gunmen
/// alive and 100 bullets in flight, held by <see cref="FightKeeper"/>; the frame's cost and allocation.
/// </summary>
internal static class FightBench
{
    /// <summary>
    /// Both the length of the timed loop and the divisor of its means. At this count about 60
    /// frames lie above the 99th percentile.
    /// </summary>
    private const int Frames = 6000;

    public static void Run(BenchReport report)
    {
        Run(report, fingerSwitches: true);
        Run(report, fingerSwitches: false);
    }

    /// <summary>
    /// With the finger switching, the rider crosses the road as a player's does and kills more, so more
    /// ragdolls and money fall; with it held he stays at the front.
    /// </summary>
    private static void Run(BenchReport report, bool fingerSwitches)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Capture = false, Seed = 6 });
        FightBenchScene.Register(host.Runtime.Scenes);
        host.LoadScene(FightBenchScene.Path);
        var keeper = host.Runtime.FindObjectOfType<FightKeeper>()!;
        if (!host.StepUntil(() => keeper.Fighting, 10f))
        {
            throw new InvalidOperationException("The level-6 fight never began.");
        }

        host.TouchDown();
        if (!host.StepUntil(() => keeper.LiveGunmen == FightKeeper.GunmenWanted && keeper.BulletsInFlight >= FightKeeper.BulletsWanted, 20f))
        {
            throw new InvalidOperationException($"The fight never filled up: {keeper.LiveGunmen} gunmen, {keeper.BulletsInFlight} bullets.");
        }

        // Ten more seconds of play keep the filling-up of the fight out of the timed frames.
        host.StepSeconds(10f);

        var times = new double[Frames];
        var phaseTicks = new long[FramePhaseTimings.PhaseCount];
        var phases = host.Runtime.PhaseTimings;
        long gunmen = 0;
        long bullets = 0;
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++)
        {
            // The finger is already down when the loop starts, so the switch at i = 0 lifts it,
            // the one at 120 presses it and the one at 240 lifts it again.
            if (fingerSwitches && i % 120 == 0)
            {
                if (host.FingerDown)
                {
                    host.TouchUp();
                }
                else
                {
                    host.TouchDown();
                }
            }

            // The clock spans the step alone, while the allocation reading around the loop also
            // takes in the finger switches.
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            host.Step();
            times[i] = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            for (int p = 0; p < phaseTicks.Length; p++)
            {
                phaseTicks[p] += phases[(FramePhase)p];
            }

            gunmen += keeper.LiveGunmen;
            bullets += keeper.BulletsInFlight;
        }

        // The arrays were made before the first reading and so do not count. Dividing as a double
        // keeps small amounts visible: 3,000 bytes over 6,000 frames is 0.5, not 0.
        double allocated = (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / (double)Frames;
        double mean = times.Average();
        // Sorts in place and so loses the frame order; anything that depends on that order has to
        // be worked out before this line.
        Array.Sort(times);
        if (!fingerSwitches)
        {
            report.Add("level-6 fight, finger held throughout: headless frame median", Measure.Median(times), "ms", "< 0.5 ms");
            report.Add("level-6 fight, finger held throughout: headless frame p99", Measure.Percentile(times, 0.99), "ms", "< 2 ms");
            AddPhases(report, "finger held throughout", phaseTicks);
            return;
        }

        report.Add("level-6 fight, finger held and lifted every 2 s: headless frame median", Measure.Median(times), "ms", "< 0.5 ms");
        report.Add("level-6 fight, finger held and lifted every 2 s: headless frame mean", mean, "ms", "<= 0.25 ms");
        report.Add("level-6 fight, finger held and lifted every 2 s: headless frame p99", Measure.Percentile(times, 0.99), "ms", "<= 0.6 ms");
        AddPhases(report, "finger held and lifted every 2 s", phaseTicks);
        report.Add("level-6 fight: gunmen alive (keeper's own, mean)", gunmen / (double)Frames, "", "20");
        report.Add("level-6 fight: bullets in flight (mean)", bullets / (double)Frames, "", "100");
        report.Add("level-6 fight: objects alive at the end", host.Runtime.ObjectCount, "", "");
        report.Add("level-6 fight: allocated", allocated, "bytes/frame", "0 (left: gunmen sent in place of fallen ones are clones)");
    }

    /// <summary>The mean time of each numbered phase of the frame, as the runtime recorded it frame by frame.</summary>
    private static void AddPhases(BenchReport report, string run, long[] phaseTicks)
    {
        for (int p = 0; p < phaseTicks.Length; p++)
        {
            // Total to mean: a phase that took 600 ms over the 6,000 frames comes out as 600 *
            // 1000 / 6000 = 100 µs.
            double microseconds = FramePhaseTimings.ToMilliseconds(phaseTicks[p]) * 1000.0 / Frames;
            report.Add($"level-6 fight, {run}: phase {p + 1} {(FramePhase)p} mean", microseconds, "µs", "reported");
        }
    }
}
