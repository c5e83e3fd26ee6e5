/*
 * Drives the start panel's leaderboard by key presses and checks focus, pause and the settings
 * file along the way. The steps build on one another: opening writes the file switched off, Enter
 * on the focused switch turns it on, and Esc hands focus and the running game back.
 */
using Raylib_cs;
using Skarvane.Desktop.Leaderboard;
using Skarvane.Desktop.Tests.Window;

namespace Skarvane.Desktop.Tests.Leaderboard;

public sealed class LeaderboardMenuTests
{
    [Fact]
    public void The_start_panels_leaderboard_opens_over_the_waiting_game_off_and_turns_on_and_Esc_goes_back()
    {
        using var run = new FrameRun();
        string file = Path.Combine(run.Host.Runtime.DataFolderPath, LeaderboardSettingsFile.FileName);
        run.Tap(KeyboardKey.Up);
        Assert.Equal("Leaderboard", run.Focused);
        Assert.False(File.Exists(file), "a data folder where leaderboards were never opened got their file");

        run.Tap(KeyboardKey.Enter);
        run.Frame(3);
        Assert.True(run.Paused, "the game went on under the leaderboard");
        Assert.True(run.Menus.Leaderboard.IsOpen);
        Assert.Equal("Switch", run.Focused);
        Assert.Contains("\"enabled\": false", File.ReadAllText(file), StringComparison.Ordinal);
        // While the setting is off there is no client, so opening the panel alone creates none.
        Assert.Null(run.Menus.Leaderboard.Client);

        run.Tap(KeyboardKey.Enter);
        Assert.Contains("\"enabled\": true", File.ReadAllText(file), StringComparison.Ordinal);

        run.Tap(KeyboardKey.Escape);
        run.Frame(3);
        Assert.False(run.Menus.Leaderboard.IsOpen);
        Assert.False(run.Paused);
        Assert.Equal("Leaderboard", run.Focused);
    }
}
