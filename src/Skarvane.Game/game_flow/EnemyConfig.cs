namespace Skarvane.Game;

/// <summary>The tuning of one kind of enemy; which fields a kind reads is up to its spawner.</summary>
public struct EnemyConfig
{
    public float enemyMovmentSpeed;

    /// <summary>Seconds between two appearances, despite the name.</summary>
    public float enemySpawnRate;

    public float enemyFireRate;

    public float enemyAttackRange;
}
