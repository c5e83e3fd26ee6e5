/*
 * Starts the program with arguments, environments and folders it must refuse, and checks the exit
 * code, the single line on standard error and what is left on disk. The cases cover bad options,
 * an environment that names no data folder, a folder already locked, and places that cannot be
 * written. Each test prepares the disk first, runs the program to its end through
 * ProgramRun.Start, then compares. The data folder under the temporary folder is made only by the
 * test that locks it, so elsewhere its presence would be the program's doing.
 */
using Skarvane.Engine;
using Skarvane.Testing;

namespace Skarvane.Desktop.Tests.Startup;

/// <summary>
/// The program started as a careless user or a busy machine would start it: each case stops it with
/// one line on standard error and exit code 2, before any window, and leaves the disk as it was.
/// </summary>
public sealed class StartupRefusalTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    private readonly string folder = Directory.CreateTempSubdirectory("skarvane-startup-").FullName;

    private string DataFolder => Path.Combine(folder, "data");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The cases are static while the temporary folder belongs to an instance, so paths are written
    /// as placeholders that the test fills in. The tall window uses 16385, the first value past the
    /// limit of 16384.
    /// </summary>
    public static TheoryData<string, string[], string> Cases() => new()
    {
        // case, the arguments ({data} and {folder} filled in), what the one line must say
        { "an empty --data-dir", ["--headless", "--seconds", "1", "--data-dir", ""], "option '--data-dir' needs a folder" },
        { "a window too wide to open", ["--width", "100000", "--data-dir", "{data}"], "from 1 to 16384, not '100000'" },
        { "a window too tall to open", ["--height", "16385", "--data-dir", "{data}"], "from 1 to 16384" },
        { "a screenshot below a file", ["--screenshot", "{folder}/afile/x.png", "--after-seconds", "1", "--data-dir", "{data}"], "afile is a file, not a folder" },
        { "a screenshot onto a folder", ["--screenshot", "{folder}/shots", "--after-seconds", "1", "--data-dir", "{data}"], "shots is a folder" },
        { "a data folder that is a file", ["--headless", "--seconds", "1", "--data-dir", "{folder}/afile"], "afile is a file, not a folder" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_start_is_refused_in_one_line_with_exit_2_and_nothing_written(string @case, string[] arguments, string says)
    {
        // Both are planted for every case, though a case uses one at most; the last assertions
        // check that the file keeps its text and the folder stays empty.
        File.WriteAllText(Path.Combine(folder, "afile"), "mine");
        Directory.CreateDirectory(Path.Combine(folder, "shots"));
        var args = arguments.Select(a => a.Replace("{data}", DataFolder).Replace("{folder}", folder)).ToArray();

        // Without the variable, only the arguments decide which data folder is used.
        var run = ProgramRun.Start(args, new Dictionary<string, string?> { [Engine.DataFolder.EnvironmentVariable] = null }, Timeout);

        // The exit code comes first, with the case and the error text in the message, because a
        // bare mismatch would not tell which start went wrong.
        Assert.True(run.ExitCode == 2, $"{@case}: exit {run.ExitCode}, standard error: {run.Error}");
        string line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("skarvane: ", line);
        Assert.Contains(says, line);
        Assert.False(Directory.Exists(DataFolder), $"{@case}: the data folder was made");
        Assert.Equal("mine", File.ReadAllText(Path.Combine(folder, "afile")));
        Assert.Empty(Directory.GetFileSystemEntries(Path.Combine(folder, "shots")));
    }

    [Theory]
    [InlineData("SKARVANE_DATA_DIR set but empty", "", "/tmp", "SKARVANE_DATA_DIR is set but empty")]
    [InlineData("no HOME and no XDG_DATA_HOME", null, null, "neither XDG_DATA_HOME nor HOME names a folder")]
    public void An_environment_that_names_no_data_folder_is_refused_rather_than_guessed(string @case, string? variable, string? home, string says)
    {
        // Empty and null are different cases here. The first sets the variable to nothing while
        // HOME is usable, and must be refused instead of falling back to HOME; the second removes
        // all three, so there is nothing to fall back to.
        var environment = new Dictionary<string, string?>
        {
            [Engine.DataFolder.EnvironmentVariable] = variable,
            ["HOME"] = home,
            ["XDG_DATA_HOME"] = null,
        };

        var run = ProgramRun.Start(AppContext.BaseDirectory, ["--headless", "--seconds", "1"], environment, Timeout);

        Assert.True(run.ExitCode == 2, $"{@case}: exit {run.ExitCode}, standard error: {run.Error}");
        Assert.Contains(says, Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        // A path built on a missing home would be a relative one, and this is where it would end
        // up.
        Assert.False(Directory.Exists(Path.Combine(AppContext.BaseDirectory, "skarvane")), "a data folder appeared in the current folder");
    }

    [Fact]
    public void A_second_program_on_a_folder_in_use_names_it_and_exits_2_before_writing_anything()
    {
        // The test holds the folder as the first program would; the lock is the system's, so it spans processes.
        using var first = DataFolderLock.Acquire(DataFolder);
        // Listed once the lock is held, so whatever Acquire itself put in the folder is part of
        // the comparison. The lock lasts until the method ends, and so through the whole run of
        // the second program.
        var before = Directory.GetFileSystemEntries(DataFolder);

        var run = ProgramRun.Start(["--headless", "--seconds", "1", "--data-dir", DataFolder], new Dictionary<string, string?>(), Timeout);

        Assert.Equal(2, run.ExitCode);
        string line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(DataFolder, line);
        Assert.Contains("in use by another Skarvane program", line);
        Assert.Equal(before, Directory.GetFileSystemEntries(DataFolder));
    }

    [MountFact]
    public void A_data_folder_that_cannot_be_written_is_refused_at_start_instead_of_dropping_every_level_won()
    {
        using var mount = new TinyMount(kilobytes: 256);
        // Written while the mount still accepts it: the folder then looks like that of a player
        // with progress, which the program could read but not save to.
        File.WriteAllText(mount.PathOf("preferences.json"), "{\"format\":1,\"integers\":{\"Game_Level_Pref\":4},\"texts\":{}}");
        mount.MakeReadOnly();

        var run = ProgramRun.Start(["--headless", "--seconds", "1", "--data-dir", mount.FullPath], new Dictionary<string, string?>(), Timeout);

        Assert.Equal(2, run.ExitCode);
        string line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains($"the data folder {mount.FullPath} cannot be written", line);
        // The saved preferences must be the only entry, with no lock or trial file beside them.
        Assert.Equal(["preferences.json"], Directory.GetFileSystemEntries(mount.FullPath).Select(Path.GetFileName));
    }

    [MountFact]
    public void A_screenshot_into_a_folder_that_cannot_be_written_is_refused_before_the_window_opens()
    {
        using var mount = new TinyMount(kilobytes: 64);
        mount.MakeReadOnly();
        string shot = mount.PathOf("x.png");

        // The data folder is an ordinary writable place, so the screenshot path is the only thing
        // to refuse.
        var run = ProgramRun.Start(["--screenshot", shot, "--after-seconds", "1", "--data-dir", DataFolder], new Dictionary<string, string?>(), Timeout);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains($"--screenshot {shot} cannot be written", Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }
}
