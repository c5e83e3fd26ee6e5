/*
 * Drives a LiveDataReloader over the data files of a TunedGame, with the time passed in by hand so
 * that no test has to sleep. Each test edits the files, calls Update at steps of
 * DataFileWatcher.PollSeconds, and then looks at the game's config, notices and warnings or at the
 * folder itself. An edit needs several updates before it is taken, which RunUntilSettled supplies;
 * a pressed reload does its work in one.
 */
using Skarvane.Desktop.Tuning;
using Skarvane.Game;

namespace Skarvane.Desktop.Tests.Tuning;

public sealed class LiveDataReloaderTests
{
    [Theory]
    [InlineData("playerRange", "\"far\"", "GameConfig.json, playerRange")]
    [InlineData("playerFireRate", "-1", "GameConfig.json, playerFireRate")]
    [InlineData("helicoperEnemy", "{\"enemyMovmentSpeed\": 5}", "GameConfig.json, helicoperEnemy.enemySpawnRate")]
    public void A_bad_edit_keeps_the_old_values_with_a_notice_and_a_warning_naming_the_file_and_the_field(string field, string json, string named)
    {
        using var game = new TunedGame();
        var reloader = new LiveDataReloader(game.Data.Folder, now: 0);
        // The three cases are text where a number belongs, a negative rate, and an object with its
        // enemySpawnRate left out. The last must be reported by its nested path, not just by the
        // name of the enemy.
        game.Data.Config(c => c[field] = System.Text.Json.Nodes.JsonNode.Parse(json));

        RunUntilSettled(reloader, game);

        // Both values are checked whichever field was broken, so a bad file cannot get through in
        // part.
        Assert.Equal(14f, game.Config.playerRange);
        Assert.Equal(0.35f, game.Config.playerFireRate);
        // Nothing may be left waiting either, or the refused values could still reach the game
        // later.
        Assert.Null(LiveGameData.For(game.Runtime).Pending);
        Assert.Contains(game.TakeNotices(), n => n.Contains(named, StringComparison.Ordinal));
        // The second half of the split is the field alone: "GameConfig.json, playerRange" gives
        // "playerRange".
        Assert.Contains(game.Warnings, w => w.Contains("GameConfig.json", StringComparison.Ordinal) && w.Contains(named.Split(", ")[1], StringComparison.Ordinal));
        Assert.Contains(named.Split(", ")[1], reloader.LastFault);

        // Mended, the files play again and the fault is gone.
        game.Data.Config(c => c[field] = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(System.IO.Path.Combine(GameData.ShippedFolder, GameData.GameConfigFileName)))![field]!.DeepClone());
        // Puts the write time 3 s ahead, so the mended file has a different time from the bad one
        // even when both writes fall close together.
        File.SetLastWriteTimeUtc(game.Data.ConfigPath, DateTime.UtcNow.AddSeconds(3));
        RunUntilSettled(reloader, game, from: 5);
        Assert.Null(reloader.LastFault);
    }

    [Fact]
    public void A_change_is_taken_once_the_files_have_settled_and_a_touch_without_change_says_nothing()
    {
        using var game = new TunedGame();
        var reloader = new LiveDataReloader(game.Data.Folder, now: 0);
        game.Data.Config(c => c["playerRange"] = 9);

        // Seen at the first look, but not taken before the debounce has passed with the files still.
        reloader.Update(game.Runtime, reloadPressed: false, now: DataFileWatcher.PollSeconds);
        Assert.Equal(14f, game.Config.playerRange);

        // A second write within the debounce (an editor saving in two steps) starts it again.
        game.Data.Config(c => c["playerRange"] = 10);
        File.SetLastWriteTimeUtc(game.Data.ConfigPath, DateTime.UtcNow.AddSeconds(1));
        // The look at step 2 finds the second write. At step 3 the files have been still for one
        // interval, which is too short; at step 4 it is two, and 10 is taken. The 9 is never
        // played.
        reloader.Update(game.Runtime, false, 2 * DataFileWatcher.PollSeconds);
        reloader.Update(game.Runtime, false, 3 * DataFileWatcher.PollSeconds);
        Assert.Equal(14f, game.Config.playerRange);

        reloader.Update(game.Runtime, false, 4 * DataFileWatcher.PollSeconds);
        Assert.Equal(10f, game.Config.playerRange);
        // TakeNotices empties the queue, so the later checks see just the notices that came after
        // this one.
        Assert.Equal(["Data reloaded"], game.TakeNotices());

        // Saved again with the same content: nothing new to play, nothing to say.
        File.SetLastWriteTimeUtc(game.Data.ConfigPath, DateTime.UtcNow.AddSeconds(5));
        RunUntilSettled(reloader, game, from: 5);
        Assert.Empty(game.TakeNotices());

        // A pressed reload answers at once and says so even though the content is unchanged,
        // unlike the touched file above.
        reloader.Update(game.Runtime, reloadPressed: true, now: 10);
        Assert.Equal(["Data reloaded"], game.TakeNotices());
    }

    [Fact]
    public void The_watcher_and_the_reload_never_write_to_the_data_folder()
    {
        using var game = new TunedGame();
        var reloader = new LiveDataReloader(game.Data.Folder, now: 0);
        double now = 0;
        // The edits build on each other under one reloader and one running clock: a good value, a
        // bad value, a missing levels file, then a broken one. The bad range is still in place
        // during the last two.
        foreach (var edit in new Action[]
                 {
                     () => game.Data.Config(c => c["playerRange"] = 12),
                     () => game.Data.Config(c => c["playerRange"] = "bad"),
                     () => File.Delete(game.Data.LevelsPath),
                     () => File.WriteAllText(game.Data.LevelsPath, "{"),
                 })
        {
            edit();
            // Taken after the edit, so a difference at the end can come just from the updates in
            // between.
            var before = Snapshot(game.Data.Folder);
            for (int i = 0; i < 8; i++)
            {
                now += DataFileWatcher.PollSeconds;
                // Seven plain looks let the edit settle, and the eighth presses reload, so both
                // ways of loading meet each state of the files.
                reloader.Update(game.Runtime, reloadPressed: i == 7, now);
            }

            Assert.Equal(before, Snapshot(game.Data.Folder));
        }
    }

    private static void RunUntilSettled(LiveDataReloader reloader, TunedGame game, double from = 0)
    {
        for (int i = 1; i <= 6; i++)
        {
            reloader.Update(game.Runtime, reloadPressed: false, now: from + (i * DataFileWatcher.PollSeconds));
        }
    }

    /// <summary>
    /// One line per entry with its name, write time and bytes, sorted so that the listing order
    /// does not matter. The time gives away a rewrite with identical content. A subfolder would
    /// make ReadAllBytes throw, which fails the test too.
    /// </summary>
    private static string Snapshot(string folder) => string.Join(
        "\n",
        Directory.EnumerateFileSystemEntries(folder).Order().Select(path =>
            $"{Path.GetFileName(path)} {File.GetLastWriteTimeUtc(path).Ticks} {Convert.ToHexString(File.ReadAllBytes(path))}"));
}
