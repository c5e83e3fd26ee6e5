/*
 * Tells three stories over a GameplayRun: a bot win that carries on into the second level, a
 * defeat followed by a replay, and a restart on a kept data folder. Play lets the bot act until a
 * condition holds, while StepUntil waits without it. State is read from the scene's components,
 * the stored preferences, the audio counters and the names of the environment chunks, whose
 * prefixes tell city, desert and tunnel apart. The steps of a story build on each other, and
 * baselines are taken before the phase they are compared with.
 */
using Skarvane.Engine;

namespace Skarvane.Game.Tests.EndToEnd;

/// <summary>
/// The mission as a player meets it: the real gameplay scene in a headless host, driven only by
/// touches (the autoplay bot's, or a finger that never comes down), from a fresh data folder.
/// </summary>
public sealed class MissionTests : IDisposable
{
    /// <summary>
    /// Unique for each test instance, so tests cannot meet in one folder. Only the restart test
    /// hands it to its runs.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "skarvane-mission-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void From_a_fresh_folder_the_bot_wins_city_level_one_rides_the_tunnel_and_meets_the_side_bike_in_desert_level_two()
    {
        using var run = new GameplayRun();
        var pilot = new AutoPilot(seed: 1);
        var rider = PlayerController.Instance!;
        var audio = run.Runtime.Audio;
        var tutorial = run.Ui.tutObject!;
        // The missing key proves that the run really starts without stored progress.
        Assert.False(run.Runtime.Preferences.HasKey("Game_Level_Pref"));
        Assert.True(run.Ui.startPanelAnimator!.IsShown);

        Play(run, pilot, () => run.Gameplay.isGameRunning, 3f, "the start tap");
        Assert.Equal(LevelVariation.CITY, run.Gameplay.levelVariation);
        Assert.True(tutorial.ActiveSelf, "the tutorial hint is not shown at the first level start");
        Play(run, pilot, () => !tutorial.ActiveSelf, 5f, "the first touch-down, which hides the hint");
        Assert.Equal(1, run.Runtime.Preferences.GetInt("is_tut_show"));
        Assert.Contains(ChunkNames(), n => n.StartsWith("City", StringComparison.Ordinal));
        Assert.DoesNotContain(ChunkNames(), n => n.StartsWith("Desert", StringComparison.Ordinal));
        // Baseline for the run-up, whose highest pitch has to exceed it.
        float restingDrone = audio.LoopPitch(SoundCue.EngineDrone);

        // The wait ends on a win or a loss, so a lost level fails at the next assertion instead of
        // after the full 90 s. The later waits that name both outcomes work the same way.
        Play(run, pilot, () => run.Gameplay.isLevelCompleted || rider.isLevelFailed, 90f, "the end of level 1");
        Assert.False(rider.isLevelFailed, "the bot lost level 1");
        // When the completion is seen, the next level is already stored and the variation has
        // already turned to desert.
        Assert.Equal(2, run.StoredLevel);
        Assert.Equal(LevelVariation.DESERT, run.Gameplay.levelVariation);
        Assert.True(audio.PlayCount(SoundCue.PistolShot) > 0 && audio.PlayCount(SoundCue.EnemyHit) > 0, "the fight made no sound");
        Assert.Equal((1, 0), (audio.PlayCount(SoundCue.LevelComplete), audio.PlayCount(SoundCue.LevelFailed)));

        // The run-up: the world speeds up beyond what a held finger does and two tunnel chunks come.
        float topFactor = 0f;
        float topDrone = 0f;
        var world = EnvironmentMovment.Instance!;
        // Tunnels that already stand are left out, so that only those added during the run-up are
        // counted.
        var tunnelsBefore = Chunks().Where(IsTunnel).ToHashSet();
        // A set, because a chunk is seen again in many frames; one that is removed before the end
        // still counts.
        var tunnelsAdded = new HashSet<Transform>();
        // The condition doubles as a probe: Play evaluates it before every bot step, so the peaks
        // and the new tunnels are gathered over the whole run-up and not just at its end.
        Play(
            run,
            pilot,
            () =>
            {
                topFactor = MathF.Max(topFactor, world.moveIncreaseFactor);
                topDrone = MathF.Max(topDrone, audio.LoopPitch(SoundCue.EngineDrone));
                tunnelsAdded.UnionWith(Chunks().Where(c => IsTunnel(c) && !tunnelsBefore.Contains(c)));
                return run.Gameplay.isGameRunning;
            },
            30f,
            "the start of level 2");
        Assert.True(topFactor > 3f, $"the run-up's speed factor only reached {topFactor}");
        Assert.True(topDrone > restingDrone, "the drone did not rise with the world's speed");
        Assert.Equal(2, tunnelsAdded.Count);
        Assert.Equal("Level 2", run.Ui.gameCurrentLevel!.Text);
        Assert.False(tutorial.ActiveSelf, "the tutorial hint came back after it was seen");

        Play(run, pilot, () => rider.isSideBikeArrived || rider.isLevelFailed, 30f, "the side bike's arrival");
        Assert.False(rider.isLevelFailed);
        Assert.Contains(ChunkNames(), n => n.StartsWith("Desert", StringComparison.Ordinal));
        Assert.True(audio.LoopLevel(SoundCue.BikeEngine) > 0f);
    }

