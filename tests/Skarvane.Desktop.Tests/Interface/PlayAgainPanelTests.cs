/*
 * Covers retrying from the pause panel, the on-screen pause and quit buttons, the quit question
 * and the level choice. Clicks are aimed by asking the same layout code the panels offer for a
 * rectangle and taking its centre, so the tests hold no coordinates of their own. Results are read
 * back from the run's Paused, QuitAsked, Focused and Status, or from the game's own objects
 * through Read. A separate test checks the layouts as plain geometry at several window sizes.
 */
using System.Numerics;
using Raylib_cs;
using Skarvane.Desktop.Interface;
using Skarvane.Desktop.Tests.Window;
using Skarvane.Game;

namespace Skarvane.Desktop.Tests.Interface;

/// <summary>The program's part in playing again: the pause panel's RETRY and R, the pause button, QUIT on the start panel and the question before quitting.</summary>
public sealed class PlayAgainPanelTests
{
    [Theory]
    [InlineData("R")]
    [InlineData("Retry button")]
    [InlineData("Retry clicked")]
    public void Retry_from_the_pause_panel_starts_the_level_again_at_once_in_one_press(string how)
    {
        using var run = StartedLevel();
        // Retrying must replace the Gameplay object. The old one is kept so that it can be told
        // from the new one by identity.
        var before = run.Read(() => Gameplay.Instance);
        run.Tap(KeyboardKey.Escape);
        Assert.True(run.Paused);

        switch (how)
        {
            case "R":
                run.Tap(KeyboardKey.R);
                break;
            case "Retry button":
                // From Resume, Tab passes Settings and Quit before it reaches Retry, hence three.
                run.Tap(KeyboardKey.Tab);
                run.Tap(KeyboardKey.Tab);
                run.Tap(KeyboardKey.Tab);
                Assert.Equal(nameof(PausePanel.Choice.Retry), run.Focused);
                run.Tap(KeyboardKey.Enter);
                break;
            default:
                var layout = PausePanel.Layout.For(FrameRun.Size.Width, FrameRun.Size.Height);
                run.Window.Click(Centre(layout.Retry));
                run.Frame();
                break;
        }

        Assert.False(run.Paused);
        run.Frame();
        Assert.NotSame(before, run.Read(() => Gameplay.Instance));
        // The check against the old object matters: without it, the level that was already running
        // could satisfy the wait.
        Assert.True(run.FrameUntil(() => run.Read(() => Gameplay.Instance is { isGameRunning: true } g && g != before), 1f), "the level did not run again");
        Assert.False(run.Status.StartPanelUp);
    }

    [Fact]
    public void The_pause_button_in_the_upper_bar_pauses_as_it_is_pressed()
    {
        using var run = StartedLevel();
        Assert.True(run.FrameUntil(() => run.Status.UpperBarUp, 1f), "the upper bar did not come in");
        run.Window.MousePosition = Centre(CornerButtons.PauseFor(FrameRun.Size));
        // Only the press is sent before the frame, which shows that the button acts on the way
        // down. The release comes later at the same spot, now under the pause panel, and must not
        // count as a click there.
        run.Window.PressMouse();
        run.Frame();
        Assert.True(run.Paused);
        run.Window.ReleaseMouse();
        run.Frame();
        Assert.True(run.Paused, "the release under the pause panel resumed the game");
    }

    [Fact]
    public void Quit_on_the_start_panel_asks_first_Esc_goes_back_and_Enter_quits()
    {
        using var run = new FrameRun();
        run.Frame();
        var quit = Centre(CornerButtons.StartQuitFor(FrameRun.Size));
        run.Window.Click(quit);
        run.Frame();
        Assert.True(run.Menus.AskingToQuit);
        Assert.True(run.Paused, "the game went on under the question");
        // The question's focus is read one frame after the question opens.
        run.Frame();
        Assert.Equal(nameof(QuitConfirmPanel.Choice.Quit), run.Focused);

        run.Tap(KeyboardKey.Escape);
        Assert.False(run.Menus.AskingToQuit);
        Assert.False(run.Paused);
        Assert.False(run.QuitAsked);
        Assert.True(run.Status.StartPanelUp);

        // The second round leaves through the Cancel button and the third confirms with Enter, so
        // each starts from a start panel that the round before has to have restored.
        run.Window.Click(quit);
        run.Frame();
        var cancel = QuitConfirmPanel.Layout.For(FrameRun.Size.Width, FrameRun.Size.Height).Cancel;
        run.Window.Click(Centre(cancel));
        run.Frame();
        Assert.False(run.Menus.AskingToQuit);
        Assert.False(run.QuitAsked);

        run.Window.Click(quit);
        run.Frame();
        run.Tap(KeyboardKey.Enter);
        Assert.True(run.QuitAsked);
    }

