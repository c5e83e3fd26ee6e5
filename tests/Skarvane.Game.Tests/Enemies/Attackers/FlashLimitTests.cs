/*
 * Fires at the side bike, the helicopter and the rider for four seconds and records, frame by
 * frame, which material their renderers show. Target supplies the hit action, renderers and
 * materials for a named object, and SustainedFire applies the hits and collects the probe's
 * answers. The tests then measure the flash share of each second, or check that reduced flashing
 * swaps the flash for a tint and damps the explosion effects.
 */
using Skarvane.Engine;

namespace Skarvane.Game.Tests.Enemies.Attackers;

/// <summary>Hit flashes under sustained fire on the side bike, the helicopter and the rider: never more than a third of any second, and only a tint with fewer flashes.</summary>
public sealed class FlashLimitTests
{
    private const float FrameTime = 1f / 60f;
    /// <summary>
    /// Shorter than the 0.3 s flash, so the next hit arrives while the last flash is still showing;
    /// without a limit the object would stay lit throughout.
    /// </summary>
    private const float MachineGunInterval = 0.12f;

    [Theory]
    [InlineData("side bike")]
    [InlineData("helicopter")]
    [InlineData("rider")]
    public void Under_machine_gun_fire_an_object_flashes_at_most_a_third_of_any_second(string target)
    {
        using var run = new AttackerRun(level: 6, FrameTime);
        run.StartLevelUntilAttackers();
        var (hit, renderers, hitMaterial, _) = Target(run, target);
        var flashed = SustainedFire(run, hit, () => renderers.Any(r => r.SharedMaterial == hitMaterial));

        // Guards against passing with no flash at all: 0.3 s is 18 frames, and 15 of the first 20
        // leaves a little slack.
        Assert.True(flashed.Take(20).Count(f => f) >= 15, "the first hit did not flash for its 0.3 s");
        int window = (int)MathF.Round(1f / FrameTime);
        int most = 0;
        // Slides a 60-frame window one frame at a time, so a burst straddling two seconds is
        // counted too. At most 20 lit frames pass (20/60 = 0.333 s); 21 would give 0.35 s and
        // fail.
        for (int start = 0; start + window <= flashed.Count; start++)
        {
            most = Math.Max(most, flashed.Skip(start).Take(window).Count(f => f));
        }

        Assert.True(most * FrameTime <= (1f / 3f) + 1e-4f, $"{target} flashed {most * FrameTime:F3} s of one second");
    }

    [Theory]
    [InlineData("side bike")]
    [InlineData("helicopter")]
    [InlineData("rider")]
    public void With_fewer_flashes_a_hit_tints_the_object_and_never_turns_it_white(string target)
    {
        using var run = new AttackerRun(level: 6, FrameTime);
        run.StartLevelUntilAttackers();
        run.Runtime.Preferences.SetInt(Comfort.ReduceFlashingKey, 1);
        var (hit, renderers, hitMaterial, tint) = Target(run, target);
        var white = SustainedFire(run, hit, () => renderers.Any(r => r.SharedMaterial == hitMaterial));
        // One renderer in the hit material counts as white, but the tint must cover all renderers
        // in the same frame. The first probe is still in the scene, so the white list goes on
        // filling during this second round as well.
        var tinted = SustainedFire(run, hit, () => renderers.All(r => r.SharedMaterial == tint));

        Assert.DoesNotContain(true, white);
        Assert.Contains(true, tinted);
    }

    [Fact]
    public void With_fewer_flashes_explosions_and_hit_sparks_burn_without_their_pale_flash_and_get_it_back_after()
    {
        using var run = new AttackerRun(level: 6, FrameTime);
        run.StartLevelUntilAttackers();
        var dampings = new List<FlashDamping>();
        run.SideBike.SceneObject.GetComponentsInChildren(dampings, includeInactive: true);
        run.Helicopter.SceneObject.GetComponentsInChildren(dampings, includeInactive: true);
        // Assert.All passes on an empty list, so the checks below would prove nothing if no effect
        // were found.
        Assert.NotEmpty(dampings);

        run.Runtime.Preferences.SetInt(Comfort.ReduceFlashingKey, 1);
        run.Host.Step();
        Assert.All(dampings, d => Assert.Same(d.damped, d.effect!.look));


        run.Runtime.Preferences.SetInt(Comfort.ReduceFlashingKey, 0);
        run.Host.Step();
        Assert.All(dampings, d => Assert.Same(d.regular, d.effect!.look));

        // A bomb thrown while flashes are reduced bursts in the damped look from its first frame.
        run.Runtime.Preferences.SetInt(Comfort.ReduceFlashingKey, 1);
        // No step runs between cloning and the check, so the damped look must be in place when
        // Instantiate returns.
        var bomb = run.Do(() => Objects.Instantiate(run.SideBike.launcherObject!, new System.Numerics.Vector3(0f, 30f, 0f), System.Numerics.Quaternion.Identity));
        var inBomb = new List<FlashDamping>();
        bomb.GetComponentsInChildren(inBomb, includeInactive: true);
        Assert.Contains(inBomb, d => d.effect!.look == ExplosionArt.DampedFireballLook);
    }

    /// <summary>Hits the target every 0.12 s for four seconds; what <paramref name="probe"/> said in each frame.</summary>
    private static List<bool> SustainedFire(AttackerRun run, Action hit, Func<bool> probe)
    {
        var seen = new List<bool>();
        run.EveryFrame(() => seen.Add(probe()));
        float next = run.Time;
        float end = run.Time + 4f;
        while (run.Time < end)
        {
            // The small tolerance keeps float rounding from delaying a hit by a frame. Advancing
            // next by the interval, not from the current time, holds the average at 0.12 s (7.2
            // frames), with gaps of 7 or 8 frames.
            if (run.Time + 1e-4f >= next)
            {
                run.Do(hit);
                next += MachineGunInterval;
            }

            // The hit comes before the step, so the late probe sees its effect in that same frame.
            run.Host.Step();
        }

        return seen;
    }

    private static (Action Hit, List<Renderer> Renderers, Material? HitMaterial, Material? Tint) Target(AttackerRun run, string target)
    {
        switch (target)
        {
            case "side bike":
                var bike = run.SideBike;
                return (bike.SideBikeHit, bike.skinnedMeshList.Cast<Renderer>().Concat(bike.meshRendList).ToList(), bike.hitMAT, bike.hitTintMAT);
            case "helicopter":
                var helicopter = run.Helicopter;
                return (helicopter.HellHit, helicopter.meshRendList.Cast<Renderer>().ToList(), helicopter.hitMAT, helicopter.hitTintMAT);
            default:
                var rider = run.Do(() => PlayerController.Instance!);
                return (rider.ReduceHealth, rider.playerDeathMATList.Cast<Renderer>().Prepend(rider.charMAT!).ToList(), rider.hitMAT, rider.hitTintMAT);
        }
    }
}
