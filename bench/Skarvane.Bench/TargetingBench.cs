/*
 * Measures the same running level twice, each time on a fresh host: once with no candidate added
 * and once with eight. Frames builds the scene, freezes what could change the load, and returns
 * sorted step times along with the bytes allocated per step. Run reports both sets side by side,
 * so the cost of targeting is the difference between them, not either figure alone.
 */
using System.Numerics;
using Skarvane.Engine;
using Skarvane.Game;
using Skarvane.Checks;

namespace Skarvane.Bench;

/// <summary>
/// The rider's targeting stage: frames of a running level with eight candidates in range (the two
/// attackers and six still gunmen), their lines written to standard output, against the same frames
/// with nothing to aim at.
/// </summary>
internal static class TargetingBench
{
    public static void Run(BenchReport report)
    {
        var stdout = Console.Out;
        // The candidates' lines are still written, but to a null writer. The previous writer is
        // put back in the finally block, even if a run throws.
        Console.SetOut(TextWriter.Null);
        try
        {
            var (idle, idleBytes) = Frames(candidates: false);
            var (busy, busyBytes) = Frames(candidates: true);
            report.Add("targeting, no candidate: frame median", Measure.Median(idle) * 1000, "µs", "—");
            report.Add("targeting, eight candidates and their lines: frame median", Measure.Median(busy) * 1000, "µs", "< 50 µs above none");
            report.Add("targeting, no candidate: allocated", idleBytes, "bytes/frame", "0");
            report.Add("targeting, eight candidates and their lines: allocated", busyBytes, "bytes/frame", "0");
        }
        finally
        {
            Console.SetOut(stdout);
        }
    }

    private static (double[] Times, double Bytes) Frames(bool candidates)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Capture = false });
        // Held until the method returns, so the measured steps at the end also run inside the
        // host's scope.
        using var entered = host.Enter();
        GameplayStart.OpenAndStart(host);
        host.StepSeconds(4.6f);
        using (host.Enter())
        {
            var rider = PlayerController.Instance!;
            var gameplay = Gameplay.Instance!;
            var spawner = SkyEnemyController.Instance!;
            // With both spawn switches off, the spawner should not add sky enemies during the
            // thousands of steps that follow, which would change the number of candidates.
            spawner.isSpawnSkyFollower = false;
            spawner.isSpawnSkyHoverEnemy = false;

            // Silent: the gun holds fire, so the frames measure the choice and not the shots.
            rider.layerMask = 0;
            if (candidates)
            {
                var at = rider.Transform.Position;
                var helicopter = gameplay.hellicopterObject!.GetComponent<HelicopterController>()!;
                helicopter.Transform.Position = at + new Vector3(4f, 8f, 0f);
                rider.HelicopterArrived(helicopter);
                var bike = gameplay.sideBikeGameobject!.Transform.GetChild(0).SceneObject.GetComponent<SideBikeController>()!;
                // The bike's target transform is moved here, not the bike itself.
                bike.ownTargetTrans!.Position = at + new Vector3(9f, 1f, 1.3f);
                rider.SideBikeArrived(bike);
                var template = spawner.skyEnemyPathFollower!;
                // Six gunmen join the helicopter and the bike to make eight. They stand 1.5 apart,
                // at x offsets from 2 to 9.5 ahead of the rider.
                for (int i = 0; i < 6; i++)
                {
                    var gunman = Objects.Instantiate(template, at + new Vector3(2f + (1.5f * i), 6f, -1.88f), Quaternion.Identity);
                    // Switched off before being handed to the rider, so their own updates do not
                    // add to the frame time.
                    gunman.SetActive(false);
                    rider.SetAsVisibleTarget(gunman.GetComponent<Enemy>()!);
                }
            }
        }

        // Both measurements step the same level onwards: 3300 steps for the times, then 1001 more
        // for the bytes, the first of which is not counted.
        var times = Measure.Times(() => host.Step(), warmup: 300, iterations: 3000);
        double bytes = Measure.AllocatedPerRun(() => host.Step(), 1000);
        return (times, bytes);
    }
}
