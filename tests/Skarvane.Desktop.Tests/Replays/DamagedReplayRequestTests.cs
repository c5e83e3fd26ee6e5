using Skarvane.Desktop.Tests.Window;

namespace Skarvane.Desktop.Tests.Replays;

/// <summary>"Watch last run" on a last run that cannot be played: the game goes on and the player is told, not only the log.</summary>
public sealed class DamagedReplayRequestTests
{
    [Fact]
    public void A_damaged_last_run_asked_for_is_not_shown_and_the_player_is_told()
    {
        using var run = new FrameRun();
        string path = Path.Combine(run.Host.Runtime.DataFolderPath, "replays", "last.replay");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, "SKRP not a replay"u8.ToArray());
        while (run.Host.Runtime.Notices.TryTake(out _))
        {
        }

        run.Host.Runtime.RequestReplay(path);
        run.Frame(2);

        Assert.False(run.Program.ShowsReplay);
        Assert.True(run.Host.Runtime.Notices.TryTake(out string? notice), "the player was not told");
        Assert.Contains("cannot be played", notice, StringComparison.Ordinal);
        Assert.Contains(run.Host.LogLines, l => l.Message.Contains(path, StringComparison.Ordinal));
    }
}
