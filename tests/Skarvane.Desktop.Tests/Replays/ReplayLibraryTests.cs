/*
 * Tests ReplayLibrary on a data folder that holds a real won run. WonLevelOne plays and records
 * that run once for the class, and the constructor copies its folder for each test, so deleting or
 * spoiling files in one test does not reach the next. The tests then list, delete and export
 * through the library and read the exported file back with ReplayFile.
 */
using Skarvane.Desktop.Replays;
using Skarvane.Engine;
using Skarvane.Game;

namespace Skarvane.Desktop.Tests.Replays;

/// <summary>The kept replays as the replays panel lists them, and its delete and export.</summary>
public sealed class ReplayLibraryTests : IDisposable, IClassFixture<ReplayLibraryTests.WonLevelOne>
{
    private readonly string folder = Directory.CreateTempSubdirectory("skarvane-library-").FullName;

    public ReplayLibraryTests(WonLevelOne played)
    {
        foreach (string file in Directory.EnumerateFiles(played.Folder, "*", SearchOption.AllDirectories))
        {
            string copy = Path.Combine(folder, Path.GetRelativePath(played.Folder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_last_run_and_the_best_of_a_level_are_listed_with_level_result_length_and_size_and_a_damaged_one_with_its_reason()
    {
        // This file is spoiled on purpose: one unreadable replay must show as an entry with a
        // problem, not stop the listing.
        File.WriteAllText(Path.Combine(ReplayFolder.PathIn(folder), "level-7.replay"), "not a replay");

        var entries = new ReplayLibrary(folder).List();

        Assert.Equal(["last", "level-1", "level-7"], entries.Select(e => e.Name));
        var (last, level, damaged) = (entries[0], entries[1], entries[2]);
        Assert.Equal((ReplayKind.LastRun, 1, "the last run"), (last.Kind, last.Level, last.Result));
        Assert.Matches(@"^won, [1-6] of 6 health left$", level.Result);
        Assert.Equal(1, level.Level);

        // The level shows from its own start, so it is shorter than the run it points into.
        Assert.InRange(level.Seconds, 20, last.Seconds - 1);
        Assert.True(level.Bytes > new FileInfo(level.Path).Length, "the size leaves out the run the level points into");
        Assert.Null(level.Problem);
        Assert.Equal("cannot be played", damaged.Result);
        Assert.Contains("it is not a replay file", damaged.Problem, StringComparison.Ordinal);

        // A damaged entry can be deleted too; the folder is then listed anew and drops from three
        // entries to two.
        ReplayLibrary.Delete(damaged);
        Assert.Equal(2, new ReplayLibrary(folder).List().Count);
    }

    [Fact]
    public void An_export_holds_the_replay_whole_under_its_name_and_never_replaces_one()
    {
        var library = new ReplayLibrary(folder);
        var level = library.List().Single(e => e.Kind == ReplayKind.BestOfLevel);
        var original = ReplayFile.Read(level.Path);

        string path = library.Export(level, "my-best_1");

        Assert.Equal(Path.Combine(folder, "exports", "my-best_1.replay"), path);
        // A level's replay points into a run file through its heading's Reference; null here means
        // the export carries its frames itself.
        Assert.Null(ReplayFile.ReadHeading(path).Reference);
        var exported = ReplayFile.Read(path);
        Assert.Equal(original.Frames, exported.Frames);
        Assert.Equal(original.Header.StartFrame, exported.Header.StartFrame);
        Assert.Equal(original.Header.Outcome, exported.Header.Outcome);
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        }

        // The export stands on its own: deleting the level's pointer and its run leaves it playable.
        ReplayLibrary.Delete(level);
        // The runs folder goes too, so an export listed without a problem can only be living off
        // its own file.
        Directory.Delete(ReplayFolder.RunsPathIn(folder), recursive: true);
        var listed = Assert.Single(new ReplayLibrary(folder).List(), e => e.Kind == ReplayKind.Exported);
        Assert.Null(listed.Problem);

        byte[] before = File.ReadAllBytes(path);
        // A name already taken, an empty one, two with a path separator, one with a dot and one a
        // single character too long: CheckName gives a reason for each and Export throws.
        foreach (string name in new[] { "my-best_1", "", "../outside", "a/b", "dot.ted", new string('x', ReplayLibrary.MaxNameLength + 1) })
        {
            Assert.NotNull(library.CheckName(name));
            Assert.Throws<ArgumentException>(() => library.Export(listed, name));
        }

        // None of the refused calls may have changed the first export or left another file beside
        // it.
        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.Equal(["my-best_1.replay"], Directory.GetFiles(library.ExportsFolder).Select(Path.GetFileName));
    }

    /// <summary>A data folder in which the bot won level 1 and rode on a little; each test works on a copy.</summary>
    public sealed class WonLevelOne : IDisposable
    {
        public string Folder { get; } = Play();

        public void Dispose() => Directory.Delete(Folder, recursive: true);

        /// <summary>
        /// The folder outlives the host that filled it: the recording is finished before the host
        /// is disposed, and the fixture's own Dispose removes the folder after the tests.
        /// </summary>
        private static string Play()
        {
            string data = Directory.CreateTempSubdirectory("skarvane-library-source-").FullName;
            using var host = new HeadlessHost(new HeadlessOptions { DataFolder = data, UseTemporaryDataFolder = false, Seed = 3 });
            SceneCatalog.RegisterAll(host.Runtime.Scenes);
            var recording = RunRecording.Start(host.Runtime, ReplaySession.GameVersion, SceneCatalog.Gameplay);
            host.LoadScene(SceneCatalog.Gameplay);
            var pilot = new AutoPilot(3);
            // The condition also does the steering: the bot acts each time StepUntil asks, until
            // the level preference turns 2 or 120 s have passed.
            Assert.True(host.StepUntil(() =>
            {
                pilot.Step(host);
                return host.Runtime.Preferences.GetInt("Game_Level_Pref") == 2;
            }, 120f), "the bot did not win level 1");
            host.StepSeconds(8f);
            recording.Finish();
            return data;
        }
    }
}
