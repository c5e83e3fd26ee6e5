/*
 * Finds the cost of the arm aim by subtraction: the same twenty models run with WeaponIK enabled
 * and then disabled, and the difference of the two medians is shared out over them. Each model
 * aims at its own Orbit target, which keeps moving in both runs. The order matters: build, one
 * step for the starts, set the targets, settle, measure, switch off, measure again.
 */
using System.Numerics;
using Skarvane.Engine;
using Skarvane.Game;

namespace Skarvane.Bench;

/// <summary>The rider's arm aim: twenty rider models aiming at moving targets, against the same models with the aim off.</summary>
internal static class RiderBench
{
    private const int Models = 20;

    public static void Run(BenchReport report)
    {
        using var host = new HeadlessHost(new HeadlessOptions { UseTemporaryDataFolder = false, Capture = false });
        host.Runtime.Scenes.Register("Bench", static _ => { });
        host.LoadScene("Bench");
        var aims = new List<WeaponIK>();
        using (host.Enter())
        {
            for (int i = 0; i < Models; i++)
            {
                var rider = new SceneObject("rider " + i);
                // Five riders to a row, 3 units apart both ways: rider 7 stands at (6, 0, 3).
                rider.Transform.Position = new Vector3((i % 5) * 3f, 0f, (i / 5) * 3f);
                var model = PlayerSceneParts.BuildModel(rider.Transform);
                var target = new SceneObject("target " + i);
                target.Transform.Position = rider.Transform.Position + new Vector3(5f, 4f, -2f);
                // Speeds run from 0.7 to 1.65, so the targets drift out of step with one another.
                target.AddComponent<Orbit>().speed = 0.7f + (i * 0.05f);
                model.WeaponIK.targetChache = target.Transform;
                aims.Add(model.WeaponIK);
            }
        }

        // The aims' start makes the (absent) rider the target; point them at their targets afterwards.
        host.Step();
        using (host.Enter())
        {
            foreach (var aim in aims)
            {
                aim.SetTargetTransform(aim.targetChache);
            }
        }

        host.Step(60);
        var aiming = Measure.Times(() => host.Step(), warmup: 300, iterations: 3000);
        double allocated = Measure.AllocatedPerRun(() => host.Step(), 2000);
        using (host.Enter())
        {
            aims.ForEach(a => a.Enabled = false);
        }

        host.Step(10);
        var plain = Measure.Times(() => host.Step(), warmup: 300, iterations: 3000);
        // Medians are in milliseconds, hence the 1000. With 0.5 ms aiming and 0.3 ms plain, 200 µs
        // over 20 models gives 10 µs each.
        double perModel = (Measure.Median(aiming) - Measure.Median(plain)) * 1000 / Models;
        report.Add($"{Models} rider models aiming, frame: median", Measure.Median(aiming) * 1000, "µs", "");
        report.Add($"{Models} rider models not aiming, frame: median", Measure.Median(plain) * 1000, "µs", "");
        report.Add("arm aim, 10 passes over 3 bones: per model", perModel, "µs/frame", "< 10 µs");
        report.Add("arm aim frames: allocated", allocated, "bytes/frame", "0");
    }

    /// <summary>Circles its object about its starting point, so the aim has to follow.</summary>
    private sealed class Orbit : Behaviour
    {
        public float speed = 1f;
        private Vector3 centre;

        protected internal override void Start() => centre = Transform.Position;

        protected internal override void Update()
        {
            var (s, c) = MathF.SinCos(Time.time * speed);
            // An ellipse with half-axes 3 and 2 at constant depth. It is computed from the clock
            // and the stored centre, not from the last position, so no error builds up.
            Transform.Position = centre + new Vector3(c * 3f, s * 2f, 0f);
        }
    }
}
