using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// Sends the level's sky followers and hover enemies and says when each kind has sent its last.
/// So far only the operations the gameplay controller calls; the sending comes with the enemies.
/// </summary>
public sealed class SkyEnemyController : Behaviour
{
    private static SkyEnemyController? instance;

    public EventList OnSkyEnemySpawnFinished = new();
    public EventList OnSkyHoverEnmeySpawnFinished = new();

    /// <summary>The registered spawner, or null when there is none or it was destroyed.</summary>
    public static SkyEnemyController? Instance => Exists(instance) ? instance : null;

    /// <summary>Starts both sky waves of the current level.</summary>
    public void StartInstantiatEnemy()
    {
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
