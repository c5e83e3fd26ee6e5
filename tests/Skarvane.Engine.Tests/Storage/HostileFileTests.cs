/*
 * Points the engine's file code at folders, pipes, links, devices and oversized files that it must
 * leave alone, and checks both the refusal and the state left behind. Plant creates the awkward
 * kind at a path, and AssertReadRefused or AssertWriteRefused then runs the UserOnlyFiles and
 * ReplayFolder calls against it. A refusal has to be a FileRefusedException, and a read has to
 * give it promptly instead of blocking.
 */
using System.Diagnostics;

namespace Skarvane.Engine.Tests.Storage;

/// <summary>
/// Files and folders that are not the game's: never re-moded, never replaced, never read past their
/// kind or their bound, and never waited on.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class HostileFileTests
{
    /// <summary>
    /// Octal 1777: the sticky bit, then read, write and enter for owner, group and others.
    /// </summary>
    private const UnixFileMode Sticky1777 = (UnixFileMode)0b1_111_111_111;

    [UnixFact]
    public void A_folder_the_game_is_pointed_at_keeps_its_mode_and_its_sticky_bit()
    {
        using var folder = new TemporaryFolder();
        string pointedAt = Directory.CreateDirectory(folder.PathOf("shared")).FullName;
        // The mode is set after creation because a mode given at creation is narrowed by the
        // process's umask.
        File.SetUnixFileMode(pointedAt, Sticky1777);
        string recordInto = Directory.CreateDirectory(folder.PathOf("records")).FullName;
        File.SetUnixFileMode(recordInto, Sticky1777);

        // The folder is used both directly and through a whole runtime that logs and saves
        // preferences, so a mode change by either route shows up below.
        DataFolder.Create(pointedAt);
        using (var runtime = new Runtime(new RuntimeOptions { DataFolder = pointedAt, LogToStandardError = false }))
        {
            runtime.Log.Info("a line");
            runtime.Preferences.SetInt("level", 2);
            runtime.Preferences.Save();
        }

        ReplayFolder.Save(Path.Combine(recordInto, "run.replay"), EmptyReplay());

        Assert.Equal(Sticky1777, File.GetUnixFileMode(pointedAt));
        Assert.Equal(Sticky1777, File.GetUnixFileMode(recordInto));
        // The replay file itself is private to its owner, although the folder around it stays open
        // to everyone.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(recordInto, "run.replay")));
    }

    public static TheoryData<string> NotRegularFiles => new() { "link to /dev/zero", "pipe", "link to a pipe" };

    [UnixTheory]
    [MemberData(nameof(NotRegularFiles))]
    public void Reading_refuses_at_once_what_is_not_a_regular_file_even_through_a_followed_link(string what)
    {
        using var folder = new TemporaryFolder();
        string path = folder.PathOf("file");
        Plant(folder, path, what);
        AssertReadRefused(path, what);
    }

    [RootFact]
    public void A_device_node_is_neither_read_nor_replaced()
    {
        using var folder = new TemporaryFolder();
        string path = folder.PathOf("null");
        Plant(folder, path, "device node");
        AssertReadRefused(path, "device node");
        AssertWriteRefused(path, "device node");
    }

    private static void AssertReadRefused(string path, string what)
    {
        // Both settings matter: with followLink true a link is allowed, so the refusal has to come
        // from the kind of file it leads to.
        foreach (bool followLink in new[] { false, true })
        {
            // Opening a pipe that has no writer can block and /dev/zero has no end, so the read
            // runs on another thread and a failure shows as a timeout instead of a hung test run.
            var read = Task.Run(() => UserOnlyFiles.ReadAllBytes(path, 64 * 1024 * 1024, followLink));
            // WaitAny gives 0, the index of the only task, once it has ended, even by an
            // exception, and -1 on a timeout. Task.Wait would throw the refusal here instead.
            Assert.True(Task.WaitAny([read], TimeSpan.FromSeconds(10)) == 0, $"reading a {what} waited");
            // A task wraps its failure in an AggregateException, hence the inner one. A read that
            // succeeded has no exception, so the null fails this check too.
            var refusal = Assert.IsType<FileRefusedException>(read.Exception?.InnerException);
            Assert.Contains(path, refusal.Message);
        }
    }

    [UnixTheory]
    [InlineData("pipe")]
    public void Writing_never_replaces_or_deletes_a_pipe_in_the_way(string what)
    {
        using var folder = new TemporaryFolder();
        string path = folder.PathOf("file");
        Plant(folder, path, what);
        AssertWriteRefused(path, what);
    }

    private static void AssertWriteRefused(string path, string what)
    {
        // The kind is recorded first and compared again at the end, since a write could throw and
        // still have removed or replaced what was there.
        var kindBefore = UserOnlyFiles.Inspect(path);
        Assert.True(UserOnlyFiles.IsSpecial(kindBefore), $"a {what} is inspected as {kindBefore}");
        Assert.Throws<FileRefusedException>(() => UserOnlyFiles.WriteAllBytes(path, "x"u8));
        Assert.Throws<FileRefusedException>(() => ReplayFolder.Save(path, EmptyReplay()));
        Assert.Throws<FileRefusedException>(() => UserOnlyFiles.AppendAllBytes(path, "x\n"u8));
        Assert.Equal(kindBefore, UserOnlyFiles.Inspect(path));
    }

    [Fact]
    public void A_huge_file_is_refused_without_being_read()
    {
        using var folder = new TemporaryFolder();
        string path = folder.PathOf("huge");
        using (var file = File.Create(path))
        {
            // Setting the length makes a 900 MiB file without writing its contents.
            file.SetLength(900L * 1024 * 1024);
        }

        // The count covers this thread alone, which suffices because the call runs on it. Staying
        // under 1 MiB shows that no buffer of even the permitted size was allocated.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var refusal = Assert.Throws<FileRefusedException>(() => UserOnlyFiles.ReadAllBytes(path, 1024 * 1024, followLink: true));
        Assert.Contains("more than the 1,048,576", refusal.Message);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1024 * 1024, "the refusal read the file");
    }

    /// <summary>Puts the kind at the path.</summary>
    internal static void Plant(TemporaryFolder folder, string path, string what)
    {
        // The linked pipe is made as "pipe" in the same folder, so the path passed in must have
        // another name. An unknown kind throws, so a misspelt case cannot pass with nothing
        // planted.
        switch (what)
        {
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "pipe":
                Run("mkfifo", path);
                break;
            case "link to a pipe":
                Run("mkfifo", folder.PathOf("pipe"));
                File.CreateSymbolicLink(path, folder.PathOf("pipe"));
                break;
            case "device node":
                // A copy of /dev/null's numbers (1, 3) in the test's own folder, never the real node.
                Assert.Equal(0, Run("mknod", path, "c", "1", "3"));
                break;
            default:
                throw new ArgumentException(what);
        }
    }

    private static int Run(string program, params string[] arguments)
    {
        using var process = Process.Start(new ProcessStartInfo(program, arguments) { RedirectStandardError = true })!;
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>
    /// Three empty lists are enough here, as the tests look at the file's mode and the refusal, not
    /// at the replay's contents.
    /// </summary>
    private static Replay EmptyReplay() =>
        new(new ReplayHeader { GameVersion = "1.0.0", DataHash = "abcdef", Scene = "Main", Seed = 1, ScreenWidth = 640, ScreenHeight = 480 }, [], [], []);
}
