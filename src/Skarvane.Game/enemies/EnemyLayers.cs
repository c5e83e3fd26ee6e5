namespace Skarvane.Game;

/// <summary>The physics layers of the enemies' colliders.</summary>
public static class EnemyLayers
{
    /// <summary>A gunman's main collider: what the rider's aiming ray is meant to find.</summary>
    public const int Gunman = 8;

    /// <summary>A dead gunman's limbs; they pass through each other (the joints hold them together).</summary>
    public const int Ragdoll = 9;

    /// <summary>The gunmen's bullets.</summary>
    public const int EnemyBullet = 10;

    /// <summary>The side bike's and the helicopter's colliders, which the rider's aiming ray looks for too.</summary>
    public const int Attacker = 13;
}
