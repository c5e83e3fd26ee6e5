/*
 * Covers two steps: DataFolder.Resolve picks the folder's path from the option and the
 * environment, and DataFolderLock.Acquire makes that folder and holds it until disposed. The
 * Resolve tests pass in a lookup function built by Environment, so the real variables of the
 * machine play no part. The Acquire tests use real temporary folders and check that a refusal
 * names the path and leaves existing files as they were.
 */
namespace Skarvane.Engine.Tests.Storage;

/// <summary>Where the data folder is, and holding it for one program.</summary>
public sealed class DataFolderTests
{
    /// <summary>
    /// An override that is empty or blank is refused even with a usable HOME, not treated as unset.
    /// A relative XDG_DATA_HOME or HOME counts as no folder, so "relative/data" with an empty HOME
    /// leaves nothing to use.
    /// </summary>
    public static TheoryData<string?, string?, string?, string?, string> Refusals() => new()
    {
        // --data-dir, SKARVANE_DATA_DIR, XDG_DATA_HOME, HOME, what the refusal says
        { "", null, null, "/home/rider", "--data-dir was given an empty folder name" },
        { "  ", null, null, "/home/rider", "--data-dir was given an empty folder name" },
        { null, "", null, "/home/rider", "SKARVANE_DATA_DIR is set but empty" },
        { null, null, null, null, "neither XDG_DATA_HOME nor HOME names a folder" },
        { null, null, "relative/data", "", "neither XDG_DATA_HOME nor HOME names a folder" },
        { null, null, null, "relative-home", "neither XDG_DATA_HOME nor HOME names a folder" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void An_empty_override_or_no_home_at_all_is_refused_rather_than_guessed(string? option, string? variable, string? xdg, string? home, string refusal)
    {
        // On other systems the test returns early and counts as passed.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var e = Assert.Throws<DataFolderException>(() => DataFolder.Resolve(option, Environment(variable, xdg, home)));

        Assert.Contains(refusal, e.Message);
    }

    /// <summary>
    /// A relative XDG_DATA_HOME is skipped in favour of HOME, giving
    /// /home/rider/.local/share/skarvane. The override is taken as it stands, with no "skarvane"
    /// added.
    /// </summary>
    [Theory]
    [InlineData(null, "/data/xdg", "/home/rider", "/data/xdg/skarvane")]
    [InlineData(null, "relative/data", "/home/rider", "/home/rider/.local/share/skarvane")]
    [InlineData(null, null, "/home/rider", "/home/rider/.local/share/skarvane")]
    [InlineData("/games/mine", null, null, "/games/mine")]
    public void The_folder_follows_the_override_then_the_xdg_rules(string? variable, string? xdg, string? home, string expected)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        Assert.Equal(expected, DataFolder.Resolve(null, Environment(variable, xdg, home)));
    }

    [Fact]
    public void A_second_holder_of_a_folder_is_refused_naming_it_and_gets_it_once_the_first_lets_go()
    {
        using var folder = new TemporaryFolder();
        string data = folder.PathOf("data");

        using (DataFolderLock.Acquire(data))
        {
            // The lock also holds within one process, which lets the test play both programs.
            var e = Assert.Throws<DataFolderException>(() => DataFolderLock.Acquire(data));
            Assert.Contains(data, e.Message);
            Assert.Contains("in use by another Skarvane program", e.Message);
            // The refused attempt adds nothing: the folder holds just the first holder's lock
            // file.
            Assert.Equal([DataFolderLock.FileName], Directory.GetFileSystemEntries(data).Select(Path.GetFileName));
        }

        // Disposing the first lock at the end of the block is what frees the folder.
        using var second = DataFolderLock.Acquire(data);
        Assert.Equal(data, second.FolderPath);
    }

    [Fact]
    public void A_file_where_the_folder_should_be_is_refused_and_left_alone()
    {
        using var folder = new TemporaryFolder();
        string data = folder.PathOf("data");
        File.WriteAllText(data, "mine");

        var e = Assert.Throws<DataFolderException>(() => DataFolderLock.Acquire(data));

        Assert.Contains($"{data} is a file, not a folder", e.Message);
        Assert.Equal("mine", File.ReadAllText(data));
    }

    [Fact]
    public void A_folder_below_a_file_cannot_be_made_and_says_so()
    {
        using var folder = new TemporaryFolder();
        File.WriteAllText(folder.PathOf("afile"), "mine");
        // A path below a regular file cannot be created by anyone, so this fails whatever rights
        // the tests run with.
        string data = folder.PathOf("afile", "data");

        var e = Assert.Throws<DataFolderException>(() => DataFolderLock.Acquire(data));

        Assert.Contains(data, e.Message);
        Assert.Equal("mine", File.ReadAllText(folder.PathOf("afile")));
    }

    /// <summary>
    /// Names other than these three give null, as an unset variable does, so a lookup of anything
    /// else cannot affect the result.
    /// </summary>
    private static Func<string, string?> Environment(string? variable, string? xdg, string? home) => name => name switch
    {
        DataFolder.EnvironmentVariable => variable,
        "XDG_DATA_HOME" => xdg,
        "HOME" => home,
        _ => null,
    };
}
