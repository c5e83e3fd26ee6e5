using Skarvane.Engine;

namespace Skarvane.Game.Tests.Enemies;

/// <summary>What the rider's bullet does to a gunman it enters, until that bullet exists: animator off, ragdoll, dollar.</summary>
internal sealed class RiderBulletStandIn : Behaviour
{
    public int kills;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag("enemy") && other.GetComponent<Enemy>() is { enemyAnimator: { } animator } enemy)
        {
            kills++;
            animator.Enabled = false;
            enemy.ActivateRagdoll();
            enemy.InstantiateDollar();
            SceneObject.SetActive(false);
        }
    }
}
