/*
 * Checks the normal life of a store: values written by one instance and read by the next, the JSON
 * layout, file modes, a store with no file, and the timing of writes. A change marks the store
 * dirty; Save writes it at once, EndOfFrame writes it at most once a second by the time passed in,
 * and Dispose writes whatever is left. Most tests therefore close one store, or leave it open, and
 * inspect the disk through a second one.
 */
using System.Runtime.Versioning;
using System.Text.Json;

namespace Skarvane.Engine.Tests.Storage;

public sealed class PreferenceStoreRoundTripTests
{
    /// <summary>
    /// Mixes what JSON must escape (quotes, line break, tab, backslash) with non-ASCII letters and
    /// an emoji that takes two UTF-16 units.
    /// </summary>
    private const string RiderName = "Åse \"Skarv\" Ødegård\n\t\\ 🏍";

    [Fact]
    public void Values_saved_by_one_store_are_what_a_new_store_reads()
    {
        using var folder = new TemporaryFolder();
        // Neither of the two folders exists yet, so the store has to create them.
        string file = folder.PathOf("data", "not yet made", "preferences.json");
        var log = TestLogs.Captured();

        using (var store = new PreferenceStore(file, log))
        {
            store.SetInt("best score", 4711);
            store.SetInt("lowest", int.MinValue);
            store.SetInt("highest", int.MaxValue);
            store.SetString("rider name", RiderName);
            store.SetString("empty", "");
            // A key holds one value of one type: setting it as the other type must remove the
            // earlier entry, checked below in both directions.
            store.SetInt("was an integer", 3);
            store.SetString("was an integer", "now a text");
            store.SetString("was a text", "x");
            store.SetInt("was a text", 7);
            store.SetInt("deleted", 1);
            store.DeleteKey("deleted");
            store.Save();
            Assert.False(store.IsDirty);
        }

        using (var reopened = new PreferenceStore(file, log))
        {
            Assert.Equal(4711, reopened.GetInt("best score"));
            Assert.Equal(int.MinValue, reopened.GetInt("lowest"));
            Assert.Equal(int.MaxValue, reopened.GetInt("highest"));
            Assert.Equal(RiderName, reopened.GetString("rider name"));
            Assert.True(reopened.HasKey("empty"));
            // A saved empty text is a value, so the fallback must not replace it.
            Assert.Equal("", reopened.GetString("empty", "fallback"));
            Assert.Equal("now a text", reopened.GetString("was an integer"));
            // Asking for the wrong type gives the fallback, not an error or a conversion.
            Assert.Equal(-1, reopened.GetInt("was an integer", -1));
            Assert.Equal(7, reopened.GetInt("was a text"));
            Assert.Equal("fallback", reopened.GetString("was a text", "fallback"));
            Assert.False(reopened.HasKey("deleted"));
            Assert.Equal(5, reopened.GetInt("never set", 5));
            // Reading, even of keys never set, does not make the store dirty.
            Assert.False(reopened.IsDirty);

            // Not saved explicitly, so the deletion reaches the file through Dispose.
            reopened.DeleteAll();
            Assert.True(reopened.IsDirty);
        }

        using (var afterDeleteAll = new PreferenceStore(file, log))
        {
            Assert.False(afterDeleteAll.HasKey("best score"));
            Assert.False(afterDeleteAll.HasKey("rider name"));
        }

        // The three stores share this log, so the check covers all their openings and writes.
        Assert.Empty(log.Warnings());
    }

    [Fact]
    public void The_file_is_versioned_json_with_integers_and_texts_apart()
    {
        using var folder = new TemporaryFolder();
        string file = folder.PathOf("preferences.json");
        using (var store = new PreferenceStore(file, TestLogs.Captured()))
        {
            store.SetInt("level", 3);
            store.SetString("name", "Åse");
        }

        using var document = JsonDocument.Parse(File.ReadAllBytes(file));
        var root = document.RootElement;
        Assert.Equal(1, root.GetProperty("format").GetInt32());
        Assert.Equal(3, root.GetProperty("integers").GetProperty("level").GetInt32());
        Assert.Equal("Åse", root.GetProperty("texts").GetProperty("name").GetString());
        // Each key must be in its own group only.
        Assert.False(root.GetProperty("integers").TryGetProperty("name", out _));
        Assert.False(root.GetProperty("texts").TryGetProperty("level", out _));
    }

