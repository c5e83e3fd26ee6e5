namespace Skarvane.Game;

/// <summary>One row of the level table: how many enemies of each kind a level brings.</summary>
public struct LevelDataStruct
{
    public string levelName;
    public int levelNumber;
    public LevelVariation levelVariation;
    public int skyFollowerEnemy;
    public int skyHoverEnemy;
    public int sideBikeEnemy;
    public int helicopter;
    public GunType gunType;
    public int spawnGunNumber;
    public int levelMaxMoneyRate;
}
