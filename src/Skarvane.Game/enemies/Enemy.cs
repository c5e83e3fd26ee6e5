using System.Collections;
using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// The pistol-carrying gunman of the sky waves. While alive he drives his aim from the rider's place,
/// fires at the rider in range through his own gun, and puts himself once on the rider's list of
/// visible targets when he first comes on screen. One hit of the rider's bullet makes him a ragdoll
/// that drops money (unless he hovers), leaves the rider's list 0.2 s later and is gone 1.5 s after.
/// Its object carries the gunman's main collider, tagged "enemy", and his body's animator.
/// </summary>
public sealed class Enemy : Behaviour
{
    private const string AMMO_TAG = "ammo";

    public int id;
    public Animator? enemyAnimator;
    public Transform? targetPlayer;
    public Transform? gunpoint;
    public Transform? enemyTarget;
    public SceneObject? meshObject;
    public SceneObject? weaponObject;
    public bool isAlive;
    public bool isSinMoveEnemy;
    public EnemyPoolController? poolController;
    public bool isVisible;
    public bool isWaitTimeFinished;
    public float bulletWaitTime;
    public float targetDistance;
    public bool isSetAsTarget;
    public int shootCounter;
    public ParticleEffect? burstParticle;
    public List<Collider> capsulColliderList = new();
    public SceneObject? dollarObject;
    public Animator? paracuteAnimator;

    private const string BALCONY_PISTOL = "balconypistol";
    private const string SKY_ENEMY_PISTOL = "skyenemypistol";

    private static readonly int SKY_ENEMY_PISTOL_ID = Animator.StringToHash(SKY_ENEMY_PISTOL);

    /// <summary>Activates the gunman's own scene object.</summary>
    public void ActivateEnemy() => SceneObject.SetActive(true);

    /// <summary>Makes the gunman a ragdoll: no more shots, the parachute opens, the limbs take over from the body collider.</summary>
    public void ActivateRagdoll()
    {
        isAlive = false;
        paracuteAnimator!.Enabled = true;
        capsulColliderList[0].Enabled = false;
        for (int i = 1; i < capsulColliderList.Count; i++)
        {
            capsulColliderList[i].Enabled = true;
        }

        StartRoutine(WaitandDestroy());
    }

    /// <summary>Drops the dollar at the aim point's height and side place, at z = −2; a hover enemy drops none.</summary>
    public void InstantiateDollar()
    {
        if (isSinMoveEnemy)
        {
            return;
        }

        var at = enemyTarget!.Position;
        var dollar = Instantiate(dollarObject!, new Vector3(at.X, at.Y, -2f), Quaternion.Identity);
        dollar.SetActive(true);
        dollar.GetComponent<RigidBody>()!.UseGravity = true;
        dollar.GetComponent<BoxCollider>()!.IsTrigger = false;
    }

    protected override void Awake()
    {
        var body = enemyAnimator!.SceneObject;
        body.GetComponent<Collider>()!.Enabled = true;
        if (capsulColliderList.Count == 0)
        {
            body.GetComponentsInChildren(capsulColliderList, includeInactive: true);
        }
    }

    protected override void Start()
    {
        targetPlayer = PlayerController.Instance!.Transform;
        for (int i = 1; i < capsulColliderList.Count; i++)
        {
            capsulColliderList[i].Enabled = false;
        }
    }

    protected override void Update()
    {
        var player = PlayerController.Instance!;
        if (isWaitTimeFinished)
        {
            enemyAnimator!.SetFloat(SKY_ENEMY_PISTOL_ID, player.GetPlayerValueClamp());
        }

        float d = Vector3.Distance(Transform.Position, targetPlayer!.Position);
        var config = Gameplay.Instance!.gameConfig!;
        float range = isSinMoveEnemy ? config.skyHoverEnemy.enemyAttackRange : config.skyFollowerEnemy.enemyAttackRange;
        if (d < range && isAlive)
        {
            Shoot();
        }

        if (!isSetAsTarget && UtilityGM.IsTargetVisible(Camera.Main!, SceneObject))
        {
            isSetAsTarget = true;
            player.SetAsVisibleTarget(this);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag(AMMO_TAG))
        {
            burstParticle!.Play();
        }
    }

    // Asked every frame in range; the gun's own fire-rate gate decides whether a bullet leaves.
    private void Shoot()
    {
        var direction = Vectors.Normalized(targetPlayer!.Position - gunpoint!.Position);
        poolController!.Shoot(direction);
    }

    private IEnumerator WaitandDestroy()
    {
        yield return Wait.Seconds(0.2f);
        Destroy(enemyTarget!.SceneObject);
        meshObject!.SetActive(false);
        weaponObject!.SetActive(false);
        var player = PlayerController.Instance!;
        player.PlayLookFront();
        player.RemoveFromVisibleTarget(this);
        yield return Wait.Seconds(1.3f);
        Destroy(SceneObject);
    }
}
