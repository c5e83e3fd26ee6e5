using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// A gun's bullet supply. So far only the gun's own points: where the bullets are made, where they
/// leave (its forward is the aiming ray) and the muzzle flash; the firing comes with the targeting.
/// </summary>
public sealed class PoolController : Behaviour
{
    public SceneObject? poolObjectHolder;
    public Transform? gunPoint;
    public ParticleEffect? gunMuzzleFlash;
    public bool isMachineGun;
}
