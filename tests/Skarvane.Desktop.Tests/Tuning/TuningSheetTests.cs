/*
 * Checks the path of an edit through a TuningSheet: Follow ties the sheet to the running game,
 * SetValue and SetCount change the sheet's own values, and then Apply passes them to the game or
 * Save writes them to the files. Apply and Save both refuse a combination the loader would reject.
 * The files are read back through GameData.Load, so the tests judge what the game itself would
 * load.
 */
using Skarvane.Desktop.Tuning;
using Skarvane.Game;

namespace Skarvane.Desktop.Tests.Tuning;

public sealed class TuningSheetTests
{
    /// <summary>
    /// Single throws when no field or more than one has the name, so a misspelt name fails the test
    /// at once.
    /// </summary>
    private static TuningField Field(string name) => TuningField.All.Single(f => f.Name == name);

    private static TuningCount Count(string name) => TuningCount.All.Single(c => c.Name == name);

    [Fact]
    public void Saving_writes_what_was_edited_reads_back_the_same_and_keeps_the_files_before_as_backups()
    {
        using var game = new TunedGame();
        var sheet = new TuningSheet(game.Data.Folder);
        sheet.Follow(game.Runtime);
        var originalConfig = File.ReadAllBytes(game.Data.ConfigPath);
        var originalLevels = File.ReadAllBytes(game.Data.LevelsPath);
        // Loaded before the edits as the yardstick for what must stay the same; the raw bytes
        // above serve for the backups.
        var before = GameData.Load(game.Data.Folder);

        sheet.SetValue(Field("playerFireRate"), 0.5f);
        sheet.SetValue(Field("skyHoverEnemy.enemySpawnRate"), 7.25f);
        sheet.SetCount(2, Count("skyHoverEnemy"), 9);
        Assert.True(sheet.Save());

        var saved = GameData.Load(game.Data.Folder);
        Assert.Equal(0.5f, saved.GameConfig.playerFireRate);
        Assert.Equal(7.25f, saved.GameConfig.skyHoverEnemy.enemySpawnRate);
        Assert.Equal(9, saved.LevelManagement.levelDataList[2].skyHoverEnemy);
        // Compares the fields that were not edited through their own Read, so a save that drops or
        // mixes up a neighbour is caught.
        foreach (var field in TuningField.All.Where(f => f.Name is not ("playerFireRate" or "skyHoverEnemy.enemySpawnRate")))
        {
            Assert.Equal(field.Read(before.GameConfig), field.Read(saved.GameConfig));
        }

        var expectedRows = before.LevelManagement.levelDataList.ToList();
        // The with expression makes a changed copy of row 2, and the list is a copy as well, so
        // the loaded data stays as it was.
        expectedRows[2] = expectedRows[2] with { skyHoverEnemy = 9 };
        Assert.Equal(expectedRows, saved.LevelManagement.levelDataList);
        Assert.Equal(originalConfig, File.ReadAllBytes(DataFileSaver.BackupPath(game.Data.ConfigPath)));
        Assert.Equal(originalLevels, File.ReadAllBytes(DataFileSaver.BackupPath(game.Data.LevelsPath)));

        // The next save keeps the first save as its backup, and leaves nothing else behind.
        var firstSave = File.ReadAllBytes(game.Data.ConfigPath);
        sheet.SetValue(Field("playerRange"), 15f);
        Assert.True(sheet.Save());
        Assert.Equal(firstSave, File.ReadAllBytes(DataFileSaver.BackupPath(game.Data.ConfigPath)));
        // Two data files and one backup of each make 4. A leftover temporary file or a second
        // generation of backups would raise the count.
        Assert.Equal(4, Directory.GetFiles(game.Data.Folder).Length);
    }

    [Fact]
    public void An_edit_the_files_could_not_hold_reaches_neither_the_game_nor_the_files()
    {
        using var game = new TunedGame();
        var sheet = new TuningSheet(game.Data.Folder);
        sheet.Follow(game.Runtime);
        var configBefore = File.ReadAllBytes(game.Data.ConfigPath);

        // Each value is within its own bound, but together they make a helicopter path past the loader's.
        sheet.SetValue(Field("helicoperEnemy.enemyMovmentSpeed"), 900f);
        sheet.SetValue(Field("helicoperEnemy.enemySpawnRate"), 60f);

        Assert.False(sheet.Apply(game.Runtime));
        Assert.Contains("GameConfig.json", sheet.Fault);
        Assert.Contains("helicoperEnemy", sheet.Fault);
        // The refused edit must not be queued for the game either.
        Assert.Null(LiveGameData.For(game.Runtime).Pending);
        // Save checks for itself and returns false, and the config file keeps its bytes.
        Assert.False(sheet.Save());
        Assert.Equal(configBefore, File.ReadAllBytes(game.Data.ConfigPath));

        // Back within bounds, the edit goes to the running game: the range at once.
        sheet.SetValue(Field("helicoperEnemy.enemySpawnRate"), 6f);
        sheet.SetValue(Field("playerRange"), 11f);
        // The speed is still 900 here and just the spawn rate went from 60 to 6, which shows that
        // the pair was refused and not the speed by itself.
        Assert.True(sheet.Apply(game.Runtime));
        Assert.Null(sheet.Fault);
        Assert.Equal(11f, game.Config.playerRange);
        // The range is already in the running config, while the enemy's speed waits in Pending.
        Assert.Equal(900f, LiveGameData.For(game.Runtime).Pending!.GameConfig.helicoperEnemy.enemyMovmentSpeed);
    }

    [Fact]
    public void The_sheet_clamps_each_value_to_the_bound_the_loader_allows()
    {
        using var game = new TunedGame();
        var sheet = new TuningSheet(game.Data.Folder);
        sheet.Follow(game.Runtime);

        sheet.SetValue(Field("playerFireRate"), -3f);
        sheet.SetValue(Field("skyFollowerEnemy.enemyMovmentSpeed"), 5000f);
        // Too high a count is cut to GameData.MaxCount, as the speed above is cut to MaxSpeed,
        // while the negative fire rate is raised to 0.
        sheet.SetCount(0, Count("skyFollowerEnemy"), 50000);

        Assert.Equal(0f, sheet.Config.playerFireRate);
        Assert.Equal(GameData.MaxSpeed, sheet.Config.skyFollowerEnemy.enemyMovmentSpeed);
        Assert.Equal(GameData.MaxCount, sheet.Levels.levelDataList[0].skyFollowerEnemy);
        // Clamped values sit exactly on the bounds, so this also shows that the loader's check
        // accepts the bounds themselves.
        Assert.True(sheet.Check());
    }
}
