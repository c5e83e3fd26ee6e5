using Skarvane.Engine;
using Skarvane.Game;
using Skarvane.Checks;

namespace Skarvane.Bench;

/// <summary>
/// The gameplay scene with a level running but no enemy sent: the world scrolls, the rider rides, the
/// display shows; the bytes each frame allocates, with the finger held and lifted in turn.
/// </summary>
internal static class WorldScrollBench
{
    private const int Frames = 6000;

    public static void Run(BenchReport report)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Capture = false });
        using var entered = host.Enter();
        GameplayStart.OpenAndStart(host);
        var gameplay = Gameplay.Instance!;

        // The sky spawner starts 4 s into the level; switched off at once, nothing but the world is left.
        if (!host.StepUntil(() => SkyEnemyController.Instance!.isSpawnSkyFollower, 10f))
        {
            throw new InvalidOperationException("The level never switched its sky spawner on.");
        }

        gameplay.skyEnemyObject!.SetActive(false);
        using (host.Enter())
        {
            gameplay.ClearAllEnemy();
        }

        host.TouchDown();
        host.StepSeconds(10f);
        var bytes = new double[Frames];
        for (int i = 0; i < Frames; i++)
        {
            if (i % 150 == 0)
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

            bytes[i] = Measure.AllocatedPerRun(() => host.Step(), 1);
        }

        double mean = bytes.Average();
        int framesWithGarbage = bytes.Count(b => b > 0);
        Array.Sort(bytes);
        report.Add("world only scrolls: allocated, median frame", Measure.Median(bytes), "bytes", "0");
        report.Add("world only scrolls: allocated, mean frame", mean, "bytes", "0 (chunks are cloned)");
        report.Add("world only scrolls: frames that allocate", framesWithGarbage, $"of {Frames}", "0");
    }
}
