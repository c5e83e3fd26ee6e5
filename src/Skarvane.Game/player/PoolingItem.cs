using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// The rider's bullet: launched by an impulse, destroyed 3 s after the shot whatever happens. Entering
/// a gunman's trigger kills him (ragdoll and money when he has his animator) and puts the bullet away;
/// the helicopter and the side bike only flash, and the bullet flies on.
/// </summary>
public sealed class PoolingItem : Behaviour
{
    private const float LIFE_TIME = 3f;
    private const string ENEMY_TAG = "enemy";
    private const string HELICOPTER_TAG = "hellcopter";
    private const string SIDE_BIKE_TAG = "sidebike";

    public PoolState poolState;

    /// <summary>The bullet's rigid body, taken from its own object when created.</summary>
    public RigidBody? rigidbody;

    /// <summary>Only a bullet with this set reacts to contacts.</summary>
    public bool isPlayer;

    // A bullet that flies on through the helicopter or the side bike counts as one hit, not one per part it meets.
    private bool hasHit;

    /// <summary>Launches the bullet: the impulse is the shot vector times <c>playerFireSpeed</c>.</summary>
    public void Move(Vector3 t_TargetPos)
    {
        SceneObject.SetActive(true);
        poolState = PoolState.ACTIVE;
        hasHit = false;
        rigidbody!.AddImpulse(t_TargetPos * Gameplay.Instance!.gameConfig!.playerFireSpeed);
    }

    /// <summary>Schedules the bullet's destruction 3 s from now, even if a hit has put it away meanwhile.</summary>
    public void DestroyItem() => Destroy(SceneObject, LIFE_TIME);

    protected override void Awake() => rigidbody = GetComponent<RigidBody>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!isPlayer)
        {
            return;
        }

        var hit = other.SceneObject;
        if (hit.CompareTag(ENEMY_TAG) || hit.CompareTag(HELICOPTER_TAG) || hit.CompareTag(SIDE_BIKE_TAG))
        {
            Sound.Play(SoundCue.EnemyHit);
            if (!hasHit)
            {
                hasHit = true;
                RunTally.Instance?.Hit();
            }
        }

        if (hit.CompareTag(ENEMY_TAG))
        {
            HitGunman(hit.GetComponent<Enemy>()!);
        }

        if (hit.CompareTag(HELICOPTER_TAG))
        {
            hit.GetComponent<HelicopterController>()!.HellHit();
        }

        if (hit.CompareTag(SIDE_BIKE_TAG))
        {
            hit.GetComponent<SideBikeController>()!.SideBikeHit();
        }
    }

    private void HitGunman(Enemy enemy)
    {
        if (enemy.enemyAnimator is { } animator)
        {
            if (animator.Enabled)
            {
                RunTally.Instance?.GunmanDowned(enemy.isSinMoveEnemy);
            }

            animator.Enabled = false;
            enemy.ActivateRagdoll();
            enemy.InstantiateDollar();
        }

        poolState = PoolState.DEACTIVATE;
        SceneObject.SetActive(false);
        Transform.LocalPosition = Vector3.Zero;
        Gameplay.Instance!.IncreaseEnemyKilledCounter();
        PlayerController.Instance!.weaponIK!.targetTransform = null;
    }
}