    [Fact]
    public void A_store_without_a_file_keeps_values_in_memory_only()
    {
        // With a null path there is nothing to write, but Save must still clear the dirty state
        // and keep the value.
        using var store = new PreferenceStore(null, TestLogs.Captured());
        store.SetInt("level", 2);
        store.Save();
        store.EndOfFrame(10);

        Assert.Null(store.FilePath);
        Assert.Equal(2, store.GetInt("level"));
        Assert.False(store.IsDirty);
    }

    [UnixFact]
    [UnsupportedOSPlatform("windows")]
    public void Only_the_user_may_read_or_write_the_file_its_backup_and_a_folder_it_creates()
    {
        using var folder = new TemporaryFolder();
        string file = folder.PathOf("made by the store", "preferences.json");
        using (var store = new PreferenceStore(file, TestLogs.Captured()))
        {
            // The second save is needed to bring the backup file into being.
            store.SetInt("level", 1);
            store.Save();
            store.SetInt("level", 2);
            store.Save();
        }

        var ownerReadWrite = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        Assert.Equal(ownerReadWrite, File.GetUnixFileMode(file));
        Assert.Equal(ownerReadWrite, File.GetUnixFileMode(file + ".bak"));
        // A folder also needs the execute bit, or its owner could not enter it.
        Assert.Equal(ownerReadWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(Path.GetDirectoryName(file)!));
        Assert.False(File.Exists(file + ".tmp"));
    }

    [Fact]
    public void End_of_frame_writes_a_change_after_a_quiet_second_at_once_and_then_at_most_once_a_second()
    {
        using var folder = new TemporaryFolder();
        string file = folder.PathOf("preferences.json");
        using var store = new PreferenceStore(file, TestLogs.Captured());

        store.SetInt("level", 1);
        // Nothing was written before, so the first change does not wait.
        store.EndOfFrame(10.0);
        Assert.Equal(1, LevelOnDisk(file));

        store.SetInt("level", 2);
        // The last write was at 10.0; 10.5 and 10.99 fall within its second, and 11.0 is exactly
        // far enough.
        store.EndOfFrame(10.5);
        store.EndOfFrame(10.99);
        Assert.Equal(1, LevelOnDisk(file));
        Assert.True(store.IsDirty);
        store.EndOfFrame(11.0);
        Assert.Equal(2, LevelOnDisk(file));
        Assert.False(store.IsDirty);

        // Frames without a change write nothing: a removed file stays removed.
        File.Delete(file);
        store.EndOfFrame(15.0);
        // Setting the value already held is not a change.
        store.SetInt("level", 2);
        store.EndOfFrame(16.0);
        // Looks at the file directly, since opening a second store could restore it from the
        // backup.
        Assert.False(File.Exists(file));

        store.SetInt("level", 3);
        // Only 0.2 seconds after the previous frame, but that one wrote nothing; the second counts
        // from the write at 11.0.
        store.EndOfFrame(16.2);
        Assert.Equal(3, LevelOnDisk(file));
    }

    [Fact]
    public void Dispose_writes_a_change_the_throttle_held_back()
    {
        using var folder = new TemporaryFolder();
        string file = folder.PathOf("preferences.json");
        using (var store = new PreferenceStore(file, TestLogs.Captured()))
        {
            store.SetInt("level", 1);
            store.EndOfFrame(10.0);
            store.SetInt("level", 2);
            // Only 0.1 seconds after the write at 10.0, so level 2 is still held in memory when
            // the store is disposed.
            store.EndOfFrame(10.1);
        }

        Assert.Equal(2, LevelOnDisk(file));
    }

    /// <summary>
    /// Opens a second store on the same file to see what has been written so far; -1 means the key
    /// was not found.
    /// </summary>
    private static int LevelOnDisk(string file)
    {
        using var reader = new PreferenceStore(file, TestLogs.Captured());
        return reader.GetInt("level", -1);
    }
}
