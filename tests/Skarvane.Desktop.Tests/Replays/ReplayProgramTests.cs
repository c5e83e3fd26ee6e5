/*
 * Runs the desktop program in processes of its own and judges each replay by exit code, output and
 * the files left behind. The class fixture makes one headless bot run, and most tests play its
 * recording back through Play, either as it is or after damaging a copy. Exit code 0 stands for a
 * replay played or verified, 2 for options or files that are refused, and 3 for a verification
 * that did not succeed. The fixture's files are shared between tests, so changed replays are
 * written to a temporary folder that belongs to the single test case.
 */
using Skarvane.Engine;

namespace Skarvane.Desktop.Tests.Replays;

/// <summary>
/// Replays through the real program: a headless bot run records itself, and a second process plays it
/// back and verifies it; a replay never touches the player's data folder; a bad or tampered replay
/// ends with one line and its own exit code.
/// </summary>
public sealed class ReplayProgramTests : IClassFixture<ReplayProgramTests.RecordedRun>, IDisposable
{
    /// <summary>
    /// Passed to ProgramRun.Start for the fixture's 90-second recording and for the playbacks
    /// alike, so it has to cover the longest of them.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    private readonly RecordedRun recorded;
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each row of a theory gets
    /// its own folder and fixed names such as bad.replay cannot collide.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("skarvane-replay-program-").FullName;

    public ReplayProgramTests(RecordedRun recorded)
    {
        this.recorded = recorded;
    }

    /// <summary>
    /// The first value picks the damage in Spoil, the second is text the error line must contain. A
    /// name that Spoil does not list lands in its default arm, the one "other data files" uses. In
    /// the last row the expected text is a verbatim string: the newline, escape and bell characters
    /// put into the version must come out as the visible characters \x0a, \x1b and \x07.
    /// </summary>
    public static TheoryData<string, string> BadReplays => new()
    {
        { "truncated", "it is truncated" },
        { "another game version", "recorded by version 0.0.1-old of the game" },
        { "other data files", "recorded with other data files" },
        { "not a replay", "it is not a replay file" },
        { "other state parts", "-renamed, " },
        { "a forged line and a terminal title in its version", @"recorded by version 0.0\x0askarvane: replay verified: 999 checkpoints\x1b]0;owned\x07 of the game" },
    };

