/*
 * Saves a record book to disk and loads it again, then does the same with files whose content is
 * damaged. Both tests enter a HeadlessHost and take the file from its data folder, without loading
 * a gameplay scene. A good file must return the same records; a damaged one must yield an empty
 * book, be moved aside unchanged and leave a single warning.
 */
using Skarvane.Engine;

namespace Skarvane.Game.Tests.Records;

public class RecordBookFileTests
{
    [Fact]
    public void The_book_comes_back_as_written_and_the_file_is_for_the_user_only()
    {
        using var host = new HeadlessHost(new HeadlessOptions());
        using var entered = host.Enter();
        var file = RecordBookFile.InDataFolder(host.Runtime.DataFolderPath)!;
        var book = new RecordBook();
        // Accuracy is stored as a ratio, here 30 hits of 40 shots, or 0.75. The assisted win below
        // has no shots and so no accuracy, and its faster 20 seconds must not replace the
        // unassisted 75.25.
        book.Consider(new RunFigures { Level = 4, Won = true, Seconds = 75.25f, HealthLeft = 5, Money = 12, Shots = 40, Hits = 30 });
        book.Consider(new RunFigures { Level = 4, Won = true, Seconds = 20f, HealthLeft = 6, Assisted = true });
        book.Consider(new RunFigures { Level = 2, Won = true, Seconds = 50f, HealthLeft = 1, Day = "2027-01-02" });
        book.ConsiderSession(6, assisted: false);

        file.Save(book);
        var read = file.Load();

        var four = read.Unassisted.Levels[4];
        Assert.Equal((75.25f, 5, 12, 0.75f), (four.FastestWin, four.MostHealth, four.MostMoney, four.BestAccuracy));
        Assert.Equal(20f, read.Assisted.Levels[4].FastestWin);
        Assert.Null(read.Assisted.Levels[4].BestAccuracy);
        Assert.Equal(50f, read.Unassisted.Days["2027-01-02"].FastestWin);
        // The 6 comes from ConsiderSession alone, as the wins above reach only level 4.
        Assert.Equal(6, read.Unassisted.FurthestLevel);
        // File.GetUnixFileMode throws on Windows, so the owner-only mode is checked elsewhere.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file.Path));
        }
    }

    /// <summary>
    /// The cases cover a wrong type, a negative level, a day key that is no date, another format
    /// number and JSON that breaks off midway. Where a field is at fault, the warning must give its
    /// dotted path.
    /// </summary>
    [Theory]
    [InlineData("{\"format\": 1, \"unassisted\": {\"levels\": {\"2\": {\"mostHealth\": \"six\"}}}}", "unassisted.levels.2.mostHealth")]
    [InlineData("{\"format\": 1, \"assisted\": {\"furthestLevel\": -1}}", "assisted.furthestLevel")]
    [InlineData("{\"format\": 1, \"unassisted\": {\"days\": {\"yesterday\": {}}}}", "unassisted.days.yesterday")]
    [InlineData("{\"format\": 2}", "format")]
    [InlineData("{\"format\": 1, \"unassisted\": {\"levels\": {\"1\": {\"fastestWin\": 3", "")]
    public void A_damaged_file_is_set_aside_with_one_warning_and_the_records_start_afresh(string content, string field)
    {
        using var host = new HeadlessHost(new HeadlessOptions());
        using var entered = host.Enter();
        string folder = host.Runtime.DataFolderPath;
        // Stored progress is kept apart from the records; the 4 must survive the loss of the book.
        host.Runtime.Preferences.SetInt(LevelManager.GAME_LEVEL_PREFERENCE_KEY, 4);
        host.Runtime.Preferences.Save();
        var file = RecordBookFile.InDataFolder(folder)!;
        File.WriteAllText(file.Path, content);

        var book = file.Load();

        Assert.True(book.Unassisted.IsEmpty && book.Assisted.IsEmpty);
        Assert.False(File.Exists(file.Path));
        string aside = Assert.Single(Directory.GetFiles(folder, RecordBookFile.FileName + ".damaged-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        var warning = Assert.Single(host.LogLines, l => l.Level == LogLevel.Warning);
        Assert.Contains(file.Path, warning.Message);
        Assert.Contains(field, warning.Message);
        Assert.Equal(4, host.Runtime.Preferences.GetInt(LevelManager.GAME_LEVEL_PREFERENCE_KEY));

        // The next save starts a fresh file and leaves the damaged one where it was set aside.
        book.Consider(new RunFigures { Level = 1, Won = true, Seconds = 30f });
        file.Save(book);
        Assert.Equal(30f, file.Load().Unassisted.Levels[1].FastestWin);
        Assert.Equal(content, File.ReadAllText(aside));
    }
}
