/*
 * Checks what a store does at opening when its file is damaged, missing or in a newer format.
 * Damaged files are renamed aside and the backup is read instead, or the store starts empty if
 * there is no good backup; a newer format is refused with an exception and nothing on disk
 * changes. The tests build the files with SaveLevels or by writing raw text, and read the outcome
 * back through LevelOnDisk, which opens a further store and so sees only what reached the disk.
 */
using System.Text;

namespace Skarvane.Engine.Tests.Storage;

public sealed class PreferenceStoreRecoveryTests
{
    private const string FileName = "preferences.json";

    /// <summary>
    /// Each entry is the whole content of a main file that must count as damaged, from bytes that
    /// are not JSON to well-formed JSON with a wrong shape.
    /// </summary>
    public static TheoryData<byte[]> DamagedContents()
    {
        byte[] zeros = new byte[8];
        // 0xC3 opens a two-byte UTF-8 sequence, but 0x28 cannot continue one, so the JSON is sound
        // except for the encoding of the name.
        byte[] invalidUtf8 = [.. "{\"format\":1,\"integers\":{},\"texts\":{\"name\":\""u8, 0xC3, 0x28, .. "\"}}"u8];
        var data = new TheoryData<byte[]> { zeros, invalidUtf8 };
        // Among the well-formed cases, 4294967296 is 2 to the power 32 and does not fit an int,
        // 3.5 is no integer, and the last one has the same key in both groups.
        string[] texts =
        [
            "",
            "not json at all",
            "{\"format\":1,\"integers\":{\"level\":3},\"te",
            "[1, 2, 3]",
            "{\"integers\":{},\"texts\":{}}",
            "{\"format\":\"1\",\"integers\":{},\"texts\":{}}",
            "{\"format\":0,\"integers\":{},\"texts\":{}}",
            "{\"format\":1,\"texts\":{}}",
            "{\"format\":1,\"integers\":[],\"texts\":{}}",
            "{\"format\":1,\"integers\":{\"level\":\"3\"},\"texts\":{}}",
            "{\"format\":1,\"integers\":{\"level\":3.5},\"texts\":{}}",
            "{\"format\":1,\"integers\":{\"level\":4294967296},\"texts\":{}}",
            "{\"format\":1,\"integers\":{},\"texts\":{\"name\":7}}",
            "{\"format\":1,\"integers\":{\"level\":3},\"texts\":{\"level\":\"3\"}}",
        ];
        foreach (string text in texts)
        {
            data.Add(Encoding.UTF8.GetBytes(text));
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(DamagedContents))]
    public void A_damaged_file_is_set_aside_and_the_backup_is_used(byte[] damaged)
    {
        using var folder = new TemporaryFolder();
        string file = folder.PathOf(FileName);
        // Two saves leave level 2 in the main file and level 1 in the backup, so reading 1 later
        // proves that the backup was used.
        SaveLevels(file, 1, 2);
        File.WriteAllBytes(file, damaged);
        var log = TestLogs.Captured();

        using (var store = new PreferenceStore(file, log))
        {
            Assert.Equal(1, store.GetInt("level"));
            string setAside = Assert.Single(Directory.GetFiles(folder.FullPath, FileName + ".damaged-*"));
            // The copy set aside must match byte for byte, so that nothing the user might still
            // rescue is lost.
            Assert.Equal(damaged, File.ReadAllBytes(setAside));
            // One warning names all three paths: the damaged file, its new name and the backup.
            string warning = Assert.Single(log.Warnings());
            Assert.Contains(file, warning);
            Assert.Contains(setAside, warning);
            Assert.Contains(file + ".bak", warning);
        }

        // The store writes the recovered values back, and the damaged copy stays as it was.
        Assert.Equal(1, LevelOnDisk(file));
        string kept = Assert.Single(Directory.GetFiles(folder.FullPath, FileName + ".damaged-*"));
        Assert.Equal(damaged, File.ReadAllBytes(kept));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_damaged_file_without_a_good_backup_gives_an_empty_store_and_is_kept(bool damagedBackup)
    {
        using var folder = new TemporaryFolder();
        string file = folder.PathOf(FileName);
        File.WriteAllText(file, "{\"format\":1,\"integ");
        if (damagedBackup)
        {
            File.WriteAllText(file + ".bak", "garbage");
        }

        var log = TestLogs.Captured();
        using (var store = new PreferenceStore(file, log))
        {
            Assert.False(store.HasKey("level"));
            // Starting empty is not itself a change waiting to be written.
            Assert.False(store.IsDirty);
            // Still a single warning when the backup is damaged too.
            string warning = Assert.Single(log.Warnings());
            Assert.Contains(file, warning);
            Assert.Contains("empty", warning);
            // This change is written on dispose, and must not disturb the copies set aside.
            store.SetInt("level", 5);
        }

        var setAside = Directory.GetFiles(folder.FullPath, "*.damaged-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(damagedBackup ? ["garbage", "{\"format\":1,\"integ"] : ["{\"format\":1,\"integ"], setAside);
        Assert.Equal(5, LevelOnDisk(file));
    }

    [Fact]
    public void A_missing_file_with_a_backup_is_restored_from_it()
    {
        using var folder = new TemporaryFolder();
        string file = folder.PathOf(FileName);
        SaveLevels(file, 1, 2);
        // With the main file gone, only the backup with level 1 remains.
        File.Delete(file);
        var log = TestLogs.Captured();

        using (var store = new PreferenceStore(file, log))
        {
            Assert.Equal(1, store.GetInt("level"));
            Assert.Contains(file + ".bak", Assert.Single(log.Warnings()));
        }

        // No value was set after opening, so the restored values were written back by the store
        // itself.
        Assert.Equal(1, LevelOnDisk(file));
    }

    /// <summary>
    /// The second case has none of the groups that format 1 requires, so the version has to be
    /// judged before the shape, or the file would pass for a damaged one.
    /// </summary>
    [Theory]
    [InlineData("{\"format\":2,\"integers\":{\"level\":9},\"texts\":{}}")]
    [InlineData("{\"format\":7,\"profiles\":[{\"level\":9}]}")]
    public void A_file_in_a_newer_format_is_refused_and_left_untouched(string newer)
    {
        using var folder = new TemporaryFolder();
        string file = folder.PathOf(FileName);
        File.WriteAllText(file, newer);
        // A good backup is at hand, yet falling back to it would hide the newer data and later
        // overwrite it.
        File.WriteAllText(file + ".bak", "{\"format\":1,\"integers\":{\"level\":1},\"texts\":{}}");
        var before = folder.FileNames().Select(name => File.ReadAllText(folder.PathOf(name))).ToArray();

        var refused = Assert.Throws<PreferenceStoreException>(() => new PreferenceStore(file, TestLogs.Captured()));

        Assert.Equal(file, refused.FilePath);
        Assert.Equal("format", refused.Field);
        Assert.Contains(file, refused.Message);
        Assert.Contains("\"format\"", refused.Message);
        // The exact list of names shows that no temporary or set-aside file was made.
        Assert.Equal([FileName, FileName + ".bak"], folder.FileNames());
        Assert.Equal(before, folder.FileNames().Select(name => File.ReadAllText(folder.PathOf(name))));
    }

    /// <summary>
    /// Saves after each level, so the backup ends up holding the level before the last.
    /// </summary>
    private static void SaveLevels(string file, params int[] levels)
    {
        using var store = new PreferenceStore(file, TestLogs.Captured());
        foreach (int level in levels)
        {
            store.SetInt("level", level);
            store.Save();
        }
    }

    /// <summary>
    /// Gives -1 if the key is absent, and fails on a warning, so a file that itself needed recovery
    /// cannot pass as a good one.
    /// </summary>
    private static int LevelOnDisk(string file)
    {
        var log = TestLogs.Captured();
        using var reader = new PreferenceStore(file, log);
        Assert.Empty(log.Warnings());
        return reader.GetInt("level", -1);
    }
}
