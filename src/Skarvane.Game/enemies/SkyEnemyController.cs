using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// Sends the level's two sky waves, each on its own timer: sky followers cloned above the screen and
/// carried along the sky path, and hover enemies cloned at the hover spawn point. When a kind has sent
/// as many as the level's row asks for, its "finished" event list runs once; the gameplay controller
/// completes the level on both. Followers are checked before hover enemies in each frame.
/// </summary>
public sealed class SkyEnemyController : Behaviour
{
    private const float SPAWN_HEIGHT = 9f;
    private const float SPAWN_DEPTH = -1.88f;
    private const int SPAWN_MIN_X = -9;
    private const int SPAWN_MAX_X = 9;

    private static readonly Quaternion SpawnRotation = Rotation.Euler(0f, 170f, 0f);

    public Transform? skyEnemySpawnTrans;
    public SceneObject? skyEnemyPrefab;
    public SceneObject? skyEnemyPathFollower;
    public PathCreator? pathCreator;
    public bool isSpawnSkyFollower;
    public float nextSkyEnemySpawnTime;
    public int skyFollowerCounter;
    public EventList OnSkyEnemySpawnFinished = new();
    public bool isSpawnSkyHoverEnemy;
    public float nextSkyHoverSpawnTime;
    public int skyHoverCounter;
    public EventList OnSkyHoverEnmeySpawnFinished = new();

    /// <summary>The registered spawner, or null when there is none or it was destroyed.</summary>
    public static SkyEnemyController? Instance => Slot<SkyEnemyController>.Value;

    /// <summary>Starts both sky waves of the current level: each kind's first enemy is due after its spawn interval.</summary>
    public void StartInstantiatEnemy()
    {
        isSpawnSkyFollower = true;
        isSpawnSkyHoverEnemy = true;
        var config = Gameplay.Instance!.gameConfig!;
        nextSkyEnemySpawnTime = Time.time + config.skyFollowerEnemy.enemySpawnRate;
        nextSkyHoverSpawnTime = Time.time + config.skyHoverEnemy.enemySpawnRate;
        skyFollowerCounter = 0;
        skyHoverCounter = 0;
    }

    /// <summary>Cancels the spawner's delayed sending calls; the level's end deactivates its object right after.</summary>
    public void StopEnemySpawn()
    {
        CancelInvoke(nameof(InstantiateSkyEnemy));
        CancelInvoke("InstantiateSkyFollowerEnemy");
    }

    /// <summary>Where a follower is cloned: a whole x drawn from [−9, 9), above the screen.</summary>
    public Vector3 GetRandomSpawnPosition() => new(GameRandom.Range(SPAWN_MIN_X, SPAWN_MAX_X), SPAWN_HEIGHT, SPAWN_DEPTH);

    /// <summary>Clones one hover enemy at the hover spawn point.</summary>
    public void InstantiateSkyEnemy() => Instantiate(skyEnemyPrefab!, skyEnemySpawnTrans!.Position, SpawnRotation);

    protected override void Awake()
    {
        Slot<SkyEnemyController>.Claim(this);
    }

    protected override void Update()
    {
        float now = Time.time;
        if (isSpawnSkyFollower && now > nextSkyEnemySpawnTime)
        {
            int level = LevelManager.Instance!.GetCurrentLevel();
            var config = Gameplay.Instance!.gameConfig!;
            nextSkyEnemySpawnTime = now + config.skyFollowerEnemy.enemySpawnRate + PeriodChange(level);
            var follower = Instantiate(skyEnemyPathFollower!, GetRandomSpawnPosition(), SpawnRotation);
            follower.GetComponent<PathFollower>()!.pathCreator = pathCreator;
            skyFollowerCounter++;
            if (skyFollowerCounter == LevelRow(level).skyFollowerEnemy)
            {
                OnSkyEnemySpawnFinished.Invoke();
                isSpawnSkyFollower = false;
            }
        }

        if (isSpawnSkyHoverEnemy && now > nextSkyHoverSpawnTime)
        {
            int level = LevelManager.Instance!.GetCurrentLevel();
            var config = Gameplay.Instance!.gameConfig!;
            nextSkyHoverSpawnTime = now + config.skyHoverEnemy.enemySpawnRate + PeriodChange(level);
            Instantiate(skyEnemyPrefab!, skyEnemySpawnTrans!.Position, SpawnRotation);
            skyHoverCounter++;
            if (skyHoverCounter == LevelRow(level).skyHoverEnemy)
            {
                OnSkyHoverEnmeySpawnFinished.Invoke();
                isSpawnSkyHoverEnemy = false;
            }
        }
    }

    /// <summary>How much shorter than the spawn rate the period after an enemy is: half a second per level up to 5, then 2 s.</summary>
    private static float PeriodChange(int level) => level < 6 ? -0.5f * level : -2f;

    private static LevelDataStruct LevelRow(int level) => Gameplay.Instance!.levelManagementData!.GetLevelRow(level);
}
