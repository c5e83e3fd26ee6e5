/*
 * Measures a physics step and its contact delivery in a scene that keeps itself busy however long
 * it runs. Run builds a Fight, warms it up, times 2000 steps with the scenery work outside the
 * stopwatch, then runs 2000 whole frames for the allocation and the counts. The behaviours on
 * bullets and notes report back to the Fight as contacts arrive: they raise its counters, fire a
 * bullet again, or mark a note as landed so that the next MoveScenery slides it. All placement
 * draws on one generator with a fixed seed, so changing the order of the draws changes the whole
 * fight.
 */
using System.Diagnostics;
using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Bench;

/// <summary>
/// One fixed step with contact delivery in a busy fight: 300 fast trigger bullets fired across the view,
/// 36 static gunman capsules and 4 road chunks that scroll every frame, and 60 notes of money that fall
/// onto the road and then slide back with it (their positions written each frame) until they leave the view.
/// </summary>
internal static class PhysicsBench
{
    private const int BulletLayer = 8;
    /// <summary>
    /// Also the host's frame time. One step scrolls the road by 8 * 0.02 = 0.16 units.
    /// </summary>
    private const float Step = 0.02f;
    private const float ScrollSpeed = 8f;

    public static void Run(BenchReport report)
    {
        using var host = new HeadlessHost(new HeadlessOptions { UseTemporaryDataFolder = false, Capture = false, FrameTime = Step });
        var runtime = host.Runtime;
        runtime.Scenes.Register("PhysicsBench", static _ => { });
        host.LoadScene("PhysicsBench");
        using var scope = host.Enter();
        var random = new Random(3);
        var fight = new Fight(runtime, random);

        // Jitter2 grows its pools of contact pairs and islands for a while before it stops allocating.
        for (int i = 0; i < 25000; i++)
        {
            fight.Frame();
        }

        var times = new double[2000];
        for (int i = 0; i < times.Length; i++)
        {
            // Stays outside the stopwatch, since only the step and the delivery are to be timed.
            // It still has to run, or bullets that left the view would not come back and the load
            // would thin out.
            fight.MoveScenery();
            long start = Stopwatch.GetTimestamp();
            // Physics is driven directly instead of through host.Step, which keeps the rest of an
            // engine frame out of the figure.
            runtime.Physics.Step(Step);
            runtime.Physics.DeliverContacts();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        Array.Sort(times);
        // The counters have run since the Fight was built, through warm-up and timed steps, and
        // include the 300 opening shots. Only the growth from these values belongs to the counted
        // frames.
        int hits = fight.Hits;
        int landings = fight.Landings;
        int shots = fight.Shots;
        const int counted = 2000;
        // The counted frames are whole ones, so bytes allocated by MoveScenery would show up in
        // the per-step figure as well.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < counted; i++)
        {
            fight.Frame();
        }

        double allocated = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)counted;
        // The percentile helpers need the sorted array: of 2000 times the median is entry 1000 and
        // p99 is entry 1980, with 19 entries after it.
        report.Add("physics step + contacts, 300 fast triggers, 60 bodies, 40 statics: median", Measure.Median(times), "ms", "< 1 ms");
        report.Add("physics step + contacts, 300 fast triggers, 60 bodies, 40 statics: p99", Measure.Percentile(times, 0.99), "ms", "");
        report.Add("physics step + contacts: allocated", allocated, "bytes/step", "0");
        report.Add("physics step: bullet trigger hits per step", (fight.Hits - hits) / (double)counted, "calls", "");
        report.Add("physics step: money landings per step", (fight.Landings - landings) / (double)counted, "calls", "");
        report.Add("physics step: bullets fired (teleported) per step", (fight.Shots - shots) / (double)counted, "bullets", "");
    }

    /// <summary>The bench scene and the game-side work of a frame that is not timed: scrolling and respawning.</summary>
    private sealed class Fight
    {
        private readonly Runtime runtime;
        private readonly Random random;
        private readonly List<RigidBody> bullets = new();
        private readonly List<RigidBody> money = new();
        private readonly SceneObject road;

        public Fight(Runtime runtime, Random random)
        {
            this.runtime = runtime;
            this.random = random;
            // All bullets share this layer, so ignoring it against itself removes bullet-to-bullet
            // pairs and leaves only contacts with other layers.
            runtime.Physics.IgnoreLayerCollision(BulletLayer, BulletLayer);

            road = new SceneObject("road");
            for (int i = 0; i < 4; i++)
            {
                var chunk = new SceneObject("chunk " + i, road.Transform);
                chunk.Tag = "road";
                // Centres at -18, -6, 6 and 18 make a gapless strip from -24 to 24 with its top at
                // height 0. The chunks are children of the road, so moving the parent scrolls all
                // four.
                chunk.Transform.LocalPosition = new Vector3((i * 12f) - 18f, -0.5f, -1f);
                chunk.AddComponent<BoxCollider>().Size = new Vector3(12f, 1f, 6f);
            }

            for (int i = 0; i < 36; i++)
            {
                var gunman = new SceneObject("gunman " + i) { Tag = "enemy" };
                // Three rows of twelve, 2 apart and 2.5 above each other. Gunman 14 is column 2 of
                // row 1, at x = -7 and y = 5.5; the integer division picks the row.
                gunman.Transform.Position = new Vector3(-11f + ((i % 12) * 2f), 3f + ((i / 12) * 2.5f), -1f);
                var body = gunman.AddComponent<CapsuleCollider>();
                body.Radius = 0.2f;
                body.Height = 1.6f;
            }

            for (int i = 0; i < 60; i++)
            {
                var note = new SceneObject("money " + i);
                note.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.15f, 0.3f);
                var rigid = note.AddComponent<RigidBody>();
                rigid.Mass = 0.1f;
                // Has to be attached before Drop, which looks the Landing up and writes to it.
                note.AddComponent<Landing>().Fight = this;
                Drop(rigid);
                money.Add(rigid);
            }

