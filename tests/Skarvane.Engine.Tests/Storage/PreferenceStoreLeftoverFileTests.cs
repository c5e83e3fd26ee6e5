/*
 * Checks how a store treats files already lying beside its own: a half-written temporary file, and
 * a main file, backup and temporary file that other users may read. Each test prepares the files
 * on disk, opens a store over them, makes one change and saves it, then looks at the values or the
 * file modes that result.
 */
using System.Runtime.Versioning;

namespace Skarvane.Engine.Tests.Storage;

/// <summary>Writes over files that were there before the store: a leftover temporary file, files with wider modes.</summary>
public sealed class PreferenceStoreLeftoverFileTests
{
    private const UnixFileMode OwnerReadWrite = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode WorldReadable = OwnerReadWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_temporary_file_left_by_an_interrupted_write_does_not_block_later_writes(bool fileExists)
    {
        using var folder = new TemporaryFolder();
        string file = folder.PathOf("preferences.json");
        if (fileExists)
        {
            // No call to Save here: disposing the store writes the change.
            using var first = new PreferenceStore(file, TestLogs.Captured());
            first.SetInt("level", 1);
        }

        // The text stops in the middle of a key, as a write cut short would leave it.
        File.WriteAllText(file + ".tmp", "{\"format\": 1, \"integers\": {\"lev");
        var log = TestLogs.Captured();
        using (var store = new PreferenceStore(file, log))
        {
            // The value comes from the real file, or is the default 0 without one; the leftover is
            // not read as data.
            Assert.Equal(fileExists ? 1 : 0, store.GetInt("level"));
            store.SetInt("level", 2);
            store.Save();
            Assert.False(store.IsDirty);
        }

        using var reopened = new PreferenceStore(file, log);
        Assert.Equal(2, reopened.GetInt("level"));
        Assert.False(File.Exists(file + ".tmp"));
        Assert.Empty(log.Warnings());
    }

    [UnixFact]
    [UnsupportedOSPlatform("windows")]
    public void A_file_and_backup_others_could_read_are_the_users_only_after_a_write()
    {
        using var folder = new TemporaryFolder();
        string file = folder.PathOf("preferences.json");
        using (var first = new PreferenceStore(file, TestLogs.Captured()))
        {
            // The save and the write on dispose make two writes, and the second leaves the first
            // file as the backup.
            first.SetInt("level", 1);
            first.Save();
            first.SetInt("level", 2);
        }

        // The next write turns this readable main file into the backup, so its mode has to be
        // narrowed as well as that of the new file.
        File.SetUnixFileMode(file, WorldReadable);
        File.SetUnixFileMode(file + ".bak", WorldReadable);
        File.WriteAllText(file + ".tmp", "left over");
        File.SetUnixFileMode(file + ".tmp", WorldReadable);

        using (var store = new PreferenceStore(file, TestLogs.Captured()))
        {
            store.SetInt("level", 3);
            store.Save();
        }

        Assert.Equal(OwnerReadWrite, File.GetUnixFileMode(file));
        Assert.Equal(OwnerReadWrite, File.GetUnixFileMode(file + ".bak"));
    }
}
