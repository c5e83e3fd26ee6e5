using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// Sends the level's sky followers and hover enemies and says when each kind has sent its last.
/// So far only the operations the gameplay controller calls; the sending comes with the enemies.
/// </summary>
public sealed class SkyEnemyController : Behaviour
{
    private static SkyEnemyController? instance;

    public bool isSpawnSkyFollower;
    public float nextSkyEnemySpawnTime;
    public int skyFollowerCounter;
    public EventList OnSkyEnemySpawnFinished = new();
    public bool isSpawnSkyHoverEnemy;
    public float nextSkyHoverSpawnTime;
    public int skyHoverCounter;
    public EventList OnSkyHoverEnmeySpawnFinished = new();

    /// <summary>The registered spawner, or null when there is none or it was destroyed.</summary>
    public static SkyEnemyController? Instance => Exists(instance) ? instance : null;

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
        CancelInvoke("InstantiateSkyEnemy");
        CancelInvoke("InstantiateSkyFollowerEnemy");
    }

    protected override void Awake()
    {
        if (!Exists(instance))
        {
            instance = this;
        }
    }
}
