/*
 * Drives the real gameplay scene in a headless host with taps and key presses, and checks what the
 * recording of it is good for. The first test turns a recording into file bytes and plays it in a
 * second runtime; the second wins the day's road under RunRecording and then reads the data
 * folder. Both publish the same fixed day before the scene loads and choose it by tapping
 * DailyButton.
 */
using Skarvane.Engine;

namespace Skarvane.Game.Tests.Replays;

/// <summary>The road of the day, a retry and a chosen level in replays: they play back as recorded, and the day's win is kept under its own name.</summary>
public sealed class PlayAgainReplayTests : IDisposable
{
    /// <summary>
    /// A fixed moment keeps the road and the names built from it the same on whatever date the
    /// tests run.
    /// </summary>
    private static readonly DateTime Today = new(2027, 1, 2, 9, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees another's files.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("skarvane-daily-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_run_on_the_road_of_the_day_with_a_retry_plays_back_to_the_same_state_on_another_day()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Seed = 8 });
        SceneCatalog.RegisterAll(host.Runtime.Scenes);
        host.Runtime.Preferences.SetInt(LevelManager.GAME_LEVEL_PREFERENCE_KEY, 6);
        host.Runtime.Preferences.SetInt(Gameplay.IS_TUT_SHOW, 1);
        RoadOfTheDay.Publish(host.Runtime.Preferences, Today);
        var recorder = ReplayRecorder.Start(host.Runtime, ReplayGameState.Instance, BotRecording.Version, GameData.Shipped.Fingerprint, SceneCatalog.Gameplay, RunRecording.StartPreferenceKeys);
        host.LoadScene(SceneCatalog.Gameplay);
        host.StepSeconds(0.5f);
        host.Tap(UiLayout.ScreenRectOf(host.Runtime.Find("DailyButton")!).Center);
        host.StepSeconds(6f);
        // The retry comes six seconds after the tap, so the recording holds a restart in its
        // middle.
        host.PressKey(Key.R);
        host.StepSeconds(6f);
        // The trip through the file format makes the playback rest on what a saved replay holds,
        // not on the recorder's own objects.
        var replay = ReplayFile.FromBytes("daily.replay", ReplayFile.ToBytes(recorder.Snapshot()));

        using (host.Enter())
        {
            // After the retry the level must be running again with the day still chosen.
            Assert.True(Gameplay.Instance!.isGameRunning);
            Assert.Equal(RoadOfTheDay.Name(DateOnly.FromDateTime(Today)), PlayChoice.Instance!.dailyDay);
        }

        // Played back in a folder where the day is another: the replay carries its own.
        using var playback = new HeadlessHost();
        SceneCatalog.RegisterAll(playback.Runtime.Scenes);
        RoadOfTheDay.Publish(playback.Runtime.Preferences, Today.AddDays(3));
        var player = new ReplayPlayer(playback.Runtime, replay, ReplayGameState.Instance);
        player.PlayToEnd();
        Assert.Null(player.Divergence?.Describe());
        // A missing divergence could also mean that nothing was compared; the count shows that
        // each checkpoint was reached.
        Assert.Equal(replay.Checkpoints.Count, player.CheckpointsVerified);
    }

    [Fact]
    public void A_won_road_of_the_day_is_kept_as_that_days_replay_and_best()
    {
        // The test's own folder takes the place of a temporary one, so the files can be read after
        // the host is disposed.
        using (var host = new HeadlessHost(new HeadlessOptions { DataFolder = folder, UseTemporaryDataFolder = false, Seed = 3 }))
        using (host.Enter())
        {
            SceneCatalog.RegisterAll(host.Runtime.Scenes);
            host.Runtime.Preferences.SetInt(Gameplay.IS_TUT_SHOW, 1);
            RoadOfTheDay.Publish(host.Runtime.Preferences, Today);
            var recording = RunRecording.Start(host.Runtime, BotRecording.Version, SceneCatalog.Gameplay);
            host.LoadScene(SceneCatalog.Gameplay);
            host.StepSeconds(0.5f);
            host.Tap(UiLayout.ScreenRectOf(host.Runtime.Find("DailyButton")!).Center);
            Assert.True(host.StepUntil(() => Gameplay.Instance is { isGameRunning: true }, 1f));
            host.StepSeconds(4.5f);
            // Both spawn-finished events are raised by hand, and the level then has 7 s to
            // complete.
            SkyEnemyController.Instance!.OnSkyEnemySpawnFinished.Invoke();
            SkyEnemyController.Instance.OnSkyHoverEnmeySpawnFinished.Invoke();

            Assert.True(host.StepUntil(() => Gameplay.Instance is { isLevelCompleted: true }, 7f));
            host.StepSeconds(2.5f);
            recording.Finish();
        }

        string day = RoadOfTheDay.Name(DateOnly.FromDateTime(Today));
        var kept = ReplayFile.Read(RoadOfTheDay.ReplayPath(folder, day));
        Assert.Equal(1, kept.Header.OutcomeValue(RunRecording.WonLevelFact));
        var book = RecordBookFile.Parse(File.ReadAllText(Path.Combine(folder, RecordBookFile.FileName)));
        Assert.True(book.Unassisted.Days.ContainsKey(day));
        // The win counts for the day alone and must not appear under the level that was played.
        Assert.Empty(book.Unassisted.Levels);
    }
}
