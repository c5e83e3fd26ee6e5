/*
 * Fires single bullets through TargetingRun.Shoot and checks what they do to a gunman, and to an
 * attacker with a gunman behind it. The rider's layerMask is set to 0 first, so his own gun adds
 * no hits or kills. Each shot starts one Shot length before its target and reaches it while the
 * host steps.
 */
using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game.Tests.Player.Targeting;

/// <summary>What the rider's bullet does to what it passes through.</summary>
public class BulletHitTests
{
    // From 3 units before the target along +x: 0.2 s to reach it.
    private static readonly Vector3 Shot = new(3f, 0f, 0f);

    /// <summary>
    /// Kill, count and aim are separate: the rider's bullet counts and clears the aim even when the
    /// gunman has no animator and stays alive, while another's bullet changes none of them.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_bullet_through_a_gunman_kills_him_counts_and_clears_the_aim_only_if_it_is_the_riders(bool withAnimator, bool isPlayer)
    {
        using var t = new TargetingRun();
        var gunman = t.AddGunman("Gunman", t.RiderAt + new Vector3(8f, 6f, -1.88f), active: true);
        if (!withAnimator)
        {
            gunman.isWaitTimeFinished = false;
            gunman.enemyAnimator = null;
        }

        // The rider's own gun stays silent, and a gunman far out of range keeps his aim as it is set.
        t.Rider.layerMask = 0;
        t.AddVisibleGunman("Far", t.RiderAt + new Vector3(0f, 40f, 0f));
        // A target known to be set, so clearing it to null can be told from leaving it alone.
        var marker = new SceneObject(t.Run.Runtime, "Marker").Transform;
        t.Aim.targetTransform = marker;
        var bullet = t.Shoot(gunman.Transform.Position - Shot, Shot, isPlayer);

        t.Run.Host.StepSeconds(0.4f);

        Assert.Equal(isPlayer ? 1 : 0, t.Run.Gameplay.killedEnemyCounter);
        Assert.Equal(isPlayer, !bullet.SceneObject.ActiveSelf);
        Assert.Equal(isPlayer ? PoolState.DEACTIVATE : PoolState.ACTIVE, bullet.poolState);
        Assert.Equal(isPlayer ? null : marker, t.Aim.targetTransform);
        if (isPlayer)
        {
            // A spent bullet goes back to its parent's origin.
            Assert.Equal(Vector3.Zero, bullet.Transform.LocalPosition);
        }

        bool killed = isPlayer && withAnimator;
        Assert.Equal(!killed, gunman.isAlive);
        // Money is dropped by a real kill only; the counted hit without an animator drops none.
        Assert.Equal(killed ? 1 : 0, t.Run.Runtime.Roots.Count(r => r.GetComponent<DollarScript>() is not null));

        // Hit or not, the bullet is gone 3 s after the shot.
        t.Run.Host.StepSeconds(2.7f);
        // By now 3.1 s have passed since the shot.
        Assert.True(bullet.IsDestroyed);
    }

    [Theory]
    [InlineData("hellcopter")]
    [InlineData("sidebike")]
    public void A_bullet_through_an_attacker_makes_it_flash_and_flies_on_into_a_gunman_behind(string tag)
    {
        using var t = new TargetingRun();
        Material? hitMaterial;
        MeshRenderer flashing;
        SceneObject attacker;
        if (tag == "hellcopter")
        {
            var helicopter = t.Helicopter;
            // Without a path the helicopter stays where it is put, so the shot can be aimed at it.
            helicopter.pathCreator = null;
            helicopter.SceneObject.SetActive(true);
            helicopter.Transform.Position = t.RiderAt + new Vector3(6f, 7f, 0f);
            (attacker, hitMaterial, flashing) = (helicopter.SceneObject, helicopter.hitMAT, helicopter.meshRendList[0]);
        }
        else
        {
            var bike = t.SideBike;
            t.Run.Gameplay.sideBikeGameobject!.SetActive(true);
            (attacker, hitMaterial, flashing) = (bike.SceneObject, bike.hitMAT, bike.meshRendList[0]);
        }

        t.Rider.layerMask = 0;
        t.Run.Host.Step();
        // The collider's centre is local to its object, so it is turned into a world position
        // before aiming.
        var centre = attacker.GetComponent<BoxCollider>()!.Transform.TransformPoint(attacker.GetComponent<BoxCollider>()!.Center);
        // The gunman stands 4 beyond the centre and the shot starts 3 before it: 7 units at 15 a
        // second, about 0.47 s.
        var gunman = t.AddGunman("Behind", centre + new Vector3(4f, 0f, 0f), active: true);
        t.Shoot(centre - Shot, Shot);

        t.Run.StepUntil(() => flashing.SharedMaterial == hitMaterial, 0.5f, "the flash");
        // Waiting for the flash first and the kill second shows that the attacker did not use up
        // the bullet.
        t.Run.StepUntil(() => !gunman.isAlive, 0.5f, "the kill behind");
        Assert.Equal(1, t.Run.Gameplay.killedEnemyCounter);
    }
}
