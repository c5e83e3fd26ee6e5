/*
 * Writes the game's state into a StateDigest, divided into numbered parts that PartNames labels.
 * Describe takes the rider first, then the stored level and level flow, then each active scene
 * object, and last the random source. DescribeObject picks an object's part from the components it
 * carries. Rider and flow values come from the current PlayerController and Gameplay instances,
 * and their parts are skipped when those are absent.
 */
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// What a replay's checkpoints hold of the game: the rider, every gunman, the side bike and the
/// helicopter, every bullet, bomb, missile, coin and gun pickup in play (poses to the last bit), the
/// health, the money, the stored level, the flow of the level and where the random source stands.
/// </summary>
public sealed class ReplayGameState : IReplayState
{
    /// <summary>
    /// These numbers are positions in Names: Flow is 10 and Names[10] is "level flow". Inserting or
    /// moving a part means changing both in step, or parts get the wrong label.
    /// </summary>
    private const int Rider = 0;
    private const int Health = 1;
    private const int Money = 2;
    private const int Gunmen = 3;
    private const int Attackers = 4;
    private const int Bullets = 5;
    private const int BombsAndMissiles = 6;
    private const int Coins = 7;
    private const int Pickups = 8;
    private const int StoredLevel = 9;
    private const int Flow = 10;
    private const int RandomSource = 11;

    private static readonly string[] Names =
    [
        "rider", "health", "money", "gunmen", "side bike and helicopter", "bullets", "bombs and missiles",
        "coins", "gun pickups", "stored level", "level flow", "random source",
    ];

    /// <summary>The one description; it keeps no state of its own.</summary>
    public static ReplayGameState Instance { get; } = new();

    public IReadOnlyList<string> PartNames => Names;

    public void Describe(Runtime runtime, StateDigest digest)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(digest);
        DescribeRider(digest);
        DescribeFlow(runtime, digest);
        foreach (var o in runtime.AllObjects())
        {
            // The side bike's holder and the helicopter are built inactive, so they add nothing
            // until they are activated.
            if (o.ActiveInHierarchy)
            {
                DescribeObject(o, digest);
            }
        }

        var random = runtime.Random;
        // The draw count is capped before the cast, because a larger value could wrap to a
        // negative int. Past the cap, the seed and fingerprint are still added.
        digest.Part(RandomSource).Count((int)Math.Min(random.DrawCount, int.MaxValue)).Add(random.Seed).Add(random.Fingerprint);
    }

    private static void DescribeRider(StateDigest digest)
    {
        // Without a rider, both the rider and the health parts are left out.
        if (PlayerController.Instance is not { } rider)
        {
            return;
        }

        digest.Part(Rider).Item().Add(rider.Transform.Position).Add(rider.Transform.Rotation).Add(rider.isLevelFailed).Add((int)rider.currentSelectedGun);
        if (rider.playerRigidbody is { } body)
        {
            // No part is named here, so this has to stay between the rider's values and the switch
            // to Health.
            digest.Add(body.Velocity);
        }

        digest.Part(Health).Count(rider.totalHealth);
    }

    private static void DescribeFlow(Runtime runtime, StateDigest digest)
    {
        // Read from the preferences before the Gameplay check, so the stored level is described
        // even when no level controller exists.
        digest.Part(StoredLevel).Count(runtime.Preferences.GetInt(LevelManager.GAME_LEVEL_PREFERENCE_KEY));
        if (Gameplay.Instance is not { } gameplay)
        {
            return;
        }

        // The kill counter is filed under money, so a difference in kills shows up in that part.
        digest.Part(Money).Count(gameplay.totalCurrency).Add(gameplay.killedEnemyCounter);
        digest.Part(Flow).Add((int)gameplay.gameState).Add(gameplay.isGameRunning).Add(gameplay.isLevelCompleted)
            .Add((int)gameplay.levelVariation).Add(gameplay.isSkyFollowerSpawnFinished).Add(gameplay.isSkyHoverSpawnFinished);
    }

    private static void DescribeObject(SceneObject o, StateDigest digest)
    {
        // The first matching component decides, so an object lands in one part at most and the
        // order of the tests matters if it carries several.
        int part;
        if (o.GetComponent<Enemy>() is not null)
        {
            part = Gunmen;
        }
        else if (o.GetComponent<SideBikeController>() is { } bike)
        {
            // Health and the alive flag go in here because only attackers have them; the pose
            // follows in the shared step below.
            digest.Part(Attackers).Add(bike.sideBikeHealth).Add(bike.isAlive);
            part = Attackers;
        }
        else if (o.GetComponent<HelicopterController>() is { } helicopter)
        {
            digest.Part(Attackers).Add(helicopter.hellCopterHealth).Add(helicopter.isAlive);
            part = Attackers;
        }
        else if (o.GetComponent<PoolingItem>() is not null || o.GetComponent<EnemyBullet>() is not null)
        {
            part = Bullets;
        }
        else if (o.GetComponent<SideBikeLauncher>() is not null || o.GetComponent<HelicopterMissile>() is not null)
        {
            part = BombsAndMissiles;
        }
        else if (o.GetComponent<DollarScript>() is not null)
        {
            part = Coins;
        }
        else if (o.GetComponent<CollectableGun>() is not null)
        {
            part = Pickups;
        }
        else
        {
            // Objects with none of these components, such as scenery, leave no trace in the
            // digest.
            return;
        }

        // Each described object adds one item with its pose, and its velocity only when it has a
        // rigid body.
        digest.Part(part).Item().Add(o.Transform.Position).Add(o.Transform.Rotation);
        if (o.GetComponent<RigidBody>() is { } body)
        {
            digest.Add(body.Velocity);
        }
    }
}
