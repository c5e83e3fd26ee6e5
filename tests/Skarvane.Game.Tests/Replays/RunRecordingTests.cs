using Skarvane.Engine;

namespace Skarvane.Game.Tests.Replays;

/// <summary>What a run keeps in the data folder's replays/: the last run, the best run of each level, and the start panel's way to it.</summary>
public sealed class RunRecordingTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each gets a folder of its own, and
    /// Dispose deletes it.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("skarvane-run-recording-").FullName;

    private string LastRun => ReplayFolder.LastRunPath(folder);

    private string LevelOne => ReplayFolder.LevelPath(folder, 1);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_won_level_is_kept_with_its_health_and_replaced_only_by_a_run_that_kept_more()
    {
        PlayLevelOne(seed: 3);
        var first = ReplayFile.Read(LevelOne);
        int health = first.Header.OutcomeValue(RunRecording.HealthLeftFact)!.Value;
        Assert.Equal(1, first.Header.OutcomeValue(RunRecording.WonLevelFact));
        Assert.InRange(health, 1, 6);
        Assert.True(File.Exists(LastRun));

        // A kept run that claims all six points: a new win cannot beat it.
        Rewrite(LevelOne, 6);
        byte[] best = File.ReadAllBytes(LevelOne);
        PlayLevelOne(seed: 3);
        Assert.Equal(best, File.ReadAllBytes(LevelOne));

        // One that kept as much as the new win: a tie keeps the run that came first.
        Rewrite(LevelOne, health);
        var longAgo = new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(LevelOne, longAgo);
        PlayLevelOne(seed: 3);
        Assert.Equal(longAgo, File.GetLastWriteTimeUtc(LevelOne));

        // One that kept none is beaten by any win.
        Rewrite(LevelOne, 0);
        PlayLevelOne(seed: 3);
        Assert.Equal(health, ReplayFile.Read(LevelOne).Header.OutcomeValue(RunRecording.HealthLeftFact));
    }

    [Fact]
    public void The_run_is_on_disk_at_each_level_end_and_at_most_fifteen_seconds_behind_and_a_won_level_replays_from_its_start()
    {
        var levelStarts = new List<(int Level, int Frame)>();
        using (var host = NewHost())
        {
            var recording = RunRecording.Start(host.Runtime, BotRecording.Version, SceneCatalog.Gameplay);
            host.LoadScene(SceneCatalog.Gameplay);
            var pilot = new AutoPilot(3);
            bool wasRunning = false;
            double nextLook = 7.0;
            Assert.True(host.StepUntil(() =>
            {
                pilot.Step(host);
                var runtime = host.Runtime;
                bool running;
                using (host.Enter())
                {
                    running = Gameplay.Instance is { isGameRunning: true };
                }

                if (running && !wasRunning)
                {
                    levelStarts.Add((Math.Max(runtime.Preferences.GetInt("Game_Level_Pref"), 1), runtime.Recorder!.FrameCount - 1));
                }

                if (wasRunning && !running)
                {
                    // A level's end is on disk to its last frame.
                    recording.WaitForWrites();
                    Assert.Equal(runtime.Recorder!.FrameCount, ReplayFile.Read(LastRun).Frames.Count);
                }
                else if (running && runtime.Clock.Time >= nextLook)
                {
                    // Mid-level, as a kill would find it once the writer has caught up.
                    nextLook += 7.0;
                    recording.WaitForWrites();
                    double behind = runtime.Clock.TimeAsDouble - ReplayFile.Read(LastRun).Duration;
                    Assert.InRange(behind, 0.0, RunRecording.WrittenEverySeconds + 0.05);
                }

                wasRunning = running;
                return runtime.Preferences.GetInt("Game_Level_Pref") == 3;
            }, 240f), "the bot did not win levels 1 and 2");
            host.StepSeconds(3f);

            // Killed here: no Finish. The try-again reload's start panel offers the run lost so far.
            recording.WaitForWrites();
            host.LoadScene(SceneCatalog.Gameplay);
            host.Step();
            Assert.NotNull(host.Runtime.Find("WatchLastRunButton"));
        }

        Assert.Equal([1, 2], levelStarts.Take(2).Select(start => start.Level));
        foreach (var (level, startFrame) in levelStarts.Take(2))
        {
            var replay = ReplayFile.Read(ReplayFolder.LevelPath(folder, level));
            Assert.InRange(replay.Header.StartFrame, startFrame - 1, startFrame);

            // The first frame shown is the one in which the level begins.
            using var playback = new HeadlessHost();
            SceneCatalog.RegisterAll(playback.Runtime.Scenes);
            var player = new ReplayPlayer(playback.Runtime, replay, ReplayGameState.Instance);
            foreach (bool runningAfter in new[] { false, true })
            {
                player.PlayTo(replay.Header.StartFrame + (runningAfter ? 1 : 0));
                using var scope = playback.Enter();
                Assert.Equal(runningAfter, Gameplay.Instance!.isGameRunning);
                Assert.Equal(level, Math.Max(playback.Runtime.Preferences.GetInt("Game_Level_Pref"), 1));
            }

            player.PlayToEnd();
            Assert.Null(player.Divergence);
            Assert.True(player.CheckpointsVerified > 30);
        }

        // Both levels point into the one run, which holds the session once.
        Assert.Single(Directory.GetFiles(ReplayFolder.RunsPathIn(folder)));
    }

    [Fact]
    public void An_assisted_win_is_marked_starts_its_replay_with_the_assists_and_never_takes_the_place_of_one_without()
    {
        var assisted = new Assists(70, DoubleHealth: true, NoDamage: false);
        PlayLevelOne(seed: 3, assisted);
        var replay = ReplayFile.Read(LevelOne);
        Assert.Equal(assisted.Code, replay.Header.OutcomeValue(Assists.OutcomeFact));
        Assert.Contains(new ReplayValue(Assists.GameSpeedKey, 70), replay.Header.StartPreferences);
        Assert.Contains(new ReplayValue(Assists.DoubleHealthKey, 1), replay.Header.StartPreferences);
        Assert.Contains(new ReplayValue(Assists.GameSpeedKey, 70), ReplayFile.Read(LastRun).Header.StartPreferences);

        // A win without assists takes the place of the assisted one, however much health that kept.
        PlayLevelOne(seed: 3);
        replay = ReplayFile.Read(LevelOne);
        Assert.Null(replay.Header.OutcomeValue(Assists.OutcomeFact));
        Assert.DoesNotContain(replay.Header.StartPreferences, v => v.Name.StartsWith("assist_", StringComparison.Ordinal));
        byte[] unassisted = File.ReadAllBytes(LevelOne);

        // And an assisted one, even with all twelve points kept, never takes the place of that.
        PlayLevelOne(seed: 3, assisted with { NoDamage = true });
        Assert.Equal(unassisted, File.ReadAllBytes(LevelOne));
    }

    [Fact]
    public void A_run_that_never_started_a_level_keeps_the_last_run_there_was()
    {
        Directory.CreateDirectory(ReplayFolder.PathIn(folder));
        // Plain text is enough here, since the file is only compared and never read as a replay.
        File.WriteAllText(LastRun, "the last run");

        using (var host = NewHost())
        {
            var recording = RunRecording.Start(host.Runtime, BotRecording.Version, SceneCatalog.Gameplay);
            host.LoadScene(SceneCatalog.Gameplay);
            // Time passes without a tap, so no level starts and Finish has no run worth keeping.
            host.StepSeconds(3f);
            recording.Finish();
        }

        Assert.Equal("the last run", File.ReadAllText(LastRun));
    }

    [Fact]
    public void Watch_last_run_shows_only_where_a_last_run_is_kept_and_asks_the_host_for_it()
    {
        using (var host = NewHost())
        {
            host.LoadScene(SceneCatalog.Gameplay);
            host.Step();
            Assert.Null(host.Runtime.Find("WatchLastRunButton"));
        }

        PlayLevelOne(seed: 3);
        using (var host = NewHost())
        {
            host.LoadScene(SceneCatalog.Gameplay);
            host.Step();
            var button = host.Runtime.Find("WatchLastRunButton");
            Assert.NotNull(button);
            host.Tap(UiLayout.ScreenRectOf(button).Center);

            Assert.Equal(LastRun, host.Runtime.TakeRequestedReplay());
            Assert.Null(host.Runtime.TakeRequestedReplay());
            using var scope = host.Enter();
            Assert.False(Gameplay.Instance!.isGameRunning);
        }

        // A last run that cannot be played is not offered: a damaged heading, or a run it points to that is gone.
        byte[] kept = File.ReadAllBytes(LastRun);
        foreach (var damage in new Action[]
        {
            () => File.WriteAllBytes(LastRun, "SKRP not a replay"u8.ToArray()),
            () => Directory.Delete(Path.Combine(Path.GetDirectoryName(LastRun)!, ReplayFile.RunsFolderName), recursive: true),
        })
        {
            File.WriteAllBytes(LastRun, kept);
            damage();
            using var host = NewHost();
            host.LoadScene(SceneCatalog.Gameplay);
            host.Step();
            Assert.Null(host.Runtime.Find("WatchLastRunButton"));
        }
    }

    /// <summary>
    /// The host's seed is fixed here; the seed given to PlayLevelOne goes to the pilot alone.
    /// </summary>
    private HeadlessHost NewHost()
    {
        var host = new HeadlessHost(new HeadlessOptions { DataFolder = folder, UseTemporaryDataFolder = false, Seed = 3 });
        SceneCatalog.RegisterAll(host.Runtime.Scenes);
        return host;
    }

    /// <summary>The bot wins level 1 from a fresh stored level; the run then ends a little after the win was saved.</summary>
    private void PlayLevelOne(int seed, Assists? assists = null)
    {
        using var host = NewHost();
        host.Runtime.Preferences.DeleteKey("Game_Level_Pref");
        host.Runtime.Preferences.DeleteKey("is_tut_show");
        (assists ?? Assists.Off).Store(host.Runtime.Preferences);
        var recording = RunRecording.Start(host.Runtime, BotRecording.Version, SceneCatalog.Gameplay);
        host.LoadScene(SceneCatalog.Gameplay);
        var pilot = new AutoPilot(seed);
        Assert.True(host.StepUntil(() =>
        {
            pilot.Step(host);
            return host.Runtime.Preferences.GetInt("Game_Level_Pref") == 2;
        }, 120f), "the bot did not win level 1");
        host.StepSeconds(3f);
        recording.Finish();
    }

    /// <summary>
    /// Saves the same replay under the same path with an outcome that claims level 1 won with the
    /// given health, so a test can set the mark without playing for it.
    /// </summary>
    private static void Rewrite(string path, int healthLeft)
    {
        var replay = ReplayFile.Read(path);
        ReplayFolder.Save(path, replay.WithOutcome([new ReplayValue(RunRecording.WonLevelFact, 1), new ReplayValue(RunRecording.HealthLeftFact, healthLeft)]));
    }
}
