using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// Places the machine-gun pickups from level 3 on: once started at a level's start, it tries to place
/// one on the road at intervals, but only after the last one was taken, and stops after the number of
/// attempts the level's row asks for.
/// </summary>
public sealed class CollectableGunController : Behaviour
{
    private const int PLACEMENT_X_MIN = -5;
    private const int PLACEMENT_X_MAX_EXCLUSIVE = 8;
    private const float REPEAT_SECONDS = 10f;
    private const string INSTANTIATE_COLLECTABLE_WEAPON = nameof(InstantiateCollectableWeapon);

    /// <summary>The turn a placed gun lies at.</summary>
    public static readonly Quaternion PlacementRotation = Rotation.Euler(-35f, 90f, 0f);

    /// <summary>True once the last placed gun was taken; the scene must start it true or no gun is ever placed.</summary>
    public bool isPreviousWeaponTaken;

    /// <summary>Gun pickup templates; only the first is used.</summary>
    public List<SceneObject> collectableGunList = new();

    public bool isSpawnGun;

    /// <summary>Game time of the next attempt.</summary>
    public float nextGunSpawnTime;

    /// <summary>Attempts made since the spawner was started, placed or not.</summary>
    public int gunsSpawnCounter;

    /// <summary>Announced once, when the attempts reach the level's count.</summary>
    public EventList OnGunSpawnFinished = new();

    /// <summary>The registered spawner, or null when there is none or it was destroyed.</summary>
    public static CollectableGunController? Instance => Slot<CollectableGunController>.Value;

    /// <summary>Starts the level's gun pickups: the first attempt comes after the machine gun's spawn time.</summary>
    public void GunInvoke()
    {
        isSpawnGun = true;
        gunsSpawnCounter = 0;
        nextGunSpawnTime = Time.time + Gameplay.Instance!.gameConfig!.machineGunSpawnTime;
    }

    /// <summary>One placement attempt: a gun on the road at a random x, unless the last one still lies there.</summary>
    public void InstantiateCollectableWeapon()
    {
        if (!isPreviousWeaponTaken)
        {
            return;
        }

        isPreviousWeaponTaken = false;
        int x = GameRandom.Range(PLACEMENT_X_MIN, PLACEMENT_X_MAX_EXCLUSIVE);
        Instantiate(collectableGunList[0], new Vector3(x, 0f, 0f), PlacementRotation);
    }

    /// <summary>Places a gun every 10 s, the first after 10 s; for editor-bound events, no step of the game calls it.</summary>
    public void StartInstatCollectableWeapon() => InvokeRepeating(INSTANTIATE_COLLECTABLE_WEAPON, REPEAT_SECONDS, REPEAT_SECONDS);

    /// <summary>Cancels the repeating placement; the timed one started by <see cref="GunInvoke"/> goes on.</summary>
    public void CancelCollectableWeapon() => CancelInvoke(INSTANTIATE_COLLECTABLE_WEAPON);

    protected override void Awake()
    {
        Slot<CollectableGunController>.Claim(this);
    }

    protected override void Update()
    {
        if (!isSpawnGun || !(Time.time > nextGunSpawnTime))
        {
            return;
        }

        var gameplay = Gameplay.Instance!;
        nextGunSpawnTime = Time.time + gameplay.gameConfig!.bikeEnemy.enemySpawnRate;
        InstantiateCollectableWeapon();
        gunsSpawnCounter++;
        int level = LevelManager.Instance!.GetCurrentLevel();
        if (gunsSpawnCounter == gameplay.levelManagementData!.GetLevelRow(level).spawnGunNumber)
        {
            OnGunSpawnFinished.Invoke();
            isSpawnGun = false;
        }
    }
}
