using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>The helicopter that flies its path from level 4 on. So far only its start of the level's wave count.</summary>
public sealed class HelicopterController : Behaviour
{
    public bool isSpawnHelicopter;
    public float helicopterSpawnTime;
    public int helicopterCounter;
    public EventList OnEHelicopterFinished = new();

    /// <summary>Starts the level's wave count; the helicopter goes on from where it is on its path.</summary>
    public void HelicopterInvoke()
    {
        isSpawnHelicopter = true;
        helicopterCounter = 0;
        helicopterSpawnTime = Time.time + Gameplay.Instance!.gameConfig!.helicoperEnemy.enemySpawnRate;
    }
}
