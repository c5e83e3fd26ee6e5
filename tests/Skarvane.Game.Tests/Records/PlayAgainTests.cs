/*
 * Checks what carries over from one play of a level to the next: the stored level, the highest
 * level reached and the record book. The tests drive a real GameplayRun, through buttons and keys
 * or through PlayChoice, and wait for a scene reload by watching Gameplay.Instance. CompleteLevel
 * ends a level without a fight, so that progress and the end panels can be examined. The record
 * test makes two runs over one data folder, the first of which must be disposed before the second
 * opens.
 */
using Skarvane.Engine;

namespace Skarvane.Game.Tests.Records;

public class PlayAgainTests
{
    public enum RetryWay
    {
        FailedPanelButton,
        RKeyOnFailedPanel,
        RKeyWhileRunning,
    }

    [Theory]
    [InlineData(RetryWay.FailedPanelButton)]
    [InlineData(RetryWay.RKeyOnFailedPanel)]
    [InlineData(RetryWay.RKeyWhileRunning)]
    public void One_press_reloads_the_scene_and_starts_the_same_level_without_the_start_panel(RetryWay way)
    {
        using var run = new GameplayRun(storedLevel: 3, tutorialFlag: 1);
        run.TapToStart();
        run.StepUntilRunning();
        run.Host.StepSeconds(1f);
        var before = run.Gameplay;
        // The first play has already logged its own start, so the check at the end asks for
        // exactly one more than this count.
        int starts = run.AppEvents.Count(e => e.Name == "Level_Start");
        if (way != RetryWay.RKeyWhileRunning)
        {
            // Two of the ways act on the failed panel, so the level is failed and the panel
            // awaited before the press; the third presses R in mid-level.
            run.Do(run.Gameplay.LevelFailed);
            run.StepUntil(() => run.Ui.levelFailedAnimator!.IsShown, 2f, "the level-failed panel");
        }

        if (way == RetryWay.FailedPanelButton)
        {
            run.Click(run.Host.Runtime.AllObjects().Single(o => o.Name == "RetryButton").GetComponent<UiButton>()!);
        }
        else
        {
            run.Host.PressKey(Key.R);
            run.Host.Step();
        }

        // The new instance must differ from the old one: when R is pressed in a running level, the
        // old Gameplay could satisfy the condition before the reload had happened.
        run.StepUntil(() => Gameplay.Instance is { isGameRunning: true } g && g != before, 1f, "the level running again");
        Assert.Equal(3, run.StoredLevel);
        Assert.False(run.Ui.startPanelAnimator!.IsShown);
        Assert.Equal(0, run.Gameplay.totalCurrency);
        Assert.Equal(starts + 1, run.AppEvents.Count(e => e.Name == "Level_Start"));
    }

