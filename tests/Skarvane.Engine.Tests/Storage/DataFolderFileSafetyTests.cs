/*
 * Puts ordinary files, links, pipes, folders and oversized or damaged files where the engine
 * expects its own, then checks what it writes, refuses, renames and reports. Most tests build a
 * data folder in a temporary one, run a Runtime, a log or a PreferenceStore on it, and compare
 * modes, contents and captured warnings. Preferences are saved with a backup of the previous save
 * beside them, which several tests rely on. Replace puts the unusual things in place, WriteInto
 * writes as the game would, and OnDisk reads saved values through a second store.
 */
using System.Diagnostics;

namespace Skarvane.Engine.Tests.Storage;

/// <summary>
/// What the game does with what it finds in its data folder: modes for the user only, links it did not
/// make never written through or re-moded, and reads only of regular files within their bounds.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class DataFolderFileSafetyTests
{
    /// <summary>
    /// In octal these three are 0600, 0700 and 0644. A folder needs the execute bit to be entered,
    /// which is why its mode differs from that of a file.
    /// </summary>
    private const UnixFileMode UserOnlyFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode UserOnlyFolder = UserOnlyFile | UnixFileMode.UserExecute;
    private const UnixFileMode Open644 = UserOnlyFile | UnixFileMode.GroupRead | UnixFileMode.OtherRead;

    [UnixFact]
    public void Everything_a_runtime_makes_in_a_new_data_folder_is_for_the_user_only()
    {
        using var folder = new TemporaryFolder();
        string data = folder.PathOf("data");
        using (var runtime = new Runtime(new RuntimeOptions { DataFolder = data, LogToStandardError = false }))
        {
            runtime.Log.Info("a line");
            runtime.Preferences.SetInt("level", 2);
            runtime.Preferences.Save();
            runtime.Preferences.SetInt("level", 3);
            // The backup appears with the second save, which keeps the result of the first; with a
            // single save preferences.json.bak would not be there to check.
            runtime.Preferences.Save();
            // The analytics folder does not exist yet, so this call has to make it, and with the
            // narrow mode checked below.
            UserOnlyFiles.AppendAllBytes(Path.Combine(data, "analytics", "app-events.jsonl"), "{}\n"u8);
        }

        Assert.Equal(UserOnlyFolder, File.GetUnixFileMode(data));
        Assert.Equal(UserOnlyFolder, File.GetUnixFileMode(Path.Combine(data, "analytics")));
        foreach (var name in new[] { "skarvane.log", "preferences.json", "preferences.json.bak", Path.Combine("analytics", "app-events.jsonl") })
        {
            // Compared inside Assert.True so that a failure names the file.
            Assert.True(File.GetUnixFileMode(Path.Combine(data, name)) == UserOnlyFile, $"{name} is not 0600");
        }
    }

    [UnixFact]
    public void Files_of_an_earlier_version_with_wider_modes_are_narrowed_when_next_written_and_folders_keep_theirs()
    {
        using var folder = new TemporaryFolder();
        string data = folder.PathOf("data");
        Directory.CreateDirectory(Path.Combine(data, "analytics"));
        // The mode is 0755. It is set explicitly because the mode a new folder gets depends on the
        // umask of the process running the tests.
        File.SetUnixFileMode(data, UserOnlyFolder | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        string log = Path.Combine(data, "skarvane.log");
        string events = Path.Combine(data, "analytics", "app-events.jsonl");
        foreach (var file in new[] { log, events })
        {
            File.WriteAllText(file, "old line\n");
            File.SetUnixFileMode(file, Open644);
        }

        using (var runtime = new Runtime(new RuntimeOptions { DataFolder = data, LogToStandardError = false }))
        {
            runtime.Log.Info("a new line");
            // Narrowing happens as part of the write, so both old files have to be written to: the
            // log by the line above and the events here.
            UserOnlyFiles.AppendAllBytes(events, "{}\n"u8);
        }

        // A folder that was there before the run may be one the player pointed the game at: only what the
        // run makes itself is narrowed.
        Assert.Equal(UserOnlyFolder | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute, File.GetUnixFileMode(data));
        Assert.Equal(UserOnlyFile, File.GetUnixFileMode(log));
        Assert.Equal(UserOnlyFile, File.GetUnixFileMode(events));
        // The old text is still at the start, so the log was appended to and not made anew to get
        // its mode.
        Assert.StartsWith("old line\n", File.ReadAllText(log));
    }

    /// <summary>
    /// The log is opened at a path where a link leads to a foreign file. Following it would append
    /// to that file and narrow its mode, so both its text and its 0644 mode are compared
    /// afterwards.
    /// </summary>
    [UnixFact]
    public void A_link_where_a_file_of_the_game_should_be_is_set_aside_and_what_it_points_to_is_untouched()
    {
        using var folder = new TemporaryFolder();
        string data = Directory.CreateDirectory(folder.PathOf("data")).FullName;
        string elsewhere = folder.PathOf("elsewhere.txt");
        File.WriteAllText(elsewhere, "not the game's");
        File.SetUnixFileMode(elsewhere, Open644);
        string log = Path.Combine(data, "skarvane.log");
        File.CreateSymbolicLink(log, elsewhere);

        var engineLog = TestLogs.Captured();
        engineLog.OpenFile(log);
        engineLog.Info("a line for the game's log");
        engineLog.Dispose();

        Assert.Equal("not the game's", File.ReadAllText(elsewhere));
        Assert.Equal(Open644, File.GetUnixFileMode(elsewhere));
        // A null link target means an ordinary file now stands at the log's path.
        Assert.Null(new FileInfo(log).LinkTarget);
        Assert.Contains("a line for the game's log", File.ReadAllText(log));
        string aside = Assert.Single(Directory.GetFiles(data, "skarvane.log.link-*"));
        // The link itself was renamed and still points to the same place, so it can be put back by
        // hand.
        Assert.Equal(elsewhere, new FileInfo(aside).LinkTarget);
        // Captured warnings can still be read after the log is disposed. This one must give both
        // the old and the new path.
        Assert.Contains(engineLog.Warnings(), w => w.Contains(log) && w.Contains("symbolic link") && w.Contains(aside));
    }

    /// <summary>
    /// A linked folder is treated more strictly than a linked file: the write is refused with an
    /// exception and the link is not moved out of the way.
    /// </summary>
    [UnixTheory]
    [InlineData("analytics")]
    [InlineData(ReplayFolder.FolderName)]
    public void A_link_where_a_folder_of_the_game_should_be_is_refused_and_its_target_keeps_its_mode(string gameFolder)
    {
        using var folder = new TemporaryFolder();
        string elsewhere = Directory.CreateDirectory(folder.PathOf("elsewhere")).FullName;
        // The mode is 0750, wider than the 0700 the game gives its own folders, so an attempt to
        // narrow the target would show.
        File.SetUnixFileMode(elsewhere, UserOnlyFolder | UnixFileMode.GroupRead | UnixFileMode.GroupExecute);
        string data = Directory.CreateDirectory(folder.PathOf("data")).FullName;
        string linked = Path.Combine(data, gameFolder);
        Directory.CreateSymbolicLink(linked, elsewhere);

        var refusal = Assert.Throws<FileRefusedException>(() => WriteInto(linked));

        Assert.Contains(linked, refusal.Message);
        Assert.Contains("symbolic link", refusal.Message);
        // The refusal has to come before anything is created, or the target would hold a new file
        // by now.
        Assert.Empty(Directory.GetFileSystemEntries(elsewhere));
        Assert.Equal(UserOnlyFolder | UnixFileMode.GroupRead | UnixFileMode.GroupExecute, File.GetUnixFileMode(elsewhere));
    }

    /// <summary>
    /// The data folder itself may be a link, unlike the folders the game keeps inside it. It is
    /// followed without a warning, and the folder it leads to keeps its mode of 0750.
    /// </summary>
    [UnixFact]
    public void A_data_folder_that_is_a_link_keeps_the_log_and_the_progress_where_it_leads_and_its_mode()
    {
        using var folder = new TemporaryFolder();
        string elsewhere = Directory.CreateDirectory(folder.PathOf("elsewhere")).FullName;
        const UnixFileMode GroupMayList = UserOnlyFolder | UnixFileMode.GroupRead | UnixFileMode.GroupExecute;
        File.SetUnixFileMode(elsewhere, GroupMayList);
        string data = folder.PathOf("data");
        Directory.CreateSymbolicLink(data, elsewhere);

        using (var runtime = new Runtime(new RuntimeOptions { DataFolder = data, LogToStandardError = false, CaptureLog = true }))
        {
            runtime.Log.Info("a line");
            runtime.Preferences.SetInt("level", 2);
            runtime.Preferences.Save();
            // The log is captured for this check: a linked data folder is an accepted set-up and
            // must not produce a warning at each start.
            Assert.DoesNotContain(runtime.Log.Captured, line => line.Level == LogLevel.Warning);
        }

        Assert.Contains("a line", File.ReadAllText(Path.Combine(elsewhere, "skarvane.log")));
        // The -1 is what OnDisk gives for coins, which were not set.
        Assert.Equal((2, -1), OnDisk(Path.Combine(elsewhere, "preferences.json")));
        Assert.Equal(GroupMayList, File.GetUnixFileMode(elsewhere));
    }

    /// <summary>
    /// The first text selects a case in Replace and the other two are pieces of the expected
    /// warning, so a new row needs a case there as well. The zero device never ends and a pipe
    /// without a writer blocks whoever opens it, so these rows would hang if the file were read
    /// before its kind was checked.
    /// </summary>
    public static TheoryData<string, string, string> RefusedPreferenceFiles() => new()
    {
        // what stands where preferences.json should be, what the warning must say
        { "link to /dev/zero", "is a symbolic link to /dev/zero", "set aside as" },
        { "pipe", "is a named pipe (FIFO), not a regular file", "set aside as" },
        { "folder", "is a folder, not a file", "set aside as" },
        { "2 MB file", "is 2,097,152 bytes, more than the 1,048,576", "set aside as" },
        { "empty file", "is empty", "set aside as" },
    };

    [UnixTheory]
    [MemberData(nameof(RefusedPreferenceFiles))]
    public void A_preference_file_that_is_not_a_small_regular_file_is_set_aside_with_what_it_is_and_the_backup_is_used(
        string what, string verdict, string outcome)
    {
        using var folder = new TemporaryFolder();
        string file = folder.PathOf("preferences.json");
        // After two saves the file holds level 8 and the backup level 7, so the value read later
        // tells which of them was used.
        using (var first = new PreferenceStore(file, TestLogs.Captured()))
        {
            first.SetInt("level", 7);
            first.Save();
            first.SetInt("level", 8);
            first.Save();
        }

        Replace(file, what);
        var log = TestLogs.Captured();
        using var store = new PreferenceStore(file, log);

        // A 7 can come from the backup alone; 8 was in the file that Replace deleted.
        Assert.Equal(7, store.GetInt("level"));
        string warning = Assert.Single(log.Warnings());
        Assert.Contains(file, warning);
        Assert.Contains(verdict, warning);
        Assert.Contains(outcome, warning);
        // The file was there but not usable, and the warning must not call it missing.
        Assert.DoesNotContain("missing", warning);
        Assert.Single(Directory.GetFileSystemEntries(folder.FullPath, "preferences.json.damaged-*"));
        // Moving the thing aside leaves the path free until the next save.
        Assert.Equal(FileKind.Missing, UserOnlyFiles.Inspect(file));
    }

    /// <summary>
    /// The name has 245 characters and ".damaged-" brings it to 254, so with the rest of the suffix
    /// it passes the usual limit of 255. The rename fails, and the warning must not claim that the
    /// file was set aside.
    /// </summary>
    [Fact]
    public void A_damaged_file_that_cannot_be_set_aside_says_only_that()
    {
        using var folder = new TemporaryFolder();

        // A name so long that the set-aside name past it is too long for the file system, even for root.
        string file = folder.PathOf(new string('p', 240) + ".json");
        File.WriteAllText(file, "{ not json");
        var log = TestLogs.Captured();
        using var store = new PreferenceStore(file, log);

        string warning = Assert.Single(log.Warnings());
        Assert.Contains("could not be set aside", warning);
        Assert.Contains("stays in place", warning);
        Assert.DoesNotContain("set aside as", warning);
        // With no place to move it to, the damaged text stays where it was.
        Assert.Equal("{ not json", File.ReadAllText(file));
    }

    [ImmutableFileFact]
    public void A_damaged_file_that_cannot_be_moved_is_copied_aside_once_and_never_again_at_the_saves_that_follow()
    {
        using var folder = new TemporaryFolder();
        string file = folder.PathOf("preferences.json");
        File.WriteAllText(file, "{ not json");
        // An immutable file can be read but not renamed, replaced or written, even by root. That
        // leaves copying as the way to keep its content.
        ImmutableFileFactAttribute.SetImmutable(file, true);
        try
        {
            var log = TestLogs.Captured();
            using (var store = new PreferenceStore(file, log))
            {
                // The file stays damaged and in place through all five saves, so a store that made
                // its copy at each save would leave several.
                for (int save = 0; save < 5; save++)
                {
                    store.SetInt("level", 5 + save);
                    store.Save();
                }
            }

            string copy = Assert.Single(Directory.GetFileSystemEntries(folder.FullPath, "preferences.json.damaged-*"));
            Assert.Equal("{ not json", File.ReadAllText(copy));
            Assert.Contains(log.Warnings(), w => w.Contains("a copy was kept as " + copy, StringComparison.Ordinal));
        }
        finally
        {
            // Has to run even when an assertion fails, because the temporary folder cannot be
            // deleted while the file is immutable.
            ImmutableFileFactAttribute.SetImmutable(file, false);
        }
    }

    /// <summary>
    /// A newer format is not treated as damage: the constructor throws, and the file is neither
    /// renamed nor joined by a log, so the folder looks as it did before.
    /// </summary>
    [Fact]
    public void A_preference_file_in_a_newer_format_leaves_no_log_file_behind()
    {
        using var folder = new TemporaryFolder();
        File.WriteAllText(folder.PathOf("preferences.json"), "{\"format\":99,\"integers\":{},\"texts\":{}}");

        Assert.Throws<PreferenceStoreException>(() => new Runtime(new RuntimeOptions { DataFolder = folder.FullPath, LogToStandardError = false }));

        Assert.Equal(["preferences.json"], folder.FileNames());
    }

    /// <summary>
    /// Two keys share one file, but just "level" is marked. Setting coins leaves no file at first;
    /// setting level then writes the whole store, so the waiting coins reach the disk with it and
    /// OnDisk gives 5 and 3.
    /// </summary>
    [Fact]
    public void A_key_marked_to_be_written_at_once_is_on_disk_when_set_and_other_keys_wait_for_the_frame()
    {
        using var folder = new TemporaryFolder();
        string file = folder.PathOf("preferences.json");
        using var store = new PreferenceStore(file, TestLogs.Captured());
        store.WriteAtOnceWhenChanged("level");

        store.SetInt("coins", 3);
        Assert.False(File.Exists(file));

        store.SetInt("level", 5);
        Assert.Equal((5, 3), OnDisk(file));

        store.SetInt("coins", 4);
        // Deleting a marked key counts as a change and is written at once too, along with the 4
        // coins that were waiting. Nothing is left to save after it.
        store.DeleteKey("level");
        Assert.Equal((-1, 4), OnDisk(file));
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void A_write_that_fails_in_play_tells_the_player_once()
    {
        using var folder = new TemporaryFolder();
        string file = folder.PathOf("preferences.json");
        var notices = new PlayerNotices();
        using var store = new PreferenceStore(file, TestLogs.Captured(), notices);
        // A folder at the path of the temporary file makes the saves fail, because they write
        // there before the real file is replaced.
        Directory.CreateDirectory(file + ".tmp");

        store.SetInt("level", 2);
        store.Save();
        store.SetInt("level", 3);
        // Both saves fail without throwing; the failure reaches the player as a notice, and the
        // second adds none.
        store.Save();

        Assert.True(notices.TryTake(out string? notice));
        Assert.Contains("cannot be saved", notice);
        Assert.False(notices.TryTake(out _));
    }

    [Fact]
    public void Reading_a_file_of_the_game_refuses_links_folders_and_files_past_the_bound()
    {
        using var folder = new TemporaryFolder();
        string small = folder.PathOf("small");
        File.WriteAllText(small, "12345");
        string link = folder.PathOf("link");
        File.CreateSymbolicLink(link, small);

        // The bound is inclusive: five bytes pass a limit of 5 and are refused at 4.
        Assert.Equal("12345"u8.ToArray(), UserOnlyFiles.ReadAllBytes(small, 5));
        Assert.Contains("is 5 bytes, more than the 4", Assert.Throws<FileRefusedException>(() => UserOnlyFiles.ReadAllBytes(small, 4)).Message);
        // The link leads to a file within the bound, so it is refused for being a link and not for
        // its size.
        Assert.Contains("symbolic link", Assert.Throws<FileRefusedException>(() => UserOnlyFiles.ReadAllBytes(link, 5)).Message);
        Assert.Contains("is a folder", Assert.Throws<FileRefusedException>(() => UserOnlyFiles.ReadAllBytes(folder.FullPath, 5)).Message);
        // A file that is not there gives the usual exception instead of a refusal, so callers can
        // tell the two apart.
        Assert.Throws<FileNotFoundException>(() => UserOnlyFiles.ReadAllBytes(folder.PathOf("none"), 5));
    }

    /// <summary>Writes a file of the game's into one of its folders, as the game writes there.</summary>
    private static void WriteInto(string gameFolder)
    {
        // The replay folder is written through ReplayFolder and the other one through an append,
        // so the test for linked folders covers both ways of writing. The replay has no frames,
        // since the refusal has to come before its content matters.
        if (Path.GetFileName(gameFolder) == ReplayFolder.FolderName)
        {
            var header = new ReplayHeader { GameVersion = "1.0.0", DataHash = "abcdef", Scene = "Main", Seed = 1, ScreenWidth = 1920, ScreenHeight = 1080 };
            ReplayFolder.Save(Path.Combine(gameFolder, "last" + ReplayFolder.Extension), new Replay(header, [], [], []));
        }
        else
        {
            UserOnlyFiles.AppendAllBytes(Path.Combine(gameFolder, "app-events.jsonl"), "{}\n"u8);
        }
    }

    /// <summary>
    /// Reads through a new store, so the values come from the file and not from the memory of the
    /// store under test. The default of -1 stands for a key that is absent, which works because the
    /// tests store no negative values.
    /// </summary>
    private static (int Level, int Coins) OnDisk(string file)
    {
        using var reader = new PreferenceStore(file, TestLogs.Captured());
        return (reader.GetInt("level", -1), reader.GetInt("coins", -1));
    }

    /// <summary>
    /// The old file goes first because a link, pipe or folder cannot be created at a path that is
    /// taken. An unknown name throws, so a mistyped row fails instead of testing an absent file.
    /// </summary>
    private static void Replace(string file, string what)
    {
        File.Delete(file);
        switch (what)
        {
            case "link to /dev/zero":
                File.CreateSymbolicLink(file, "/dev/zero");
                break;
            case "pipe":
                // .NET has no call of its own for making a named pipe at a path, so the system's
                // command does it. Waiting for its exit ensures that the pipe exists before the
                // store looks at it.
                using (var mkfifo = Process.Start("mkfifo", file))
                {
                    mkfifo.WaitForExit();
                }

                break;
            case "folder":
                // The inner folder makes this one non-empty, so it cannot be cleared away by a
                // plain delete and has to be moved whole.
                Directory.CreateDirectory(Path.Combine(file, "inside"));
                break;
            case "2 MB file":
                // This is 2,097,152 bytes, twice the bound of 1,048,576 that the warning states.
                File.WriteAllBytes(file, new byte[2 * 1024 * 1024]);
                break;
            case "empty file":
                File.WriteAllBytes(file, []);
                break;
            default:
                throw new ArgumentException(what);
        }
    }
}
