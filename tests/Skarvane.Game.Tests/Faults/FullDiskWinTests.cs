using Skarvane.Engine;
using Skarvane.Game.Tests.Player;
using Skarvane.Testing;

namespace Skarvane.Game.Tests.Faults;

/// <summary>
/// Wins on a data folder with no room left: the game's own replays give way to the progress, and a
/// win the disk still cannot take is not reported, so the stored level always follows the last
/// reported win.
/// </summary>
public sealed class FullDiskWinTests
{
    [MountFact]
    public void A_win_is_reported_only_once_stored_and_the_game_s_replays_give_way_to_progress()
    {
        using var mount = new TinyMount(kilobytes: 512);
        using var run = new GameplayRun(storedLevel: 8, dataFolder: mount.FullPath);
        run.StartLevel();
        string keptReplay = ReplayFolder.LevelPath(mount.FullPath, 1);
        Directory.CreateDirectory(Path.GetDirectoryName(keptReplay)!);
        File.WriteAllBytes(keptReplay, new byte[128 * 1024]);

        mount.Fill();
        run.Do(run.Gameplay.LevelCompleted);

        Assert.False(File.Exists(keptReplay), "the kept replay held on to the room the progress needed");
        Assert.Equal(9, LevelOnDisk(run));
        Assert.Equal(["8"], Reported(run));

        // Nothing of the game's is left to give way: the win stays unreported and the player was told.
        mount.Fill();
        run.Do(run.Gameplay.LevelCompleted);

        Assert.Equal(9, LevelOnDisk(run));
        Assert.Equal(["8"], Reported(run));
        Assert.Contains(run.Host.LogLines, l => l.Level == LogLevel.Warning && l.Message.Contains("could not be stored, so it is not reported"));
        Assert.True(run.Runtime.Notices.Count > 0, "the player was not told");
    }

    private static int LevelOnDisk(GameplayRun run)
    {
        using var reader = new PreferenceStore(run.Runtime.Preferences.FilePath, new EngineLog { WriteToStandardError = false });
        return reader.GetInt(LevelManager.GAME_LEVEL_PREFERENCE_KEY);
    }

    private static string[] Reported(GameplayRun run) =>
        run.AppEvents.Where(e => e.Name == "Level_Achieved").Select(e => e.Parameters["Level_Info"].ToString()!).ToArray();
}
