/*
 * Checks that a store which cannot write keeps its values in memory, leaves the old file intact
 * and warns once. One test blocks the temporary file's path with a folder, the other takes away
 * write permission on the whole folder; both compare the open store with what a second store reads
 * from disk.
 */
namespace Skarvane.Engine.Tests.Storage;

public sealed class PreferenceStoreWriteFailureTests
{
    [Fact]
    public void A_failed_write_warns_once_keeps_the_values_and_the_old_file_and_is_retried_at_the_next_change()
    {
        using var folder = new TemporaryFolder();
        string file = folder.PathOf("preferences.json");
        var log = TestLogs.Captured();
        using var store = new PreferenceStore(file, log);
        store.SetInt("level", 1);
        store.Save();

        // A folder where the temporary file must go fails the write even for root.
        string blocker = Directory.CreateDirectory(file + ".tmp").FullName;
        store.SetInt("level", 2);
        // This write fails and warns; the one at the end of the frame fails too, but must not warn
        // again.
        store.Save();
        store.SetInt("level", 3);
        store.EndOfFrame(10.0);

        Assert.Equal(3, store.GetInt("level"));
        Assert.True(store.IsDirty);
        Assert.Equal(1, LevelOnDisk(file));
        Assert.Contains(file, Assert.Single(log.Warnings()));

        Directory.Delete(blocker);
        // The way is free and the store is dirty, yet without a new change the write is not tried
        // again, so the disk keeps level 1.
        store.EndOfFrame(20.0);
        Assert.Equal(1, LevelOnDisk(file));

        // A new change brings the retry, which writes the latest value.
        store.SetInt("level", 4);
        store.EndOfFrame(30.0);
        Assert.Equal(4, LevelOnDisk(file));
        Assert.False(store.IsDirty);
        Assert.Single(log.Warnings());
    }

    [ReadOnlyFolderFact]
    public void A_read_only_folder_gives_a_warning_and_keeps_the_values_in_memory()
    {
        using var folder = new TemporaryFolder();
        string file = folder.PathOf("preferences.json");
        var log = TestLogs.Captured();
        using var store = new PreferenceStore(file, log);
        store.SetInt("level", 1);
        store.Save();

        ReadOnlyFolderFactAttribute.SetReadOnly(folder.FullPath, true);
        try
        {
            store.SetInt("level", 2);
            // Two attempts, one by frame and one by Save, still give a single warning.
            store.EndOfFrame(10.0);
            store.Save();

            Assert.Equal(2, store.GetInt("level"));
            Assert.Contains(file, Assert.Single(log.Warnings()));
            Assert.Equal(1, LevelOnDisk(file));
        }
        finally
        {
            // Without write permission restored, the temporary folder could not delete its
            // contents.
            ReadOnlyFolderFactAttribute.SetReadOnly(folder.FullPath, false);
        }
    }

    private static int LevelOnDisk(string file)
    {
        using var reader = new PreferenceStore(file, TestLogs.Captured());
        return reader.GetInt("level", -1);
    }
}
