using System.Collections;
using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// The helicopter that flies its path from level 4 on and drops a missile on a timer of its own. A
/// wave count driven by the helicopter's spawn interval says when its share of the level is over; on
/// levels 4 and 5 it then leaves as soon as it has flown its whole path. Hits make it flash.
/// </summary>
public sealed class HelicopterController : Behaviour
{
    private const string MISSILE_OPERATION = "MissileInstantiate";
    private const int FIRST_MISSILE_MIN = 4;
    private const int FIRST_MISSILE_MAX_EXCLUSIVE = 8;
    private const int MISSILE_PERIOD_MIN = 4;
    private const int MISSILE_PERIOD_MAX_EXCLUSIVE = 7;
    private const float MISSILE_LIFETIME = 5f;
    private const float HIT_FLASH_TIME = 0.3f;
    private const int LAST_LEVEL_THAT_LEAVES = 5;
    private const int WAVES_FROM_LEVEL_6 = 3;

    private static readonly Quaternion MissileRotation = Rotation.Euler(90f, 0f, 180f);

    public SceneObject? bombMissile;
    public Transform? bombSpawnPoint;
    public bool isAlreadySet;
    public Transform? ownTargetTrans;
    public bool isAlive;
    public int hellCopterHealth;
    public ParticleEffect? hellHitParticle;
    public bool isSpawnHelicopter;
    public float helicopterSpawnTime;
    public int helicopterCounter;
    public EventList OnEHelicopterFinished = new();
    public PathCreator? pathCreator;
    public EndOfPathInstruction endOfPathInstruction;

    private readonly FlashGate flashGate = new();
    private float distanceTravelled;

    public Enemy? enemy;
    public bool isHelicopter;
    public Material? regularMAT;
    public Material? hitMAT;
    public Material? hitTintMAT;
    public Material? damageMAT;
    public List<MeshRenderer> meshRendList = new();

    /// <summary>Distance flown along the path; kept across levels.</summary>
    public float DistanceTravelled => distanceTravelled;

    /// <summary>Starts the level's wave count; the helicopter goes on from where it is on its path.</summary>
    public void HelicopterInvoke()
    {
        isSpawnHelicopter = true;
        helicopterCounter = 0;
        helicopterSpawnTime = Time.time + Gameplay.Instance!.gameConfig!.helicoperEnemy.enemySpawnRate;
    }

    /// <summary>A hit by the rider's bullet: the hit effect and one flash. The helicopter takes no damage.</summary>
    public void HellHit()
    {
        hellHitParticle!.Play();
        if (flashGate.TryStart(Time.timeAsDouble))
        {
            StartRoutine(HelicopterHitRoutine());
        }
    }

    public void HelicopterHit() => SetMaterial(Comfort.ReduceFlashing ? hitTintMAT : hitMAT);

    public void HelicopterRegularMAT() => SetMaterial(regularMAT);

    /// <summary>Drops one missile below the helicopter; called by the helicopter's own repeating timer.</summary>
    public void MissileInstantiate()
    {
        Log.Info("CALLEDDING BOMB MIS");
        var missile = Instantiate(bombMissile!, bombSpawnPoint!.Position, MissileRotation);
        Destroy(missile, MISSILE_LIFETIME);
    }

    /// <summary>The path's changed notice: carry on from the point of the new path nearest the helicopter.</summary>
    public void OnPathChanged() => distanceTravelled = pathCreator!.Path.GetClosestDistanceAlongPath(Transform.Position);

    protected override void Start()
    {
        int firstDelay = GameRandom.Range(FIRST_MISSILE_MIN, FIRST_MISSILE_MAX_EXCLUSIVE);
        int period = GameRandom.Range(MISSILE_PERIOD_MIN, MISSILE_PERIOD_MAX_EXCLUSIVE);
        InvokeRepeating(MISSILE_OPERATION, firstDelay, period);
        if (Exists(pathCreator))
        {
            pathCreator!.Changed.AddListener(OnPathChanged);
        }
    }

    protected override void Update()
    {
        if (isSpawnHelicopter && Time.time > helicopterSpawnTime)
        {
            helicopterSpawnTime = Time.time + Gameplay.Instance!.gameConfig!.helicoperEnemy.enemySpawnRate;
            helicopterCounter++;
            if (helicopterCounter == WavesInLevel(LevelManager.Instance!.GetCurrentLevel()))
            {
                OnEHelicopterFinished.Invoke();
                isSpawnHelicopter = false;
            }
        }

        bool visible = UtilityGM.IsTargetVisible(Camera.Main!, SceneObject);
        if (visible && !isAlreadySet)
        {
            isAlreadySet = true;
            PlayerController.Instance!.HelicopterArrived(this);
        }
        else if (!visible && isAlreadySet)
        {
            isAlreadySet = false;
            PlayerController.Instance!.HelicopterGone();
        }

        if (Exists(pathCreator))
        {
            distanceTravelled += Gameplay.Instance!.gameConfig!.helicoperEnemy.enemyMovmentSpeed * Time.deltaTime;
            var path = pathCreator!.Path;
            Transform.Position = path.GetPointAtDistance(distanceTravelled, endOfPathInstruction);

            int level = LevelManager.Instance!.GetCurrentLevel();
            if (level <= LAST_LEVEL_THAT_LEAVES && distanceTravelled >= path.Length && helicopterCounter == RowWaves(level))
            {
                SceneObject.SetActive(false);
            }
        }
    }

    /// <summary>
    /// Switched off (by itself or at a level's end): a flash cut short would otherwise stay on until the
    /// next hit, and the rider would go on aiming at a helicopter that is no longer there.
    /// </summary>
    protected override void OnDisable()
    {
        HelicopterRegularMAT();
        if (isAlreadySet)
        {
            isAlreadySet = false;
            PlayerController.Instance?.HelicopterGone();
        }
    }

    /// <summary>The level's wave count: the level row's up to level 5, then always 3.</summary>
    private static int WavesInLevel(int level) => level <= LAST_LEVEL_THAT_LEAVES ? RowWaves(level) : WAVES_FROM_LEVEL_6;

    private static int RowWaves(int level) => Gameplay.Instance!.levelManagementData!.GetLevelRow(level).helicopter;

    private IEnumerator HelicopterHitRoutine()
    {
        HelicopterHit();
        yield return new WaitForSeconds(HIT_FLASH_TIME);
        HelicopterRegularMAT();
    }

    private void SetMaterial(Material? material)
    {
        foreach (var renderer in meshRendList)
        {
            renderer.SharedMaterial = material;
        }
    }
}