            for (int i = 0; i < 300; i++)
            {
                var bullet = new SceneObject("bullet " + i) { Tag = "ammo", Layer = BulletLayer };
                var sphere = bullet.AddComponent<SphereCollider>();
                sphere.Radius = 0.05f;
                sphere.IsTrigger = true;
                var rigid = bullet.AddComponent<RigidBody>();
                rigid.UseGravity = false;
                rigid.Mass = 0.01f;
                // At 60 units a second a bullet covers 1.2 units per step, while a gunman is only
                // 0.4 wide, so checking end positions alone would let many bullets skip through.
                rigid.ContinuousDetection = true;
                bullet.AddComponent<Bullet>().Fight = this;
                Shoot(rigid);
                bullets.Add(rigid);
            }
        }

        public int Hits { get; set; }

        public int Landings { get; set; }

        public int Shots { get; set; }

        public void Frame()
        {
            MoveScenery();
            runtime.Physics.Step(Step);
            runtime.Physics.DeliverContacts();
        }

        /// <summary>Scrolls the road, brings back money that fell off and bullets that left the view.</summary>
        public void MoveScenery()
        {
            var roadPosition = road.Transform.Position + new Vector3(-ScrollSpeed * Step, 0f, 0f);
            // Jumps forward by exactly one chunk length, so each chunk lands where its neighbour
            // was and the surface under the notes does not shift. -12.16 becomes -0.16, about
            // every 75 frames.
            road.Transform.Position = roadPosition.X < -12f ? roadPosition + new Vector3(12f, 0f, 0f) : roadPosition;
            foreach (var note in money)
            {
                var t = note.Transform;
                // A falling note is left to the physics. A landed one gets the same 0.16 shift as
                // the road, so it keeps its place on the surface.
                if (note.GetComponent<Landing>()!.IsMoving)
                {
                    t.Position += new Vector3(-ScrollSpeed * Step, 0f, 0f);
                }

                // Either carried out at the left or fallen well below the road's top at 0; both
                // send the note back up to fall again.
                if (t.Position.X < -13f || t.Position.Y < -4f)
                {
                    Drop(note);
                }
            }

            foreach (var bullet in bullets)
            {
                var p = bullet.Transform.Position;
                // Each limit lies one unit outside the edge the guns stand on, so a bullet just
                // fired is not taken for one that has left.
                if (p.X is < -13f or > 13f || p.Y is < -1f or > 11f)
                {
                    Shoot(bullet);
                }
            }
        }

        /// <summary>Fires a bullet from a gun on the edge of the view at a point inside it, as the rider and the gunmen do.</summary>
        public void Shoot(RigidBody bullet)
        {
            // Start and target share this depth, so a bullet flies in one plane. The gunmen stand
            // at -1 with radius 0.2, so bullets that start near either end of the range pass
            // beside them.
            float z = Next(-1.5f, -0.5f);
            float along = Next(0f, 1f);
            // Picks one of the four edges, and the fraction gives the place on it: 0.25 is height
            // 2.5 on a side edge, or x = -6 on the bottom or top.
            var from = random.Next(4) switch
            {
                0 => new Vector3(-12f, along * 10f, z),
                1 => new Vector3(12f, along * 10f, z),
                2 => new Vector3((along * 24f) - 12f, 0f, z),
                _ => new Vector3((along * 24f) - 12f, 10f, z),
            };
            var target = new Vector3(Next(-8f, 8f), Next(2f, 8f), z);
            bullet.Transform.Position = from;
            // Normalizing makes the speed 60 whatever the distance. The target is at least 2 units
            // inside every edge, so the difference is never zero. A level shot from the left edge
            // crosses the 24 units in 20 steps.
            bullet.Velocity = Vector3.Normalize(target - from) * 60f;
            Shots++;
        }

        private void Drop(RigidBody note)
        {
            // Cleared so that the note falls freely again instead of sliding in mid-air; the next
            // road contact sets it.
            note.GetComponent<Landing>()!.IsMoving = false;
            note.Transform.Position = new Vector3(Next(-10f, 10f), Next(2f, 8f), Next(-2f, 0f));
            note.Transform.Rotation = Rotation.Euler(Next(0f, 360f), Next(0f, 360f), 0f);
            // Moving the body does not stop it, so both velocities are zeroed to make each fall
            // start from rest.
            note.Velocity = Vector3.Zero;
            note.AngularVelocity = Vector3.Zero;
        }

        private float Next(float min, float max) => min + (random.NextSingle() * (max - min));
    }

    private sealed class Bullet : Behaviour
    {
        public Fight? Fight;

        protected internal override void OnTriggerEnter(Collider other)
        {
            if (other.CompareTag("enemy"))
            {
                Fight!.Hits++;
                // The bullet is reused at once, from within the contact callback, so a hit raises
                // Hits and Shots together and the number in flight stays at 300.
                Fight.Shoot(GetComponent<RigidBody>()!);
            }
        }
    }

    /// <summary>Money: once it lands on the road it slides back with the road, written by its frame step in the game.</summary>
    private sealed class Landing : Behaviour
    {
        public Fight? Fight;

        public bool IsMoving { get; set; }

        protected internal override void OnCollisionEnter(Collision collision)
        {
            // Contacts with other notes do not count. A note that bounces and touches the road
            // again counts once more, while IsMoving simply stays true.
            if (collision.SceneObject.CompareTag("road"))
            {
                Fight!.Landings++;
                IsMoving = true;
            }
        }
    }
}
