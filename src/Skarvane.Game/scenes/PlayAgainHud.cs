/*
 * Adds the controls for playing again to panels that GameplayHud has already built, finding them
 * through the animators and buttons stored in the UIManager. Build puts the run tally and the
 * retry control on the canvas object, then BuildStartChoices extends the start panel and links the
 * level choice and records panels to one StartPanelChoices. The labels for figures, notes and
 * records start empty; this code only places them and hands them to the components that hold them.
 */
using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// The interface for playing again: the run's figures under the level-complete and level-failed cards,
/// the failed panel's RETRY, the start panel's row (LEVELS, RECORDS, ROAD OF THE DAY) with the level
/// choice and records panels it opens, and the R key.
/// </summary>
internal static class PlayAgainHud
{
    private const float FiguresFont = 42f;
    private static readonly Vector2 FiguresCardSize = new(1160f, 300f);

    public static void Build(SceneObject root, UIManager ui)
    {
        var tally = root.AddComponent<RunTally>();
        // The animator's object is the panel itself, so the figures become its child and are
        // shown, hidden and moved along with it. This card's top at −215 + 150 = −65 stays clear
        // of the complete card, which ends at 0.
        tally.completeFigures = FiguresCard(ui.levelCompleteAnimator!.SceneObject, new Vector2(0f, -215f));
        // Placed lower than on the complete panel because the failed card reaches down to 160 −
        // 220 = −60; this one starts at −245 + 150 = −95.
        tally.failedFigures = FiguresCard(ui.levelFailedAnimator!.SceneObject, new Vector2(0f, -245f));

        // Reaches the failed card as the parent of TRY AGAIN, which holds only while that button
        // is a direct child of the card.
        var failedCard = ui.levelFailedButton!.SceneObject.Transform.Parent!.SceneObject;
        var retry = UiFactory.Button(failedCard, "RetryButton", new Vector2(235f, -90f), new Vector2(430f, 150f), "RETRY", 64f);
        root.AddComponent<RetryControl>().retryButton = retry;

        BuildStartChoices(ui);
    }

    private static TextLabel FiguresCard(SceneObject panel, Vector2 position)
    {
        var card = UiFactory.Card(panel, "FiguresCard", UiFactory.Centre, UiFactory.Centre, position, FiguresCardSize);
        // The label is 1160 − 60 = 1100 by 300 − 40 = 260, which keeps the text 30 from the card's
        // sides and 20 from its top and bottom.
        return UiFactory.Label(card, "Figures", UiFactory.Centre, Vector2.Zero, FiguresCardSize - new Vector2(60f, 40f), string.Empty, FiguresFont, HudPalette.Text);
    }

    private static void BuildStartChoices(UIManager ui)
    {
        var panel = ui.startPanelAnimator!.SceneObject;
        var card = ui.tapButton!.SceneObject.Transform.Parent!.SceneObject;
        var choices = panel.AddComponent<StartPanelChoices>();
        choices.startCard = card;
        // Fits between the level text and the start button: centred at 28 and 44 high, it covers y
        // from 6 to 50.
        choices.dailyNote = UiFactory.Label(card, "DailyNote", UiFactory.Centre, new Vector2(0f, 28f), new Vector2(800f, 44f), string.Empty, 34f, HudPalette.Highlight);

        // The row is a child of the panel and not of the start card, so switching either off
        // leaves the other as it is.
        var row = UiFactory.Rect(panel, "ChoiceRow", UiFactory.Centre, UiFactory.Centre, new Vector2(0f, -395f), new Vector2(1400f, 100f));
        choices.choiceRow = row;
        choices.levelsButton = UiFactory.Button(row, "LevelsButton", new Vector2(-470f, 0f), new Vector2(380f, 96f), "LEVELS", 48f);
        choices.recordsButton = UiFactory.Button(row, "RecordsButton", new Vector2(-60f, 0f), new Vector2(380f, 96f), "RECORDS", 48f);
        // Wider than the other two for its longer caption, so the centres are spaced unevenly to
        // keep gaps of 30: the buttons cover −660 to −280, −250 to 130 and 160 to 640.
        choices.dailyButton = UiFactory.Button(row, "DailyButton", new Vector2(400f, 0f), new Vector2(480f, 96f), "ROAD OF THE DAY", 44f);

        choices.levelPanel = BuildLevelChoice(panel);
        choices.recordsPanel = BuildRecords(panel);
    }

