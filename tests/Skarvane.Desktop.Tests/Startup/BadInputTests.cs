/*
 * Runs the program headless as a process of its own and judges it by exit code, standard error and
 * the files it leaves. Tests that spoil a data file first copy the program into the temporary
 * folder and change only that copy; the others start it without copying. Each run gets its data
 * folder through --data-dir, so a test can check afterwards what was or was not written there.
 */
using System.Text.Json.Nodes;
using Skarvane.Testing;

namespace Skarvane.Desktop.Tests.Startup;

/// <summary>The program on bad data files, a preference file it must not touch and an unusable data folder: a clear message and exit code 2, nothing changed.</summary>
public sealed class BadInputTests : IDisposable
{
    /// <summary>
    /// An upper limit for runs that are asked to play for one second.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    private static readonly Dictionary<string, string?> NoDataFolderVariable = new() { ["SKARVANE_DATA_DIR"] = null };

    private readonly string folder = Directory.CreateTempSubdirectory("skarvane-bad-input-").FullName;

    private string ProgramFolder => Path.Combine(folder, "program");

    /// <summary>
    /// Only named here, not created, so a test can tell whether the program made it.
    /// </summary>
    private string DataFolder => Path.Combine(folder, "data");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The path with slashes is for Spoil, while the dotted field is the spelling expected in the
    /// message: "levelDataList/2/gunType" is reported as levelDataList[2].gunType. Values are JSON
    /// text, so a string carries its own quotes, and null removes the field.
    /// </summary>
    [Theory]
    [InlineData("GameConfig.json", "skyHoverEnemy/enemyAttackRange", null, "skyHoverEnemy.enemyAttackRange", "is missing")]
    [InlineData("GameConfig.json", "helicoperEnemy/enemySpawnRate", "-15", "helicoperEnemy.enemySpawnRate", "must be 0 or more")]
    [InlineData("LevelManagement.json", "levelDataList/2/gunType", "\"LASER\"", "levelDataList[2].gunType", "must be one of")]
    [InlineData("GameConfig.json", "helicoperEnemy/enemySpawnRate", "100000000", "helicoperEnemy.enemySpawnRate", "may be at most 3600")]
    public void A_bad_data_file_stops_the_program_with_the_file_and_field_and_exit_code_2_before_anything_is_written(
        string file, string path, string? value, string field, string problem)
    {
        ProgramRun.CopyProgram(ProgramFolder);
        Spoil(Path.Combine(ProgramFolder, "data", file), path, value);

        var run = ProgramRun.Start(ProgramFolder, ["--headless", "--seconds", "1", "--data-dir", DataFolder], NoDataFolderVariable, Timeout);

        Assert.Equal(2, run.ExitCode);
        // Exactly one non-empty line is allowed, so a stack trace or a second complaint would fail
        // here.
        string message = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(file, message);
        Assert.Contains($"'{field}'", message);
        Assert.Contains(problem, message);
        // Shows that the data is checked before the data folder is made.
        Assert.False(Directory.Exists(DataFolder), "the data folder was created although the program stopped");
    }

    [Fact]
    public void A_value_the_game_can_play_with_gives_a_warning_and_the_game_runs()
    {
        ProgramRun.CopyProgram(ProgramFolder);
        Spoil(Path.Combine(ProgramFolder, "data", "GameConfig.json"), "skyHoverEnemy/enemySpawnRate", "2");

        var run = ProgramRun.Start(ProgramFolder, ["--headless", "--seconds", "1", "--data-dir", DataFolder], NoDataFolderVariable, Timeout);

        // A warning must not change the exit code: the field is named on standard error and the
        // run still reaches its normal end.
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("skyHoverEnemy.enemySpawnRate", run.Error);
        Assert.Contains("Headless run ended", run.Error);
    }

    [Fact]
    public void A_preference_file_in_a_newer_format_stops_the_program_with_its_name_and_is_left_untouched()
    {
        // The folder has to exist before the file is put in it, so this run starts with a data
        // folder already there.
        Directory.CreateDirectory(DataFolder);
        string preferences = Path.Combine(DataFolder, "preferences.json");
        File.WriteAllText(preferences, "{\"format\":99,\"integers\":{\"Game_Level_Pref\":7},\"texts\":{}}");
        byte[] before = File.ReadAllBytes(preferences);

        var run = ProgramRun.Start(["--headless", "--seconds", "1", "--data-dir", DataFolder], NoDataFolderVariable, Timeout);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains(preferences, run.Error);
        Assert.Contains("\"format\"", run.Error);
        // Lines of a .NET stack trace begin this way, so the error must be a message and not an
        // unhandled exception.
        Assert.DoesNotContain("   at ", run.Error);
        // Bytes are compared, so even a rewrite with the same meaning but another layout would
        // fail.
        Assert.Equal(before, File.ReadAllBytes(preferences));
        Assert.False(File.Exists(Path.Combine(DataFolder, "skarvane.log")), "a log file was left behind");
    }

    [MountFact]
    public void A_data_folder_that_cannot_be_created_stops_the_program_with_its_name()
    {
        using var mount = new TinyMount(kilobytes: 64);
        // Must come before the run: the wanted folder does not exist yet, and on a read-only mount
        // it cannot be created.
        mount.MakeReadOnly();
        string wanted = mount.PathOf("skarvane");

        var run = ProgramRun.Start(["--headless", "--seconds", "1", "--data-dir", wanted], NoDataFolderVariable, Timeout);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains(wanted, run.Error);
        Assert.Contains("--data-dir", run.Error);
        Assert.DoesNotContain("   at ", run.Error);
    }

    /// <summary>
    /// Walks to the parent of the last step, changes that one field and writes the whole file back.
    /// A step that does not exist makes it throw, so a mistyped path fails the test.
    /// </summary>
    private static void Spoil(string file, string path, string? value)
    {
        var root = JsonNode.Parse(File.ReadAllText(file))!;
        string[] steps = path.Split('/');
        var node = root;
        foreach (var step in steps[..^1])
        {
            // A step that reads as a number is an array index and any other a property name:
            // "levelDataList/2/gunType" goes to the list, then to its third entry.
            node = int.TryParse(step, out int index) ? node[index]! : node[step]!;
        }

        // A null value takes the field out altogether, which differs from the text "null", which
        // would leave it there holding a JSON null.
        if (value is null)
        {
            node.AsObject().Remove(steps[^1]);
        }
        else
        {
            // The last step is used as a property name, so a path has to end in a field and not in
            // an array index.
            node[steps[^1]] = JsonNode.Parse(value);
        }

        File.WriteAllText(file, root.ToJsonString());
    }
}
