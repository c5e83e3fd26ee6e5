/*
 * Plays real levels and checks the analytics file for the level number each report carries.
 * StartedLevel brings a run into play, the test then forces a win or a failure and waits for the
 * next level to run, and FileEvents reads the reports back in file order.
 */
using System.Text.Json;
using Skarvane.Engine;

namespace Skarvane.Game.Tests.Services;

public class LevelEventsFileTests
{
    [Fact]
    public void A_won_level_four_and_a_failed_level_two_are_written_with_their_level_numbers()
    {
        using (var won = StartedLevel(4))
        {
            var sky = SkyEnemyController.Instance!;
            // Both spawn waves are reported finished by hand, so the level can complete without
            // its enemies being fought.
            won.Do(sky.OnSkyEnemySpawnFinished.Invoke);
            won.Do(sky.OnSkyHoverEnmeySpawnFinished.Invoke);
            won.StepUntil(() => won.Gameplay.isLevelCompleted, 7f, "the level's completion");
            won.Host.StepSeconds(1f);
            EnvironmentMovment.Instance!.levelCompleteTunnelCounter = 2;
            won.StepUntilRunning();

            Assert.Equal(new[] { "Level_Start 4", "Level_Achieved 4", "Level_Start 5" }, FileEvents(won));
        }

        using var lost = StartedLevel(2);
        lost.Do(lost.Gameplay.LevelFailed);
        lost.Host.StepSeconds(1f);
        lost.Click(lost.Ui.levelFailedButton!);
        lost.Host.Step();
        lost.TapToStart();
        lost.StepUntilRunning();

        // A failed level starts again under the same number, unlike the win above, which leads on
        // to level five.
        Assert.Equal(new[] { "Level_Start 2", "Level_Failed 2", "Level_Start 2" }, FileEvents(lost));
    }

    private static GameplayRun StartedLevel(int level)
    {
        var run = new GameplayRun(level);
        run.TapToStart();
        run.StepUntilRunning();
        run.Host.StepSeconds(4.1f);
        return run;
    }

    /// <summary>
    /// Parses each line as a JSON object of its own while the run is still open, so events must
    /// reach the disk as they happen. GetProperty throws on an event without Level_Info.
    /// </summary>
    private static string[] FileEvents(GameplayRun run) =>
        File.ReadAllLines(Path.Combine(run.Runtime.DataFolderPath, "analytics", "app-events.jsonl"))
            .Select(line => JsonDocument.Parse(line).RootElement)
            .Select(e => $"{e.GetProperty("name").GetString()} {e.GetProperty("parameters").GetProperty("Level_Info").GetString()}")
            .ToArray();
}
