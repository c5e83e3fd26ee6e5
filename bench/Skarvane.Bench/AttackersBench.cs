using Skarvane.Engine;
using Skarvane.Game;
using Skarvane.Checks;

namespace Skarvane.Bench;

/// <summary>
/// The side bike and the helicopter on level 4: their share of a frame (their timers held so that
/// nothing is cloned), the allocations of those frames and of frames with a bomb and a missile in the
/// air, and the cost of throwing one bomb and dropping one missile.
/// </summary>
internal static class AttackersBench
{
    public static void Run(BenchReport report)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Capture = false });
        using var entered = host.Enter();
        host.Runtime.Output.Enabled = false; // the rider's target lines would fill the report
        GameplayStart.OpenAndStart(host, storedLevel: 4, tutorialShown: true);
        var gameplay = Gameplay.Instance!;
        host.StepUntil(() => gameplay.hellicopterObject!.ActiveSelf, 10f);

        // Only the attackers: no gunmen, and a rider who outlives every hit.
        gameplay.skyEnemyObject!.SetActive(false);
        PlayerController.Instance!.totalHealth = int.MaxValue;
        var bike = gameplay.sideBikeGameobject!.Transform.GetChild(0).SceneObject.GetComponent<SideBikeController>()!;
        var helicopter = gameplay.hellicopterObject!.GetComponent<HelicopterController>()!;
        host.StepUntil(() => bike.sideBikeAnimator!.CurrentStateName == "ride", 20f);

        using (host.Enter())
        {
            helicopter.CancelInvoke();
            bike.isSpawnSideBike = false;
        }

        // Only the attackers' own steps count: the rider's and the strip's (with its chunk clones every
        // few seconds) are switched off; the rider's component still takes the attackers' notices.
        using (host.Enter())
        {
            PlayerController.Instance!.SceneObject.SetActive(false);
            EnvironmentMovment.Instance!.SceneObject.SetActive(false);
        }

        // Past the first of each change (the bike leaving, the helicopter crossing the view's edges),
        // whose first run of code allocates once.
        host.Step(1200);

        var withAttackers = Measure.Times(() => host.Step(), warmup: 120, iterations: 600);
        report.Add("attackers on level 4, timers held: frame median", Measure.Median(withAttackers) * 1000, "µs", "-");
        report.Add("attackers on level 4, timers held: allocated", Measure.AllocatedPerRun(() => host.Step(), 600), "bytes/frame", "0");

        using (host.Enter())
        {
            var target = bike.missleTargetTrans!;
            var thrown = Objects.Instantiate(bike.launcherObject!, bike.launcherSpawner!.Position, System.Numerics.Quaternion.Identity);
            var projectile = thrown.GetComponent<Projectile>()!;
            projectile.TargetObjectTF = target;
            projectile.LaunchProjectile();
            helicopter.MissileInstantiate();
        }

        host.Step(5);
        report.Add("a bomb and a missile in the air: allocated", Measure.AllocatedPerRun(() => host.Step(), 30), "bytes/frame", "0");

        double throwMs = Measure.Median(Measure.Times(
            () =>
            {
                using var scope = host.Enter();
                var thrown = Objects.Instantiate(bike.launcherObject!, bike.launcherSpawner!.Position, System.Numerics.Quaternion.Identity);
                var projectile = thrown.GetComponent<Projectile>()!;
                projectile.TargetObjectTF = bike.missleTargetTrans;
                projectile.LaunchProjectile();
                Objects.Destroy(thrown);
            },
            warmup: 5,
            iterations: 40));
        report.Add("one bomb thrown (clone and launch)", throwMs * 1000, "µs", "< 500 µs");

        double dropMs = Measure.Median(Measure.Times(
            () =>
            {
                using var scope = host.Enter();
                helicopter.MissileInstantiate();
            },
            warmup: 5,
            iterations: 40));
        report.Add("one missile dropped (clone)", dropMs * 1000, "µs", "< 500 µs");
        host.Step(400);

        using (host.Enter())
        {
            gameplay.sideBikeGameobject.SetActive(false);
            gameplay.hellicopterObject.SetActive(false);
        }

        var withoutAttackers = Measure.Times(() => host.Step(), warmup: 120, iterations: 600);
        report.Add(
            "attackers' share of a frame (median with minus without)",
            (Measure.Median(withAttackers) - Measure.Median(withoutAttackers)) * 1000,
            "µs",
            "< 50 µs");
    }
}
