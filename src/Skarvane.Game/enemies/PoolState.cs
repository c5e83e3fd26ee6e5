namespace Skarvane.Game;

/// <summary>The state of a fired bullet, shared by the rider's and the enemies' bullet supplies.</summary>
public enum PoolState
{
    ACTIVE = 0,
    DEACTIVATE = 1,
}
