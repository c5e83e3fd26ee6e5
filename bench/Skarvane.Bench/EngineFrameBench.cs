/*
 * Measures two costs of the engine core on one host: a full frame with many live behaviours, and
 * the cloning of an object tree. The first part fills an empty scene with spinning objects, some
 * of which also hold a waiting routine, and steps it. The second builds a template once, clones it
 * repeatedly without stepping any frame, and then destroys the clones. Both parts use the two
 * small behaviours nested at the end.
 */
using System.Collections;
using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Bench;

/// <summary>The engine core's frame cost with many behaviours and routines, and the cost of a clone.</summary>
internal static class EngineFrameBench
{
    public static void Run(BenchReport report)
    {
        using var host = new HeadlessHost(new HeadlessOptions { UseTemporaryDataFolder = false, Capture = false });
        var runtime = host.Runtime;
        runtime.Scenes.Register("Bench", static _ => { });
        host.LoadScene("Bench");
        using (host.Enter())
        {
            for (int i = 0; i < 2000; i++)
            {
                var o = new SceneObject("spinner " + i);
                o.AddComponent<Spinner>();
                // Only the first 200 of the 2000 objects also get a routine, which gives the 200
                // waiting routines named in the rows.
                if (i < 200)
                {
                    o.AddComponent<Waiter>();
                }
            }
        }

        host.Step(120);
        var times = Measure.Times(() => host.Step(), warmup: 200, iterations: 2000);
        double allocated = Measure.AllocatedPerRun(() => host.Step(), 1000);
        report.Add("frame, 2000 behaviours + 200 waiting routines: median", Measure.Median(times), "ms", "< 0.5 ms");
        report.Add("frame, 2000 behaviours + 200 waiting routines: p99", Measure.Percentile(times, 0.99), "ms", "");
        report.Add("frame, 2000 behaviours + 200 waiting routines: allocated", allocated, "bytes/frame", "0");

        SceneObject template;
        using (host.Enter())
        {
            template = BuildTemplate();
        }

        var clones = new List<SceneObject>();
        // The clones are kept in a list so that destroying them stays out of the timing; with the
        // warm-up that makes 2200 trees of 30 objects, removed together afterwards.
        var cloneTimes = Measure.Times(
            () => clones.Add(runtime.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity)),
            warmup: 200,
            iterations: 2000);
        report.Add("clone of a 30-object template with 40 components: median", Measure.Median(cloneTimes) * 1000, "µs", "< 50 µs");
        using (host.Enter())
        {
            foreach (var c in clones)
            {
                Objects.Destroy(c);
            }
        }

        host.Step();
    }

    /// <summary>
    /// Builds a tree of 30 objects with 40 components, 20 of each kind. Components go round the
    /// objects in turn, so the last ten fall on objects 0 to 9 as their second.
    /// </summary>
    private static SceneObject BuildTemplate()
    {
        var root = new SceneObject("template");
        var objects = new List<SceneObject> { root };
        for (int i = 1; i < 30; i++)
        {
            // Gives each parent up to three children: parts 1 to 3 hang on the root, 4 to 6 on
            // part 1, and part 29 on part 9. The parent's index is always lower, so it already
            // exists.
            objects.Add(new SceneObject("part " + i, objects[(i - 1) / 3].Transform));
        }

        for (int i = 0; i < 40; i++)
        {
            var holder = objects[i % objects.Count];
            if (i % 2 == 0)
            {
                // Points at another object of the same tree, so a clone has inner references to
                // deal with: i = 4 refers to object 28.
                holder.AddComponent<Spinner>().partner = objects[(i * 7) % objects.Count].Transform;
            }
            else
            {
                holder.AddComponent<Waiter>();
            }
        }

        return root.MakeTemplate();
    }

    /// <summary>
    /// Update reads only the speed; the partner and the list are there as data that a clone has to
    /// carry.
    /// </summary>
    private sealed class Spinner : Behaviour
    {
        public float speed = 90f;
        public Transform? partner;
        public List<int> numbers = new() { 1, 2, 3 };

        protected internal override void Update()
        {
            Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, speed * Rotation.Deg2Rad * Time.deltaTime);
        }
    }

    private sealed class Waiter : Behaviour
    {
        /// <summary>
        /// One shared wait serves all the routines, so yielding it creates no new object. At 1000 s
        /// it outlasts the roughly 3300 measured and settling frames, under a minute at 60 a
        /// second, so the routines stay in their first wait.
        /// </summary>
        private static readonly WaitForSeconds LongWait = new(1000f);

        public int rounds;

        protected internal override void Start() => StartRoutine(WaitLong());

        private IEnumerator WaitLong()
        {
            while (true)
            {
                rounds++;
                yield return LongWait;
            }
        }
    }
}
