using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game.Tests.Player.Targeting;

/// <summary>The frame stage's shot: the ray along the gun, the pending shot, and where a shot goes.</summary>
public class FrameStageShotTests
{
    [Fact]
    public void The_gun_pointed_at_a_gunman_fires_once_per_pending_shot_from_the_aim_point_towards_him()
    {
        using var t = new TargetingRun();
        var gunman = t.AddGunman("Gunman", t.RiderAt + new Vector3(7f, 5f, -1.88f), active: true);
        t.Run.Do(() => t.Rider.SetAsVisibleTarget(gunman));

        // The arm turns late in the frame; the ray of the next frame meets the gunman.
        var pistol = t.Rider.poolControllerPistol!;
        PendingProbe probe = null!;
        t.Run.Do(() => probe = new SceneObject("probe").AddComponent<PendingProbe>());
        t.Run.StepUntil(() => t.Bullets().Count > 0, 1f, "a shot");

        // Pending from the frame stage to the end of that frame, where the gun fires.
        Assert.Equal(1, probe.pendingFrames);
        Assert.True(t.Rider.isWaitTimeFinished);
        var expectedShot = probe.shot;
        var bullet = Assert.Single(t.Bullets());
        var velocity = bullet.rigidbody!.Velocity;
        float speedPerUnit = t.Run.Gameplay.gameConfig!.playerFireSpeed / bullet.rigidbody.Mass;
        Assert.True(Vector3.Distance(expectedShot * speedPerUnit, velocity) < 0.05f * velocity.Length(), $"{velocity} against {expectedShot * speedPerUnit}");
        Assert.True(Math.Abs(pistol.nextFire - (t.Run.Time + t.Run.Gameplay.gameConfig.playerFireRate)) < 0.1f);

        t.Run.StepUntil(() => !Objects.Exists(gunman) || !gunman.isAlive, 1f, "the kill");
        Assert.Equal(1, t.Run.Gameplay.killedEnemyCounter);
    }

    /// <summary>Late in each frame, after the rider's frame stage: is a shot pending, and towards what?</summary>
    private sealed class PendingProbe : Behaviour
    {
        public int pendingFrames;
        public Vector3 shot;

        protected override void LateUpdate()
        {
            var rider = PlayerController.Instance!;
            if (!rider.isWaitTimeFinished)
            {
                pendingFrames++;
                var aim = rider.weaponIK!;
                shot = aim.targetTransform!.Position - aim.aimTransform!.Position;
            }
        }
    }

    [Fact]
    public void A_shot_with_no_target_goes_from_the_aim_point_towards_the_fallback_point()
    {
        using var t = new TargetingRun();

        // A gunman far out of range keeps the list from handing the fallback point to the aim.
        t.AddVisibleGunman("Far", t.RiderAt + new Vector3(0f, 40f, 0f));
        var gun = t.Rider.poolControllerPistol!.gunPoint!;
        var wall = new SceneObject(t.Run.Runtime, "Wall") { Layer = EnemyLayers.Gunman };
        wall.Transform.Position = gun.Position + (gun.Forward * 3f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(3f, 3f, 3f);
        t.Aim.targetTransform = null;
        var expected = t.Aim.targetChache!.Position - t.Aim.aimTransform!.Position;

        t.Run.StepUntil(() => t.Bullets().Count > 0, 0.5f, "a shot");

        Assert.Null(t.Aim.targetTransform);
        Assert.False(t.Aim.Enabled);
        var velocity = Assert.Single(t.Bullets()).rigidbody!.Velocity;
        Assert.True(Vector3.Dot(Vector3.Normalize(velocity), Vector3.Normalize(expected)) > 0.999f, $"{velocity} against {expected}");
    }
}
