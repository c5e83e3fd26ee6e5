/*
 * Assembles the gameplay interface as a tree of objects under one "Canvas" and stores the parts
 * that change during play in the fields of a UIManager on that same object. Build runs one builder
 * per panel, lets PlayAgainHud extend the finished panels, and returns the UIManager, which
 * GameplayScene passes on to ServicesSceneParts. Positions and sizes are fixed numbers, and some
 * leave room for what PlayAgainHud adds, so a change to a card here has to be checked against the
 * layout there.
 */
using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// The gameplay scene's interface: the start panel, the upper bar, the level-complete and level-failed
/// panels, the tutorial hand and the frame-rate readout, wired into a <see cref="UIManager"/>.
/// </summary>
internal static class GameplayHud
{
    private const float Margin = 32f;

    public static UIManager Build(Runtime runtime)
    {
        var root = new SceneObject(runtime, "Canvas");
        root.AddComponent<Canvas>();
        var ui = root.AddComponent<UIManager>();

        BuildUpperBar(root, ui);
        BuildStartPanel(root, ui);
        BuildLevelCompletePanel(root, ui);
        BuildLevelFailedPanel(root, ui);
        BuildTutorial(root, ui);
        BuildFrameRateReadout(root);
        // Has to follow the start, complete and failed builders: it reads levelCompleteAnimator,
        // levelFailedAnimator, levelFailedButton, startPanelAnimator and tapButton from ui, and
        // one that is still null would throw here.
        PlayAgainHud.Build(root, ui);
        return ui;
    }

    private static void BuildUpperBar(SceneObject root, UIManager ui)
    {
        var bar = root.CreateChild("UpperPanel");
        // The bar is anchored to both top corners, so its width is relative to the canvas: −2 × 32
        // = −64 leaves a margin of 32 at each side.
        bar.AddComponent<UiRect>().Set(UiFactory.TopLeft, UiFactory.TopRight, UiFactory.Top, new Vector2(0f, -24f), new Vector2(-2f * Margin, 150f));
        var background = UiFactory.Image(bar, HudPalette.Panel);
        background.CornerRadius = 28f;
        background.EdgeColor = HudPalette.PanelEdge;
        background.EdgeWidth = 4f;
        // The bar's lower edge lies 24 + 150 = 174 below the top, so an upward offset of 220 is
        // enough to take it wholly off the canvas.
        ui.upperPanelAnimator = UiFactory.Animated(bar, startsShown: false, new Vector2(0f, 220f));

        var heartSize = new Vector2(104f, 91f);
        for (int i = 0; i < 3; i++)
        {
            // A step of 120 for hearts 104 wide leaves gaps of 16: they start at x = 36, 156 and
            // 276, and the last ends at 380, ahead of the coin at 440.
            var position = new Vector2(36f + (i * 120f), 0f);
            UiFactory.Picture(bar, $"HealthSlot{i}", UiFactory.Left, UiFactory.Left, position, heartSize, HudPictures.HeartSlot);
            // The full heart lies exactly over its empty slot, and only the full one goes into the
            // list, so hiding it uncovers the slot. Index 0 is the leftmost heart.
            ui.healthImageList.Add(UiFactory.Picture(bar, $"Health{i}", UiFactory.Left, UiFactory.Left, position, heartSize, HudPictures.HeartFull));
        }

        // The money follows the hearts on the left.
        UiFactory.Picture(bar, "Coin", UiFactory.Left, UiFactory.Left, new Vector2(440f, 0f), new Vector2(84f, 84f), HudPictures.Coin);
        var money = UiFactory.Rect(bar, "DollarText", UiFactory.Left, UiFactory.Left, new Vector2(540f, 0f), new Vector2(160f, 90f));
        // Aligned left, so a longer amount grows away from the coin, which ends at 440 + 84 = 524.
        ui.dollarText = UiFactory.Label(money, "0", 64f, HudPalette.Highlight, TextAlignment.Left);

        ui.gameCurrentLevel = UiFactory.Label(bar, "GameCurrentLevel", UiFactory.Centre, Vector2.Zero, new Vector2(440f, 100f), "Level 1", 72f, HudPalette.Text);

        // From the right edge: the magazine, then the gun.
        var bulletSize = new Vector2(30f, 84f);
        for (int i = 0; i < 5; i++)
        {
            // Counted back from the right edge so that the list still runs from left to right: i =
            // 0 gives −36 − 4 × 42 = −204 and i = 4 gives −36.
            var position = new Vector2(-36f - ((4 - i) * 42f), 0f);
            ui.bulletImageList.Add(UiFactory.Picture(bar, $"Bullet{i}", UiFactory.Right, UiFactory.Right, position, bulletSize, HudPictures.Bullet));
        }

        // The gun's right edge at −280 clears the leftmost bullet, which reaches −204 − 30 = −234.
        ui.gunImage = UiFactory.Picture(bar, "GunImage", UiFactory.Right, UiFactory.Right, new Vector2(-280f, 0f), new Vector2(180f, 108f), HudPictures.Pistol);
        ui.pistolSprite = HudPictures.Pistol;
        ui.machineGunSprite = HudPictures.MachineGun;
        // Matches the five bullet pictures added above; a different magazine size means changing
        // the loop, its (4 − i) and this count together.
        ui.currentBulletCounter = 5;
    }

