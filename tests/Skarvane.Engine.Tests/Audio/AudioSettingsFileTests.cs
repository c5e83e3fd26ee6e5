/*
 * Checks how volume and mute are kept in a JSON file: defaults written when there is none, damaged
 * content replaced by usable values, and failures reported as warnings instead of exceptions. Each
 * test works in its own temporary folder with a captured log, and loads through a fresh
 * AudioSettingsFile where the result must come from the disk rather than from the object that
 * saved it.
 */
using Skarvane.Engine.Tests.Storage;

namespace Skarvane.Engine.Tests.Audio;

public class AudioSettingsFileTests
{
    [Fact]
    public void A_missing_file_is_written_with_the_defaults_and_saved_settings_are_read_back()
    {
        using var folder = new TemporaryFolder();
        var log = TestLogs.Captured();
        var file = AudioSettingsFile.InDataFolder(folder.FullPath, log)!;

        Assert.Equal(AudioSettings.Defaults, file.Load());
        // The first load must leave exactly one file, with no temporary one beside it; the second
        // load then reads what the first wrote.
        Assert.Equal(new[] { AudioSettingsFile.FileName }, folder.FileNames());
        Assert.Equal(AudioSettings.Defaults, file.Load());

        Assert.True(file.Save(new AudioSettings(0.35f, true)));
        Assert.Equal(new AudioSettings(0.35f, true), new AudioSettingsFile(file.Path, log).Load());
        Assert.Empty(log.Warnings());
        Assert.Null(AudioSettingsFile.InDataFolder("", log));
    }

    /// <summary>
    /// The first two rows cannot be read as an object, so both settings fall back to 0.8 and false.
    /// In the others each field is judged by itself: a wrong type gives that field's default, a
    /// number out of range gives the nearer limit (1.5 becomes 1), and a good field beside it is
    /// kept.
    /// </summary>
    [Theory]
    [InlineData("{ \"volume\": 0.5, ", "not valid JSON", 0.8f, false)]
    [InlineData("[0.5, true]", "JSON object", 0.8f, false)]
    [InlineData("{ \"volume\": \"loud\", \"muted\": true }", "field 'volume': must be a number from 0 to 1, not the text \"loud\"; 0.8 is used", 0.8f, true)]
    [InlineData("{ \"volume\": 1.5, \"muted\": true }", "field 'volume': must be from 0 to 1, not the number 1.5; 1 is used", 1f, true)]
    [InlineData("{ \"volume\": -3 }", "field 'volume': must be from 0 to 1, not the number -3; 0 is used", 0f, false)]
    [InlineData("{ \"volume\": 0.25, \"muted\": \"yes\" }", "field 'muted': must be true or false, not the text \"yes\"; false is used", 0.25f, false)]
    public void A_damaged_file_gives_one_warning_naming_it_and_the_field_and_stays_as_it_is(string content, string why, float volume, bool muted)
    {
        using var folder = new TemporaryFolder();
        string path = folder.PathOf(AudioSettingsFile.FileName);
        File.WriteAllText(path, content);
        var log = TestLogs.Captured();

        var settings = new AudioSettingsFile(path, log).Load();

        Assert.Equal(new AudioSettings(volume, muted), settings);
        var warning = Assert.Single(log.Warnings());
        Assert.Contains(path, warning, StringComparison.Ordinal);
        Assert.Contains(why, warning, StringComparison.Ordinal);
        // Loading must not write the corrected values back, so whoever edited the file by hand can
        // still repair it.
        Assert.Equal(content, File.ReadAllText(path));
    }

    [Fact]
    public void Saving_over_a_damaged_file_keeps_the_damaged_one_beside_the_new_one()
    {
        using var folder = new TemporaryFolder();
        string path = folder.PathOf(AudioSettingsFile.FileName);
        File.WriteAllText(path, "{ \"volume\": oops }");
        var log = TestLogs.Captured();
        var file = new AudioSettingsFile(path, log);
        file.Load();

        Assert.True(file.Save(new AudioSettings(0.8f, true)));
        // The second save replaces a file that is already good, so it must not set aside another
        // copy; just one damaged file is expected below.
        Assert.True(file.Save(new AudioSettings(0.8f, false)));

        var kept = Assert.Single(Directory.GetFiles(folder.FullPath, AudioSettingsFile.FileName + ".damaged-*"));
        Assert.Equal("{ \"volume\": oops }", File.ReadAllText(kept));
        Assert.Equal(new AudioSettings(0.8f, false), new AudioSettingsFile(path, log).Load());
        Assert.Single(log.Warnings());
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_warned_about_and_the_game_goes_on()
    {
        using var folder = new TemporaryFolder();
        // A plain file stands where the path needs a folder, so neither creating the folder nor
        // writing the settings can succeed.
        string blocker = folder.PathOf("not-a-folder");
        File.WriteAllText(blocker, "");
        var log = TestLogs.Captured();
        var file = new AudioSettingsFile(Path.Combine(blocker, AudioSettingsFile.FileName), log);

        Assert.Equal(AudioSettings.Defaults, file.Load());
        Assert.False(file.Save(new AudioSettings(0.5f, true)));
        // The load that could not write the defaults and the save that failed leave two warnings
        // between them, while the caller still gets usable settings.
        Assert.Equal(2, log.Warnings().Length);
    }
}
