/*
 * Checks how the settings files in a data folder are created, read and protected when their
 * content is not usable. The tests load real files from a temporary folder and look at three
 * things together: the settings returned, the warnings captured in the log, and what is on disk
 * afterwards. A missing file is written with defaults, while a damaged one is reported and left as
 * it is. The general settings file differs in that a save does replace it, after the unusable
 * content has been moved to another name.
 */
using Skarvane.Engine.Tests.Storage;

namespace Skarvane.Engine.Tests.Settings;

public class SettingsFileTests
{
    [Fact]
    public void A_missing_social_settings_file_is_written_with_the_defaults_and_read_back()
    {
        using var folder = new TemporaryFolder();
        var log = TestLogs.Captured();

        var first = SocialNetworkSettings.Load(folder.FullPath, log);
        // The first load finds no file and writes one; the second reads that file, so equality
        // shows that the written defaults survive the trip.
        var second = SocialNetworkSettings.Load(folder.FullPath, log);

        Assert.Equal(new SocialNetworkSettings(), first);
        Assert.Equal(first, second);
        Assert.True(File.Exists(folder.PathOf(SocialNetworkSettings.FileName)));
        Assert.Empty(log.Warnings());
        if (!OperatingSystem.IsWindows())
        {
            // Read and write for the user alone, 0600. Windows has no such modes, and the call is
            // not supported there.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(folder.PathOf(SocialNetworkSettings.FileName)));
        }
    }

    [Fact]
    public void A_settings_file_past_its_bound_is_kept_aside_at_the_next_save_and_never_written_over()
    {
        using var folder = new TemporaryFolder();
        string path = folder.PathOf("settings.json");
        // The text is valid JSON and the notes alone fill the bound, so the size is the one reason
        // to refuse it.
        string huge = "{ \"volume\": 0.5, \"notes\": \"" + new string('n', SettingsFile.MaxFileBytes) + "\" }";
        File.WriteAllText(path, huge);
        var log = TestLogs.Captured();
        var file = new SettingsFile(path, log);

        // A refused load changes nothing on disk yet; the save that follows sets the old file
        // aside before it writes.
        Assert.False(file.Load("{}"));
        Assert.True(file.Save("{ \"volume\": 0.7 }"));

        string kept = Assert.Single(Directory.GetFiles(folder.FullPath, "settings.json.damaged-*"));
        // The whole oversized text has to be under the new name, since the player's settings would
        // otherwise be lost with the save.
        Assert.Equal(huge, File.ReadAllText(kept));
        Assert.Equal("{ \"volume\": 0.7 }", File.ReadAllText(path));
        Assert.Contains(log.Warnings(), w => w.Contains("more than the 262,144", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row gives the file's content, the file or field the warning must name, and the reason
    /// it must state. The first two cannot be read as an object at all; the other three have one
    /// bad field, and a nested one is named by its path, as in failOnPurpose.share.
    /// </summary>
    [Theory]
    [InlineData("{ \"name\": \"Ada\", ", "social-settings.json", "not valid JSON")]
    [InlineData("[1, 2]", "social-settings.json", "JSON object")]
    [InlineData("{ \"name\": 7, \"email\": \"ada@example.org\" }", "field 'name'", "must be a text in quotes, not the number 7")]
    [InlineData("{ \"email\": \"ada@example.org\", \"failOnPurpose\": { \"share\": \"yes\" } }", "field 'failOnPurpose.share'", "must be true or false, not the text \"yes\"")]
    [InlineData("{ \"email\": \"ada@example.org\", \"failOnPurpose\": 1 }", "field 'failOnPurpose'", "must be an object ({ ... }), not the number 1")]
    public void A_damaged_social_settings_file_is_warned_about_by_file_and_field_and_left_alone(string content, string named, string why)
    {
        using var folder = new TemporaryFolder();
        string path = folder.PathOf(SocialNetworkSettings.FileName);
        File.WriteAllText(path, content);
        var log = TestLogs.Captured();

        var settings = SocialNetworkSettings.Load(folder.FullPath, log);

        // One fault gives one warning, and the bad field does not cause a second one about the
        // file.
        var warning = Assert.Single(log.Warnings());
        Assert.Contains(path, warning, StringComparison.Ordinal);
        Assert.Contains(named, warning, StringComparison.Ordinal);
        Assert.Contains(why, warning, StringComparison.Ordinal);
        Assert.Equal(content, File.ReadAllText(path));
        // The name is empty in all five rows, even in the first, where a good name stands before
        // the point at which the JSON breaks off.
        Assert.Equal(string.Empty, settings.Name);
        Assert.False(settings.FailShare);
        // The expected value follows from the row: an email beside a bad field is kept, and
        // without one in the content the setting stays empty.
        Assert.Equal(content.Contains("ada@", StringComparison.Ordinal) ? "ada@example.org" : string.Empty, settings.Email);
    }

    [Fact]
    public void Attribution_settings_take_the_games_defaults_and_keep_good_fields_beside_a_bad_one()
    {
        using var folder = new TemporaryFolder();
        var defaults = new AttributionSettings
        {
            AppTokenForAndroid = "android-app",
            EventTrackers = new[] { new AttributionTrackerSettings("first", "{EventToken = Android}", "{EventToken = iOS}") },
        };
        var log = TestLogs.Captured();

        // No file exists yet, so this load returns the game's defaults and also writes them, in
        // the same text that ToJson gives.
        Assert.Equal(defaults.ToJson(), AttributionSettings.Load(folder.FullPath, log, defaults).ToJson());
        Assert.Equal(defaults.ToJson(), File.ReadAllText(folder.PathOf(AttributionSettings.FileName)));

        File.WriteAllText(folder.PathOf(AttributionSettings.FileName), """
            { "appTokenForAndroid": "abc123abc123",
              "eventTrackers": [ { "uniqueIdentifier": "a", "eventTokenForAndroid": "tok1" },
                                 { "uniqueIdentifier": "b", "eventTokenForAndroid": 5 } ] }
            """);
        var read = AttributionSettings.Load(folder.FullPath, log, defaults);

        Assert.Equal("abc123abc123", read.AppTokenForAndroid);
        // The list in the file replaces the default one instead of adding to it, so the tracker
        // "first" is gone. The second entry stays with an empty token because 5 is not a text.
        Assert.Equal(new[] { "tok1", "" }, read.EventTrackers.Select(t => t.EventTokenForAndroid));
        // List entries are counted from 0, so [1] is the tracker "b". The log is shared by both
        // loads, which shows that writing the defaults gave no warning.
        Assert.Contains("field 'eventTrackers[1].eventTokenForAndroid'", Assert.Single(log.Warnings()), StringComparison.Ordinal);
    }
}
