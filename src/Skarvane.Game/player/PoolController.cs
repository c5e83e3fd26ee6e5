using System.Collections;
using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// A gun's bullet supply. A shot passes its fire-rate gate, takes a fresh bullet at the gun point,
/// launches it with the shot vector, flashes the muzzle and counts one bullet off the display: the
/// pistol one bullet per shot, the machine gun a burst of 3 to 5 bullets 0.1 s apart. Every bullet is
/// a new clone of the template that destroys itself 3 s later; the pre-filled list is there for
/// designers and unused by the game.
/// </summary>
public sealed class PoolController : Behaviour
{
    // Shot bodies and their routines, kept for the next shots once they end.
    private readonly List<GunShot> shots = new();
    private readonly List<Routine> shotRoutines = new();

    /// <summary>The parent under which bullets are created.</summary>
    public SceneObject? poolObjectHolder;

    /// <summary>The muzzle: bullets start at it, and its forward is the aiming ray.</summary>
    public Transform? gunPoint;

    public ParticleEffect? gunMuzzleFlash;

    /// <summary>Size of the optional pre-filled list.</summary>
    public int poolObjectNumber;

    /// <summary>The bullet template; the supply's first child, when it has one, takes its place when created.</summary>
    public SceneObject? poolObject;

    public List<PoolingItem> poolingItemList = new();

    /// <summary>Burst fire at the machine gun's rate instead of single pistol shots.</summary>
    public bool isMachineGun;

    /// <summary>Game time after which the next shot may fire.</summary>
    public float nextFire;

    /// <summary>
    /// One shot with the vector given (not normalised, so the flight time does not depend on the
    /// distance), as a routine body of its own. Fires only once the gate is open; in every case it
    /// switches the rider's arm aim off at the end of the frame in which it ends.
    /// </summary>
    public IEnumerator ShootRoutine(Vector3 t_TargetPos) => new GunShot(this).For(t_TargetPos);

    /// <summary>Starts one shot, on a routine and body of an earlier shot that has ended where there is one.</summary>
    public void Shoot(Vector3 t_TargetPos)
    {
        int free = shotRoutines.FindIndex(static r => r.IsDone);
        if (free < 0)
        {
            shots.Add(new GunShot(this));
            shotRoutines.Add(StartRoutine(shots[^1].For(t_TargetPos)));
            return;
        }

        shotRoutines[free] = RestartRoutine(shotRoutines[free], shots[free].For(t_TargetPos));
    }

    /// <summary>A fresh, active bullet cloned from the template under the holder, at the holder's origin.</summary>
    public PoolingItem GetBullet()
    {
        var bullet = Instantiate(poolObject!);
        bullet.Transform.SetParent(poolObjectHolder!.Transform);
        bullet.Transform.LocalPosition = Vector3.Zero;
        bullet.SetActive(true);
        return bullet.GetComponent<PoolingItem>()!;
    }

    /// <summary>Builds the pre-filled list: <see cref="poolObjectNumber"/> inactive bullets under the holder.</summary>
    public void InstantiateObject()
    {
        for (int i = 0; i < poolObjectNumber; i++)
        {
            var item = Instantiate(poolObject!);
            item.Transform.SetParent(poolObjectHolder!.Transform);
            item.Transform.LocalPosition = Vector3.Zero;
            item.SetActive(false);
            var bullet = item.GetComponent<PoolingItem>()!;
            bullet.poolState = PoolState.DEACTIVATE;
            poolingItemList.Add(bullet);
        }
    }

    /// <summary>The first of the first <see cref="poolObjectNumber"/> listed bullets that is put away, or null.</summary>
    public PoolingItem? PoolItem()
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

    protected override void Awake()
    {
        if (Transform.ChildCount > 0)
        {
            poolObject = Transform.GetChild(0).SceneObject;
        }
    }

    // The gate is renewed right after the bullet is taken; the bullet keeps the template's rotation.
    internal void FireBullet(Vector3 t_TargetPos, float fireRate)
    {
        var bullet = GetBullet();
        nextFire = Time.time + fireRate;
        bullet.Transform.Position = gunPoint!.Position;
        bullet.Move(t_TargetPos);
        bullet.DestroyItem();
        gunMuzzleFlash!.Play();
        Sound.Play(isMachineGun ? SoundCue.MachineGunShot : SoundCue.PistolShot);
        RunTally.Instance?.ShotFired();
        UIManager.Instance!.UpdateBulletImage();
    }
}
