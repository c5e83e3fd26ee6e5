using System.Numerics;
using Skarvane.Engine;
using Skarvane.Game;
using Skarvane.Checks;

namespace Skarvane.Bench;

/// <summary>
/// The gunmen's cost in the running gameplay scene: six of them on screen (four flying the sky path
/// round and round, two weaving), first holding their fire and then firing at a point off the road
/// (the rider's own frame step is off); the cloning of one gunman; and the frame in which one goes
/// limp as a ragdoll, the first and a later one.
/// </summary>
internal static class GunmenBench
{
    public static void Run(BenchReport report)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Capture = false });
        using var entered = host.Enter();
        GameplayStart.OpenAndStart(host);
        host.StepSeconds(4.6f);
        var spawner = SkyEnemyController.Instance!;

        // The rider holds his fire and prints no target lines, so the gunmen stay alive and are measured alone.
        PlayerController.Instance!.layerMask = 0;
        host.Runtime.Output.Enabled = false;
        spawner.isSpawnSkyFollower = false;
        spawner.isSpawnSkyHoverEnemy = false;

        // The rider's frame step is off: he neither shoots the six nor writes his per-candidate lines, so the figures are the gunmen's.
        PlayerController.Instance!.Enabled = false;

        var config = GameData.Load(GameData.ShippedFolder).GameConfig;
        config.skyHoverEnemy.enemyMovmentSpeed = 0f;
        var (range, hoverRange) = (config.skyFollowerEnemy.enemyAttackRange, config.skyHoverEnemy.enemyAttackRange);
        config.skyFollowerEnemy.enemyAttackRange = 0f;
        config.skyHoverEnemy.enemyAttackRange = 0f;
        Gameplay.Instance!.gameConfig = config;

        var target = new SceneObject(host.Runtime, "bench target");
        target.Transform.Position = new Vector3(0f, 0.5f, -6f);
        var gunmen = new List<Enemy>();
        for (int i = 0; i < 4; i++)
        {
            using (host.Enter())
            {
                var follower = Objects.Instantiate(spawner.skyEnemyPathFollower!, Vector3.Zero, Rotation.Euler(0f, 170f, 0f));
                var flyer = follower.GetComponent<PathFollower>()!;
                flyer.pathCreator = spawner.pathCreator;
                flyer.endOfPathInstruction = EndOfPathInstruction.Loop;
                flyer.isHelicopter = true;
                gunmen.Add(follower.GetComponent<Enemy>()!);
            }

            host.StepSeconds(1.8f);
        }

        for (int i = 0; i < 2; i++)
        {
            using var scope = host.Enter();
            var at = spawner.skyEnemySpawnTrans!.Position + new Vector3(4f + (6f * i), 0f, 0f);
            gunmen.Add(Objects.Instantiate(spawner.skyEnemyPrefab!, at, Rotation.Euler(0f, 170f, 0f)).GetComponent<Enemy>()!);
        }

        host.Step();
        gunmen.ForEach(g => g.targetPlayer = target.Transform);

        var holding = Measure.Times(() => host.Step(), warmup: 200, iterations: 1500);
        report.Add("gunmen: six on screen holding fire, frame median", Measure.Median(holding) * 1000, "µs", "< 300 µs");
        report.Add("gunmen: six on screen holding fire: allocated", Measure.AllocatedPerRun(() => host.Step(), 600), "bytes/frame", "0");

        config.skyFollowerEnemy.enemyAttackRange = range;
        config.skyHoverEnemy.enemyAttackRange = hoverRange;
        var firing = Measure.Times(() => host.Step(), warmup: 200, iterations: 1500);
        report.Add("gunmen: six firing, frame median", Measure.Median(firing) * 1000, "µs", "< 400 µs");
        report.Add("gunmen: six firing: allocated", Measure.AllocatedPerRun(() => host.Step(), 600), "bytes/frame", "a bullet clone per shot, no routine per attempt");
        report.Add("gunmen: routines alive while six fire", host.Runtime.RoutineCount, "", "0: a shot attempt is a plain call");

        var clones = new List<SceneObject>();
        var cloning = Measure.Times(
            () =>
            {
                using var scope = host.Enter();
                clones.Add(Objects.Instantiate(spawner.skyEnemyPrefab!, new Vector3(0f, -300f, 0f), Quaternion.Identity));
            },
            warmup: 3,
            iterations: 30);
        using (host.Enter())
        {
            clones.ForEach(c => Objects.Destroy(c));
        }

        host.Step();
        report.Add("gunmen: cloning one gunman, median", Measure.Median(cloning) * 1000, "µs", "< 1000 µs");

        report.Add("gunmen: frame of the first ragdoll", KillFrame(host, gunmen[0]), "ms", "one-off (code first run)");
        var later = gunmen.Skip(1).Take(5).Select(g => KillFrame(host, g)).Order().ToArray();
        report.Add("gunmen: frame of a later ragdoll, median of five", Measure.Median(later), "ms", "< 1 ms");
    }

    /// <summary>Kills the gunman as the rider's bullet would and times the next frame, in which his limbs go limp.</summary>
    private static double KillFrame(HeadlessHost host, Enemy enemy)
    {
        using (host.Enter())
        {
            enemy.enemyAnimator!.Enabled = false;
            enemy.ActivateRagdoll();
            enemy.InstantiateDollar();
        }

        return Measure.Times(() => host.Step(), warmup: 0, iterations: 1)[0];
    }
}
