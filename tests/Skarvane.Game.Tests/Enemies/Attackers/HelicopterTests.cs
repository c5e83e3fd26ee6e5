/*
 * Tests the helicopter in the real gameplay scene at several stored levels: how many waves it
 * counts, when it finishes and leaves, when its missiles fall and what they do on impact, and how
 * a hit flash begins and ends. Tests that time waves or missiles attach their probes before
 * StartLevelUntilAttackers, because the probes have to see the helicopter being switched on. The
 * time which that call returns is the zero point for the waves. RecordFinishAndLeave, LongerPath
 * and MissileDrops hold the set-up that several tests need.
 */
using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game.Tests.Enemies.Attackers;

public class HelicopterTests
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// One frame, because things happen only on frames, plus a millisecond for rounding.
    /// </summary>
    private const float Tolerance = Frame + 1e-3f;
    /// <summary>
    /// The log message that marks a drop. The tests count messages equal to it, so the text has to
    /// match the logged one letter for letter.
    /// </summary>
    private const string MissileLine = "CALLEDDING BOMB MIS";

    /// <summary>
    /// The two scales put the two conditions for leaving in different relations: at 3 the path
    /// takes three wave intervals, so it ends after the second wave has finished and decides when
    /// the helicopter leaves.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(3f)]
    public void On_level_4_the_second_wave_finishes_and_the_helicopter_leaves_once_it_has_also_flown_its_path(float pathScale)
    {
        using var run = new AttackerRun(level: 4);
        var helicopter = run.Helicopter;
        // The path has to be in place before the level starts, since its length goes into the
        // expected time of leaving.
        float pathLength = LongerPath(run, pathScale);
        var (finishedAt, leftAt) = RecordFinishAndLeave(run);

        float invokedAt = run.StartLevelUntilAttackers();
        float rate = run.Config.helicoperEnemy.enemySpawnRate;
        float flownAt = invokedAt + (pathLength / run.Config.helicoperEnemy.enemyMovmentSpeed);
        // The limit follows whichever condition is met later, with 2 s to spare.
        run.Run.StepUntil(() => leftAt() is not null, MathF.Max(2f * rate, flownAt - invokedAt) + 2f, "the helicopter's leaving");

        Assert.Equal(2, helicopter.helicopterCounter);
        // Two waves, each of which may come a frame late.
        Assert.InRange(finishedAt()!.Value - invokedAt, 2f * rate, (2f * rate) + (2f * Tolerance));
        // The helicopter leaves at the later of the two moments, the finish or the end of the
        // path.
        Assert.InRange(leftAt()!.Value - MathF.Max(finishedAt()!.Value, flownAt), -Tolerance, 2f * Tolerance);
        Assert.True(helicopter.DistanceTravelled >= pathLength);
    }

    [Fact]
    public void On_level_9_the_third_wave_finishes_whatever_the_table_says_and_the_helicopter_stays()
    {
        using var run = new AttackerRun(level: 9);
        // The table says two waves while the helicopter has to count three. If the table's value
        // changed, the test would no longer show that it is overruled, so it is checked first.
        Assert.Equal(2, run.Run.Gameplay.levelManagementData!.GetLevelRow(9).helicopter);
        var (finishedAt, leftAt) = RecordFinishAndLeave(run);

        float invokedAt = run.StartLevelUntilAttackers();
        float rate = run.Config.helicoperEnemy.enemySpawnRate;
        // Four intervals and a second leave time for a fourth wave, which must not be counted.
        run.Host.StepSeconds((4f * rate) + 1f);

        // Each wave is due an interval after the frame that counted the last one, so each may add a frame.
        Assert.InRange(finishedAt()!.Value - invokedAt, 3f * rate, (3f * rate) + (3f * Tolerance));
        Assert.Null(leftAt());
        Assert.False(run.Helicopter.isSpawnHelicopter);
        Assert.Equal(3, run.Helicopter.helicopterCounter);
    }

    [Fact]
    public void The_first_missile_falls_4_to_7_whole_seconds_after_the_helicopter_starts_and_the_rest_at_one_period_of_4_to_6()
    {
        // Level 6: the helicopter stays for the whole level there, so three drops fit in the 20 s watched.
        using var run = new AttackerRun(level: 6);
        var drops = new List<float>();
        var noses = new List<Vector3>();
        float? startedAt = null;
        run.EveryFrame(() =>
        {
            if (run.Helicopter.SceneObject.ActiveInHierarchy)
            {
                // Keeps the first frame in which the helicopter is active; later frames do not
                // overwrite it.
                startedAt ??= Time.time;
            }

            // A drop shows as one more log line than drops recorded so far. The probe runs late in
            // the frame, so the time noted is that of the frame in which the missile fell.
            int lines = run.Host.LogLines.Count(l => l.Message == MissileLine);
            if (lines > drops.Count)
            {
                drops.Add(Time.time);
                var missile = run.Runtime.AllObjects().Last(o => o.Name == "HelicopterMissile(Clone)");
                noses.Add(missile.Transform.Forward);
            }
        });

        run.StartLevelUntilAttackers();
        run.Host.StepSeconds(20f);

        // The start step runs in the frame after the one that switched the helicopter on.
        float started = startedAt!.Value + Frame;
        Assert.True(drops.Count >= 3, $"only {drops.Count} missiles in 20 s");
        float first = drops[0] - started;
        Assert.InRange(first, 4f - 1e-3f, 7f + 1e-3f);
        // Agreement with the rounded value to two decimals shows that the delay is a whole number
        // of seconds.
        Assert.Equal(MathF.Round(first), first, 2);
        float period = drops[1] - drops[0];
        Assert.InRange(period, 4f - 1e-3f, 6f + 1e-3f);
        Assert.Equal(MathF.Round(period), period, 2);
        // The period is drawn once and then kept, so the second gap equals the first.
        Assert.Equal(period, drops[2] - drops[1], 2);

        // Each drops nose down: its +z turned by (90°, 0°, 180°).
        Assert.All(noses, nose => Assert.Equal(-1f, nose.Y, 3));
    }

    [Theory]
    [InlineData(5, 2, true)]
    [InlineData(6, 3, false)]
    public void Up_to_level_5_the_helicopter_leaves_after_its_waves_and_its_path_and_from_level_6_it_stays(int level, int waves, bool leaves)
    {
        using var run = new AttackerRun(level);
        var helicopter = run.Helicopter;
        var tuning = run.Config.helicoperEnemy;

        // The path is flown two and a half wave intervals in, while level 6 counts its second and level 5
        // has counted its last wave, so a helicopter that wrongly left on level 6 would do so in the time watched.
        float pathLength = LongerPath(run, 2.5f);
        var (finishedAt, leftAt) = RecordFinishAndLeave(run);

        float invokedAt = run.StartLevelUntilAttackers();
        // Long enough for three waves and a fourth interval, so that a wave too many would show in
        // the counter.
        run.Host.StepSeconds((4f * tuning.enemySpawnRate) + 1f);

        Assert.Equal(waves, helicopter.helicopterCounter);
        Assert.InRange(finishedAt()!.Value - invokedAt, waves * tuning.enemySpawnRate, (waves * tuning.enemySpawnRate) + (waves * Tolerance));
        Assert.True(helicopter.DistanceTravelled >= pathLength);
        Assert.Equal(leaves, leftAt() is not null);
        // On level 5 the helicopter has been switched off by now; on level 6 it must still be on.
        Assert.Equal(!leaves, helicopter.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_first_missile_delay_and_the_period_are_drawn_apart()
    {
        var draws = new List<(int First, int Period)>();
        // Each seed gets a whole run of its own, since one run yields only one first delay and one
        // period.
        foreach (int seed in new[] { 1, 2, 3, 4, 5, 6 })
        {
            var drops = MissileDrops(seed, count: 2, out float startedAt);
            draws.Add(((int)MathF.Round(drops[0] - startedAt), (int)MathF.Round(drops[1] - drops[0])));
        }

        string seen = string.Join(", ", draws);
        Assert.All(draws, d => Assert.InRange(d.First, 4, 7));
        Assert.All(draws, d => Assert.InRange(d.Period, 4, 6));
        // If one draw served for both values, each pair would match; a single unequal pair
        // disproves that.
        Assert.True(draws.Any(d => d.First != d.Period), $"the period always matched the first delay: {seen}");
        Assert.True(draws.Select(d => d.Period).Distinct().Count() > 1, $"the period never changed with the seed: {seen}");
        Assert.True(draws.Select(d => d.First).Distinct().Count() > 1, $"the first delay never changed with the seed: {seen}");

        // Only the first delay's own range reaches 7 s; these seeds draw it there.
        Assert.True(draws.Any(d => d.First == 7), $"no first delay of 7 s: {seen}");
    }

    /// <summary>
    /// Covers both kinds of contact, trigger and solid collider, for the rider and for the road.
    /// The rider loses one health either way. The road never costs health, and only its solid form
    /// plays the shared road burst in place of the missile's own particle.
    /// </summary>
    [Theory]
    [InlineData("Player", true)]
    [InlineData("Player", false)]
    [InlineData("road", true)]
    [InlineData("road", false)]
    public void A_missile_explodes_on_the_rider_or_the_road_and_only_a_collision_with_the_road_bursts_it(string tag, bool trigger)
    {
        using var run = new AttackerRun(level: 4);
        // Far from the scene, so that the missile meets nothing but the pad. The rider's own
        // trigger is the exception: there the missile is dropped above him and this position is
        // not used.
        var padPosition = new Vector3(-60f, -40f, 0f);
        var missile = run.Drop(run.Helicopter.bombMissile!, run.DropPointOnto(tag, trigger, padPosition), Rotation.Euler(90f, 0f, 180f));
        var behaviour = missile.GetComponent<HelicopterMissile>()!;
        var burst = RoadBarrier.Instance!.roadBurstParticle!;
        var rider = PlayerController.Instance!;
        int health = rider.totalHealth;

        // The hidden mesh marks the impact; the missile object itself lives on for another second.
        run.Run.StepUntil(() => !behaviour.meshObject!.ActiveSelf, 2f, "the missile's impact");
        float hitAt = run.Time;

        Assert.Equal(tag == "Player" ? health - 1 : health, rider.totalHealth);
        bool roadBurst = tag == "road" && !trigger;
        Assert.Equal(!roadBurst, behaviour.groundHitParticle!.IsPlaying);
        Assert.Equal(roadBurst, burst.IsPlaying);
        if (roadBurst)
        {
            // The pad is 0.6 high and centred on its position, so its top, where the burst
            // belongs, lies 0.3 above: −40 + 0.3 = −39.7.
            Assert.Equal(padPosition.Y + 0.3f, burst.Transform.Position.Y, 1);
        }

        run.Run.StepUntil(() => missile.IsDestroyed, 1.2f, "the missile's removal");
        Assert.InRange(run.Time - hitAt, 1f - Tolerance, 1f + Tolerance);
    }

    [Fact]
    public void A_hit_shows_the_hit_material_for_0_3_s_while_the_helicopter_flies_on()
    {
        using var run = new AttackerRun(level: 4);
        var helicopter = run.Helicopter;
        run.StartLevelUntilAttackers();
        run.Host.Step(2);
        // All is true for an empty list, so without this check the material assertions below could
        // pass with no renderer at all.
        Assert.NotEmpty(helicopter.meshRendList);
        var frames = new List<(float Time, bool AllHit, bool AllRegular)>();
        run.EveryFrame(() => frames.Add((
            Time.time,
            helicopter.meshRendList.All(r => r.SharedMaterial == helicopter.hitMAT),
            helicopter.meshRendList.All(r => r.SharedMaterial == helicopter.regularMAT))));

        var before = helicopter.Transform.Position;
        float hitAt = run.Time;
        run.Do(helicopter.HellHit);
        Assert.True(helicopter.hellHitParticle!.IsPlaying);
        run.Host.StepSeconds(0.5f);

        // At 60 frames a second the eighteenth frame falls right on 0.3 s, where rounding could
        // put it on either side. The 1e-4 places it with the frames that must show the regular
        // material again.
        Assert.All(frames.Where(f => f.Time < hitAt + 0.3f - 1e-4f), f => Assert.True(f.AllHit, $"hit material at {f.Time - hitAt:F3} s"));
        Assert.All(frames.Where(f => f.Time >= hitAt + 0.3f - 1e-4f), f => Assert.True(f.AllRegular, $"regular material at {f.Time - hitAt:F3} s"));
        Assert.True(Vector3.Distance(before, helicopter.Transform.Position) > 1f);
    }

    [Fact]
    public void Switched_off_on_screen_during_a_flash_the_helicopter_neither_stays_white_nor_stays_the_riders_target()
    {
        using var run = new AttackerRun(level: 4);
        var helicopter = run.Helicopter;
        var rider = PlayerController.Instance!;
        run.StartLevelUntilAttackers();
        Assert.False(rider.isHelicopterArrived);
        // The rider takes the helicopter as his target only once it is on screen, so switching it
        // off sooner would leave nothing to clear.
        run.Run.StepUntil(() => rider.isHelicopterArrived, 10f, "the helicopter's arrival on screen");
        Assert.Same(helicopter, rider.helicopterController);

        run.Do(helicopter.HellHit);
        // A third of the 0.3 s flash, so the helicopter is switched off while it still shows the
        // hit material.
        run.Host.StepSeconds(0.1f);
        run.Do(() => helicopter.SceneObject.SetActive(false));
        // Runs past the moment at which the flash would have ended by itself.
        run.Host.StepSeconds(0.5f);

        Assert.All(helicopter.meshRendList, r => Assert.Same(helicopter.regularMAT, r.SharedMaterial));
        Assert.False(rider.isHelicopterArrived);
        Assert.False(helicopter.isAlreadySet);
    }

    [Fact]
    public void With_no_path_the_helicopter_hangs_still_counts_its_waves_and_still_drops_missiles()
    {
        using var run = new AttackerRun(level: 4);
        var helicopter = run.Helicopter;
        // Removed before the level starts, so the helicopter never has a path to fly.
        helicopter.pathCreator = null;
        var where = helicopter.Transform.Position;
        bool moved = false;
        // Once set, the flag stays set, so even a movement that is undone later is caught.
        run.EveryFrame(() => moved |= helicopter.Transform.Position != where);

        float invokedAt = run.StartLevelUntilAttackers();

        // Two missiles come within 7 + 6 s, however short the wave interval is tuned.
        run.Run.StepUntil(() => run.Host.LogLines.Count(l => l.Message == MissileLine) >= 2, 14f, "two missiles");
        float rate = run.Config.helicoperEnemy.enemySpawnRate;

        Assert.False(moved);
        // How long the wait took depends on the delays drawn, so the expected count is worked out
        // from it: the whole intervals gone by, but at most the two waves of level 4. With an
        // interval of 5 s, 12 s give 2.
        Assert.Equal(Math.Min((int)((run.Time - invokedAt) / rate), 2), helicopter.helicopterCounter);
        // Leaving takes the waves and the path, and without a path the second condition is never
        // met.
        Assert.True(helicopter.SceneObject.ActiveSelf);
    }

    /// <summary>The times of the first missiles on level 6, where the helicopter stays, and when its start step ran.</summary>
    private static List<float> MissileDrops(int seed, int count, out float startedAt)
    {
        using var run = new AttackerRun(level: 6, seed: seed);
        var drops = new List<float>();
        float? activeAt = null;
        run.EveryFrame(() =>
        {
            if (run.Helicopter.SceneObject.ActiveInHierarchy)
            {
                activeAt ??= Time.time;
            }

            // Records at most one drop per frame, with that frame's time.
            if (run.Host.LogLines.Count(l => l.Message == MissileLine) > drops.Count)
            {
                drops.Add(Time.time);
            }
        });

        run.StartLevelUntilAttackers();
        // The longest possible wait: 7 s for the first missile, 6 s for each further one and a
        // second to spare, which makes 14 s for two.
        run.Run.StepUntil(() => drops.Count >= count, 7f + (6f * (count - 1)) + 1f, $"{count} missiles with seed {seed}");

        // The start step runs in the frame after the one that switched the helicopter on.
        startedAt = activeAt!.Value + Frame;
        return drops;
    }

    /// <summary>Gives the helicopter a path <paramref name="scale"/> times the scene's and returns its length.</summary>
    private static float LongerPath(AttackerRun run, float scale)
    {
        var helicopter = run.Helicopter;
        if (scale != 1f)
        {
            var tuning = run.Config.helicoperEnemy;
            // Speed times interval is the distance flown in one wave interval, so the scale states
            // how many intervals the path takes: at speed 4, an interval of 5 s and scale 3 it is
            // 60 long and takes 15 s. At scale 1 the scene's own path stays in place.
            helicopter.pathCreator = run.Do(() => AttackerSceneParts.AddHelicopterPath(run.Runtime, 8f, 0f, tuning.enemyMovmentSpeed * tuning.enemySpawnRate * scale));
        }

        return helicopter.pathCreator!.Path.Length;
    }

    /// <summary>
    /// Call it before the level starts. It returns functions rather than values because both times
    /// are filled in only while the level runs; each gives null until its event has happened.
    /// </summary>
    private static (Func<float?> FinishedAt, Func<float?> LeftAt) RecordFinishAndLeave(AttackerRun run)
    {
        float? finishedAt = null;
        float? leftAt = null;
        bool wasActive = false;
        var helicopter = run.Helicopter;
        run.Do(() => helicopter.OnEHelicopterFinished.AddListener(() =>
        {
            // Makes a second finish event fail the test instead of overwriting the first time.
            Assert.Null(finishedAt);
            finishedAt = Time.time;
        }));
        run.EveryFrame(() =>
        {
            bool active = helicopter.SceneObject.ActiveSelf;
            // Only the change from on to off counts as leaving, since the helicopter is also off
            // before the level switches it on.
            if (wasActive && !active)
            {
                leftAt ??= Time.time;
            }

            wasActive = active;
        });
        return (() => finishedAt, () => leftAt);
    }
}
