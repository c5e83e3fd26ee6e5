using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>The machine gun lying on the road: the rider who touches it takes it, and it is gone 0.1 s later.</summary>
public sealed class CollectableGun : Behaviour
{
    private const string PLAYER_TAG = "Player";
    private const float REMOVAL_DELAY = 0.1f;

    protected override void OnTriggerEnter(Collider other)
    {
        // A gun still lying on the road when the rider fell is not his any more.
        if (!other.SceneObject.CompareTag(PLAYER_TAG) || PlayerController.Instance is { isLevelFailed: true })
        {
            return;
        }

        CollectableGunController.Instance!.isPreviousWeaponTaken = true;
        PlayerController.Instance!.SwitchWeapon(GunType.RIFLE);
        Destroy(SceneObject, REMOVAL_DELAY);
    }
}
