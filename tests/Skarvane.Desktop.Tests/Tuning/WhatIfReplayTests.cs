/*
 * Plays one recorded bot run again on changed data files and looks at where it first departs from
 * the recording. BotRun makes the replay once, and the tests share it in memory and as a file. The
 * same replay is played in process through WhatIfReplay, in a ReplayViewer, and by the program
 * itself from the command line. Changed data must show a difference when the game uses the changed
 * field, and none when it does not.
 */
using System.Text.Json.Nodes;
using Skarvane.Desktop.Replays;
using Skarvane.Desktop.Startup;
using Skarvane.Desktop.Tuning;
using Skarvane.Engine;
using Skarvane.Game;
using Skarvane.Game.Tests.Data;

namespace Skarvane.Desktop.Tests.Tuning;

public sealed class WhatIfReplayTests : IClassFixture<WhatIfReplayTests.BotRun>
{
    /// <summary>
    /// The limit for each start of the program, not for a whole test.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    private readonly BotRun bot;

    public WhatIfReplayTests(BotRun bot) => this.bot = bot;

    [Fact]
    public void A_faster_enemy_fire_rate_shows_first_in_the_bullets_once_the_gunmen_shoot_and_the_recorded_run_still_matches()
    {
        using var edited = new EditedData().Config(c => c["skyFollowerEnemy"]!["enemyFireRate"] = 0.8);

        // The control run: on the shipped data the replay must match at each checkpoint, otherwise
        // a difference in the tried run would prove nothing about the edit.
        var recorded = WhatIfReplay.Play(bot.Replay, GameData.Shipped)!;
        var tried = WhatIfReplay.Play(bot.Replay, edited.Load())!;

        Assert.Null(recorded.FirstDifference);
        Assert.Equal(bot.Replay.Checkpoints.Count, recorded.CheckpointsMatched);
        var first = Assert.IsType<ReplayDivergence>(tried.FirstDifference);

        // No gunman is in the sky before the attackers' 4 s lead-in, so the runs agree until then.
        Assert.InRange(first.Recorded.Time, 5.0, 30.0);
        Assert.Contains("bullets", first.Parts);
        // The replay has to lose checkpoints after the first difference, so the full count can no
        // longer be reached.
        Assert.True(tried.CheckpointsMatched < bot.Replay.Checkpoints.Count);
    }

    [Fact]
    public void An_edit_of_a_field_the_game_never_reads_changes_nothing()
    {
        using var edited = new EditedData()
            .Config(c => c["enemyPriority"] = 7)
            .Levels(l => l["levelDataList"]![0]!["levelName"] = "Renamed");

        var tried = WhatIfReplay.Play(bot.Replay, edited.Load())!;

        Assert.Null(tried.FirstDifference);
        // The full count shows that the replay was compared to its end, which a missing difference
        // alone would not.
        Assert.Equal(bot.Replay.Checkpoints.Count, tried.CheckpointsMatched);
    }

    [Fact]
    public void In_the_window_a_what_if_replay_plays_on_the_other_files()
    {
        using var edited = new EditedData().Config(c => c["skyFollowerEnemy"]!["enemyFireRate"] = 0.8);
        using var viewer = new ReplayViewer(bot.Replay, edited.Load());

        // Gameplay.Instance is looked up in the entered runtime, so the viewer's runtime has to be
        // entered before the read.
        using var entered = viewer.Runtime.Enter();
        Assert.Equal(0.8f, Gameplay.Instance!.gameConfig!.skyFollowerEnemy.enemyFireRate);
    }

    [Fact]
    public void The_program_reports_the_first_difference_and_both_ends_and_exits_with_0()
    {
        using var edited = new EditedData().Config(c => c["skyFollowerEnemy"]!["enemyFireRate"] = 0.8);

        var run = ProgramRun.Start(["--replay", bot.Path, "--data", edited.Folder, "--headless"], NoDataFolder(), Timeout);
        // A difference is the result that was asked for, not a failure, so the exit code is 0.
        Assert.True(run.ExitCode == 0, run.Error);
        Assert.Contains("first difference: checkpoint ", run.Output);
        Assert.Contains("differs in: ", run.Output);
        Assert.Contains("on the data it was recorded with: ", run.Output);
        // Matches an end state such as "level 1, health 3, money 120, 19.98 s", with two decimals
        // in the time.
        Assert.Matches(@"level \d+, health \d+, money \d+, \d+\.\d\d s", run.Output);

        // Verifying and playing on other data do not go together: the program refuses the pair
        // with exit code 2 and names --data.
        var refused = ProgramRun.Start(["--replay", bot.Path, "--data", edited.Folder, "--headless", "--verify"], NoDataFolder(), Timeout);
        Assert.Equal(2, refused.ExitCode);
        Assert.Contains("--data", refused.Error);

        // Text in a number field makes the files unloadable, and the error has to name both the
        // file and the field.
        edited.Config(c => c["playerRange"] = "far");
        var bad = ProgramRun.Start(["--replay", bot.Path, "--data", edited.Folder, "--headless"], NoDataFolder(), Timeout);
        Assert.Equal(2, bad.ExitCode);
        Assert.Contains("GameConfig.json", bad.Error);
        Assert.Contains("playerRange", bad.Error);
    }

    /// <summary>
    /// Points the program at a fresh folder name that is not created here, so a run neither reads
    /// nor changes the data folder of whoever runs the tests.
    /// </summary>
    private static Dictionary<string, string?> NoDataFolder() =>
        new() { ["SKARVANE_DATA_DIR"] = Path.Combine(Path.GetTempPath(), "skarvane-unused-" + Guid.NewGuid().ToString("N")) };

    /// <summary>Twenty seconds of the bot on level 1 (the gunmen shooting at it from about 5 s), recorded as the program records.</summary>
    public sealed class BotRun : IDisposable
    {
        /// <summary>
        /// Records in the same steps as a real run. The recorder starts before the scene is loaded,
        /// so the recording covers the level from its beginning, and it carries the fingerprint of
        /// the shipped data.
        /// </summary>
        public BotRun()
        {
            using var host = new HeadlessHost(new HeadlessOptions { Seed = 4 });
            ProgramScenes.RegisterAll(host.Runtime.Scenes);
            var recorder = ReplayRecorder.Start(host.Runtime, ReplayGameState.Instance, ReplaySession.GameVersion, GameData.Shipped.Fingerprint, SceneCatalog.Gameplay, RunRecording.StartPreferenceKeys);
            host.LoadScene(SceneCatalog.Gameplay);
            var pilot = new AutoPilot(4);
            // Counts the game's own clock, so the recording holds 20 s of play however fast the
            // machine steps through it.
            while (host.Runtime.Clock.Time < 20f)
            {
                pilot.Step(host);
            }

            Replay = recorder.Snapshot();
            Folder = Directory.CreateTempSubdirectory("skarvane-what-if-").FullName;
            // Needs the full name, because Path here means this class's own property.
            Path = System.IO.Path.Combine(Folder, "run.replay");
            File.WriteAllBytes(Path, ReplayFile.ToBytes(Replay));
        }

        public Replay Replay { get; }

        public string Folder { get; }

        public string Path { get; }

        public void Dispose() => Directory.Delete(Folder, recursive: true);
    }
}
