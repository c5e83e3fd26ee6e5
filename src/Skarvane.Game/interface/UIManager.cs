using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// The heads-up display: the start panel and its tap button, the upper bar with level, health, money,
/// gun and magazine, the level-complete and level-failed panels and the tutorial hint. It shows what
/// others tell it and fires the panels' "entry" and "exit" animations.
/// </summary>
public sealed class UIManager : Behaviour
{
    private const int HEALTH_UNITS = 3;
    private const int MAGAZINE_SIZE = 5;

    public TextLabel? levelNumberText;
    public UiButton? tapButton;
    public AnimatedPanel? startPanelAnimator;

    private readonly int ENTRY = AnimatedPanel.TriggerId(AnimatedPanel.EntryTriggerName);
    private readonly int EXIT = AnimatedPanel.TriggerId(AnimatedPanel.ExitTriggerName);

    public AnimatedPanel? upperPanelAnimator;
    public TextLabel? currentLevelText;
    public TextLabel? gameCurrentLevel;
    public AnimatedPanel? levelCompleteAnimator;
    public UiButton? collectButton;
    public ParticleEffect? levelCompleteParticle;
    public List<UiImage> healthImageList = new();
    public TextLabel? dollarText;
    public AnimatedPanel? levelFailedAnimator;
    public UiButton? levelFailedButton;
    public List<UiImage> bulletImageList = new();
    public int currentBulletCounter = MAGAZINE_SIZE;
    public UiImage? gunImage;
    public Picture? pistolSprite;
    public Picture? machineGunSprite;
    public SceneObject? tutObject;

    private Action? levelFailedListener;

    /// <summary>The registered display, or null when there is none or it was destroyed with its scene.</summary>
    public static UIManager? Instance => Slot<UIManager>.Value;

    /// <summary>
    /// Whether the host may lay its pause panel over the game now: not while the level-complete or the
    /// level-failed panel is on screen or on its way in or out, so the two never overlap.
    /// </summary>
    public bool PauseAllowed => !IsUp(levelCompleteAnimator) && !IsUp(levelFailedAnimator);

    /// <summary>Redraws the health units (two points each, an odd health half fills the last) and the level text.</summary>
    public void UpdateHud()
    {
        int h = PlayerController.Instance!.ShownHealth;
        int k = h / 2;
        for (int i = 0; i < HEALTH_UNITS; i++)
        {
            healthImageList[i].Enabled = false;
        }

        // Below 0 (hits after death) nothing shows; above 6 no fourth image is addressed.
        int full = Math.Clamp(k, 0, HEALTH_UNITS);
        for (int i = 0; i < full; i++)
        {
            healthImageList[i].Enabled = true;
        }

        if (h > 0 && h % 2 != 0 && k < HEALTH_UNITS)
        {
            healthImageList[k].Enabled = true;
            healthImageList[k].FillAmount = 0.5f;
        }

        gameCurrentLevel!.Text = LevelManager.Instance!.GetCurrentLevelWithLevelText();
    }

    /// <summary>The money count shows the controller's total.</summary>
    public void UpdateDollar() => dollarText!.Text = Gameplay.Instance!.totalCurrency.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Adds the tap button's listener: the start panel leaves, the upper bar enters, a level starts.</summary>
    public void ButtonInteraction() => tapButton!.OnClick.AddListener(OnTapButton);

    public void ShowLevelComplete() => levelCompleteAnimator!.SetTrigger(ENTRY);

    /// <summary>Takes the level-complete panel out and shows the new level's number.</summary>
    public void ResetUI()
    {
        levelCompleteAnimator!.SetTrigger(EXIT);
        string levelText = LevelManager.Instance!.GetCurrentLevelWithLevelText();
        currentLevelText!.Text = levelText;
        gameCurrentLevel!.Text = levelText;
    }

    /// <summary>Fills every health image again.</summary>
    public void ResetHealthBar()
    {
        foreach (var image in healthImageList)
        {
            image.FillAmount = 1f;
        }
    }

    /// <summary>Shows the level-failed panel and arms its button once more (one shared listener, added each time).</summary>
    public void LevelFailed()
    {
        Log.Warning("LEVELE FAILED");
        levelFailedAnimator!.SetTrigger(ENTRY);
        levelFailedListener ??= OnLevelFailedButton;
        levelFailedButton!.OnClick.AddListener(levelFailedListener);
    }

    public void ChangeToMachineGun() => gunImage!.SetPicture(machineGunSprite);

    public void ChangeToPistol() => gunImage!.SetPicture(pistolSprite);

    /// <summary>One shot: the magazine shows one bullet fewer, and five again after the last.</summary>
    public void UpdateBulletImage()
    {
        currentBulletCounter = currentBulletCounter == 1 ? MAGAZINE_SIZE : currentBulletCounter - 1;
        for (int i = 0; i < MAGAZINE_SIZE; i++)
        {
            bulletImageList[i].Enabled = false;
        }

        int shown = Math.Min(currentBulletCounter, MAGAZINE_SIZE);
        for (int i = 0; i < shown; i++)
        {
            bulletImageList[i].Enabled = true;
        }
    }

    public void ActivateTutorial() => tutObject!.SetActive(true);

    public void DeactivateTutorial() => tutObject!.SetActive(false);

    protected override void Awake()
    {
        Slot<UIManager>.Claim(this);
    }

    protected override void Start()
    {
        UpdateHud();
        UpdateDollar();
        string levelText = LevelManager.Instance!.GetCurrentLevelWithLevelText();
        currentLevelText!.Text = levelText;
        levelNumberText!.Text = levelText;
        ButtonInteraction();
    }

    private static bool IsUp(AnimatedPanel? panel) => panel is { IsHidden: false };

    private void OnTapButton()
    {
        startPanelAnimator!.SetTrigger(EXIT);
        upperPanelAnimator!.SetTrigger(ENTRY);
        Gameplay.Instance!.StartGame();
    }

    private void OnLevelFailedButton()
    {
        PlayerController.Instance!.OnLevelEnded();
        SceneLoader.Load(SceneCatalog.Gameplay);
    }
}
