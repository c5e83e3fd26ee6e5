using System.Collections;
using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// The rider on his motorbike: moved along the road by the finger between two barriers, holding the
/// pistol or the machine gun, taking hits with a short flash and dying at the last one, which fails
/// the level. Also keeps the attackers' arrival notices, the blend value the gunmen aim with, the look
/// triggers and the money splash. The targeting and firing stage of the frame lives in its own file.
/// </summary>
public sealed partial class PlayerController : Behaviour
{
    private const int FULL_HEALTH = 6;
    private const float HIT_FLASH_SECONDS = 0.3f;
    private const float SIDE_BIKE_FORWARD_LIMIT = 4.35f;
    private const float RUN_UP_PUSH = 15f;
    private const float BLEND_SLOPE = 0.0722f;
    private const float BLEND_OFFSET = 0.5f;
    private const string DEATH_WARNING = "PlayER DEAD !!!!!!!!!!!!!!!!! ";
    private const string DEATH_MATERIAL_WARNING = "Player death ----- MAT changed";

    public RigidBody? playerRigidbody;
    public Animator? playerAnimator;
    public GunType currentSelectedGun;
    public PoolController? currentSelectedPool;
    public PoolController? poolControllerPistol;
    public SceneObject? pistolHolder;
    public PoolController? poolControllerMachine;
    public SceneObject? machineHolder;
    public WeaponIK? weaponIK;
    public int totalHealth = FULL_HEALTH;
    public ParticleEffect? playerDeadParticle;
    public bool isHelicopterArrived;
    public bool isSideBikeArrived;
    public HelicopterController? helicopterController;
    public SideBikeController? sideBikeController;
    public Material? deathMAT;
    public SkinnedMeshRenderer? charMAT;
    public List<MeshRenderer> playerDeathMATList = new();
    public Material? playerRegularMAT;
    public Material? hitMAT;
    public Material? hitTintMAT;
    public bool isLevelFailed;
    public ParticleEffect? dollarSplash;

    private readonly int LOOK_FRONT = Animator.StringToHash("pistolfront");
    private readonly int LOOK_BACK = Animator.StringToHash("pistolback");

    /// <summary>Strength of the forward push while a finger is held.</summary>
    public float forwardSpeed;

    /// <summary>Strength of the backward kick when the finger is lifted.</summary>
    public float backwardSpeed;

    /// <summary>Only x counts: the rider's x stays within −x … +x.</summary>
    public Vector2 movementBarrier;

    private readonly FlashGate flashGate = new();
    private bool _isTouchActive;

    /// <summary>True after a level is completed or failed, false while one runs; keeps the barriers holding between levels.</summary>
    public bool isGameInIdleState;

    // The handlers as delegates made once, so subscribing and unsubscribing allocate nothing and match exactly.
    private Action<Vector3>? touchDownHandler;
    private Action<Vector3>? touchHandler;
    private Action<Vector3>? touchUpHandler;

    /// <summary>The registered rider, or null when there is none or it was destroyed.</summary>
    public static PlayerController? Instance => Slot<PlayerController>.Value;

    /// <summary>Whether a held finger pushes the rider.</summary>
    public bool IsTouchActive => _isTouchActive;

    /// <summary>Takes the pistol or the machine gun (<see cref="GunType.RIFLE"/>); any other gun changes nothing.</summary>
    public void SwitchWeapon(GunType t_GunType)
    {
        switch (t_GunType)
        {
            case GunType.RIFLE:
                currentSelectedGun = GunType.RIFLE;
                currentSelectedPool = poolControllerMachine;
                machineHolder!.SetActive(true);
                pistolHolder!.SetActive(false);
                UIManager.Instance!.ChangeToMachineGun();
                break;
            case GunType.PISTOL:
                currentSelectedGun = GunType.PISTOL;
                currentSelectedPool = poolControllerPistol;
                machineHolder!.SetActive(false);
                pistolHolder!.SetActive(true);
                UIManager.Instance!.ChangeToPistol();
                break;
        }
    }

