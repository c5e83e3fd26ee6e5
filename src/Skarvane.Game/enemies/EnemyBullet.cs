using System.Collections;
using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// A gunman's bullet: launched by an impulse, destroyed 3 s after the shot. It hurts the rider only
/// when it enters one of his colliders as a trigger; a solid collision with him just takes it away.
/// </summary>
public sealed class EnemyBullet : Behaviour
{
    private const float LIFE_TIME = 3f;
    private const string PLAYER_TAG = "Player";

    public int id;
    public PoolState poolState;
    public RigidBody? rigidbody;
    public float itemMoveSpeed;
    public ParticleEffect? burstParticle;

    private Vector3 shootDir;

    public bool IsActive() => poolState == PoolState.ACTIVE;

    public bool IsDeactivate() => poolState == PoolState.DEACTIVATE;

    /// <summary>Launches the bullet along the unit direction with an impulse of <see cref="itemMoveSpeed"/>.</summary>
    public void Move(Vector3 t_TargetPos)
    {
        shootDir = t_TargetPos;
        SceneObject.SetActive(true);
        poolState = PoolState.ACTIVE;
        rigidbody!.AddImpulse(t_TargetPos * itemMoveSpeed);
    }

    /// <summary>Schedules the bullet's destruction 3 s from now, whatever happens to it meanwhile.</summary>
    public void DestroyItem() => Destroy(SceneObject, LIFE_TIME);

    protected override void Awake() => rigidbody = GetComponent<RigidBody>();

    protected override void OnCollisionEnter(Collision collision)
    {
        Log.Info("COLLISIN PLAYER");
        if (collision.Transform.SceneObject.CompareTag(PLAYER_TAG))
        {
            PutAway();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag(PLAYER_TAG))
        {
            PutAway();
            PlayerController.Instance!.ReduceHealth();
        }
    }

    private void PutAway()
    {
        poolState = PoolState.DEACTIVATE;
        SceneObject.SetActive(false);
        Transform.LocalPosition = Vector3.Zero;
    }

    /// <summary>Places the burst effect at a local position and plays it; no step of the game starts it.</summary>
    private IEnumerator WaitAndDeactivate(Vector3 pos)
    {
        burstParticle!.Transform.LocalPosition = pos;
        burstParticle.Play();
        yield return Wait.Seconds(1f);
    }
}
