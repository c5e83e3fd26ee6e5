/*
 * Plays the real gameplay scene headlessly and checks what follows from a level start. Each test
 * builds its own GameplayRun, which stores the preferences before the scene loads, then taps the
 * start button and steps frames until the level runs. The first test measures delays on the game
 * clock and uses LateProbe to see state inside a frame, which the test body can't do between
 * steps. The others vary the stored level or the tutorial flag and compare scenery, attackers and
 * tutorial.
 */
using Skarvane.Engine;

namespace Skarvane.Game.Tests.GameFlow;

public class GameplayStartTests
{
    private const float Frame = 1f / 60f;

    /// <summary>Records, late in every frame, whether the level runs and the touch object is active.</summary>
    private sealed class LateProbe : Behaviour
    {
        /// <summary>
        /// One sample per frame, added in order, so the first sample with Running set belongs to
        /// the frame that made the switch.
        /// </summary>
        public readonly List<(float Time, bool Running, bool TouchActive)> frames = new();

        protected override void LateUpdate()
        {
            var gameplay = Gameplay.Instance!;
            frames.Add((Time.time, gameplay.isGameRunning, gameplay.touchGMObject!.ActiveSelf));
        }
    }

    [Fact]
    public void The_tap_starts_a_level_that_runs_after_a_quarter_second_takes_touches_a_frame_later_and_sends_the_sky_after_four_seconds()
    {
        using var run = new GameplayRun();
        LateProbe probe = null!;
        // The probe is added before the tap, otherwise the frame of the switch could pass
        // unrecorded.
        run.Do(() => probe = new SceneObject("probe").AddComponent<LateProbe>());
        var sky = SkyEnemyController.Instance!;

        run.TapToStart();
        float clickedAt = run.Time;
        Assert.Equal(60, run.Runtime.Clock.TargetFrameRate);
        Assert.False(run.Gameplay.isGameRunning);
        Assert.Empty(run.AppEvents);

        float runningAt = run.StepUntilRunning();
        // The test sees time only at frame ends, so a 0.25 s delay may show up to one frame late:
        // 0.25 to about 0.267 s. The 1e-4 absorbs float rounding.
        Assert.InRange(runningAt - clickedAt, 0.25f - 1e-4f, 0.25f + Frame + 1e-4f);
        Assert.Equal(GameState.GAMEPLAY, run.Gameplay.gameState);
        Assert.False(PlayerController.Instance!.isGameInIdleState);
        var start = Assert.Single(run.AppEvents);
        Assert.Equal(("Level_Start", null, "1"), (start.Name, start.ValueToSum, start.Parameters["Level_Info"]));

        // Late in the frame that switched to running the touch object is still off; by the next frame it is on.
        var switchFrame = probe.frames.First(f => f.Running);
        Assert.False(switchFrame.TouchActive);
        // The test takes no step between StepUntilRunning and this check, so the touch object came
        // on after the probe's LateUpdate sample but before StepUntilRunning returned.
        Assert.True(run.Gameplay.touchGMObject!.ActiveSelf);
        Assert.True(TouchGM.Instance!.IsTouchControllerRunning);
        Assert.True(PlayerController.Instance.IsTouchActive);

        Assert.False(sky.isSpawnSkyFollower);
        // The 5 s only bounds the wait; the range check below decides, counting four seconds from
        // when the level began running, not from the tap.
        run.StepUntil(() => sky.isSpawnSkyFollower, 5f, "the sky waves");
        Assert.InRange(run.Time - runningAt, 4f - 1e-4f, 4f + Frame + 1e-4f);
        Assert.True(sky.isSpawnSkyHoverEnemy);
        // No frame has passed since the flag turned on, so run.Time is still the time the spawn
        // delay was added to. The 3 is the number of decimals compared.
        Assert.Equal(run.Time + run.Gameplay.gameConfig!.skyFollowerEnemy.enemySpawnRate, sky.nextSkyEnemySpawnTime, 3);

        // The panels: the start panel is leaving, the upper bar is in.
        Assert.True(run.Ui.startPanelAnimator!.IsHidden);
        Assert.True(run.Ui.upperPanelAnimator!.IsShown);
    }

    [Theory]
    [InlineData(1, LevelVariation.CITY)]
    [InlineData(2, LevelVariation.DESERT)]
    [InlineData(3, LevelVariation.CITY)]
    [InlineData(4, LevelVariation.DESERT)]
    [InlineData(7, LevelVariation.CITY)]
    public void The_level_number_decides_the_scenery_and_which_attackers_start(int level, LevelVariation scenery)
    {
        using var run = new GameplayRun(storedLevel: level);
        var gameplay = run.Gameplay;
        var sideBike = gameplay.sideBikeGameobject!.Transform.GetChild(0).SceneObject.GetComponent<SideBikeController>()!;
        var helicopter = gameplay.hellicopterObject!.GetComponent<HelicopterController>()!;
        // Read before the tap, so loading the scene alone must settle the scenery. In these rows
        // odd levels give the city and even ones the desert.
        Assert.Equal(scenery, gameplay.levelVariation);

        run.TapToStart();
        float runningAt = run.StepUntilRunning();
        // Goes just past the four-second mark after the level began running, so the attackers that
        // wait for it have had their chance to start.
        run.Host.StepSeconds(4.1f);

        // Each attacker or pickup has its own first level: side bike 2, collectable gun 3,
        // helicopter 4. Level 3 thus has the bike and the gun but no helicopter, and level 1 none
        // of them.
        Assert.Equal(level >= 2, gameplay.sideBikeGameobject.ActiveSelf);
        Assert.Equal(level >= 2, sideBike.isSpawnSideBike);
        Assert.Equal(level >= 3, gameplay.collectableGunController!.isSpawnGun);
        Assert.Equal(level >= 4, gameplay.hellicopterObject.ActiveSelf);
        Assert.Equal(level >= 4, helicopter.isSpawnHelicopter);
        if (level >= 3)
        {
            // One decimal is compared, because the spawn time is set on a frame that may come up
            // to 1/60 s after the exact four seconds.
            Assert.Equal(runningAt + 4f + gameplay.gameConfig!.machineGunSpawnTime, gameplay.collectableGunController.nextGunSpawnTime, 1);
        }
    }

    [Fact]
    public void The_tutorial_shows_at_level_starts_until_the_first_touch_down_of_a_level()
    {
        using var run = new GameplayRun();
        var tutorial = run.Ui.tutObject!;

        run.TapToStart();
        run.StepUntilRunning();
        // The tap on the start button does not count as the dismissing touch; the tutorial is
        // still up once the level runs.
        Assert.True(tutorial.ActiveSelf);

        run.Host.TouchDown();
        run.Host.Step();
        Assert.False(tutorial.ActiveSelf);
        Assert.Equal(1, run.Runtime.Preferences.GetInt("is_tut_show"));
        run.Host.TouchUp();
        run.Host.Step();

        // Starts again without the button. The 0.3 s outlasts the 0.25 s start delay, so a
        // tutorial that came back with the level would be visible by the check.
        run.Do(run.Gameplay.StartGame);
        run.Host.StepSeconds(0.3f);
        Assert.False(tutorial.ActiveSelf);
    }

    [Fact]
    public void With_the_tutorial_seen_it_never_shows()
    {
        // Stores the same value that a touch down writes to is_tut_show, so this run begins as if
        // an earlier one had dismissed the tutorial.
        using var run = new GameplayRun(tutorialFlag: 1);

        run.TapToStart();
        run.StepUntilRunning();

        Assert.False(run.Ui.tutObject!.ActiveSelf);
    }
}