    /// <summary>
    /// Turns the touch dispatcher on and subscribes the three touch handlers. Called at every level
    /// start; a handler already subscribed is not added a second time, so one touch is one push.
    /// </summary>
    public void OnLevelStarted()
    {
        var touch = TouchGM.Instance!;
        touch.EnableTouchController();
        touchDownHandler ??= OnTouchDown;
        touchHandler ??= OnTouch;
        touchUpHandler ??= OnTouchUp;
        Resubscribe(touch.OnTouchDown, touchDownHandler);
        Resubscribe(touch.OnTouch, touchHandler);
        Resubscribe(touch.OnTouchUp, touchUpHandler);
    }

    /// <summary>Removes the three touch handlers; the dispatcher stays on.</summary>
    public void OnLevelEnded()
    {
        var touch = TouchGM.Instance!;
        touchDownHandler ??= OnTouchDown;
        touchHandler ??= OnTouch;
        touchUpHandler ??= OnTouchUp;
        touch.OnTouchDown.RemoveListener(touchDownHandler);
        touch.OnTouch.RemoveListener(touchHandler);
        touch.OnTouchUp.RemoveListener(touchUpHandler);
    }

    public void ActivateTouch() => _isTouchActive = true;

    public void DeactivateTouch() => _isTouchActive = false;

    /// <summary>One push forward for the last frame: held every frame, it is a steady force of <see cref="forwardSpeed"/>.</summary>
    public void MovePlayerForward() => playerRigidbody!.AddImpulse(Vector3.UnitX * (forwardSpeed * Time.deltaTime));

    /// <summary>Stops the rider and kicks him back; the physics carries him on until the rear barrier holds him.</summary>
    public void MovePlayerBackward()
    {
        playerRigidbody!.Velocity = Vector3.Zero;
        playerRigidbody.AddImpulse(-Vector3.UnitX * (backwardSpeed * Time.fixedDeltaTime));
    }

    /// <summary>One push of the run-up into the next level.</summary>
    public void MovePlayerForwardAtEnd() => playerRigidbody!.AddImpulse(Vector3.UnitX * (RUN_UP_PUSH * Time.deltaTime));

    /// <summary>The rider's place between the barriers as a blend value: 0.5 at x = 0, the same beyond a barrier as at it.</summary>
    public float GetPlayerValueClamp()
    {
        float barrier = movementBarrier.X;
        float c = Math.Clamp(Transform.Position.X, -barrier, barrier);
        return BLEND_OFFSET + (BLEND_SLOPE * c);
    }

    public void PlayLookFront() => playerAnimator!.SetTrigger(LOOK_FRONT);

    public void PlayLookBack() => playerAnimator!.SetTrigger(LOOK_BACK);

    /// <summary>
    /// One hit: a 0.3 s flash of its own, one health point less, and the death sequence once none is
    /// left. A dead rider has failed his level once and for all: bullets, bombs and missiles still in
    /// flight when he fell change nothing, so there is one death, one sting and one failure report.
    /// </summary>
    public void ReduceHealth()
    {
        if (isLevelFailed)
        {
            return;
        }

        if (flashGate.TryStart(Time.timeAsDouble))
        {
            StartRoutine(PlayerHitRoutine());
        }

        Sound.Play(SoundCue.Hit);
        if (Assists.Current.NoDamage)
        {
            // The hit still shows and sounds, so the player learns what reached him.
            return;
        }

        totalHealth--;
        RunTally.Instance?.DamageTaken();
        UIManager.Instance!.UpdateHud();
        if (totalHealth > 0)
        {
            return;
        }

        Log.Warning(DEATH_WARNING);
        isLevelFailed = true;
        PlayerDeath();
        playerDeadParticle!.SceneObject.SetActive(true);
        playerDeadParticle.Play();
        Gameplay.Instance!.LevelFailed();
    }