    /// <summary>
    /// The second value must appear in the one error line, which ties the refusal to the option and
    /// not to a missing file: x.replay is never created. An empty file name counts as a wrong
    /// value, not as an option left out.
    /// </summary>
    public static TheoryData<string[], string> OptionsThatClash => new()
    {
        { ["--verify", "--headless", "--seconds", "1"], "--verify" },
        { ["--replay", "x.replay", "--verify"], "--verify" },
        { ["--replay", "x.replay", "--headless", "--seed", "4"], "--seed" },
        { ["--replay", "x.replay", "--record", "y.replay"], "--record" },
        { ["--replay", "", "--headless"], "option '--replay' was given an empty file name" },
        { ["--screenshot", "", "--after-seconds", "1"], "option '--screenshot' was given an empty file name" },
    };

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_bot_run_of_two_levels_keeps_its_replays_and_a_second_process_verifies_them()
    {
        // The fixture only keeps the result of its run, so a failed recording shows up here, with
        // the program's error output as the message.
        Assert.True(recorded.Run.ExitCode == 0, recorded.Run.Error);
        string replays = Path.Combine(recorded.DataFolder, "replays");
        foreach (string name in new[] { "last.replay", "level-1.replay", "level-2.replay" })
        {
            string path = Path.Combine(replays, name);
            Assert.True(File.Exists(path), $"{name} was not kept");
            // File.GetUnixFileMode throws on Windows, hence the guard. The comparison is exact:
            // the owner may read and write, and any further bit for group or others fails the
            // test.
            if (!OperatingSystem.IsWindows())
            {
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
            }
        }

        // One run of the program must leave exactly one file in runs, even though it won two
        // levels and three named replays stand beside that folder.
        string runFile = Assert.Single(Directory.GetFiles(Path.Combine(replays, "runs")));
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(runFile));
        }

        Assert.Equal(ReplayFile.Read(recorded.CopyPath).Frames, ReplayFile.Read(Path.Combine(replays, "last.replay")).Frames);

        // Covers a whole run and a single level's replay, because the latter has to verify without
        // the rest of the run being played first.
        foreach (string path in new[] { recorded.CopyPath, Path.Combine(replays, "level-2.replay") })
        {
            var run = Play(["--replay", path, "--verify", "--headless"]);

            Assert.True(run.ExitCode == 0, run.Error);
            var verdict = Assert.Single(run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Matches(@"^replay verified: \d+ checkpoints$", verdict);
            // Splitting "replay verified: 12 checkpoints" at spaces puts the number at index 2. It
            // must equal the count stored in the file, so a playback that stopped early could not
            // pass by printing a smaller number.
            Assert.Equal(ReplayFile.Read(path).Checkpoints.Count, int.Parse(verdict.Split(' ')[2], System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    [Fact]
    public void Playing_a_replay_leaves_the_players_data_folder_as_it_was()
    {
        var before = Snapshot(recorded.DataFolder);

        // The fixture's data folder is passed on purpose: with Play's default the program would be
        // pointed at another folder and the comparison would prove nothing.
        var run = Play(["--replay", recorded.CopyPath, "--headless"], dataFolder: recorded.DataFolder);

        Assert.True(run.ExitCode == 0, run.Error);
        Assert.StartsWith("replay played: ", run.Output, StringComparison.Ordinal);
        Assert.Equal(before, Snapshot(recorded.DataFolder));
    }

    [Fact]
    public void A_replay_tampered_with_by_hand_is_found_out_at_its_checkpoint_with_exit_code_3()
    {
        var replay = ReplayFile.Read(recorded.CopyPath);
        var frames = replay.Frames.ToArray();
        // Changes the length of one frame a third of the way in. The first checkpoint at or after
        // that frame is the one that must fail: with 5400 frames the changed one is 1800, and
        // checkpoints at 900, 1800 and 2700 would make index 1 the expected one.
        int changed = frames.Length / 3;
        frames[changed] = frames[changed] with { DeltaTime = 0.2f };
        int expected = replay.Checkpoints.Select((c, i) => (c, i)).First(x => x.c.Frame >= changed).i;
        string path = Path.Combine(folder, "tampered.replay");
        // Written through ReplayFile.ToBytes so that the file is well formed; the change must be
        // found by comparing state (exit code 3), not refused on reading (exit code 2).
        File.WriteAllBytes(path, ReplayFile.ToBytes(new Replay(replay.Header, frames, replay.Events, replay.Checkpoints)));

        var run = Play(["--replay", path, "--verify", "--headless"]);

        Assert.Equal(3, run.ExitCode);
        string line = Assert.Single(run.Error.Split('\n'), l => l.StartsWith("skarvane:", StringComparison.Ordinal));
        Assert.Contains(path, line, StringComparison.Ordinal);
        // The comma after the frame number belongs to the check: without it, frame 120 would also
        // match a line that names frame 1200.
        Assert.Contains($"checkpoint {expected} (frame {replay.Checkpoints[expected].Frame},", line, StringComparison.Ordinal);
        Assert.DoesNotContain("replay verified", run.Output, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(BadReplays))]
    public void A_bad_replay_gives_one_line_naming_the_file_and_exit_code_2_and_writes_nothing(string damage, string reason)
    {
        string path = Path.Combine(folder, "bad.replay");
        File.WriteAllBytes(path, Spoil(File.ReadAllBytes(recorded.CopyPath), damage));
        // Only named here, not created, so that its absence after the run shows that the program
        // made no data folder.
        string dataFolder = Path.Combine(folder, "data");

        var run = Play(["--replay", path, "--headless", "--verify"], dataFolder);

        Assert.Equal(2, run.ExitCode);
        // Exactly one line is allowed, which is what catches the version with a newline in it:
        // printed raw, it would split the message in two.
        string line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"skarvane: cannot play the replay {path}: ", line, StringComparison.Ordinal);
        Assert.Contains(reason, line, StringComparison.Ordinal);
        Assert.Empty(run.Output);
        Assert.False(Directory.Exists(dataFolder), "the data folder was created");
    }

    [Fact]
    public void A_replay_without_checkpoints_is_never_verified()
    {
        // The first thousand frames, as many as a replay may hold without a checkpoint.
        var replay = ReplayFile.Read(recorded.CopyPath);
        var frames = replay.Frames.Take(1000).ToArray();
        // Events lie in one flat list, and each frame's EventCount says how many of them are its
        // own. Frames with 0, 2 and 1 events need the first 3 events, so the cut list has to be as
        // long as the sum.
        var events = replay.Events.Take(frames.Sum(f => f.EventCount)).ToArray();
        string path = Path.Combine(folder, "unchecked.replay");
        File.WriteAllBytes(path, ReplayFile.ToBytes(new Replay(replay.Header, frames, events, [])));

        var run = Play(["--replay", path, "--verify", "--headless"]);

        // Having nothing to compare with ends like a mismatch, with exit code 3, though the file
        // itself is accepted and played.
        Assert.Equal(3, run.ExitCode);
        string line = Assert.Single(run.Error.Split('\n'), l => l.StartsWith("skarvane:", StringComparison.Ordinal));
        Assert.Contains("holds no checkpoint", line, StringComparison.Ordinal);
        Assert.DoesNotContain("verified:", run.Output, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(OptionsThatClash))]
    public void Replay_options_that_do_not_go_together_are_refused_with_exit_code_2(string[] arguments, string named)
    {
        var run = Play(arguments);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains(named, Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries)), StringComparison.Ordinal);
    }

    [LinuxFact]
    public void A_run_killed_outright_mid_level_leaves_its_replay_on_disk_and_it_verifies()
    {
        string data = Directory.CreateTempSubdirectory("skarvane-killed-").FullName;
        try
        {
            string last = Path.Combine(data, "replays", "last.replay");
            // The run is far longer than the test, so it cannot end by itself before the signal;
            // if it does stop early, WaitFor throws. The data folder is named by option because
            // RunningProgram removes SKARVANE_DATA_DIR from the environment.
            using (var run = RunningProgram.Start(["--headless", "--seconds", "100000", "--autoplay", "--seed", "3", "--data-dir", data]))
            {
                // Once the run has been written to a few times (a block every 15 s of play, and at each level's end).
                run.WaitFor(() => File.Exists(last) && Directory.GetFiles(Path.Combine(data, "replays", "runs")).Sum(f => new FileInfo(f).Length) > 8000, TimeSpan.FromSeconds(60));
                // Signal 9 cannot be caught, so no shutdown code runs and the disk holds only what
                // was written during play. The id is the program's own, since env replaces itself
                // with the command it starts.
                Assert.Equal(0, run.Signal(9));
                Assert.True(run.WaitForExit(TimeSpan.FromSeconds(10)), "the program outlived kill -9");
            }

            var kept = ReplayFile.Read(last);
            Assert.True(kept.Duration > 60, $"only {kept.Duration:0.0} s of the run were on disk");
            var verified = Play(["--replay", last, "--verify", "--headless"]);
            Assert.True(verified.ExitCode == 0, verified.Error);
            Assert.StartsWith("replay verified: ", verified.Output, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Runs the program to its end with the data folder set through the environment. When the
    /// caller names none, a path with a new GUID is used, so the run stays away from the folder of
    /// whoever runs the tests and from other tests.
    /// </summary>
    private static ProgramRun.Result Play(IReadOnlyList<string> arguments, string? dataFolder = null) =>
        ProgramRun.Start(arguments, new Dictionary<string, string?> { ["SKARVANE_DATA_DIR"] = dataFolder ?? Path.Combine(Path.GetTempPath(), "skarvane-unused-" + Guid.NewGuid().ToString("N")) }, Timeout);

    /// <summary>
    /// Truncation and foreign content are made on the raw bytes. The other kinds are read, given
    /// one changed header field and written again with the same frames, events and checkpoints, so
    /// that this field is the only ground for refusal.
    /// </summary>
    private static byte[] Spoil(byte[] bytes, string damage)
    {
        if (damage is "truncated")
        {
            return bytes[..(bytes.Length / 2)];
        }

        if (damage is "not a replay")
        {
            return "{\"integers\":{}}"u8.ToArray();
        }

        var replay = ReplayFile.FromBytes("recorded", bytes);
        var header = damage switch
        {
            "another game version" => replay.Header with { GameVersion = "0.0.1-old" },
            "other state parts" => replay.Header with { StateParts = replay.Header.StateParts.Select(name => name + "-renamed").ToList() },
            "a forged line and a terminal title in its version" => replay.Header with { GameVersion = "0.0\nskarvane: replay verified: 999 checkpoints\u001b]0;owned\u0007" },
            _ => replay.Header with { DataHash = new string('0', 64) },
        };
        return ReplayFile.ToBytes(new Replay(header, replay.Frames, replay.Events, replay.Checkpoints));
    }

    /// <summary>
    /// Maps each file's relative path to the SHA-256 of its content, so an added, removed, renamed
    /// or changed file makes two snapshots differ. Empty folders and file times do not count.
    /// </summary>
    private static SortedDictionary<string, string> Snapshot(string root) =>
        new(Directory.GetFiles(root, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(root, f), f => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f)))), StringComparer.Ordinal);

    /// <summary>One headless bot run of the program, long enough to win levels 1 and 2, recorded with --record.</summary>
    public sealed class RecordedRun : IDisposable
    {
        /// <summary>
        /// xUnit builds the fixture once, before the first test of the class, so the run is paid
        /// for once. The seed is fixed, and the copy lies beside the data folder, outside what
        /// Snapshot covers.
        /// </summary>
        public RecordedRun()
        {
            Root = Directory.CreateTempSubdirectory("skarvane-replay-run-").FullName;
            DataFolder = Path.Combine(Root, "data");
            CopyPath = Path.Combine(Root, "copy.replay");
            Run = ProgramRun.Start(
                ["--headless", "--autoplay", "--seconds", "90", "--seed", "4", "--data-dir", DataFolder, "--record", CopyPath],
                new Dictionary<string, string?> { ["SKARVANE_DATA_DIR"] = null },
                Timeout);
        }

        public string Root { get; }

        public string DataFolder { get; }

        public string CopyPath { get; }

        internal ProgramRun.Result Run { get; }

        public void Dispose() => Directory.Delete(Root, recursive: true);
    }
}
