/*
 * Checks that a bomb or missile costs health once, however often it touches the rider. Each kind
 * is dropped from its template onto a pad tagged Player, and the first impact must cost one point.
 * It is then lifted away and put back by hand, and the health must stay as it was.
 */
using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game.Tests.Enemies.Attackers;

public class SpentProjectileTests
{
    [Theory]
    [InlineData("missile")]
    [InlineData("bomb")]
    public void A_bomb_or_missile_that_has_gone_off_costs_no_more_health_when_the_rider_touches_it_again(string kind)
    {
        using var run = new AttackerRun(level: 4);
        var riderPad = new Vector3(-60f, -40f, 0f);
        run.Pad("Player", trigger: true, riderPad);
        var template = kind == "missile" ? run.Helicopter.bombMissile! : run.SideBike.launcherObject!;
        var projectile = run.Drop(template, riderPad + new Vector3(0f, 2f, 0f), kind == "missile" ? Rotation.Euler(90f, 0f, 180f) : Quaternion.Identity);
        // The bomb carries a Projectile and needs an aim point.
        if (projectile.GetComponent<Projectile>() is { } launch)
        {
            launch.TargetObjectTF = run.SideBike.missleTargetTrans;
        }

        var mesh = kind == "missile" ? projectile.GetComponent<HelicopterMissile>()!.meshObject! : projectile.GetComponent<SideBikeLauncher>()!.meshObject!;
        var rider = PlayerController.Instance!;
        int health = rider.totalHealth;
        run.Run.StepUntil(() => !mesh.ActiveSelf, 2f, "the impact");
        Assert.Equal(health - 1, rider.totalHealth);

        // Out of the rider's reach and back into it, within the second before it is removed.
        var body = projectile.GetComponent<RigidBody>()!;
        run.Do(() =>
        {
            projectile.Transform.Position = riderPad + new Vector3(0f, 10f, 0f);
            body.Velocity = Vector3.Zero;
        });
        // These steps apart make the next contact a new touch, not the first one continuing.
        run.Host.Step(3);
        run.Do(() =>
        {
            projectile.Transform.Position = riderPad + new Vector3(0f, 0.5f, 0f);
            body.Velocity = Vector3.Zero;
        });
        run.Host.Step(5);

        // Shows that the projectile was still there for the second touch, so the unchanged health
        // is not due to its removal.
        Assert.False(projectile.IsDestroyed);
        Assert.Equal(health - 1, rider.totalHealth);
    }
}
