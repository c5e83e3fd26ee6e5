using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>Places the machine-gun pickups from level 3 on. So far only the operations the gameplay controller calls.</summary>
public sealed class CollectableGunController : Behaviour
{
    private static CollectableGunController? instance;

    public bool isSpawnGun;
    public float nextGunSpawnTime;
    public int gunsSpawnCounter;
    public EventList OnGunSpawnFinished = new();

    /// <summary>The registered spawner, or null when there is none or it was destroyed.</summary>
    public static CollectableGunController? Instance => Exists(instance) ? instance : null;

    /// <summary>Starts the level's gun pickups: the first attempt comes after the machine gun's spawn time.</summary>
    public void GunInvoke()
    {
        isSpawnGun = true;
        gunsSpawnCounter = 0;
        nextGunSpawnTime = Time.time + Gameplay.Instance!.gameConfig!.machineGunSpawnTime;
    }

    /// <summary>Cancels the repeating pickup; the timed one started by <see cref="GunInvoke"/> goes on.</summary>
    public void CancelCollectableWeapon() => CancelInvoke("InstantiateCollectableWeapon");

    /// <summary>One placement attempt.</summary>
    public void InstantiateCollectableWeapon()
    {
    }

    protected override void Awake()
    {
        if (!Exists(instance))
        {
            instance = this;
        }
    }
}
