/*
 * Starts the shoot routines of the pistol and the machine gun directly and checks the bullets, the
 * bullet counter on screen, the gate time nextFire and the arm aim. Each test builds its own
 * TargetingRun, starts a routine between frames through StartShot and then steps the host, so what
 * happens at the start is told apart from what needs a later frame. Rates and speeds come from the
 * game config, so retuning the game does not by itself break the expected values.
 */
using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game.Tests.Player.Targeting;

/// <summary>The guns' supplies: the fire-rate gate, the pistol's single shots and the machine gun's bursts.</summary>
public class ShootRoutineTests
{
    private static readonly Vector3 Shot = new(6f, 3f, 0f);

    [Fact]
    public void A_closed_gate_fires_nothing_yet_switches_the_arm_aim_off_at_the_end_of_the_frame()
    {
        using var t = new TargetingRun();
        var pistol = t.Rider.poolControllerPistol!;
        pistol.nextFire = t.Run.Time + 5f;
        // Switched on by hand, so that finding it off after the step shows that the routine did
        // it.
        t.Aim.Enabled = true;
        int shown = t.Run.Ui.currentBulletCounter;

        t.StartShot(pistol, Shot);
        t.Run.Host.Step();

        Assert.Empty(t.Bullets());
        Assert.Equal(shown, t.Run.Ui.currentBulletCounter);
        Assert.False(t.Aim.Enabled);
    }

    [Fact]
    public void A_pistol_shot_closes_the_gate_for_the_fire_rate_and_a_second_routine_a_frame_later_fires_nothing()
    {
        using var t = new TargetingRun();
        var pistol = t.Rider.poolControllerPistol!;
        float fireRate = t.Run.Gameplay.gameConfig!.playerFireRate;
        // The second routine starts one frame after the first, so the gate must last longer than a
        // frame for it to be found closed.
        Assert.True(fireRate > 1f / 60f);

        t.StartShot(pistol, Shot);
        // No frame has been stepped yet: the routine fires as it is started, before its first
        // wait.
        var bullet = Assert.Single(t.Bullets());
        Assert.Equal(t.Run.Time + fireRate, pistol.nextFire, 4);
        Assert.Equal(pistol.gunPoint!.Position, bullet.Transform.Position);
        Assert.Equal(PoolState.ACTIVE, bullet.poolState);
        Assert.Equal(4, t.Run.Ui.currentBulletCounter);

        // Not normalised: the velocity is the shot vector times the fire speed over the bullet's mass.
        float speedPerUnit = t.Run.Gameplay.gameConfig.playerFireSpeed / bullet.rigidbody!.Mass;
        Assert.True(Vector3.Distance(Shot * speedPerUnit, bullet.rigidbody.Velocity) < 1e-3f);

        t.Run.Host.Step();
        t.StartShot(pistol, Shot);
        t.Run.Host.Step();
        Assert.Single(t.Bullets());
        Assert.Equal(4, t.Run.Ui.currentBulletCounter);

        // The bullet destroys itself 3 s after the shot.
        t.Run.Host.StepSeconds(2.9f);
        // With frames of 1/60 s the two single steps add about 0.03 s, so this check falls at
        // about 2.93 s and the last one at about 3.08 s.
        Assert.Single(t.Bullets());
        t.Run.Host.StepSeconds(0.15f);
        Assert.Empty(t.Bullets());
    }

    [Fact]
    public void A_machine_gun_burst_of_five_spreads_over_about_four_tenths_of_a_second_and_counts_five_shots()
    {
        using var t = new TargetingRun(storedLevel: 3);
        t.Run.Do(() => t.Rider.SwitchWeapon(GunType.RIFLE));
        var machineGun = t.Rider.poolControllerMachine!;
        float fireRate = t.Run.Gameplay.gameConfig!.machineGunFireRate;

        // Bursts of 3 to 5; the seeded draw gives a five within a few bursts.
        for (int attempt = 0; attempt < 20; attempt++)
        {
            var shotTimes = new List<float>();
            int shown = t.Run.Ui.currentBulletCounter;
            int displayChanges = 0;
            // The burst before left the gate closed until a fire rate after its last shot; zero
            // opens it again.
            machineGun.nextFire = 0f;
            t.StartShot(machineGun, Shot);
            // Looks before it steps, so a shot fired by StartShot itself is noted at the current
            // time.
            for (float waited = 0f; waited < 0.8f; waited += t.Run.Host.FrameTime)
            {
                if (t.Run.Ui.currentBulletCounter != shown)
                {
                    displayChanges++;
                    shown = t.Run.Ui.currentBulletCounter;
                    shotTimes.Add(t.Run.Time);
                }

                t.Run.Host.Step();
            }

            Assert.InRange(shotTimes.Count, 3, 5);
            Assert.Equal(shotTimes.Count, displayChanges);
            Assert.Equal(shotTimes[^1] + fireRate, machineGun.nextFire, 4);
            if (shotTimes.Count == 5)
            {
                // Five shots have four gaps of 0.1 s, and each gap may run up to one frame late:
                // 0.4 s to about 0.467 s.
                Assert.InRange(shotTimes[^1] - shotTimes[0], 0.4f - 1e-3f, 0.4f + (4f / 60f) + 1e-3f);
                Assert.Equal(5, t.Bullets().Count(b => b.Transform.Position != Vector3.Zero));
                return;
            }

            // Outlasts the 3 s life of a bullet, so the next attempt counts only its own.
            t.Run.Host.StepSeconds(3.1f);
        }

        Assert.Fail("no burst of five in twenty");
    }
}
