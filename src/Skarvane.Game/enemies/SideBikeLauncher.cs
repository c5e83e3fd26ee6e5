using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// The side bike's bomb on impact: on the rider it costs him a health point, on the road it sets off
/// the road burst. Either way its trail stops, its mesh goes and the bomb is removed soon after; a
/// bomb that has gone off touches nothing more, so one bomb costs the rider one health point at most.
/// </summary>
public sealed class SideBikeLauncher : Behaviour
{
    private const float REMOVE_AFTER_PLAYER_HIT = 1f;
    private const float REMOVE_AFTER_ROAD_HIT = 2f;

    public float moveSpeed;
    public ParticleEffect? gasLeak;
    public ParticleEffect? playerHitParticle;
    public ParticleEffect? groundHitParticle;
    public bool isMove;
    public SceneObject? meshObject;
    public Projectile? projectile;
    public GroundParticleMove? groundParticleMove;

    protected override void Awake() => projectile = GetComponent<Projectile>();

    protected override void Update() => Transform.LookAt(projectile!.TargetObjectTF!);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag("Player") && meshObject!.ActiveSelf)
        {
            gasLeak!.Stop();
            meshObject!.SetActive(false);
            PlayerController.Instance!.ReduceHealth();
            playerHitParticle!.Play();
            Sound.Play(SoundCue.Explosion);
            Destroy(SceneObject, REMOVE_AFTER_PLAYER_HIT);
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.SceneObject.CompareTag("road") && meshObject!.ActiveSelf)
        {
            RoadBarrier.Instance!.RoadBurst(collision.ContactCount > 0 ? collision.GetContact(0).Point : Transform.Position);
            GetComponent<BoxCollider>()!.Enabled = false;
            gasLeak!.Stop();
            meshObject!.SetActive(false);
            groundParticleMove!.isMove = true;
            Destroy(SceneObject, REMOVE_AFTER_ROAD_HIT);
        }
    }
}
