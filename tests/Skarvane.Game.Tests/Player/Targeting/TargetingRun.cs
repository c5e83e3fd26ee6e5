using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game.Tests.Player.Targeting;

/// <summary>
/// A level 1 of the real scene just started, before any gunman is sent: the rider at the rear barrier,
/// with helpers that put the attackers and still gunmen at chosen places and read one frame's
/// candidate lines.
/// </summary>
internal sealed class TargetingRun : IDisposable
{
    public TargetingRun(int? storedLevel = null)
    {
        Run = new GameplayRun(storedLevel);
        Run.TapToStart();
        Run.StepUntilRunning();
        Run.Host.Step();
    }

    public GameplayRun Run { get; }

    public PlayerController Rider => PlayerController.Instance!;

    public WeaponIK Aim => Rider.weaponIK!;

    public Vector3 RiderAt => Rider.Transform.Position;

    public HelicopterController Helicopter => Run.Gameplay.hellicopterObject!.GetComponent<HelicopterController>()!;

    public SideBikeController SideBike => Run.Gameplay.sideBikeGameobject!.Transform.GetChild(0).SceneObject.GetComponent<SideBikeController>()!;

    /// <summary>The helicopter (switched off, so it neither flies nor reports) known to the rider, its aim point at a place of its own.</summary>
    public void ReportHelicopter(Vector3 aimPointAt, bool alive = true, Vector3? bodyAt = null)
    {
        var helicopter = Helicopter;
        helicopter.Transform.Position = bodyAt ?? aimPointAt;
        helicopter.ownTargetTrans!.Position = aimPointAt;
        helicopter.isAlive = alive;
        Rider.HelicopterArrived(helicopter);
    }

    /// <summary>The side bike (its holder switched off) known to the rider, its aim point at the place given.</summary>
    public void ReportSideBike(Vector3 aimPointAt, bool alive = true)
    {
        var bike = SideBike;
        bike.ownTargetTrans!.Position = aimPointAt;
        bike.ownTargetTrans.SceneObject.Name = "BikeAim";
        bike.isAlive = alive;
        Rider.SideBikeArrived(bike);
    }

    /// <summary>
    /// A follower cloned at the place given, kept still (no path) and by default switched off, its aim
    /// point named; it never puts itself on the rider's list.
    /// </summary>
    public Enemy AddGunman(string name, Vector3 at, bool active = false)
    {
        Enemy enemy = null!;
        Run.Do(() =>
        {
            var template = SkyEnemyController.Instance!.skyEnemyPathFollower!;
            var clone = Objects.Instantiate(template, at, Quaternion.Identity);
            clone.SetActive(active);
            enemy = clone.GetComponent<Enemy>()!;
            enemy.isSetAsTarget = true;
            enemy.enemyTarget!.SceneObject.Name = name;
        });
        return enemy;
    }

    /// <summary>A gunman put on the rider's visible list, as he does himself when first on screen.</summary>
    public Enemy AddVisibleGunman(string name, Vector3 at)
    {
        var enemy = AddGunman(name, at);
        Run.Do(() => Rider.SetAsVisibleTarget(enemy));
        return enemy;
    }

    /// <summary>The rider's bullets in flight or put away, not yet destroyed.</summary>
    public List<PoolingItem> Bullets()
    {
        var holder = Rider.poolControllerPistol!.poolObjectHolder!.Transform;
        var bullets = new List<PoolingItem>();
        foreach (var child in holder.Children)
        {
            if (!child.IsDestroyed && child.SceneObject.GetComponent<PoolingItem>() is { } bullet)
            {
                bullets.Add(bullet);
            }
        }

        return bullets;
    }

    /// <summary>A bullet of the pistol's supply at a place, launched with the shot vector, as the supply does it.</summary>
    public PoolingItem Shoot(Vector3 from, Vector3 shot, bool isPlayer = true)
    {
        PoolingItem bullet = null!;
        Run.Do(() =>
        {
            bullet = Rider.poolControllerPistol!.GetBullet();
            bullet.isPlayer = isPlayer;
            bullet.Transform.Position = from;
            bullet.Move(shot);
            bullet.DestroyItem();
        });
        return bullet;
    }

    /// <summary>Starts a supply's shoot routine between frames, as the rider's routine does at the end of one.</summary>
    public void StartShot(PoolController pool, Vector3 shot) => Run.Do(() => pool.StartRoutine(pool.ShootRoutine(shot)));

    /// <summary>Steps one frame and returns the candidate lines it wrote.</summary>
    public List<string> StepAndReadLines()
    {
        int before = Run.Host.OutputLines.Count;
        Run.Host.Step();
        return Run.Host.OutputLines.Skip(before).ToList();
    }

    public void Dispose() => Run.Dispose();
}
