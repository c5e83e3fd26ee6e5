/*
 * Checks that the assists chosen by the player reach the game and are named on the badge. The
 * speed test goes from the keys on the settings panel to the saved preferences and the game's
 * clock, while the badge test calls the text function directly.
 */
using Raylib_cs;
using Skarvane.Desktop.Interface;
using Skarvane.Desktop.Tests.Window;
using Skarvane.Game;

namespace Skarvane.Desktop.Tests.Settings;

/// <summary>The assists as the program hands them to the game: the game's speed on the panel and in the frame, and the badge that says they are on.</summary>
public sealed class AssistSettingsTests
{
    [Fact]
    public void The_game_speed_steps_from_100_down_to_50_on_the_panel_and_slows_the_whole_game_at_once()
    {
        using var run = new FrameRun();
        run.Tap(KeyboardKey.Escape);
        run.Tap(KeyboardKey.Tab);
        run.Tap(KeyboardKey.Enter);
        run.Frame();
        // The limit of 30 presses turns a missing row into a failed assertion instead of an
        // endless loop.
        for (int i = 0; i < 30 && run.Focused != nameof(SettingsPanel.Row.GameSpeed); i++)
        {
            run.Tap(KeyboardKey.Down);
        }

        Assert.Equal(nameof(SettingsPanel.Row.GameSpeed), run.Focused);
        // The speed is already at its top of 100, so Right must change nothing.
        run.Tap(KeyboardKey.Right);
        Assert.Equal(100, run.Settings.Access.GameSpeed);
        // Seven presses must stop at 50; with steps of 10, five would get there and two would do
        // nothing.
        for (int i = 0; i < 7; i++)
        {
            run.Tap(KeyboardKey.Left);
        }

        Assert.Equal(50, run.Settings.Access.GameSpeed);
        run.Tap(KeyboardKey.Escape);
        run.Tap(KeyboardKey.Escape);
        Assert.False(run.Paused);

        float before = run.Host.Runtime.Clock.Time;
        run.Frame(60);
        // 60 frames are one real second, which at 50% moves the game's clock by 0.5 s. The frame
        // counter must still say 60, as the frames themselves do not slow down.
        Assert.Equal(0.5f, run.Host.Runtime.Clock.Time - before, 3);
        Assert.Equal(50, Assists.Read(run.Host.Runtime.Preferences).GameSpeed);
        Assert.StartsWith("FPS: 60\n", run.Read(() => Skarvane.Engine.Objects.FindObjectOfType<FPSReporter>()!.GetComponent<Skarvane.Engine.TextLabel>()!.Text));

        run.Settings.Access.GameSpeed = 100;
        before = run.Host.Runtime.Clock.Time;
        run.Frame(60);
        Assert.Equal(1f, run.Host.Runtime.Clock.Time - before, 3);
        Assert.False(Assists.Read(run.Host.Runtime.Preferences).AnyOn);
    }

    /// <summary>
    /// A speed of 100 counts as no assist and is left out. The others follow in a fixed order,
    /// joined by commas.
    /// </summary>
    [Theory]
    [InlineData(100, false, false, "")]
    [InlineData(70, false, false, "ASSISTS: SPEED 70%")]
    [InlineData(100, true, false, "ASSISTS: DOUBLE HEALTH")]
    [InlineData(100, false, true, "ASSISTS: NO DAMAGE")]
    [InlineData(50, true, true, "ASSISTS: SPEED 50%, DOUBLE HEALTH, NO DAMAGE")]
    public void The_badge_names_every_assist_on_and_shows_nothing_without_one(int speed, bool doubleHealth, bool noDamage, string expected) =>
        Assert.Equal(expected, AssistBadge.TextFor(new Assists(speed, doubleHealth, noDamage)));
}