    private static void BuildStartPanel(SceneObject root, UIManager ui)
    {
        var panel = UiFactory.Stretch(root, "StartPanel");
        ui.startPanelAnimator = UiFactory.Animated(panel, startsShown: true, new Vector2(0f, -320f));
        // Covers y from −290 to 390 in the panel; PlayAgainHud puts its row of choices below that,
        // centred at −395.
        var card = UiFactory.Card(panel, "StartCard", UiFactory.Centre, UiFactory.Centre, new Vector2(0f, 50f), new Vector2(940f, 680f));
        UiFactory.Label(card, "Title", UiFactory.Centre, new Vector2(0f, 230f), new Vector2(880f, 140f), "SKARVANE", 128f, HudPalette.Highlight);
        ui.levelNumberText = UiFactory.Label(card, "LevelNumberText", UiFactory.Centre, new Vector2(0f, 100f), new Vector2(700f, 100f), "Level 1", 76f, HudPalette.Text);
        // PlayAgainHud finds the start card as this button's parent, so the button has to stay a
        // direct child of the card. The button's top at y = 5 and the level text's bottom at 50
        // leave the strip where the daily note goes.
        ui.tapButton = UiFactory.Button(card, "TapButton", new Vector2(0f, -80f), new Vector2(700f, 170f), "TAP TO START", 72f);

        // Shown only where a last run is kept.
        var watch = UiFactory.Button(card, "WatchLastRunButton", new Vector2(0f, -240f), new Vector2(480f, 84f), "WATCH LAST RUN", 44f);
        watch.SceneObject.AddComponent<WatchLastRunButton>().button = watch;
    }

    private static void BuildLevelCompletePanel(SceneObject root, UIManager ui)
    {
        var panel = UiFactory.Stretch(root, "LevelCompletePanel");
        ui.levelCompleteAnimator = UiFactory.Animated(panel, startsShown: false, new Vector2(0f, -320f));
        // Raised to 190 so that the card ends at 190 − 190 = 0, which leaves the lower half of the
        // panel for the card with the run's figures.
        var card = UiFactory.Card(panel, "LevelCompleteCard", UiFactory.Centre, UiFactory.Centre, new Vector2(0f, 190f), new Vector2(940f, 380f));
        UiFactory.Label(card, "Heading", UiFactory.Centre, new Vector2(0f, 70f), new Vector2(880f, 130f), "LEVEL COMPLETE", 104f, HudPalette.Highlight);
        ui.currentLevelText = UiFactory.Label(card, "CurrentLevelText", UiFactory.Centre, new Vector2(0f, -80f), new Vector2(700f, 100f), "Level 1", 72f, HudPalette.Text);
    }

    private static void BuildLevelFailedPanel(SceneObject root, UIManager ui)
    {
        var panel = UiFactory.Stretch(root, "LevelFailedPanel");
        ui.levelFailedAnimator = UiFactory.Animated(panel, startsShown: false, new Vector2(0f, -320f));
        var card = UiFactory.Card(panel, "LevelFailedCard", UiFactory.Centre, UiFactory.Centre, new Vector2(0f, 160f), new Vector2(1000f, 440f));
        UiFactory.Label(card, "Heading", UiFactory.Centre, new Vector2(0f, 110f), new Vector2(880f, 130f), "LEVEL FAILED", 104f, HudPalette.Failure);
        // Set left of centre to share the line with RETRY, which PlayAgainHud adds at x = 235: at
        // 430 wide the two leave a gap of 40. PlayAgainHud also takes this button's parent to be
        // the failed card.
        ui.levelFailedButton = UiFactory.Button(card, "LevelFailedButton", new Vector2(-235f, -90f), new Vector2(430f, 150f), "TRY AGAIN", 64f);
    }

    private static void BuildTutorial(SceneObject root, UIManager ui)
    {
        var tutorial = UiFactory.Rect(root, "Tutorial", UiFactory.Centre, UiFactory.Centre, new Vector2(430f, -120f), new Vector2(420f, 380f));
        UiFactory.Picture(tutorial, "Hand", UiFactory.Centre, UiFactory.Centre, new Vector2(0f, 50f), new Vector2(180f, 240f), HudPictures.Hand);
        // On a card of its own, so the light text reads on the pale pavement and the sand as well.
        var card = UiFactory.Card(tutorial, "HintCard", UiFactory.Centre, UiFactory.Centre, new Vector2(0f, -130f), new Vector2(440f, 96f));
        UiFactory.Label(card, "Hint", UiFactory.Centre, Vector2.Zero, new Vector2(420f, 80f), "HOLD TO RIDE", 56f, HudPalette.Text);
        // Switching off the parent hides the hand and the hint together, so activating the one
        // object kept in tutObject brings both back.
        tutorial.SetActive(false);
        ui.tutObject = tutorial;
    }

    private static void BuildFrameRateReadout(SceneObject root)
    {
        var readout = UiFactory.Rect(root, "FPSReporter", UiFactory.BottomLeft, UiFactory.BottomLeft, new Vector2(24f, 20f), new Vector2(320f, 90f));
        UiFactory.Label(readout, "FPS: 0\nMin: 0", 34f, HudPalette.Text.WithAlpha(0.8f), TextAlignment.BottomLeft);
        // The reporter is handed no reference to its text: it shares the object with the label,
        // which is added before it.
        readout.AddComponent<FPSReporter>();
    }
}