    private static LevelChoicePanel BuildLevelChoice(SceneObject parent)
    {
        var card = UiFactory.Card(parent, "LevelChoicePanel", UiFactory.Centre, UiFactory.Centre, new Vector2(0f, -10f), new Vector2(1240f, 800f));
        // Switched off before the component is added and filled in, so the panel stays hidden
        // until something activates its object.
        card.SetActive(false);
        var levels = card.AddComponent<LevelChoicePanel>();
        UiFactory.Label(card, "Heading", UiFactory.Centre, new Vector2(0f, 310f), new Vector2(1100f, 110f), "CHOOSE A LEVEL", 88f, HudPalette.Highlight);
        for (int i = 0; i < LevelChoicePanel.PerPage; i++)
        {
            // Five to a row in two rows: i = 7 gives x = −460 + 2 × 230 = 0 and y = −40. A PerPage
            // above 10 would put further buttons on top of the second row.
            var position = new Vector2(-460f + ((i % 5) * 230f), i < 5 ? 130f : -40f);
            var button = UiFactory.Button(card, $"Level{i + 1}", position, new Vector2(190f, 140f), (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 72f);
            levels.levelButtons.Add(button);
            // Relies on the caption being the button's first child. Both lists are filled in the
            // same pass, so index i means the same button in each.
            levels.levelCaptions.Add(button.SceneObject.Transform.GetChild(0).SceneObject.GetComponent<TextLabel>()!);
        }

        levels.previous = UiFactory.Button(card, "Previous", new Vector2(-330f, -190f), new Vector2(160f, 96f), "<", 64f);
        levels.next = UiFactory.Button(card, "Next", new Vector2(330f, -190f), new Vector2(160f, 96f), ">", 64f);
        levels.pageText = UiFactory.Label(card, "Page", UiFactory.Centre, new Vector2(0f, -190f), new Vector2(440f, 80f), string.Empty, 44f, HudPalette.Text);
        levels.back = UiFactory.Button(card, "Back", new Vector2(0f, -315f), new Vector2(380f, 100f), "BACK", 52f);
        return levels;
    }

    private static RecordsPanel BuildRecords(SceneObject parent)
    {
        var card = UiFactory.Card(parent, "RecordsPanel", UiFactory.Centre, UiFactory.Centre, new Vector2(0f, -40f), new Vector2(1500f, 780f));
        card.SetActive(false);
        var records = card.AddComponent<RecordsPanel>();
        UiFactory.Label(card, "Heading", UiFactory.Centre, new Vector2(0f, 305f), new Vector2(1300f, 110f), "RECORDS", 88f, HudPalette.Highlight);
        // Paired by index with columnWidth: each column is centred on its x. The loop runs over
        // columnX, so a shorter width array would throw.
        float[] columnX = [-560f, -270f, 0f, 250f, 520f];
        float[] columnWidth = [320f, 280f, 240f, 240f, 300f];
        for (int c = 0; c < columnX.Length; c++)
        {
            var column = UiFactory.Rect(card, $"Column{c}", UiFactory.Centre, UiFactory.Centre, new Vector2(columnX[c], 20f), new Vector2(columnWidth[c], 420f));
            // The labels share one height, font size and top alignment, so the nth line of one
            // column stands level with the nth line of the others.
            records.columns.Add(UiFactory.Label(column, string.Empty, 44f, HudPalette.Text, TextAlignment.Top));
        }

        records.footer = UiFactory.Label(card, "Footer", UiFactory.Centre, new Vector2(0f, -200f), new Vector2(1400f, 100f), string.Empty, 38f, HudPalette.Highlight);
        records.previous = UiFactory.Button(card, "Previous", new Vector2(-420f, -320f), new Vector2(160f, 96f), "<", 64f);
        records.next = UiFactory.Button(card, "Next", new Vector2(420f, -320f), new Vector2(160f, 96f), ">", 64f);
        records.back = UiFactory.Button(card, "Back", new Vector2(0f, -320f), new Vector2(380f, 100f), "BACK", 52f);
        return records;
    }
}
