using System.Collections;
using com.quillmoor.SDK;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// The spine of play: waits for the start tap, starts a level, notices when both sky waves are done
/// and completes it, fails it when the rider dies, and starts the next level after the tunnel run-up.
/// Holds the money and kill counters, the scenery choice and the two data assets.
/// </summary>
public sealed class Gameplay : Behaviour
{
    private const int TARGET_FRAME_RATE = 60;
    private const float START_DELAY = 0.25f;
    private const float ATTACKERS_LEAD_IN = 4f;
    private const int SIDE_BIKE_FROM_LEVEL = 2;
    private const int GUNS_FROM_LEVEL = 3;
    private const int HELICOPTER_FROM_LEVEL = 4;
    private const float SKY_FOLLOWER_WAIT = 3f;
    private const float SKY_HOVER_WAIT = 6f;
    private const float SIDE_BIKE_WAIT = 3f;
    private const float RUN_UP_DELAY = 0.5f;
    private const float RUN_UP_SECONDS = 5f;
    private const int TUNNEL_CHUNKS_BEFORE_NEXT_LEVEL = 2;

    public bool isGameRunning;
    public SceneObject? touchGMObject;
    public SceneObject? skyEnemyObject;
    public SceneObject? hellicopterObject;
    public CollectableGunController? collectableGunController;
    public SceneObject? sideBikeGameobject;
    public int totalCurrency;
    public int killedEnemyCounter;
    public LevelVariation levelVariation;
    public GameState gameState = GameState.IDLE;
    public bool isLevelCompleted;
    public GameConfig? gameConfig;
    public LevelManagement? levelManagementData;

    /// <summary>The preference that records the tutorial as seen.</summary>
    public const string IS_TUT_SHOW = "is_tut_show";

    public bool isSkyFollowerSpawnFinished;
    public bool isSkyHoverSpawnFinished;
    public bool isSideBikeSpawnFinished;

    // The spawn-finished waits still pending, so that a failed level can cancel them: otherwise a
    // wait that ends after the failure would set its flag and complete the failed level.
    private readonly List<Routine> spawnFinishedWaits = new();

    /// <summary>The registered controller, or null when there is none or it was destroyed with its scene.</summary>
    public static Gameplay? Instance => Slot<Gameplay>.Value;

    private static LevelManager Levels => LevelManager.Instance!;

    private static PlayerController Player => PlayerController.Instance!;

    private static UIManager Display => UIManager.Instance!;

    private static EnvironmentMovment Environment => EnvironmentMovment.Instance!;

    private static FacebookAnalyticsManager Analytics => FacebookAnalyticsManager.Instance!;

    /// <summary>Sets the target frame rate and starts a level's start sequence; each call starts one more.</summary>
    public void StartGame()
    {
        LiveGameData.Current.StartLevel(this);
        Application.targetFrameRate = TARGET_FRAME_RATE;
        PlayChoice.Instance?.OnLevelStarting();
        StartRoutine(StartGameRoutine());
    }

    /// <summary>Records that the tutorial has been seen on this device.</summary>
    public void TutFinished() => Preferences.SetInt(IS_TUT_SHOW, 1);

    /// <summary>Ends the level as won: clears it, raises the stored level and heads for the next one.</summary>
    public void LevelCompleted()
    {
        // The raised level is written to disk as it is stored, and only then is the completion reported.
        int completed = Levels.GetCurrentLevel();
        ShutLevelDown();
        Levels.IncreaseGameLevel();
        PlayChoice.Instance?.AfterWin();

        // A win the disk did not take is not reported: the report would claim progress the next start
        // will not have. The player has been told that progress cannot be saved.
        if (Preferences.IsStored)
        {
            Analytics.FBALevelComplete(completed);
        }
        else
        {
            Log.Warning($"Level {completed} was won but could not be stored, so it is not reported.");
        }
        SelectLevelVariations();
        ClearSpawnFinishedFlags();
        isLevelCompleted = true;
        spawnFinishedWaits.RemoveAll(static r => r.IsDone);
        RunTally.Instance?.LevelEnded(won: true, Player.totalHealth);
        Display.ShowLevelComplete();
        Sound.Play(SoundCue.LevelComplete);
        StartRoutine(StartNextLevelRoutine());
    }

    /// <summary>Ends the level as lost; the stored level stays, and the level-failed panel offers the replay.</summary>
    public void LevelFailed()
    {
        Analytics.FBALevelFailed(Levels.GetCurrentLevel());
        ShutLevelDown();
        isLevelCompleted = false;
        ClearSpawnFinishedFlags();
        foreach (var wait in spawnFinishedWaits)
        {
            StopRoutine(wait);
        }

        spawnFinishedWaits.Clear();
        RunTally.Instance?.LevelEnded(won: false, Player.totalHealth);
        Display.LevelFailed();
        Sound.Play(SoundCue.LevelFailed);
        StartRoutine(StartNextLevelRoutine());
    }

    /// <summary>Destroys every active object tagged "enemy" (at the end of the frame).</summary>
    public void ClearAllEnemy()
    {
        foreach (var enemy in Objects.FindObjectsWithTag("enemy"))
        {
            Destroy(enemy);
        }
    }

    public void IncreaseCurrency()
    {
        totalCurrency++;
        RunTally.Instance?.MoneyCollected();
        Display.UpdateDollar();
        Player.DollarSplash();
    }

