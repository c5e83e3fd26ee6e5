/*
 * Runs the program as a child process with good and bad output paths for --record and
 * --screenshot. For the refused ones, Plant sets up the obstacle, Entries lists the folder before
 * and after the run, and the two lists must match. The accepted one is started through a shell, so
 * that standard output can be closed. Each case works in its own temporary folder, and the data
 * folder inside it is not made by the test, so its presence afterwards shows that the program made
 * it.
 */
using System.Diagnostics;
using Skarvane.Testing;

namespace Skarvane.Desktop.Tests.Startup;

/// <summary>
/// Files that --record and --screenshot name: refused before the run with one line and exit 2, and
/// nothing made (no data folder, no lock) when they cannot or may not be written; the folders they
/// land in keep their modes.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class OutputPathTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    /// <summary>
    /// A null value stands for a variable the child must not have, so a setting on the developer's
    /// machine cannot change the result.
    /// </summary>
    private static readonly Dictionary<string, string?> NoDataFolderVariable = new() { ["SKARVANE_DATA_DIR"] = null };

    private readonly string folder = Directory.CreateTempSubdirectory("skarvane-output-paths-").FullName;

    private string DataFolder => Path.Combine(folder, "data");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The first text is a key that Plant turns into a path, and the second is a part of the one
    /// line expected on standard error.
    /// </summary>
    public static TheoryData<string, string> RefusedRecordPaths => new()
    {
        { "empty", "was given an empty file name" },
        { "folder", "is a folder" },
        { "pipe", "is a named pipe (FIFO)" },
        { "link", "is a symbolic link" },
        { "data folder's preferences", "in the data folder" },
        { "under /proc", "cannot be written" },
        { "5000-character name", "longer than the system allows" },
        { "below a file", "a-file is a file, not a folder" },
    };

    [LinuxTheory]
    [MemberData(nameof(RefusedRecordPaths))]
    public void A_record_file_that_cannot_or_may_not_be_written_is_refused_before_the_run_and_nothing_is_made(string what, string reason)
    {
        string path = Plant(what);
        // Listed after Plant, so that the planted obstacle counts as already there and only what
        // the program adds makes a difference.
        var before = Entries();

        var run = ProgramRun.Start(["--headless", "--seconds", "30", "--data-dir", DataFolder, "--record", path], NoDataFolderVariable, Timeout);

        Assert.Equal(2, run.ExitCode);
        string line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("skarvane: ", line, StringComparison.Ordinal);
        Assert.Contains(reason, line, StringComparison.Ordinal);
        // The run is asked to last 30 seconds; this line in the output would mean that it was
        // played before the path was refused.
        Assert.DoesNotContain("Headless run ended", run.Error, StringComparison.Ordinal);
        Assert.Equal(before, Entries());
    }

    [MountFact]
    public void A_screenshot_into_a_read_only_folder_is_refused_before_the_data_folder_or_its_lock_is_made()
    {
        using var mount = new TinyMount(kilobytes: 64);
        mount.MakeReadOnly();

        var run = ProgramRun.Start(["--screenshot", mount.PathOf("shot.png"), "--after-seconds", "1", "--data-dir", DataFolder], NoDataFolderVariable, Timeout);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("--screenshot", Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries)), StringComparison.Ordinal);
        Assert.False(Directory.Exists(DataFolder), "the data folder was made");
    }

    [LinuxFact]
    public void A_record_file_lands_without_changing_its_folder_s_mode_and_a_closed_standard_output_does_not_stop_the_run()
    {
        string records = Directory.CreateDirectory(Path.Combine(folder, "records")).FullName;
        // Octal 1777, as /tmp has it: read, write and enter for everyone, plus the sticky bit. A
        // program that tightened the folder to its owner would lose bits that the last assertion
        // compares.
        const UnixFileMode Shared = (UnixFileMode)0b1_111_111_111;
        File.SetUnixFileMode(records, Shared);
        string record = Path.Combine(records, "run.replay");

        var info = new ProcessStartInfo("sh") { RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = AppContext.BaseDirectory };
        info.ArgumentList.Add("-c");
        // ProcessStartInfo can redirect a stream but not close it, so the shell does that with
        // >&-. The exec puts dotnet in the shell's place, so the process waited for is the program
        // itself.
        info.ArgumentList.Add("exec dotnet Skarvane.Desktop.dll \"$@\" >&-");
        // The first argument after the script becomes $0, which "$@" leaves out; without this one,
        // --headless would be lost.
        info.ArgumentList.Add("skarvane");
        foreach (var argument in new[] { "--headless", "--seconds", "2", "--autoplay", "--data-dir", DataFolder, "--record", record })
        {
            info.ArgumentList.Add(argument);
        }

        info.Environment.Remove("SKARVANE_DATA_DIR");
        using var process = Process.Start(info)!;
        // Read to the end before waiting, since a child that fills the pipe would block and never
        // exit.
        string error = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(Timeout), "the run did not end");

        Assert.True(process.ExitCode == 0, error);
        // .NET starts the lines of a stack trace this way, so this catches an exception that was
        // printed although the exit code is 0.
        Assert.DoesNotContain("   at ", error, StringComparison.Ordinal);
        Assert.True(File.Exists(record), "the record was not written");
        Assert.Equal(Shared, File.GetUnixFileMode(records));
    }

    /// <summary>
    /// Makes the obstacle that the key names and returns the path to pass to --record. Some cases
    /// make nothing, because the path alone is the reason for refusal; an unknown key throws, so a
    /// misspelt case cannot pass unnoticed.
    /// </summary>
    private string Plant(string what)
    {
        string path = Path.Combine(folder, "run.replay");
        switch (what)
        {
            case "empty":
                return string.Empty;
            case "folder":
                Directory.CreateDirectory(path);
                return path;
            case "pipe":
                using (var mkfifo = Process.Start("mkfifo", path))
                {
                    // The pipe must exist before the caller lists the folder, or it would look
                    // like something the program made.
                    mkfifo.WaitForExit();
                }

                return path;
            case "link":
                // The link's target is an ordinary file that exists, so the refusal can only come
                // from the link itself.
                File.WriteAllText(Path.Combine(folder, "elsewhere"), "not the game's");
                File.CreateSymbolicLink(path, Path.Combine(folder, "elsewhere"));
                return path;
            case "data folder's preferences":
                return Path.Combine(DataFolder, "preferences.json");
            case "under /proc":
                return "/proc/skarvane-record.replay";
            // Linux allows 255 bytes for a name and 4096 for a path, and 5000 characters exceed
            // both.
            case "5000-character name":
                return Path.Combine(folder, new string('r', 5000) + ".replay");
            case "below a file":
                File.WriteAllText(Path.Combine(folder, "a-file"), "x");
                return Path.Combine(folder, "a-file", "run.replay");
            default:
                throw new ArgumentException(what);
        }
    }

    /// <summary>
    /// Paths are relative and searched at every depth, so a lock or preferences file inside a new
    /// data folder would show up too.
    /// </summary>
    private SortedSet<string> Entries() =>
        new(Directory.GetFileSystemEntries(folder, "*", SearchOption.AllDirectories).Select(e => Path.GetRelativePath(folder, e)), StringComparer.Ordinal);
}
