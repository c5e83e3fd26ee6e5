using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// The start panel's row of choices: LEVELS and RECORDS open their panels in place of the start card,
/// ROAD OF THE DAY plays the day's road at once. A road of the day still to be played again after a
/// failure is named on the card. The account card beside the start card steps aside with it.
/// </summary>
public sealed class StartPanelChoices : Behaviour
{
    /// <summary>The services' account card on the start panel, which would cover the choice panels.</summary>
    public const string AccountCardName = "AccountCard";

    public UiButton? levelsButton;
    public UiButton? recordsButton;
    public UiButton? dailyButton;
    public SceneObject? startCard;
    public SceneObject? choiceRow;
    public TextLabel? dailyNote;
    public LevelChoicePanel? levelPanel;
    public RecordsPanel? recordsPanel;

    private SceneObject? accountCard;

    /// <summary>Closes an open choice panel and brings the start card back.</summary>
    public void ShowStartCard()
    {
        levelPanel!.SceneObject.SetActive(false);
        recordsPanel!.SceneObject.SetActive(false);
        startCard!.SetActive(true);
        choiceRow!.SetActive(true);
        accountCard?.SetActive(true);
    }

    protected override void Start()
    {
        levelsButton!.OnClick.AddListener(OpenLevels);
        recordsButton!.OnClick.AddListener(OpenRecords);
        dailyButton!.OnClick.AddListener(PlayRoadOfTheDay);
        accountCard = Transform.Find(AccountCardName)?.SceneObject;
        levelPanel!.back!.OnClick.AddListener(ShowStartCard);
        recordsPanel!.back!.OnClick.AddListener(ShowStartCard);
        dailyButton.SceneObject.SetActive(RoadOfTheDay.PublishedDay() is not null);
        string? day = PlayChoice.Instance?.dailyDay;
        dailyNote!.Text = day is null ? string.Empty : "Road of the day " + day;
        ShowStartCard();
    }

    private void OpenLevels() => Open(levelPanel!.SceneObject);

    private void OpenRecords() => Open(recordsPanel!.SceneObject);

    private void Open(SceneObject panel)
    {
        startCard!.SetActive(false);
        choiceRow!.SetActive(false);
        accountCard?.SetActive(false);
        panel.SetActive(true);
    }

    private static void PlayRoadOfTheDay()
    {
        var choice = PlayChoice.Instance!;
        if (choice.ChooseRoadOfTheDay())
        {
            choice.Retry();
        }
    }
}