    public void IncreaseEnemyKilledCounter() => killedEnemyCounter++;

    public void SkyFollowerSpawnFinished() => spawnFinishedWaits.Add(StartRoutine(WaitSkyFollowerRoutine()));

    public void SkyHoverSpawnFinished() => spawnFinishedWaits.Add(StartRoutine(WaitSkyHoverRoutine()));

    public void SideBikeSpawnFinished() => spawnFinishedWaits.Add(StartRoutine(WaitSideBikeRoutine()));

    /// <summary>Odd levels are city levels, even levels desert levels.</summary>
    public void SelectLevelVariations()
    {
        levelVariation = Levels.GetCurrentLevel() % 2 != 0 ? LevelVariation.CITY : LevelVariation.DESERT;
    }

    public bool IsCityLevel() => levelVariation == LevelVariation.CITY;

    protected override void Awake()
    {
        Slot<Gameplay>.Claim(this);
    }

    protected override void Start()
    {
        gameState = GameState.IDLE;
        SelectLevelVariations();
    }

    protected override void Update()
    {
        if (isSkyFollowerSpawnFinished && isSkyHoverSpawnFinished)
        {
            LevelCompleted();
        }
    }

    private IEnumerator StartGameRoutine()
    {
        yield return new WaitForSeconds(START_DELAY);
        if (Preferences.GetInt(IS_TUT_SHOW, 0) == 0)
        {
            Display.ActivateTutorial();
        }

        Analytics.FBALevelStart(Levels.GetCurrentLevel());
        Player.isGameInIdleState = false;
        isGameRunning = true;
        gameState = GameState.GAMEPLAY;
        RunTally.Instance?.LevelRunning();
        Display.ResetHealthBar();
        yield return Wait.EndOfFrame;

        Environment.OnStartLevelGen();
        touchGMObject!.SetActive(true);
        Player.OnLevelStarted();
        Player.ActivateTouch();
        yield return new WaitForSeconds(ATTACKERS_LEAD_IN);

        skyEnemyObject!.SetActive(true);
        skyEnemyObject.GetComponent<SkyEnemyController>()!.StartInstantiatEnemy();
        if (Levels.GetCurrentLevel() >= SIDE_BIKE_FROM_LEVEL)
        {
            sideBikeGameobject!.SetActive(true);
            sideBikeGameobject.GetComponentOnFirstChild<SideBikeController>()!.SideBikeInvoke();
        }

        if (Levels.GetCurrentLevel() >= GUNS_FROM_LEVEL)
        {
            collectableGunController!.GunInvoke();
        }

        if (Levels.GetCurrentLevel() >= HELICOPTER_FROM_LEVEL)
        {
            hellicopterObject!.SetActive(true);
            hellicopterObject.GetComponent<HelicopterController>()!.HelicopterInvoke();
        }
    }

    /// <summary>The run-up into the next level: five seconds of pushing the rider and speeding up the world.</summary>
    private IEnumerator ManagePlayerOnStart()
    {
        float t = 0f;
        do
        {
            t += Time.deltaTime;
            Environment.IncreaseMovementFactorAtEnd();
            Player.MovePlayerForwardAtEnd();
            yield return Wait.EndOfFrame;
        }
        while (t < RUN_UP_SECONDS);

        var environment = Environment;
        environment.StartRoutine(environment.ResetFactorRoutine());
        Player.MovePlayerBackward();
    }

    private IEnumerator StartNextLevelRoutine()
    {
        yield return new WaitForSeconds(RUN_UP_DELAY);
        StartRoutine(ManagePlayerOnStart());
        while (Environment.levelCompleteTunnelCounter < TUNNEL_CHUNKS_BEFORE_NEXT_LEVEL)
        {
            yield return Wait.EndOfFrame;
        }

        Environment.levelCompleteTunnelCounter = 0;
        Display.ResetUI();
        Player.ResetPlayer();
        StartGame();
    }

    private IEnumerator WaitSkyFollowerRoutine()
    {
        yield return new WaitForSeconds(SKY_FOLLOWER_WAIT);
        isSkyFollowerSpawnFinished = true;
    }

    private IEnumerator WaitSkyHoverRoutine()
    {
        yield return new WaitForSeconds(SKY_HOVER_WAIT);
        isSkyHoverSpawnFinished = true;
    }

    private IEnumerator WaitSideBikeRoutine()
    {
        yield return new WaitForSeconds(SIDE_BIKE_WAIT);
        isSideBikeSpawnFinished = true;
    }

    /// <summary>What completion and failure share: stop the spawners, clear the enemies, switch the level off.</summary>
    private void ShutLevelDown()
    {
        gameState = GameState.IDLE;
        Player.isGameInIdleState = true;
        SkyEnemyController.Instance!.StopEnemySpawn();
        ClearAllEnemy();
        touchGMObject!.SetActive(false);
        skyEnemyObject!.SetActive(false);
        hellicopterObject!.SetActive(false);
        collectableGunController!.CancelCollectableWeapon();
        isGameRunning = false;
        killedEnemyCounter = 0;
    }

    private void ClearSpawnFinishedFlags()
    {
        isSkyFollowerSpawnFinished = false;
        isSkyHoverSpawnFinished = false;
        isSideBikeSpawnFinished = false;
    }
}