    [Fact]
    public void A_chosen_level_plays_at_once_and_its_win_never_lowers_progress()
    {
        using var run = new GameplayRun(storedLevel: 5, tutorialFlag: 1);
        run.Click(Button(run, "LevelsButton"));
        run.Host.Step();
        var panel = run.Runtime.AllObjects().Single(o => o.Name == "LevelChoicePanel").GetComponent<LevelChoicePanel>()!;
        Assert.True(panel.SceneObject.ActiveInHierarchy);
        Assert.Equal((1, 5), panel.Shown);
        Assert.False(Button(run, "TapButton").IsActiveAndEnabled);

        run.Click(Button(run, "Level2"));
        run.StepUntil(() => Gameplay.Instance is { isGameRunning: true }, 1f, "level 2 running");
        Assert.Equal(2, run.StoredLevel);
        Assert.Equal(LevelVariation.DESERT, run.Gameplay.levelVariation);
        Assert.Equal(("Level_Start", "2"), (run.AppEvents[^1].Name, run.AppEvents[^1].Parameters["Level_Info"]));

        // Playing a chosen level sets the stored level to 2, and the record book counts the
        // furthest level played, not the 5 already reached.
        Assert.Equal(2, PlayChoice.Instance!.Records.Unassisted.FurthestLevel);
        CompleteLevel(run);
        // Winning level 2 would ordinarily lead to 3; the stored level returns to 5 instead,
        // because that was reached before.
        Assert.Equal(5, run.StoredLevel);
        Assert.Equal(5, run.Runtime.Preferences.GetInt(ReachedLevels.HIGHEST_LEVEL_PREFERENCE_KEY));

        // The highest level itself, chosen and won, raises progress by one as ever.
        var levelTwoScene = run.Gameplay;
        // Here the choice is made through PlayChoice directly, without the panel. The old scene is
        // kept above so that the wait can tell the reloaded one from it.
        run.Do(() =>
        {
            PlayChoice.Instance!.ChooseLevel(5);
            PlayChoice.Instance.Retry();
        });
        run.StepUntil(() => Gameplay.Instance is { isGameRunning: true } g && g != levelTwoScene, 1f, "level 5 running");
        Assert.Equal(5, PlayChoice.Instance!.Records.Unassisted.FurthestLevel);
        CompleteLevel(run);
        Assert.Equal(6, run.StoredLevel);
        // With 6 now the highest level reached, 7 is the first number refused.
        run.Do(() => Assert.Throws<ArgumentOutOfRangeException>(() => PlayChoice.Instance!.ChooseLevel(7)));
    }

    [Fact]
    public void The_end_panels_show_the_runs_figures_and_a_new_record_only_when_one_is_beaten()
    {
        // Both runs use this folder, so the second reads what the first saved. They are disposed
        // inside the try block, before the finally clause deletes it.
        string folder = Directory.CreateTempSubdirectory("skarvane-records-").FullName;
        try
        {
            using (var first = new GameplayRun(tutorialFlag: 1, dataFolder: folder))
            {
                first.TapToStart();
                first.StepUntilRunning();
                first.Do(() =>
                {
                    // The figures are fed straight to the tally: two shots and one hit give 50 %,
                    // and the downed gunman counts as hovering, leaving 0 from the sky.
                    var tally = RunTally.Instance!;
                    tally.ShotFired();
                    tally.ShotFired();
                    tally.Hit();
                    tally.GunmanDowned(hovering: true);
                    first.Gameplay.IncreaseCurrency();
                });
                first.Host.StepSeconds(4.1f);
                CompleteLevel(first);

                string text = RunTally.Instance!.completeFigures!.Text;
                Assert.Contains("Money 1", text);
                Assert.Contains("0 from the sky, 1 hovering", text);
                Assert.Contains("Shots 2, hits 1 (50 %)", text);
                Assert.Contains(RunFiguresText.NewRecord, text);
            }

            using var second = new GameplayRun(tutorialFlag: 1, storedLevel: 1, dataFolder: folder);
            Assert.Equal(1, PlayChoice.Instance!.Records.Unassisted.Levels[1].MostMoney);
            second.TapToStart();
            second.StepUntilRunning();
            second.Do(second.Gameplay.LevelFailed);
            string failed = RunTally.Instance!.failedFigures!.Text;
            // The level fails soon after its start, so the prefix fixes the minutes and the tens
            // of seconds and leaves the last digit open.
            Assert.StartsWith("Time 0:0", failed);
            Assert.DoesNotContain(RunFiguresText.NewRecord, failed);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static UiButton Button(GameplayRun run, string name) =>
        run.Runtime.AllObjects().Single(o => o.Name == name).GetComponent<UiButton>()!;

    /// <summary>
    /// Raises both spawn-finished events by hand, as if no more gunmen were to come, then steps
    /// until the level counts as completed. The wait fails the test if that takes more than 7
    /// seconds.
    /// </summary>
    private static void CompleteLevel(GameplayRun run)
    {
        var sky = SkyEnemyController.Instance!;
        run.Do(sky.OnSkyEnemySpawnFinished.Invoke);
        run.Do(sky.OnSkyHoverEnmeySpawnFinished.Invoke);
        run.StepUntil(() => run.Gameplay.isLevelCompleted, 7f, "the level's completion");
    }
}
