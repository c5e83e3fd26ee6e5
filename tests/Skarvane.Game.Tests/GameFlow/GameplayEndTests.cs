/*
 * Plays the end of a level in the real scene: the waits before completion, what is stored and
 * reported, the passage to the next level, and failure with a replay. Each test starts from
 * GameplayRun.StartedLevel, already past the lead-in, raises game events or calls methods inside
 * the runtime with Do, and then steps the host to let time pass. Results are read between frames
 * from the scene, the UI, the stored level and the recorded app events.
 */
using com.quillmoor.SDK;
using Skarvane.Engine;

namespace Skarvane.Game.Tests.GameFlow;

public class GameplayEndTests
{
    /// <summary>
    /// One step of the host at its default frame time; the time ranges below allow for whole frames
    /// with it.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Completion falls at the later of two ends: 3 s after the follower report and 6 s after the
    /// hover report. Reports at 5 and 0 give max(8, 6) = 8; reports at 0 and 1 give max(3, 7) = 7.
    /// The side bike's report must change neither.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, false, 8f)]
    [InlineData(5f, 0f, true, 8f)]
    [InlineData(0f, 1f, true, 7f)]
    [InlineData(0f, 1f, false, 7f)]
    public void A_level_completes_on_the_first_frame_after_both_sky_waits(float followerAfter, float hoverAfter, bool sideBikeFinishes, float completesAfter)
    {
        using var run = GameplayRun.StartedLevel();
        var sky = SkyEnemyController.Instance!;
        float t = run.Time;

        var reports = new List<(float At, Action Report)>
        {
            (t + followerAfter, sky.OnSkyEnemySpawnFinished.Invoke),
            (t + hoverAfter, sky.OnSkyHoverEnmeySpawnFinished.Invoke),
        };
        if (sideBikeFinishes)
        {
            var sideBike = run.Gameplay.sideBikeGameobject!.Transform.GetChild(0).SceneObject.GetComponent<SideBikeController>()!;
            reports.Add((t, sideBike.OnSideBikeEnmeySpawnFinished.Invoke));
        }

        float? completedAt = null;
        while (completedAt is null && run.Time < t + 12f)
        {
            // The list is copied first because the loop removes from it. The small margin absorbs
            // rounding in the summed frame times, which could otherwise send a report one frame
            // late.
            foreach (var (at, report) in reports.Where(r => r.At <= run.Time + 1e-4f).ToList())
            {
                run.Do(report);
                reports.RemoveAll(r => r.Report == report);
            }

            run.Host.Step();
            if (run.Gameplay.isLevelCompleted)
            {
                completedAt = run.Time;
            }
        }

        Assert.NotNull(completedAt);
        // The lower bound is strict, as completing early would cut a wait short; the upper one
        // leaves two frames for the steps between report and completion.
        Assert.InRange(completedAt.Value - t, completesAfter, completesAfter + (2 * Frame) + 1e-3f);
    }

    [Fact]
    public void Completing_level_one_stores_two_clears_the_level_and_starts_level_two_after_two_tunnel_chunks()
    {
        using var run = GameplayRun.StartedLevel();
        var gameplay = run.Gameplay;
        var environment = EnvironmentMovment.Instance!;
        SceneObject enemy = null!;
        run.Do(() =>
        {
            // Stands in for an attacker still on the road: the tag marks it as an enemy, and
            // completing the level must destroy it.
            enemy = new SceneObject("gunman") { Tag = "enemy" };
            gameplay.IncreaseCurrency();
            gameplay.IncreaseCurrency();
            gameplay.IncreaseCurrency();
            gameplay.IncreaseEnemyKilledCounter();
        });
        Assert.Equal("3", run.Ui.dollarText!.Text);

        run.CompleteLevel();

        Assert.Equal(2, run.StoredLevel);
        Assert.Equal(LevelVariation.DESERT, gameplay.levelVariation);
        Assert.True(enemy.IsDestroyed);
        Assert.False(gameplay.isGameRunning);
        Assert.Equal(GameState.IDLE, gameplay.gameState);
        Assert.Equal(0, gameplay.killedEnemyCounter);
        Assert.True(PlayerController.Instance!.isGameInIdleState);
        Assert.False(gameplay.touchGMObject!.ActiveSelf);
        Assert.False(gameplay.skyEnemyObject!.ActiveSelf);
        Assert.False(gameplay.hellicopterObject!.ActiveSelf);
        // The event names the level just won, although the stored level has already moved on to 2.
        Assert.Equal(("Level_Achieved", "1"), (run.AppEvents[^1].Name, run.AppEvents[^1].Parameters["Level_Info"]));

        // The run-up pushes the world while the tunnel is awaited; nothing starts without the chunks.
        run.Host.StepSeconds(2f);
        Assert.True(environment.moveIncreaseFactor > 2f);
        Assert.True(run.Ui.levelCompleteAnimator!.IsShown);
        Assert.Equal("Level 1", run.Ui.currentLevelText!.Text);

        // The test sets the count itself instead of waiting for the chunks to scroll by. The next
        // frame uses it up, back to 0, and switches the labels to level 2.
        environment.levelCompleteTunnelCounter = 2;
        run.Host.Step();
        Assert.Equal(0, environment.levelCompleteTunnelCounter);
        Assert.Equal("Level 2", run.Ui.currentLevelText.Text);
        Assert.Equal("Level 2", run.Ui.gameCurrentLevel!.Text);
        Assert.Equal("Level 1", run.Ui.levelNumberText!.Text);

        run.StepUntilRunning();
        Assert.Equal(("Level_Start", "2"), (run.AppEvents[^1].Name, run.AppEvents[^1].Parameters["Level_Info"]));
        // Money is carried into the next level, while the kill counter starts again from 0.
        Assert.Equal("3", run.Ui.dollarText.Text);
        Assert.Equal(0, gameplay.killedEnemyCounter);
        // The flag stays true while level two runs, so it does not tell whether the current level
        // is finished.
        Assert.True(gameplay.isLevelCompleted);
        run.Host.StepSeconds(3.5f);
        Assert.True(run.Ui.levelCompleteAnimator.IsHidden);
    }

