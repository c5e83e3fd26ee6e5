using System.Collections;
using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// The motorbike enemy that rides alongside from level 2 on: every spawn interval it starts an attack
/// run (ride in, throw a bomb at a point on the road unless the rider is too close, ride away), until
/// the level row's number of runs has started. Hits make it flash; nothing destroys it.
/// </summary>
public sealed class SideBikeController : Behaviour
{
    private const int TARGET_MIN_X = -7;
    private const int TARGET_MAX_X_EXCLUSIVE = 3;
    private const float THROW_DELAY = 5f;
    private const float CLOSEST_THROW_DISTANCE = 5f;
    private const float EXIT_DELAY = 2f;
    private const float BOMB_LIFETIME = 7f;
    private const float HIT_FLASH_TIME = 0.3f;

    public Animator? sideBikeAnimator;
    public Transform? launcherSpawner;
    public SceneObject? launcherObject;
    public bool isAlreadySet;
    public Transform? ownTargetTrans;
    public bool isAlive;
    public int sideBikeHealth;
    public ParticleEffect? sideBikeHitParticle;
    public Transform? missleTargetTrans;

    private readonly int ENTRY = Animator.StringToHash("entry");
    private readonly int EXIT = Animator.StringToHash("exit");

    public bool isSpawnSideBike;
    public float nextSideBikeSpawnTime;
    public int sideBikeCounter;
    public EventList OnSideBikeEnmeySpawnFinished = new();
    public Material? regularMAT;
    public Material? hitMAT;
    public Material? hitTintMAT;
    public Material? damageMAT;
    public List<SkinnedMeshRenderer> skinnedMeshList = new();
    public List<MeshRenderer> meshRendList = new();

    private readonly FlashGate flashGate = new();
    private float distance;

    /// <summary>Starts the level's attack runs: the first one is due after the side bike's spawn interval.</summary>
    public void SideBikeInvoke()
    {
        isSpawnSideBike = true;
        sideBikeCounter = 0;
        nextSideBikeSpawnTime = Time.time + Gameplay.Instance!.gameConfig!.bikeEnemy.enemySpawnRate;
    }

    /// <summary>A hit by the rider's bullet: the hit effect and one flash. The bike takes no damage.</summary>
    public void SideBikeHit()
    {
        sideBikeHitParticle!.Play();
        if (flashGate.TryStart(Time.timeAsDouble))
        {
            StartRoutine(SideBikeHitRoutine());
        }
    }

    public void SidebikeEntry() => sideBikeAnimator!.SetTrigger(ENTRY);

    public void SideBikeExit() => sideBikeAnimator!.SetTrigger(EXIT);

    public void SideBikeHITMAT() => SetMaterial(Comfort.ReduceFlashing ? hitTintMAT : hitMAT);

    public void SideBikeRegularMAT() => SetMaterial(regularMAT);

    protected override void Update()
    {
        distance = Vector3.Distance(Transform.Position, PlayerController.Instance!.Transform.Position);

        if (isSpawnSideBike && Time.time > nextSideBikeSpawnTime)
        {
            nextSideBikeSpawnTime = Time.time + Gameplay.Instance!.gameConfig!.bikeEnemy.enemySpawnRate;
            StartRoutine(InvokeRoutine());
            sideBikeCounter++;
            if (sideBikeCounter == RunsInLevel())
            {
                OnSideBikeEnmeySpawnFinished.Invoke();
                isSpawnSideBike = false;
            }
        }

        bool visible = UtilityGM.IsTargetVisible(Camera.Main!, SceneObject);
        if (visible && !isAlreadySet)
        {
            isAlreadySet = true;
            PlayerController.Instance!.SideBikeArrived(this);
        }

        if (!visible && isAlreadySet)
        {
            isAlreadySet = false;
            PlayerController.Instance!.SideBikeGone();
        }
    }

    /// <summary>One attack run: ride in, aim, throw after 5 s if the rider is far enough, ride away 2 s later.</summary>
    private IEnumerator InvokeRoutine()
    {
        SidebikeEntry();
        MoveTargetToRandomX(missleTargetTrans!);
        yield return new WaitForSeconds(THROW_DELAY);

        if (distance > CLOSEST_THROW_DISTANCE)
        {
            var bomb = Instantiate(launcherObject!, launcherSpawner!.Position, Quaternion.Identity);
            var projectile = bomb.GetComponent<Projectile>()!;
            projectile.TargetObjectTF = missleTargetTrans;
            yield return Wait.EndOfFrame;
            projectile.LaunchProjectile();
            Destroy(bomb, BOMB_LIFETIME);
        }

        yield return new WaitForSeconds(EXIT_DELAY);
        SideBikeExit();
    }

    private IEnumerator SideBikeHitRoutine()
    {
        SideBikeHITMAT();
        yield return new WaitForSeconds(HIT_FLASH_TIME);
        SideBikeRegularMAT();
    }

    /// <summary>Moves a point on the road to a whole x from −7 to 2, keeping its height and depth.</summary>
    internal static void MoveTargetToRandomX(Transform target)
    {
        var p = target.Position;
        target.Position = new Vector3(GameRandom.Range(TARGET_MIN_X, TARGET_MAX_X_EXCLUSIVE), p.Y, p.Z);
    }

    private static int RunsInLevel()
    {
        int level = LevelManager.Instance!.GetCurrentLevel();
        return Gameplay.Instance!.levelManagementData!.GetLevelRow(level).sideBikeEnemy;
    }

    private void SetMaterial(Material? material)
    {
        foreach (var renderer in skinnedMeshList)
        {
            renderer.SharedMaterial = material;
        }

        foreach (var renderer in meshRendList)
        {
            renderer.SharedMaterial = material;
        }
    }
}