    /// <summary>Full health again, shown at once; materials and the failed flag stay as they are.</summary>
    public void ResetPlayer()
    {
        totalHealth = MaxHealth;
        UIManager.Instance!.UpdateHud();
    }

    public void PlayerDeath()
    {
        Log.Warning(DEATH_MATERIAL_WARNING);
        WearMaterial(deathMAT);
    }

    public void PlayerRegularMAT() => WearMaterial(playerRegularMAT);

    public void PlayerHITMAT() => WearMaterial(Comfort.ReduceFlashing ? hitTintMAT : hitMAT);

    public void HelicopterArrived(HelicopterController hellController)
    {
        isHelicopterArrived = true;
        helicopterController = hellController;
    }

    public void HelicopterGone() => isHelicopterArrived = false;

    public void SideBikeArrived(SideBikeController sideBikeController)
    {
        isSideBikeArrived = true;
        this.sideBikeController = sideBikeController;
    }

    public void SideBikeGone() => isSideBikeArrived = false;

    /// <summary>The effect of collected money.</summary>
    public void DollarSplash() => dollarSplash!.Play();

    /// <summary>The health of a fresh rider: six points, twelve with the double health assist.</summary>
    public static int MaxHealth => Assists.Current.DoubleHealth ? FULL_HEALTH * 2 : FULL_HEALTH;

    /// <summary>The health as the six half hearts show it: with double health each half heart holds two points.</summary>
    public int ShownHealth => totalHealth <= 0 ? totalHealth : ((totalHealth * FULL_HEALTH) + MaxHealth - 1) / MaxHealth;

    protected override void Awake()
    {
        Slot<PlayerController>.Claim(this);
        totalHealth = MaxHealth;

        playerRigidbody = GetComponent<RigidBody>();
    }

    protected override void Start() => SwitchWeapon(GunType.PISTOL);

    protected override void Update()
    {
        if (Gameplay.Instance is { isGameRunning: true })
        {
            HoldForward(isSideBikeArrived ? SIDE_BIKE_FORWARD_LIMIT : movementBarrier.X);
            HoldWithinBarriers();
            RunTargetingStage();
        }

        if (isGameInIdleState)
        {
            HoldWithinBarriers();
        }
    }

    /// <summary>The targeting and firing stage of the frame step, while a level runs.</summary>
    partial void RunTargetingStage();

    private static void Resubscribe(NoticeList<Vector3> list, Action<Vector3> handler)
    {
        list.RemoveListener(handler);
        list.AddListener(handler);
    }

    private IEnumerator PlayerHitRoutine()
    {
        PlayerHITMAT();
        yield return new WaitForSeconds(HIT_FLASH_SECONDS);
        if (!isLevelFailed)
        {
            PlayerRegularMAT();
        }
    }

    private void WearMaterial(Material? material)
    {
        charMAT!.SharedMaterial = material;
        foreach (var renderer in playerDeathMATList)
        {
            renderer.SharedMaterial = material;
        }
    }

    private void HoldWithinBarriers()
    {
        HoldForward(movementBarrier.X);
        float x = Transform.Position.X;
        if (x <= -movementBarrier.X)
        {
            SetX(-movementBarrier.X);
        }
    }

    private void HoldForward(float limit)
    {
        if (Transform.Position.X >= limit)
        {
            SetX(limit);
        }
    }

    // Only the position is rewritten; the body's velocity keeps pressing him against the barrier.
    private void SetX(float x)
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(x, p.Y, p.Z);
    }

    private void OnTouchDown(Vector3 touchPosition)
    {
        Gameplay.Instance!.TutFinished();
        UIManager.Instance!.DeactivateTutorial();
    }

    private void OnTouch(Vector3 touchPosition)
    {
        if (!_isTouchActive)
        {
            return;
        }

        MovePlayerForward();
        EnvironmentMovment.Instance!.IncreaseMovementFactor();
    }

    private void OnTouchUp(Vector3 touchPosition)
    {
        MovePlayerBackward();
        EnvironmentMovment.Instance!.ResetMovementFactor();
    }
}
