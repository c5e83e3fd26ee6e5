/*
 * Checks how an enemy gun and its bullets behave over game time: the fire gate, what a hit costs
 * the rider, when a bullet is removed, and how the pool lends bullets. The tests build a scene
 * with SkyRun, set up a lone gun through the Gun helper, change the scene inside sky.Run.Do and
 * then step the host until the outcome shows. Bullets are found as children of sky.BulletHolder,
 * so its child count stands for the shots fired.
 */
using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game.Tests.Enemies;

public class EnemyBulletTests
{
    private static readonly Vector3 Range = new(60f, 30f, 0f);

    [Fact]
    public void Attempts_in_one_frame_fire_once_and_one_at_exactly_the_gate_time_not_at_all()
    {
        using var sky = new SkyRun();
        var gun = Gun(sky, Range);
        sky.Run.Do(() =>
        {
            gun.Shoot(Vector3.UnitX);
            gun.Shoot(Vector3.UnitX);
        });
        Assert.Equal(1, sky.BulletHolder.ChildCount);
        // The first shot moves the gate to now plus the follower's fire rate, which is why the
        // second call in the same frame adds no bullet.
        Assert.Equal(sky.Time + sky.Config.skyFollowerEnemy.enemyFireRate, gun.nextFire, 4);
        Assert.True(gun.gunMuzzleFlash!.IsPlaying);

        sky.Run.Host.Step();
        sky.Run.Do(() =>
        {
            // With the gate at exactly the current time the count stays at 1, so the comparison is
            // strict: time has to be past nextFire.
            gun.nextFire = sky.Time;
            gun.Shoot(Vector3.UnitX);
        });
        Assert.Equal(1, sky.BulletHolder.ChildCount);
    }

    [Fact]
    public void A_bullet_that_collides_with_the_riders_solid_collider_costs_nothing_one_that_enters_his_trigger_costs_a_point()
    {
        using var sky = new SkyRun();
        sky.SilenceGunmen();
        var gun = Gun(sky, Range);
        var solidAt = Range + new Vector3(3f, 0f, 0f);
        var triggerAt = Range + new Vector3(0f, 3f, 0f);
        StandInRiderCollider(sky, solidAt, isTrigger: false);
        StandInRiderCollider(sky, triggerAt, isTrigger: true);
        int health = sky.Player.totalHealth;

        EnemyBullet solid = null!;
        // This shot is put together by hand because its collider has to be made solid before it
        // flies. DestroyItem starts the three-second removal that is measured at the end of the
        // test.
        sky.Run.Do(() =>
        {
            solid = gun.GetBullet();
            solid.GetComponent<SphereCollider>()!.IsTrigger = false;
            solid.Transform.Position = gun.gunPoint!.Position;
            solid.Move(Vector3.UnitX);
            solid.DestroyItem();
        });
        float shotAt = sky.Time;
        sky.Run.StepUntil(() => !solid.SceneObject.ActiveSelf, 1f, "the solid bullet's hit");

        Assert.Equal(health, sky.Player.totalHealth);
        Assert.Equal(PoolState.DEACTIVATE, solid.poolState);
        Assert.Equal(Vector3.Zero, solid.Transform.LocalPosition);
        Assert.Contains(sky.Run.Host.LogLines, l => l.Level == LogLevel.Information && l.Message == "COLLISIN PLAYER");

        // A gate at zero lies in the past, so the next Shoot goes through whatever the time is.
        gun.nextFire = 0f;
        EnemyBullet flying = null!;
        sky.Run.Do(() => gun.Shoot(Vector3.UnitY));
        flying = sky.BulletHolder.GetChild(sky.BulletHolder.ChildCount - 1).SceneObject.GetComponent<EnemyBullet>()!;
        Assert.Equal(PoolState.ACTIVE, flying.poolState);
        sky.Run.StepUntil(() => !flying.SceneObject.ActiveSelf, 1f, "the trigger bullet's hit");

        Assert.Equal(health - 1, sky.Player.totalHealth);
        Assert.Equal(PoolState.DEACTIVATE, flying.poolState);
        // Half a second more shows that one entry into the trigger costs a single point.
        sky.Run.Host.StepSeconds(0.5f);
        Assert.Equal(health - 1, sky.Player.totalHealth);

        // Being put away by the hit does not cancel the removal: the solid bullet still goes three
        // seconds after its own shot, while the later one is still there.
        sky.Run.StepUntil(() => !Objects.Exists(solid), 3.1f, "the first bullet's removal");
        Assert.InRange(sky.Time - shotAt, 3f, 3.05f);
        Assert.True(Objects.Exists(flying));
    }

