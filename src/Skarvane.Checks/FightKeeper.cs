using System.Numerics;
using Skarvane.Engine;
using Skarvane.Game;

namespace Skarvane.Checks;

/// <summary>
/// Holds a level in its heaviest fight for the benchmarks: starts it, and once the attackers are in
/// gives the rider the machine gun, keeps him alive, keeps every attacker coming, keeps
/// <see cref="GunmenWanted"/> gunmen of its own alive and tops the bullets in flight up to
/// <see cref="BulletsWanted"/> with gunmen's shots. Everything it adds goes through the game's own
/// templates and shots, so the frames it holds cost what the game's frames cost.
/// </summary>
public sealed class FightKeeper : Behaviour
{
    public const int GunmenWanted = 20;
    public const int BulletsWanted = 100;

    // Far above the rider's six points, so that no bunch of hits in one frame ends the fight.
    private const int HEALTH_RESERVE = 600;
    private const float SECONDS_BETWEEN_GUNMEN = 0.1f;
    private const int EXTRA_SHOTS_PER_FRAME = 4;
    private const float HOVER_GONE_BEYOND_X = 13f;

    private static readonly Quaternion SpawnRotation = Rotation.Euler(0f, 170f, 0f);

    private readonly List<Enemy> gunmen = new(GunmenWanted * 2);
    private bool started;
    private bool armed;
    private int gunmenSent;
    private float nextSweepTime;
    private float nextGunmanTime;
    private Transform? enemyBullets;

    /// <summary>True once the attackers are in and the keeper holds the fight.</summary>
    public bool Fighting { get; private set; }

    /// <summary>The keeper's own gunmen alive after its last frame step.</summary>
    public int LiveGunmen { get; private set; }

    /// <summary>Enemy and rider bullets in flight after the keeper's last frame step.</summary>
    public int BulletsInFlight { get; private set; }

    protected override void Update()
    {
        var gameplay = Gameplay.Instance!;
        if (!started)
        {
            // The tap button's listener is added in the display's start step, so the tap waits for the first frame.
            started = true;
            UIManager.Instance!.tapButton!.OnClick.Invoke();
            return;
        }

        if (!gameplay.isGameRunning || !gameplay.skyEnemyObject!.ActiveSelf)
        {
            return;
        }

        Fighting = true;
        var player = PlayerController.Instance!;
        if (!armed)
        {
            armed = true;
            player.SwitchWeapon(GunType.RIFLE);
        }

        player.totalHealth = HEALTH_RESERVE;
        KeepAttackersComing(gameplay);
        KeepGunmen();
        KeepBullets(player);
    }

    // The spawners finish when their counts reach the level row's; counts held below it never do.
    private static void KeepAttackersComing(Gameplay gameplay)
    {
        var sky = SkyEnemyController.Instance!;
        sky.skyFollowerCounter = 0;
        sky.skyHoverCounter = 0;
        if (gameplay.sideBikeGameobject?.GetComponentOnFirstChild<SideBikeController>() is { } sideBike)
        {
            sideBike.sideBikeCounter = 0;
        }

        if (gameplay.hellicopterObject?.GetComponent<HelicopterController>() is { } helicopter)
        {
            helicopter.helicopterCounter = 0;
        }
    }

    private void KeepGunmen()
    {
        for (int i = gunmen.Count - 1; i >= 0; i--)
        {
            var gunman = gunmen[i];
            if (!Exists(gunman) || !gunman.isAlive)
            {
                gunmen.RemoveAt(i);
            }
            else if (HasDriftedAway(gunman))
            {
                Destroy(gunman.SceneObject);
                gunmen.RemoveAt(i);
            }
        }

        if (gunmen.Count < GunmenWanted && Time.time >= nextGunmanTime)
        {
            nextGunmanTime = Time.time + SECONDS_BETWEEN_GUNMEN;
            gunmen.Add(SpawnGunman(follower: gunmenSent++ % 2 == 0));
        }

        if (Time.time >= nextSweepTime)
        {
            nextSweepTime = Time.time + 1f;
            SweepDriftedSpawnerGunmen();
        }

        LiveGunmen = gunmen.Count;
    }

    // Hover enemies drift on for ever; one that has left the view no longer fights. A level ends in time
    // and clears them, but the fight is held open, so the spawner's own would pile up without this.
    private static bool HasDriftedAway(Enemy gunman) =>
        gunman.isSinMoveEnemy && MathF.Abs(gunman.Transform.Position.X) > HOVER_GONE_BEYOND_X;

    private void SweepDriftedSpawnerGunmen()
    {
        var roots = Objects.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            if (roots[i].GetComponent<Enemy>() is { } gunman && !gunman.IsDestroyed && HasDriftedAway(gunman))
            {
                Destroy(gunman.SceneObject);
            }
        }
    }

    private static Enemy SpawnGunman(bool follower)
    {
        var sky = SkyEnemyController.Instance!;
        if (follower)
        {
            var clone = Instantiate(sky.skyEnemyPathFollower!, sky.GetRandomSpawnPosition(), SpawnRotation);
            clone.GetComponent<PathFollower>()!.pathCreator = sky.pathCreator;
            return clone.GetComponent<Enemy>()!;
        }

        return Instantiate(sky.skyEnemyPrefab!, sky.skyEnemySpawnTrans!.Position, SpawnRotation).GetComponent<Enemy>()!;
    }

    private void KeepBullets(PlayerController player)
    {
        if (gunmen.Count == 0)
        {
            return;
        }

        enemyBullets ??= gunmen[0].poolController!.poolObjectHolder;
        int inFlight = ActiveChildren(enemyBullets) + ActiveChildren(player.poolControllerPistol?.poolObjectHolder?.Transform)
            + ActiveChildren(player.poolControllerMachine?.poolObjectHolder?.Transform);
        for (int shot = 0; shot < EXTRA_SHOTS_PER_FRAME && inFlight < BulletsWanted; shot++, inFlight++)
        {
            var gunman = gunmen[GameRandom.Range(0, gunmen.Count)];
            var gun = gunman.poolController!;
            var bullet = gun.GetBullet();
            bullet.Transform.Position = gun.gunPoint!.Position;
            bullet.Move(Vectors.Normalized(MissPoint(player.Transform.Position) - gun.gunPoint.Position));
            bullet.DestroyItem();
        }

        BulletsInFlight = inFlight;
    }

    // The extra shots land beside the rider: aimed at him, they arrive in bunches that outrun any health.
    private static Vector3 MissPoint(Vector3 rider)
    {
        float side = GameRandom.Range(0, 2) == 0 ? -1f : 1f;
        return new Vector3(rider.X + (side * GameRandom.Range(4f, 10f)), 0f, rider.Z);
    }

    private static int ActiveChildren(Transform? holder)
    {
        if (holder is null)
        {
            return 0;
        }

        int count = 0;
        for (int i = 0; i < holder.ChildCount; i++)
        {
            var child = holder.GetChild(i).SceneObject;
            if (child.ActiveSelf && !child.IsDestroyed)
            {
                count++;
            }
        }

        return count;
    }
}
