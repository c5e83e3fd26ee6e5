/*
 * Checks what the player controller offers to other code: the blend value taken from his x, weapon
 * switching, the look triggers and the money splash. Each test uses a fresh scene without starting
 * a level. State changes go through run.Do, and the host is stepped where an animation or
 * particles need time to advance.
 */
using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game.Tests.Player;

public class PlayerServicesTests
{
    /// <summary>
    /// The rows follow 0.5 + 0.0722 * x, with x held to 6.93 on either side: 3 gives 0.7166 and -3
    /// gives 0.2834. The ends land slightly outside 0 to 1, at 1.000346 and -0.000346, so callers
    /// cannot count on a strict 0 to 1 range.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(3f, 0.7166f)]
    [InlineData(-3f, 0.2834f)]
    [InlineData(6.93f, 1.000346f)]
    [InlineData(9f, 1.000346f)]
    [InlineData(-6.93f, -0.000346f)]
    [InlineData(-20f, -0.000346f)]
    public void The_blend_value_is_half_at_the_middle_and_stops_changing_beyond_the_barriers(float x, float blend)
    {
        using var run = new GameplayRun();
        var player = PlayerController.Instance!;
        Assert.Equal(6.93f, player.movementBarrier.X);
        run.PlaceRider(x);

        Assert.Equal(blend, player.GetPlayerValueClamp(), 4);
    }

    /// <summary>
    /// A gun other than the pistol and the machine gun leaves the earlier choice in place, as RIFLE
    /// then NONE stays RIFLE.
    /// </summary>
    [Theory]
    [InlineData(GunType.PISTOL, GunType.RIFLE, GunType.RIFLE)]
    [InlineData(GunType.RIFLE, GunType.PISTOL, GunType.PISTOL)]
    [InlineData(GunType.RIFLE, GunType.NONE, GunType.RIFLE)]
    [InlineData(GunType.PISTOL, GunType.ROCKET_LAUNCHER, GunType.PISTOL)]
    [InlineData(GunType.PISTOL, GunType.NONE, GunType.PISTOL)]
    public void Switching_takes_the_pistol_or_the_machine_gun_and_ignores_any_other_gun(GunType from, GunType to, GunType held)
    {
        using var run = new GameplayRun();
        var player = PlayerController.Instance!;
        Assert.Equal(GunType.PISTOL, player.currentSelectedGun);
        // The first switch sets the starting gun; from PISTOL it repeats the gun already held,
        // which must do no harm.
        run.Do(() => player.SwitchWeapon(from));
        run.Do(() => player.SwitchWeapon(to));

        bool machineGun = held == GunType.RIFLE;
        Assert.Equal(held, player.currentSelectedGun);
        Assert.Same(machineGun ? player.poolControllerMachine : player.poolControllerPistol, player.currentSelectedPool);
        Assert.Equal(machineGun, player.machineHolder!.ActiveSelf);
        Assert.Equal(!machineGun, player.pistolHolder!.ActiveSelf);
        var picture = (machineGun ? run.Ui.machineGunSprite : run.Ui.pistolSprite)!;
        var shown = run.Ui.gunImage!;
        Assert.Same(picture.Texture, shown.Texture);
        // Texture and rectangle are both compared, since two pictures may share one texture.
        Assert.Equal(new ScreenRect(picture.Rect.X, picture.Rect.Y, picture.Rect.Width, picture.Rect.Height), shown.SourceRect);
    }

    [Fact]
    public void The_look_triggers_turn_the_upper_body_to_the_back_and_to_the_front_again()
    {
        using var run = new GameplayRun();
        var player = PlayerController.Instance!;
        var chest = player.playerAnimator!.GetBoneTransform(HumanoidBone.UpperChest)!;
        // Forward has length 1, so a component above 0.8 means within about 37 degrees of that
        // axis.
        Assert.True(chest.Forward.X > 0.8f, $"riding front the chest faces along the road, not {chest.Forward}");

        run.Do(player.PlayLookBack);
        // Gives the animator time to finish the turn before state and bone are read.
        run.Host.StepSeconds(0.4f);
        Assert.True(player.playerAnimator.IsInState("back"));
        Assert.True(chest.Forward.Z < -0.8f, $"turned back the chest faces the camera's side, not {chest.Forward}");

        run.Do(player.PlayLookFront);
        run.Host.StepSeconds(0.4f);
        Assert.True(player.playerAnimator.IsInState("front"));
        Assert.True(chest.Forward.X > 0.8f);
    }

    [Fact]
    public void Collected_money_plays_the_splash()
    {
        using var run = new GameplayRun();
        var splash = PlayerController.Instance!.dollarSplash!;
        Assert.False(splash.IsPlaying);

        run.Do(run.Gameplay.IncreaseCurrency);
        run.Host.Step();

        // A living particle proves the burst was emitted, not merely switched on.
        Assert.True(splash.IsAlive && splash.ParticleCount > 0);
    }
}