    [Fact]
    public void A_won_level_is_on_disk_when_its_completion_is_reported_without_waiting_for_the_end_of_the_frame()
    {
        using var run = GameplayRun.StartedLevel();

        // Called between frames, so no end of frame writes anything after it.
        run.Do(run.Gameplay.LevelCompleted);

        Assert.Equal(("Level_Achieved", "1"), (run.AppEvents[^1].Name, run.AppEvents[^1].Parameters["Level_Info"]));
        // A second store opened on the same file sees only what was written, not the value the
        // running game holds in memory.
        using var onDisk = new PreferenceStore(run.Runtime.Preferences.FilePath, new EngineLog { WriteToStandardError = false });
        Assert.Equal(2, onDisk.GetInt("Game_Level_Pref"));
    }

    [Fact]
    public void The_next_level_waits_at_least_half_a_second_even_when_the_tunnel_is_ready()
    {
        using var run = GameplayRun.StartedLevel();
        run.CompleteLevel();
        float completedAt = run.Time;
        // With the tunnel ready at once, only the minimum wait can still hold the next level back.
        EnvironmentMovment.Instance!.levelCompleteTunnelCounter = 2;

        run.StepUntil(() => run.Ui.currentLevelText!.Text == "Level 2", 2f, "the next level's reset");

        Assert.InRange(run.Time - completedAt, 0.5f, 0.5f + (2 * Frame));
    }

    [Fact]
    public void A_failed_level_keeps_the_stored_level_its_pending_waits_never_complete_it_and_the_button_replays_it()
    {
        using var run = GameplayRun.StartedLevel(storedLevel: 3);
        var sky = SkyEnemyController.Instance!;
        var store = LevelManager.Instance!;
        var analytics = FacebookAnalyticsManager.Instance!;
        var touch = TouchGM.Instance!;
        // Both reports come before the failure, so the completion waits are already running. The
        // failure falls 1 s in, and the 8 s after it outlast the longer 6 s wait, so a wait left
        // alive would show.
        run.Do(sky.OnSkyEnemySpawnFinished.Invoke);
        run.Do(sky.OnSkyHoverEnmeySpawnFinished.Invoke);
        run.Host.StepSeconds(1f);
        Assert.Equal(1, touch.OnTouchDown.Count);

        run.Do(run.Gameplay.LevelFailed);
        run.Host.StepSeconds(8f);

        Assert.False(run.Gameplay.isLevelCompleted);
        Assert.Equal(3, run.StoredLevel);
        Assert.DoesNotContain(run.AppEvents, e => e.Name == "Level_Achieved");
        Assert.Equal(("Level_Failed", "3"), (run.AppEvents[^1].Name, run.AppEvents[^1].Parameters["Level_Info"]));
        Assert.Contains(run.Host.LogLines, l => l.Level == Skarvane.Engine.LogLevel.Warning && l.Message == "LEVELE FAILED");
        Assert.True(run.Ui.levelFailedAnimator!.IsShown);
        Assert.False(run.Ui.levelCompleteAnimator!.IsShown);

        var failedScene = run.Gameplay;
        run.Click(run.Ui.levelFailedButton!);

        // Counted on the object held since before the click: the old scene's listeners must be
        // gone, or touches would still reach destroyed objects.
        Assert.Equal(0, touch.OnTouchDown.Count + touch.OnTouch.Count + touch.OnTouchUp.Count);
        Assert.True(failedScene.IsDestroyed);
        Assert.NotSame(failedScene, run.Gameplay);
        // The level store and the analytics object outlive the scene, and the reopened scene must
        // not leave a second one of either.
        Assert.Same(store, LevelManager.Instance);
        Assert.Same(analytics, FacebookAnalyticsManager.Instance);
        run.Host.Step();
        Assert.Single(run.Runtime.AllObjects(), o => o.Name == "FacebookAnalyticsManager");
        Assert.Single(run.Runtime.AllObjects(), o => o.Name == "LevelManager");

        Assert.Equal(LevelVariation.CITY, run.Gameplay.levelVariation);
        Assert.Equal(0, run.Gameplay.totalCurrency);
        run.TapToStart();
        run.StepUntilRunning();
        Assert.Equal(("Level_Start", "3"), (run.AppEvents[^1].Name, run.AppEvents[^1].Parameters["Level_Info"]));
    }
}
