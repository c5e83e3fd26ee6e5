namespace Skarvane.Game;

/// <summary>The tuning record: the rider's shooting values and one block per kind of enemy.</summary>
public sealed class GameConfig
{
    public float playerFireSpeed;
    public float playerFireRate;
    public float playerRange;
    public float helicopterPriority;
    public float sideBikePriority;
    public float enemyPriority;
    public float machineGunSpawnTime;
    public float machineGunFireRate;
    public EnemyConfig skyFollowerEnemy;
    public EnemyConfig skyHoverEnemy;
    public EnemyConfig bikeEnemy;
    public EnemyConfig helicoperEnemy;

    /// <summary>A copy of its own for one scene, so that a change made while playing stays in that runtime.</summary>
    public GameConfig Copy() => (GameConfig)MemberwiseClone();
}
