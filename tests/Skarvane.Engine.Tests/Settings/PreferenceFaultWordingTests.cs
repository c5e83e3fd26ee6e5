/*
 * Feeds PreferenceStore damaged JSON files and checks the wording of the warning it logs. Each row
 * pairs a file's content with the fault text, which the test expects in brackets after the file's
 * full path. The fault is found while the store is being constructed, so no read or save is
 * needed.
 */
using Skarvane.Engine.Tests.Storage;

namespace Skarvane.Engine.Tests.Settings;

/// <summary>A damaged preference file is described in the words the data and settings files use: the field, what it must be, what it is.</summary>
public class PreferenceFaultWordingTests
{
    /// <summary>
    /// Keys are unique across both maps: with "level" under integers and again under texts, the
    /// fault is reported at the second place, texts.level.
    /// </summary>
    [Theory]
    [InlineData("""{"format":1,"integers":{"level":"three"},"texts":{}}""", "field 'integers.level': must be a whole number from -2147483648 to 2147483647, not the text \"three\"")]
    [InlineData("""{"format":1,"integers":{"level":1.5},"texts":{}}""", "field 'integers.level': must be a whole number from -2147483648 to 2147483647, not the number 1.5")]
    [InlineData("""{"format":1,"integers":{},"texts":{"name":false}}""", "field 'texts.name': must be a text in quotes, not the value false")]
    [InlineData("""{"format":1,"integers":[],"texts":{}}""", "field 'integers': must be an object ({ ... }), not a list")]
    [InlineData("""{"integers":{},"texts":{}}""", "field 'format': is missing")]
    [InlineData("""{"format":"1","integers":{},"texts":{}}""", "field 'format': must be a format number (1 or more), not the text \"1\"")]
    [InlineData("""{"format":1,"integers":{"level":1},"texts":{"level":"x"}}""", "field 'texts.level': appears more than once")]
    [InlineData("""[1]""", "the file must be an object ({ ... }), not a list")]
    public void A_damaged_preference_file_names_the_field_what_it_must_be_and_what_it_is(string content, string fault)
    {
        using var folder = new TemporaryFolder();
        string file = folder.PathOf("preferences.json");
        File.WriteAllText(file, content);
        var log = TestLogs.Captured();

        // The body is empty because opening the store is what loads the file and logs the warning.
        using (new PreferenceStore(file, log))
        {
        }

        // Single also rules out a second warning about the same fault.
        string warning = Assert.Single(log.Warnings());
        Assert.Contains($"The preference file {file} is damaged ({fault})", warning, StringComparison.Ordinal);
    }
}
