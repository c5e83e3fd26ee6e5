using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// The helicopter's missile on impact. Touching the rider costs him a health point; touching the road
/// through a trigger explodes with the missile's own effect, colliding with it sets off the road burst.
/// A missile that has gone off is spent: in the second before it is removed it touches nothing more,
/// so one missile costs the rider one health point at most.
/// </summary>
public sealed class HelicopterMissile : Behaviour
{
    private const float REMOVE_AFTER_HIT = 1f;

    public ParticleEffect? groundHitParticle;
    public SceneObject? meshObject;

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsSpent)
        {
            return;
        }

        var tagged = other.SceneObject;
        if (tagged.CompareTag("Player"))
        {
            PlayerController.Instance!.ReduceHealth();
            Explode();
        }

        if (tagged.CompareTag("road"))
        {
            Explode();
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (IsSpent)
        {
            return;
        }

        var tagged = collision.SceneObject;
        if (tagged.CompareTag("Player"))
        {
            PlayerController.Instance!.ReduceHealth();
            Explode();
        }

        if (tagged.CompareTag("road"))
        {
            meshObject!.SetActive(false);
            RoadBarrier.Instance!.RoadBurst(collision.ContactCount > 0 ? collision.GetContact(0).Point : Transform.Position);
            Destroy(SceneObject, REMOVE_AFTER_HIT);
        }
    }

    private bool IsSpent => !meshObject!.ActiveSelf;

    private void Explode()
    {
        meshObject!.SetActive(false);
        groundHitParticle!.Play();
        Sound.Play(SoundCue.Explosion);
        Destroy(SceneObject, REMOVE_AFTER_HIT);
    }
}