    [Theory]
    [InlineData("keys")]
    [InlineData("pad")]
    public void The_level_choice_is_worked_with_the_keyboard_or_the_pad_like_the_start_panel(string device)
    {
        using var run = new FrameRun();
        run.Pads.Plug(0);
        // Set before the first frame: with 4 stored as the highest level, Level2, picked below, is
        // one the player has reached.
        run.Do(() => Skarvane.Engine.Preferences.SetInt(ReachedLevels.HIGHEST_LEVEL_PREFERENCE_KEY, 4));
        run.Frame();
        // The two devices need different routes to LevelsButton, since Tab follows a fixed order
        // and the pad moves by position.
        Navigate(run, device, device == "keys" ? "Tab Tab Tab" : "Down Left");
        Assert.Equal("LevelsButton", run.Focused);
        Navigate(run, device, "Activate");
        run.Frame(2);
        Assert.Equal("Level1", run.Focused);
        Navigate(run, device, "Right");
        Assert.Equal("Level2", run.Focused);
        Navigate(run, device, "Activate");

        Assert.True(run.FrameUntil(() => run.GameRunning, 1f), "the chosen level did not start");
        Assert.Equal(2, run.Read(() => LevelManager.Instance!.GetCurrentLevel()));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(500, 900)]
    public void The_question_and_the_new_buttons_stay_inside_the_window(int width, int height)
    {
        var window = new Rectangle(0, 0, width, height);
        var question = QuitConfirmPanel.Layout.For(width, height);
        Assert.True(Inside(window, question.Box) && Inside(question.Box, question.Quit) && Inside(question.Box, question.Cancel));
        // Quit must end strictly left of where Cancel starts, so there is a gap between them and a
        // click cannot belong to both.
        Assert.True(question.Quit.X + question.Quit.Width < question.Cancel.X);
        // Ties drawing to hit testing: the centre of the rectangle shown for a choice must give
        // that same choice back.
        Assert.Equal(QuitConfirmPanel.Choice.Cancel, question.ChoiceAt(Centre(question.Cancel)));

        var pause = PausePanel.Layout.For(width, height);
        Assert.True(Inside(pause.Box, pause.Retry), "Retry leaves the pause panel");
        Assert.True(pause.Settings.Y + pause.Settings.Height < pause.Retry.Y, "Retry overlaps the row above it");
        Assert.Equal(PausePanel.Choice.Retry, pause.ChoiceAt(Centre(pause.Retry)));

        var size = new WindowSize(width, height, 1f);
        Assert.True(Inside(window, CornerButtons.StartQuitFor(size)) && Inside(window, CornerButtons.PauseFor(size)));
    }

    /// <summary>
    /// Makes the moves in turn. "Activate" is Enter on the keyboard and the bottom face button on
    /// the pad; other keyboard moves must be KeyboardKey names, while a pad move that is not
    /// Activate, Down or Left presses Right.
    /// </summary>
    private static void Navigate(FrameRun run, string device, string moves)
    {
        foreach (string move in moves.Split(' '))
        {
            if (device == "keys")
            {
                run.Tap(move == "Activate" ? KeyboardKey.Enter : Enum.Parse<KeyboardKey>(move));
                continue;
            }

            var button = move switch
            {
                "Activate" => GamepadButton.RightFaceDown,
                "Down" => GamepadButton.LeftFaceDown,
                "Left" => GamepadButton.LeftFaceLeft,
                _ => GamepadButton.LeftFaceRight,
            };
            // The frame after the release lets the next move, even of the same button, count as a
            // fresh press.
            run.Pads.Hold(0, button);
            run.Frame();
            run.Pads.Hold(0, button, false);
            run.Frame();
        }
    }

    /// <summary>
    /// Starts the level by keyboard with no pad plugged in, and waits until the game runs and no
    /// panel is up. The caller disposes the run.
    /// </summary>
    private static FrameRun StartedLevel()
    {
        var run = new FrameRun();
        run.Frame();
        run.Tap(KeyboardKey.Enter);
        Assert.True(run.FrameUntil(() => run.GameRunning && !run.Menus.OnPanel, 3f), "the level did not start");
        run.Frame(5);
        return run;
    }

    /// <summary>
    /// For a rectangle at (10, 20) that is 100 wide and 40 high, this gives (60, 40).
    /// </summary>
    private static Vector2 Centre(Rectangle r) => new(r.X + (r.Width / 2f), r.Y + (r.Height / 2f));

    /// <summary>
    /// Shared edges count as inside: a box from 0 to 500 holds one that ends at exactly 500.
    /// </summary>
    private static bool Inside(Rectangle outer, Rectangle inner) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.X + inner.Width <= outer.X + outer.Width && inner.Y + inner.Height <= outer.Y + outer.Height;
}
