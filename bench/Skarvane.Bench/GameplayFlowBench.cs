/*
 * Measures the ordinary gameplay scene in two states on one host, so the order matters: first the
 * running level with a finger held, then, with the finger lifted, the wait for the tunnel. Time
 * and allocation are measured in separate passes of steps.
 */
using Skarvane.Engine;
using Skarvane.Game;
using Skarvane.Checks;

namespace Skarvane.Bench;

/// <summary>The gameplay scene's own frame cost: game flow, touch notices and display, with a finger held.</summary>
internal static class GameplayFlowBench
{
    public static void Run(BenchReport report)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Capture = false });
        using var entered = host.Enter();
        host.Runtime.Output.Enabled = false; // the rider's target lines would fill the report
        GameplayStart.OpenAndStart(host);
        host.StepSeconds(5f);
        host.TouchDown();
        host.Step(60);

        var running = Measure.Times(() => host.Step(), warmup: 200, iterations: 2000);
        report.Add("gameplay scene, level running, finger held: median", Measure.Median(running) * 1000, "µs", "< 200 µs");
        report.Add("gameplay scene, level running, finger held: allocated", Measure.AllocatedPerRun(() => host.Step(), 1000), "bytes/frame", "0");

        host.TouchUp();
        using (host.Enter())
        {
            var sky = SkyEnemyController.Instance!;
            // Raising both finished notices by hand brings on the wait without playing the spawns
            // out; ten seconds then pass before allocations are counted.
            sky.OnSkyEnemySpawnFinished.Invoke();
            sky.OnSkyHoverEnmeySpawnFinished.Invoke();
        }

        host.StepSeconds(10f);
        report.Add("gameplay scene, waiting for the tunnel: allocated", Measure.AllocatedPerRun(() => host.Step(), 10000), "bytes/frame", "0");
    }
}
