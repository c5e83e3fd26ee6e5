using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// A gunman's gun: turns a shot request into a flying <see cref="EnemyBullet"/> at the gun point, at
/// most one per <c>skyFollowerEnemy.enemyFireRate</c> seconds, with a muzzle flash. Every shot clones a
/// fresh bullet; the pre-built pool is there for designers and unused by the game.
/// </summary>
public sealed class EnemyPoolController : Behaviour
{
    public Transform? poolObjectHolder;
    public Transform? gunPoint;
    public ParticleEffect? gunMuzzleFlash;
    public int poolObjectNumber;
    public SceneObject? poolObject;
    public List<EnemyBullet> poolingItemList = new();
    public ParticleEffect? burstParticle;
    public float nextFire;

    /// <summary>The first controller created, or null when there is none or it was destroyed. Nothing reads it.</summary>
    public static EnemyPoolController? Instance => Slot<EnemyPoolController>.Value;

    /// <summary>One shot attempt along a unit direction: fires only once game time is past <see cref="nextFire"/>.</summary>
    public void Shoot(Vector3 t_TargetPos)
    {
        if (Time.time > nextFire)
        {
            var bullet = GetBullet();
            nextFire = Time.time + Gameplay.Instance!.gameConfig!.skyFollowerEnemy.enemyFireRate;
            bullet.Transform.Position = gunPoint!.Position;
            bullet.Move(t_TargetPos);
            bullet.DestroyItem();
            gunMuzzleFlash!.Play();
        }
    }

    /// <summary>A fresh, active bullet cloned from the template under the holder, at its origin.</summary>
    public EnemyBullet GetBullet()
    {
        var bullet = Instantiate(poolObject!);
        bullet.Transform.SetParent(poolObjectHolder);
        bullet.Transform.LocalPosition = Vector3.Zero;
        bullet.SetActive(true);
        return bullet.GetComponent<EnemyBullet>()!;
    }

    /// <summary>Builds the pre-filled list: <see cref="poolObjectNumber"/> inactive bullets under the holder.</summary>
    public void InstantiateObject()
    {
        for (int i = 0; i < poolObjectNumber; i++)
        {
            var item = Instantiate(poolObject!);
            item.Transform.SetParent(poolObjectHolder);
            item.Transform.LocalPosition = Vector3.Zero;
            item.SetActive(false);
            var bullet = item.GetComponent<EnemyBullet>()!;
            bullet.poolState = PoolState.DEACTIVATE;
            poolingItemList.Add(bullet);
        }
    }

    /// <summary>The first of the first <see cref="poolObjectNumber"/> pooled bullets that is put away, or null.</summary>
    public EnemyBullet? PoolItem()
    {
        int count = Math.Min(poolObjectNumber, poolingItemList.Count);
        for (int i = 0; i < count; i++)
        {
            if (poolingItemList[i].poolState == PoolState.DEACTIVATE)
            {
                return poolingItemList[i];
            }
        }

        return null;
    }

    /// <summary>Places the burst effect at a world position and plays it.</summary>
    public void BurstParticle(Vector3 pos)
    {
        burstParticle!.Transform.Position = pos;
        burstParticle.Play();
    }

    protected override void Awake()
    {
        Slot<EnemyPoolController>.Claim(this);

        if (Transform.ChildCount > 0)
        {
            poolObject = Transform.GetChild(0).SceneObject;
        }
    }
}