    [Fact]
    public void A_bullet_that_hits_nothing_logs_no_collision_and_is_destroyed_three_seconds_after_the_shot()
    {
        using var sky = new SkyRun();
        var gun = Gun(sky, Range);
        sky.Run.Do(() => gun.Shoot(Vector3.UnitY));
        var bullet = sky.BulletHolder.GetChild(0).SceneObject;
        // The two waits bracket the lifetime: the bullet exists at 2.95 s and is gone at 3.05 s.
        sky.Run.Host.StepSeconds(2.95f);
        Assert.True(Objects.Exists(bullet));
        Assert.True(bullet.Transform.Position.Y > Range.Y + (2.5f * bullet.GetComponent<EnemyBullet>()!.itemMoveSpeed), "the bullet flew on");

        sky.Run.Host.StepSeconds(0.1f);
        Assert.False(Objects.Exists(bullet));
        Assert.DoesNotContain(sky.Run.Host.LogLines, l => l.Message == "COLLISIN PLAYER");
    }

    [Fact]
    public void The_pre_built_pool_lends_its_first_put_away_bullet_or_none()
    {
        using var sky = new SkyRun();
        var gun = Gun(sky, Range);
        gun.poolObjectNumber = 3;
        // The list is still empty here, so there is nothing to lend until InstantiateObject has
        // filled it.
        Assert.Null(gun.PoolItem());

        sky.Run.Do(gun.InstantiateObject);
        Assert.Equal(3, gun.poolingItemList.Count);
        Assert.All(gun.poolingItemList, b => Assert.False(b.SceneObject.ActiveSelf));
        Assert.Same(gun.poolingItemList[0], gun.PoolItem());

        // Just the state field changes and the objects stay inactive, so PoolItem goes by
        // poolState. With the first two marked ACTIVE it lends index 2, and with all three marked
        // it returns null instead of growing the pool.
        gun.poolingItemList[0].poolState = PoolState.ACTIVE;
        gun.poolingItemList[1].poolState = PoolState.ACTIVE;
        Assert.Same(gun.poolingItemList[2], gun.PoolItem());
        gun.poolingItemList[2].poolState = PoolState.ACTIVE;
        Assert.Null(gun.PoolItem());
    }

    /// <summary>A gun like a gunman's, alone at a place where nothing else is, firing the scene's bullet template.</summary>
    private static EnemyPoolController Gun(SkyRun sky, Vector3 at)
    {
        var template = sky.Spawner.skyEnemyPathFollower!.GetComponentInChildren<EnemyPoolController>()!;
        EnemyPoolController gun = null!;
        sky.Run.Do(() =>
        {
            var o = new SceneObject("test gun");
            o.Transform.Position = at;
            gun = o.AddComponent<EnemyPoolController>();
            gun.poolObject = template.poolObject;
            gun.poolObjectHolder = sky.BulletHolder;
            gun.gunPoint = o.Transform;
            gun.gunMuzzleFlash = o.AddComponent<ParticleEffect>();
        });
        return gun;
    }

    /// <summary>A collider tagged as the rider's, beside the test gun.</summary>
    private static void StandInRiderCollider(SkyRun sky, Vector3 at, bool isTrigger)
    {
        sky.Run.Do(() =>
        {
            var o = new SceneObject(isTrigger ? "rider trigger" : "rider body") { Tag = "Player" };
            o.Transform.Position = at;
            var box = o.AddComponent<BoxCollider>();
            box.Size = Vector3.One;
            box.IsTrigger = isTrigger;
        });
    }
}