    [Fact]
    public void A_rider_shot_down_gets_the_failed_panel_whose_button_replays_the_same_level_with_no_money()
    {
        // Starts at level 6 so that the replay can be told from a fall back to level 1 or a step
        // on to level 7.
        using var run = new GameplayRun(storedLevel: 6);
        var rider = PlayerController.Instance!;
        var pilot = new AutoPilot(seed: 1);
        // Money has to be collected first, or the reset to zero after the replay would prove
        // nothing.
        Play(run, pilot, () => run.Gameplay.totalCurrency > 0 || rider.isLevelFailed || run.Gameplay.isLevelCompleted, 60f, "the first money");

        // Then he lets go for good and sits at the rear barrier until the gunmen bring him down.
        if (run.Host.FingerDown)
        {
            run.Host.TouchUp();
        }

        Assert.True(run.Gameplay.totalCurrency > 0, "the rider was shot down before he collected any money");
        run.StepUntil(() => rider.isLevelFailed || run.Gameplay.isLevelCompleted, 120f, "the end of the level");
        Assert.True(rider.isLevelFailed, "the level was won without a touch");
        Assert.Equal(run.Gameplay.totalCurrency.ToString(System.Globalization.CultureInfo.InvariantCulture), run.Ui.dollarText!.Text);
        run.StepUntil(() => run.Ui.levelFailedAnimator!.IsShown, 2f, "the failed panel");
        Assert.Equal(1, run.Runtime.Audio.PlayCount(SoundCue.LevelFailed));
        // A defeat leaves the stored level alone, whereas a win would have raised it.
        Assert.Equal(6, run.StoredLevel);

        // Kept because run.Gameplay gives the new scene's component after the click, and the old
        // one has to be checked for its destruction.
        var failedScene = run.Gameplay;
        run.Click(run.Ui.levelFailedButton!);
        run.Host.Step();

        Assert.True(failedScene.IsDestroyed);
        Assert.Equal(6, run.StoredLevel);
        Assert.True(run.Ui.startPanelAnimator!.IsShown);
        Assert.Equal((0, "0"), (run.Gameplay.totalCurrency, run.Ui.dollarText!.Text));
        // The instance is fetched anew, since rider was taken from the scene that has just been
        // replaced.
        Assert.Equal(6, PlayerController.Instance!.totalHealth);
        run.TapToStart();
        run.StepUntilRunning();
        // The newest event must be the start of level 6, reported with the level number as text.
        Assert.Equal(("Level_Start", "6"), (run.AppEvents[^1].Name, run.AppEvents[^1].Parameters["Level_Info"]));
        Assert.Equal(LevelVariation.DESERT, run.Gameplay.levelVariation);
    }

    [Fact]
    public void A_restart_on_the_same_data_folder_keeps_the_level_and_the_seen_tutorial_but_not_the_money()
    {
        // The block disposes the first run before the second one opens the same folder.
        using (var first = new GameplayRun(dataFolder: folder))
        {
            first.TapToStart();
            first.StepUntilRunning();
            first.Host.Tap(new System.Numerics.Vector2(640f, 360f));
            // Earns one unit, so that the zero in the second run shows that money is not kept.
            first.Do(() => first.Gameplay.IncreaseCurrency());
            first.Host.StepSeconds(4.1f);
            var sky = SkyEnemyController.Instance!;
            // Raising both finish events of the sky spawner by hand lets the level complete
            // without a fight.
            first.Do(sky.OnSkyEnemySpawnFinished.Invoke);
            first.Do(sky.OnSkyHoverEnmeySpawnFinished.Invoke);
            first.StepUntil(() => first.Gameplay.isLevelCompleted, 7f, "the level's completion");
            Assert.Equal(1, first.Gameplay.totalCurrency);
        }

        using var second = new GameplayRun(dataFolder: folder);
        Assert.Equal(2, second.StoredLevel);
        Assert.Equal("Level 2", second.Ui.levelNumberText!.Text);
        Assert.Equal(0, second.Gameplay.totalCurrency);
        second.TapToStart();
        second.StepUntilRunning();
        Assert.Equal(LevelVariation.DESERT, second.Gameplay.levelVariation);
        Assert.False(second.Ui.tutObject!.ActiveSelf);
    }

    public void Dispose()
    {
        // The folder may never have been created, as in the tests that do not use it, so only its
        // absence is tolerated; other failures to delete still surface.
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    /// <summary>The bot plays frame by frame until the condition holds, failing the test if it does not within the time.</summary>
    private static void Play(GameplayRun run, AutoPilot pilot, Func<bool> condition, float maxSeconds, string what)
    {
        // The deadline is counted in the run's own time, so a slow machine does not use it up.
        float end = run.Time + maxSeconds;
        // The condition is tested first: if it already holds, the bot takes no step and the
        // deadline is not looked at.
        while (!condition())
        {
            Assert.True(run.Time < end, $"{what} did not happen within {maxSeconds} s");
            pilot.Step(run.Host);
        }
    }

    /// <summary>
    /// Looked up through the current instance on every call, so it gives the chunks that stand at
    /// that moment.
    /// </summary>
    private static IReadOnlyList<Transform> Chunks() => EnvironmentMovment.Instance!.envParent!.Transform.Children;

    private static List<string> ChunkNames() => Chunks().Select(c => c.Name).ToList();

    private static bool IsTunnel(Transform chunk) => chunk.Name.StartsWith("Tunnel", StringComparison.Ordinal);
}
