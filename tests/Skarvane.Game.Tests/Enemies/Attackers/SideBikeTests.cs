/*
 * Runs level 2 and checks the side bike from its timed entries to the end of its bombs. The tests
 * hook callbacks with EveryFrame, which sample the animator state, clone counts, health or
 * materials, and then step the run and assert on what was gathered. Callbacks only see frames
 * stepped after they were hooked, so each is registered before the stretch it has to watch. The
 * last test leaves the level's own timing aside and drops a bomb straight onto a pad to follow its
 * impact and removal.
 */
using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game.Tests.Enemies.Attackers;

public class SideBikeTests
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// An event is only seen on a frame, so it may show up to one frame late; the extra millisecond
    /// absorbs float rounding.
    /// </summary>
    private const float Tolerance = Frame + 1e-3f;

    [Fact]
    public void A_row_of_two_runs_rides_in_twice_a_spawn_interval_apart_and_reports_finished_in_the_frame_of_the_second()
    {
        using var run = new AttackerRun(level: 2);
        var bike = run.SideBike;
        var entries = new List<(long Frame, float Time)>();
        var finished = new List<(long Frame, int Counter)>();
        string lastState = "";
        var rider = PlayerController.Instance!;
        int arrivals = 0;
        int departures = 0;
        bool wasArrived = false;
        run.Do(() => bike.OnSideBikeEnmeySpawnFinished.AddListener(() => finished.Add((Time.frameCount, bike.sideBikeCounter))));
        run.EveryFrame(() =>
        {
            string state = bike.sideBikeAnimator!.CurrentStateName!;
            // Only the change into the state counts, so a run that stays in it for many frames
            // gives one entry.
            if (state == "enter" && lastState != "enter")
            {
                entries.Add((Time.frameCount, Time.time));
            }

            lastState = state;
            arrivals += !wasArrived && rider.isSideBikeArrived ? 1 : 0;
            departures += wasArrived && !rider.isSideBikeArrived ? 1 : 0;
            wasArrived = rider.isSideBikeArrived;
        });

        float invokedAt = run.StartLevelUntilAttackers();
        float rate = run.Config.bikeEnemy.enemySpawnRate;
        int thrown = 0;
        int live = 0;
        int bursts = 0;
        int hits = 0;
        bool bursting = false;
        int health = rider.totalHealth;
        var burst = RoadBarrier.Instance!.roadBurstParticle!;
        run.EveryFrame(() =>
        {
            int now = run.CountClones("SideBikeBomb");
            // Only a rise in the clone count is a throw; a removal just lowers the base for the
            // next frame. Counts of 0, 1, 1, 0, 1 give two throws.
            thrown += Math.Max(0, now - live);
            live = now;
            bursts += burst.IsPlaying && !bursting ? 1 : 0;
            bursting = burst.IsPlaying;
            hits += Math.Max(0, health - rider.totalHealth);
            health = rider.totalHealth;
        });
        // The two entries fall at about one and two intervals after the start, so stepping past
        // the third interval also shows that no third run follows.
        run.Host.StepSeconds((3 * rate) + 1f);

        Assert.Equal(2, entries.Count);
        Assert.InRange(entries[0].Time - invokedAt, rate, rate + Tolerance);
        Assert.InRange(entries[1].Time - entries[0].Time, rate - Tolerance, rate + Tolerance);
        // Single also fails on a second report, and the frame number ties the report to the very
        // frame of the second entry, with the counter already at 2.
        Assert.Equal((entries[1].Frame, 2), Assert.Single(finished));
        Assert.False(bike.isSpawnSideBike);
        Assert.True(run.Run.Gameplay.isSideBikeSpawnFinished, "the finished list reaches the gameplay controller");

        // The rider stays far back at his start, so each run threw its bomb.
        Assert.Equal(2, thrown);
        // A bomb ends either as a burst on the road or as health lost, so fewer of these than
        // throws would mean that one vanished without effect.
        Assert.True(bursts + hits >= thrown, $"{thrown} bombs, {bursts} road bursts, {hits} hits on the rider");
        Assert.Equal("waiting", bike.sideBikeAnimator!.CurrentStateName);

        // Each run came on screen and left it again, and told the rider so.
        Assert.Equal((2, 2), (arrivals, departures));
        Assert.Same(bike, rider.sideBikeController);
        Assert.False(bike.isAlreadySet);
    }

    [Fact]
    public void With_the_rider_within_five_units_a_run_throws_nothing_and_still_rides_away_two_seconds_later()
    {
        using var run = new AttackerRun(level: 2);
        var bike = run.SideBike;
        var rider = PlayerController.Instance!.Transform;
        float? enteredAt = null;
        float? leftAt = null;
        int bombs = 0;
        float closest = float.MaxValue;
        run.EveryFrame(() =>
        {
            // Held at the forward limit that the side bike's presence sets.
            var p = rider.Position;
            // Written again every frame, so that the rider's own movement cannot carry him out of
            // range.
            rider.Position = new Vector3(4.35f, p.Y, p.Z);
            string state = bike.sideBikeAnimator!.CurrentStateName!;
            if (state == "enter")
            {
                enteredAt ??= Time.time;
            }

            if (state == "leave")
            {
                leftAt ??= Time.time;
            }

            if (enteredAt is { } t && Time.time - t > 4.5f && leftAt is null)
            {
                // Sampled only from 4.5 s after the entry until the exit begins. Without a sample
                // the value stays at float.MaxValue and the range check below fails, so the test
                // cannot pass unmeasured.
                closest = MathF.Min(closest, Vector3.Distance(rider.Position, bike.Transform.Position));
            }

            // Adds up the live clones of each frame, so this is not a number of throws; one bomb
            // alive for one frame is enough to make it non-zero.
            bombs += run.CountClones("SideBikeBomb");
        });

        run.StartLevelUntilAttackers();
        // The entry takes one interval and the exit comes 7 s later, so the limit leaves about 2 s
        // to spare.
        run.Run.StepUntil(() => leftAt is not null, run.Config.bikeEnemy.enemySpawnRate + 9f, "the bike's exit");

        Assert.InRange(closest, 0f, 5f);
        Assert.Equal(0, bombs);
        Assert.InRange(leftAt!.Value - enteredAt!.Value, 7f - Tolerance, 7f + Tolerance);
    }

    [Fact]
    public void Two_hits_within_a_flash_show_the_hit_material_from_the_first_until_0_3_s_after_it()
    {
        using var run = new AttackerRun(level: 2);
        var bike = run.SideBike;
        run.StartLevelUntilAttackers();
        var renderers = bike.skinnedMeshList.Cast<Renderer>().Concat(bike.meshRendList).ToList();
        Assert.NotEmpty(bike.skinnedMeshList);
        Assert.NotEmpty(bike.meshRendList);
        var frames = new List<(float Time, bool AllHit, bool AllRegular)>();
        // Both flags are false when the renderers show a mix of materials, so a half-done swap
        // fails whichever check covers that frame.
        run.EveryFrame(() => frames.Add((
            Time.time,
            renderers.All(r => r.SharedMaterial == bike.hitMAT),
            renderers.All(r => r.SharedMaterial == bike.regularMAT))));

        float firstHit = run.Time;
        run.Do(bike.SideBikeHit);
        Assert.True(bike.sideBikeHitParticle!.IsPlaying);
        run.Host.StepSeconds(0.15f);
        // Comes halfway through the first flash. If it restarted the timer the hit material would
        // last until 0.45 s, and the regular-material check from 0.3 s on would fail.
        run.Do(bike.SideBikeHit);
        run.Host.StepSeconds(0.6f);

        Assert.All(frames.Where(f => f.Time < firstHit + 0.3f - 1e-4f), f => Assert.True(f.AllHit, $"hit material at {f.Time - firstHit:F3} s"));
        Assert.All(frames.Where(f => f.Time >= firstHit + 0.3f - 1e-4f), f => Assert.True(f.AllRegular, $"regular material at {f.Time - firstHit:F3} s"));
    }

    [Theory]
    [InlineData("Player", true)]
    [InlineData("road", false)]
    public void A_bomb_that_reaches_the_rider_hits_him_and_one_that_lands_on_the_road_bursts_there(string tag, bool trigger)
    {
        using var run = new AttackerRun(level: 2);
        var padPosition = new Vector3(60f, -40f, 0f);
        var bomb = run.Drop(run.SideBike.launcherObject!, run.DropPointOnto(tag, trigger, padPosition), Quaternion.Identity);
        var launcher = bomb.GetComponent<SideBikeLauncher>()!;
        bomb.GetComponent<Projectile>()!.TargetObjectTF = run.SideBike.missleTargetTrans;
        var burst = RoadBarrier.Instance!.roadBurstParticle!;
        var container = GroundParticleMove.Instance!;
        // Moved 30 units off first; otherwise a container already at its start would pass the
        // check below without having been reset.
        run.Do(() => container.Transform.LocalPosition = new Vector3(-30f, 0f, 0f));
        var rider = PlayerController.Instance!;
        int health = rider.totalHealth;

        // The mesh is switched off on impact while the bomb object lives on, so this frame is the
        // zero point for the removal delay.
        run.Run.StepUntil(() => !launcher.meshObject!.ActiveSelf, 2f, "the bomb's impact");
        float hitAt = run.Time;

        Assert.Equal(tag == "Player" ? health - 1 : health, rider.totalHealth);
        Assert.False(launcher.gasLeak!.IsEmitting);
        if (tag == "Player")
        {
            Assert.True(launcher.playerHitParticle!.IsPlaying);
            Assert.False(burst.IsPlaying);
        }
        else
        {
            Assert.True(burst.IsPlaying);
            Assert.Equal(padPosition.Y + 0.3f, burst.Transform.Position.Y, 1);
            Assert.Equal(padPosition.X, burst.Transform.Position.X, 0);
            Assert.False(bomb.GetComponent<BoxCollider>()!.Enabled);

            // The road particle container was put back to its start and set moving, the burst under it.
            Assert.True(container.isMove);
            // The container is already moving again when it is read, so up to two frames of travel
            // from its start are allowed.
            Assert.InRange(container.Transform.LocalPosition.Length(), 0f, container.moveSpeed * 2f * Frame);
            Assert.Same(container.Transform, burst.Transform.Parent);
        }

        float removeAfter = tag == "Player" ? 1f : 2f;
        // Still there 0.1 s before the removal is due, then gone within the next 0.2 s; the last
        // assertion narrows that to about a frame either way.
        run.Host.StepSeconds(removeAfter - 0.1f);
        Assert.False(bomb.IsDestroyed);
        run.Run.StepUntil(() => bomb.IsDestroyed, 0.2f, "the bomb's removal");
        Assert.InRange(run.Time - hitAt, removeAfter - Tolerance, removeAfter + Tolerance);
    }
}
