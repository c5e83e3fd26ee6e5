using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// The helicopter's missile on impact. Touching the rider costs him a health point; touching the road
/// through a trigger explodes with the missile's own effect, colliding with it sets off the road burst.
/// </summary>
public sealed class HelicopterMissile : Behaviour
{
    private const float REMOVE_AFTER_HIT = 1f;

    public ParticleEffect? groundHitParticle;
    public SceneObject? meshObject;

    protected override void OnTriggerEnter(Collider other)
    {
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

    private void Explode()
    {
        meshObject!.SetActive(false);
        groundHitParticle!.Play();
        Sound.Play(SoundCue.Explosion);
        Destroy(SceneObject, REMOVE_AFTER_HIT);
    }
}
