using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>The motorbike enemy that rides alongside from level 2 on. So far only its start of the level's runs.</summary>
public sealed class SideBikeController : Behaviour
{
    public bool isSpawnSideBike;
    public float nextSideBikeSpawnTime;
    public int sideBikeCounter;
    public EventList OnSideBikeEnmeySpawnFinished = new();

    /// <summary>Starts the level's attack runs: the first one is due after the side bike's spawn interval.</summary>
    public void SideBikeInvoke()
    {
        isSpawnSideBike = true;
        sideBikeCounter = 0;
        nextSideBikeSpawnTime = Time.time + Gameplay.Instance!.gameConfig!.bikeEnemy.enemySpawnRate;
    }
}
