using System.Globalization;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// Every level from 1 to the highest reached, ten to a page: a press plays that level at once, as if it
/// were the stored level (the scene reloads for it).
/// </summary>
public sealed class LevelChoicePanel : Behaviour
{
    public const int PerPage = 10;

    public List<UiButton> levelButtons = new();
    public List<TextLabel> levelCaptions = new();
    public UiButton? previous;
    public UiButton? next;
    public UiButton? back;
    public TextLabel? pageText;

    private int page;
    private int highest;

    /// <summary>The levels shown on the page now, first and last.</summary>
    public (int First, int Last) Shown => (FirstOnPage, Math.Min(highest, FirstOnPage + PerPage - 1));

    private int FirstOnPage => (page * PerPage) + 1;

    private int Pages => ((highest - 1) / PerPage) + 1;

    protected override void Start()
    {
        for (int i = 0; i < levelButtons.Count; i++)
        {
            int slot = i;
            levelButtons[i].OnClick.AddListener(() => Play(FirstOnPage + slot));
        }

        previous!.OnClick.AddListener(() => Turn(-1));
        next!.OnClick.AddListener(() => Turn(1));
    }

    protected override void OnEnable()
    {
        highest = ReachedLevels.Highest;
        page = (LevelManager.Instance!.GetCurrentLevel() - 1) / PerPage;
        page = Math.Clamp(page, 0, Pages - 1);
        Refresh();
    }

    private void Turn(int by)
    {
        page = Math.Clamp(page + by, 0, Pages - 1);
        Refresh();
    }

    private void Refresh()
    {
        var (first, last) = Shown;
        for (int i = 0; i < levelButtons.Count; i++)
        {
            int level = first + i;
            levelButtons[i].SceneObject.SetActive(level <= last);
            levelCaptions[i].Text = level.ToString(CultureInfo.InvariantCulture);
        }

        previous!.SceneObject.SetActive(page > 0);
        next!.SceneObject.SetActive(page < Pages - 1);
        pageText!.Text = Pages > 1 ? string.Create(CultureInfo.InvariantCulture, $"{first}-{last} of {highest}") : string.Empty;
    }

    private static void Play(int level)
    {
        var choice = PlayChoice.Instance!;
        choice.ChooseLevel(level);
        choice.Retry();
    }
}
