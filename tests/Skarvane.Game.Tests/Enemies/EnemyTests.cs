/*
 * Follows a gunman from his first shot to his removal: attack range, fire rate, registering as a
 * target, aiming, and the ragdoll that a hit sets off. Each test places one gunman with SkyRun,
 * moves him or his target, steps the host and reads the state that results. Shots are counted as
 * children of sky.BulletHolder. Hits come from FireStandInBullet, whose RiderBulletStandIn
 * switches off the animator, releases the ragdoll and asks for the dollar when it enters the
 * gunman's collider. The clock read in the frame of the hit is the base for the later checks.
 */
using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game.Tests.Enemies;

public class EnemyTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The follower's range is set to 12 and the hover enemy's to 11. A distance equal to the range
    /// gives no shot and 0.01 less gives one. At 11.5, between the two, a follower fires and a
    /// hover enemy does not, so a mix-up of the two ranges would show.
    /// </summary>
    [Theory]
    [InlineData(false, 12f, 0)]
    [InlineData(false, 11.99f, 1)]
    [InlineData(false, 11.5f, 1)]
    [InlineData(true, 11.5f, 0)]
    [InlineData(true, 11f, 0)]
    [InlineData(true, 10.99f, 1)]
    public void A_gunman_fires_only_strictly_inside_his_kinds_attack_range(bool hovers, float distance, int bullets)
    {
        using var sky = new SkyRun();
        var config = sky.Config;
        config.skyFollowerEnemy.enemyAttackRange = 12f;
        config.skyHoverEnemy.enemyAttackRange = 11f;
        var target = sky.Marker(new Vector3(40f, 0f, 0f));
        var enemy = sky.PlaceGunman(hovers, target);
        enemy.Transform.Position = target.Position + new Vector3(0f, distance, 0f);
        sky.Run.Host.Step(3);

        Assert.Equal(bullets, sky.BulletHolder.ChildCount);
    }

    [Fact]
    public void Every_gunman_fires_at_the_followers_fire_rate_from_his_muzzle_towards_the_rider()
    {
        using var sky = new SkyRun();
        var config = sky.Config;
        // The two rates are far apart on purpose. This gunman hovers, and at his own kind's 10 s
        // he would fire once in the 130 frames, so five shots prove that the follower's 0.5 s is
        // used.
        config.skyFollowerEnemy.enemyFireRate = 0.5f;
        config.skyHoverEnemy.enemyFireRate = 10f;
        var target = sky.Marker(new Vector3(40f, 0f, 0f));
        var enemy = sky.PlaceGunman(hovers: true, target);
        enemy.Transform.Position = target.Position + new Vector3(-3f, 5f, 0f);
        var shotTimes = new List<float>();
        (Vector3 Position, Vector3 Velocity, float Speed)? first = null;
        for (int i = 0; i < 130; i++)
        {
            int before = sky.BulletHolder.ChildCount;
            sky.Run.Host.Step();
            if (sky.BulletHolder.ChildCount > before)
            {
                shotTimes.Add(sky.Time);
                var bullet = sky.BulletHolder.GetChild(0).SceneObject.GetComponent<EnemyBullet>()!;
                first ??= (bullet.Transform.Position, bullet.rigidbody!.Velocity, bullet.itemMoveSpeed);
            }
        }

        // 130 frames of 1/60 s: shots at the start and then each time more than 0.5 s have passed since the last.
        Assert.Equal(5, shotTimes.Count);
        // The gate opens strictly after 0.5 s, which is 30 frames, so a shot may come one frame
        // later. Four gaps of 31 frames take 124 of the 130 frames and a sixth shot would need at
        // least 150, hence five.
        Assert.All(shotTimes.Zip(shotTimes.Skip(1)), pair => Assert.InRange(pair.Second - pair.First, 0.5f, 0.5f + Frame + 1e-3f));
        // Flying in a straight line at its launch speed, so its velocity points at the rider from wherever it is.
        var (position, velocity, speed) = first!.Value;
        var direction = Vector3.Normalize(target.Position - position);
        Assert.True(Vector3.Distance(direction * speed, velocity) < 0.05f, $"velocity {velocity}, towards {direction}");
    }

    [Fact]
    public void A_gunman_registers_as_a_visible_target_once_however_often_he_comes_back_on_screen()
    {
        using var sky = new SkyRun();
        sky.SilenceGunmen();
        var enemy = sky.PlaceGunman(hovers: false, sky.Player.Transform);
        var list = sky.Player.visibleTargetList;
        Assert.DoesNotContain(enemy, list);

        // He goes on screen at x = 0 and off at x = 60 four times. The list must hold him once on
        // each return, and his id has to match his index in it.
        for (int i = 0; i < 4; i++)
        {
            enemy.Transform.Position = new Vector3(0f, 4f, -1.88f);
            sky.Run.Host.Step();
            Assert.Single(list, e => e == enemy);
            enemy.Transform.Position = new Vector3(60f, 4f, -1.88f);
            sky.Run.Host.Step();
        }

        Assert.True(enemy.isSetAsTarget);
        Assert.Equal(list.IndexOf(enemy), enemy.id);
    }

    [Fact]
    public void A_gunman_drives_his_aim_from_the_riders_place_only_while_his_wait_is_finished()
    {
        using var sky = new SkyRun();
        sky.SilenceGunmen();
        var enemy = sky.PlaceGunman(hovers: false, sky.Player.Transform);
        sky.Player.Transform.Position = new Vector3(-3f, 0f, 0f);
        sky.Run.Host.Step();
        // With the rider at x = -3 the aim value is 0.5 - 0.2166 = 0.2834.
        Assert.Equal(0.5f - (0.0722f * 3f), enemy.enemyAnimator!.GetFloat(GunmanArt.AimParameter), 4);

        // With the wait unfinished, the rider's move to x = 5 must leave the parameter at its
        // earlier value.
        enemy.isWaitTimeFinished = false;
        sky.Player.Transform.Position = new Vector3(5f, 0f, 0f);
        sky.Run.Host.Step();
        Assert.Equal(0.5f - (0.0722f * 3f), enemy.enemyAnimator.GetFloat(GunmanArt.AimParameter), 4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hit_makes_a_ragdoll_under_an_open_parachute_that_drops_money_unless_it_hovers_and_is_gone_in_one_and_a_half_seconds(bool hovers)
    {
        using var sky = new SkyRun();
        sky.SilenceGunmen();
        var enemy = sky.PlaceGunman(hovers, sky.Player.Transform);
        enemy.Transform.Position = new Vector3(1f, 4f, -1.88f);
        sky.Run.Host.Step();
        Assert.Contains(enemy, sky.Player.visibleTargetList);
        // Index 0 is the gunman's own collider and the rest belong to the ragdoll. Alive, the
        // first alone is enabled; the hit turns this round, so the order of the list matters.
        var colliders = enemy.capsulColliderList;
        Assert.Same(enemy.GetComponent<Collider>(), colliders[0]);
        Assert.True(colliders.Count > 10, $"{colliders.Count} colliders");
        Assert.Equal(new[] { true }.Concat(Enumerable.Repeat(false, colliders.Count - 1)), colliders.Select(c => c.Enabled));
        // Saved now because enemyTarget is destroyed within 0.2 s of the hit, and the dollar's
        // place is compared with it.
        var aimAt = enemy.enemyTarget!.Position;

        // Alive, his limbs are bones the animator poses, with no bodies in the physics world.
        var ragdoll = enemy.GetComponent<Ragdoll>()!;
        Assert.All(ragdoll.limbBones, bone => Assert.Null(bone.SceneObject.GetComponent<RigidBody>()));

        // The bullet starts 3 units to the left at 40 units a second, so it arrives in under 0.08
        // s, well inside the 0.5 s limit.
        var bullet = FireStandInBullet(sky, from: enemy.Transform.Position + new Vector3(-3f, 0.3f, 0f), velocity: new Vector3(40f, 0f, 0f));
        var posed = new List<Vector3>();
        sky.Run.StepUntil(
            () =>
            {
                // Returning before the list is refilled keeps the pose from the last check before
                // the hit, which the released limbs are then compared with.
                if (bullet.kills > 0)
                {
                    return true;
                }

                posed.Clear();
                posed.AddRange(ragdoll.limbBones.Select(bone => bone.Position));
                return false;
            },
            0.5f,
            "the stand-in bullet's hit");
        float hitAt = sky.Time;

        // The ragdoll starts from the pose of his last living frame.
        Assert.All(ragdoll.limbBones.Zip(posed), p => Assert.True(
            Vector3.Distance(p.First.Position, p.Second) < 0.1f,
            $"{p.First.Name} moved from {p.Second} to {p.First.Position} on release"));

        Assert.Equal(1, bullet.kills);
        Assert.True(enemy.burstParticle!.IsAlive, "the hit spark plays");
        Assert.False(enemy.isAlive);
        Assert.True(enemy.paracuteAnimator!.Enabled);
        Assert.Equal(new[] { false }.Concat(Enumerable.Repeat(true, colliders.Count - 1)), colliders.Select(c => c.Enabled));
        var dollars = sky.Runtime.AllObjects().Where(o => o.Name == "Dollar(Clone)").ToList();
        if (hovers)
        {
            Assert.Empty(dollars);
        }
        else
        {
            var dollar = Assert.Single(dollars);
            // The dollar takes x and y from the aim point, but its z is fixed at -2.
            Assert.Equal(new Vector3(aimAt.X, aimAt.Y, -2f), dollar.Transform.Position);
            Assert.True(dollar.GetComponent<RigidBody>()!.UseGravity);
            Assert.False(dollar.GetComponent<BoxCollider>()!.IsTrigger);
        }

        // The limbs fall as one body: free, lower each moment, each still hanging at its joint.
        var pelvis = ragdoll.pelvis!;
        float pelvisAtHit = pelvis.Position.Y;
        // Pairs each limb with its parent bone and records where it sits in the parent's local
        // space. A bone with a negative parent index has no joint and is left out. If the joints
        // hold, these offsets stay the same while the bodies fall and turn.
        var joints = ragdoll.limbBones.Zip(ragdoll.parentIndices).Where(p => p.Second >= 0)
            .Select(p => (Limb: p.First, Parent: ragdoll.limbBones[p.Second], Offset: ragdoll.limbBones[p.Second].InverseTransformPoint(p.First.Position)))
            .ToList();
        sky.Run.Host.StepSeconds(0.1f);
        Assert.True(ragdoll.IsReleased);
        // The released pelvis is no longer under the gunman, so destroying him would not take it
        // along by itself; the last assertion checks that it goes too.
        Assert.Null(pelvis.Parent);
        Assert.Equal(ragdoll.limbBones.Count, ragdoll.Limbs.Count);
        Assert.All(ragdoll.Limbs, limb => Assert.False(limb.IsKinematic));
        Assert.Equal(10, joints.Count);

        sky.Run.StepUntil(() => sky.Time >= hitAt + 0.2f, 0.3f, "0.2 s after the hit");
        Assert.False(Objects.Exists(enemy.enemyTarget));
        Assert.False(enemy.meshObject!.ActiveSelf);
        Assert.False(enemy.weaponObject!.ActiveSelf);
        Assert.DoesNotContain(enemy, sky.Player.visibleTargetList);

        // Just short of the 1.5 s removal, so the fall and the joints are checked over nearly the
        // whole drop while the gunman still exists.
        sky.Run.StepUntil(() => sky.Time >= hitAt + 1.45f, 1.5f, "1.45 s after the hit");
        Assert.True(Objects.Exists(enemy));
        Assert.True(pelvisAtHit - pelvis.Position.Y > 1f, $"the pelvis fell only from {pelvisAtHit} to {pelvis.Position.Y}");
        Assert.All(joints, j => Assert.True(
            Vector3.Distance(j.Offset, j.Parent.InverseTransformPoint(j.Limb.Position)) < 0.05f,
            $"{j.Limb.Name} came loose from {j.Parent.Name}"));
        Assert.Equal(0, sky.BulletHolder.ChildCount);

        sky.Run.StepUntil(() => !Objects.Exists(enemy), 0.1f, "the gunman's removal");
        // Two frames of slack cover the steps between the timer running out and the removal being
        // seen.
        Assert.InRange(sky.Time - hitAt, 1.5f, 1.5f + (2 * Frame));
        Assert.False(Objects.Exists(pelvis));
    }

    [Fact]
    public void A_dead_gunman_in_range_starts_no_more_shots()
    {
        using var sky = new SkyRun();
        var config = sky.Config;
        // With no wait the gate is set to the current time, and the next frame is already past it.
        // That gives one shot a frame, so three steps make three bullets.
        config.skyFollowerEnemy.enemyFireRate = 0f;
        var target = sky.Marker(new Vector3(40f, 0f, 0f));
        var enemy = sky.PlaceGunman(hovers: false, target);
        enemy.Transform.Position = target.Position + new Vector3(0f, 5f, 0f);
        sky.Run.Host.Step(3);
        Assert.Equal(3, sky.BulletHolder.ChildCount);

        sky.Run.Do(() =>
        {
            enemy.enemyAnimator!.Enabled = false;
            enemy.ActivateRagdoll();
        });
        sky.Run.Host.Step(3);
        // Bullets last three seconds, so none is removed in these few frames and an unchanged
        // count means that no new shot was fired.
        Assert.Equal(3, sky.BulletHolder.ChildCount);
    }

    /// <summary>
    /// Builds a small trigger sphere tagged "ammo" and sets it flying without gravity, so its path
    /// is straight. At 40 units a second it covers about 0.67 units a frame, many times its 0.05
    /// radius; continuous detection keeps it from skipping past a collider between two steps.
    /// </summary>
    private static RiderBulletStandIn FireStandInBullet(SkyRun sky, Vector3 from, Vector3 velocity)
    {
        RiderBulletStandIn bullet = null!;
        sky.Run.Do(() =>
        {
            var o = new SceneObject("rider bullet") { Tag = "ammo" };
            o.Transform.Position = from;
            var body = o.AddComponent<RigidBody>();
            body.UseGravity = false;
            body.ContinuousDetection = true;
            body.Velocity = velocity;
            o.AddComponent<SphereCollider>().IsTrigger = true;
            o.GetComponent<SphereCollider>()!.Radius = 0.05f;
            bullet = o.AddComponent<RiderBulletStandIn>();
        });
        return bullet;
    }
}
