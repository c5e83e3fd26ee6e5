/*
 * Drives the program's frame through FrameRun, which supplies a fake window, keys and drawer, and
 * reads the outcome from the run's state after each frame. Input set on the window or sent with
 * Tap takes effect as frames run, so each test alternates input, frames and asserts. Tests that
 * need play under way begin with StartedLevel, and EndLevel brings a level to either of its
 * endings. Calls into the game's own objects go through the run's Do and Read.
 */
using Raylib_cs;
using Skarvane.Checks;
using Skarvane.Desktop.Interface;
using Skarvane.Desktop.Window;
using Skarvane.Engine;
using Skarvane.Game;

namespace Skarvane.Desktop.Tests.Window;

/// <summary>The program's frame over the real gameplay scene on fakes: pausing, focus, the program's keys, pacing and the input batch.</summary>
public sealed class ProgramFrameTests
{
    [Fact]
    public void The_click_that_ends_a_pause_belongs_to_the_pause_panel_and_never_reaches_the_game()
    {
        using var run = StartedLevel();
        run.Tap(KeyboardKey.Escape);
        Assert.True(run.Paused);

        // The button's place comes from the same layout the panel uses at this window size, so the
        // click follows the panel if it is rearranged.
        var resume = PausePanel.Layout.For(FrameRun.Size.Width, FrameRun.Size.Height).Resume;
        run.Window.Click(new(resume.X + (resume.Width / 2f), resume.Y + (resume.Height / 2f)));
        var touches = new List<string>();
        // A click that reaches the game shows as Began and then Ended in successive frames, so
        // several frames are watched, including those after the pause has ended.
        for (int i = 0; i < 3; i++)
        {
            run.Frame();
            touches.Add(run.Touch);
        }

        Assert.False(run.Paused, "the click on Resume did not resume");
        Assert.Equal(["-", "-", "-"], touches);
    }

    [Fact]
    public void A_click_in_play_reaches_the_game_once_and_is_not_delivered_again_in_later_frames()
    {
        using var run = StartedLevel();
        run.Window.Click(new(640f, 400f));
        var touches = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            run.Frame();
            touches.Add(run.Touch);
        }

        // One click spans two frames, press then release; the three empty frames after it show the
        // input batch was not replayed.
        Assert.Equal(["Began", "Ended", "-", "-", "-"], touches);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_window_that_loses_focus_pauses_the_game_unless_the_bot_plays(bool autoplay, bool pauses)
    {
        // A seed makes the bot play; null leaves the game to the player.
        using var run = new FrameRun(new FrameOptions { AutoplaySeed = autoplay ? 1 : null });
        run.Frame(3);
        run.ProgramWindow.IsFocused = false;
        run.Frame();

        Assert.Equal(pauses, run.Paused);
    }

    [Fact]
    public void The_start_panel_keeps_the_displays_rate_while_the_player_moves_and_slows_down_once_left_alone()
    {
        using var run = new FrameRun();
        // At 60 frames a second this is 3 seconds, longer than the 130 frames (about 2.2 seconds)
        // that suffice below to slow the panel down, so the movement must be what keeps it awake.
        for (int i = 0; i < 180; i++)
        {
            // The pointer swings between x = 100 and x = 101, so a single pixel of movement has to
            // count as activity.
            run.Window.MousePosition = new(100f + (i % 2), 100f);
            run.Frame();
            Assert.True(run.ProgramWindow.TargetFrameRate == 60, $"the start panel slowed to {run.ProgramWindow.TargetFrameRate} fps {i} frames into moving the mouse");
            Assert.False(run.Drawer.DrewKeptWorld, $"the start panel kept its world {i} frames into moving the mouse");
        }

        run.Frame(130);
        Assert.Equal(FramePacing.IdleMenuFrameRate, run.ProgramWindow.TargetFrameRate);
        Assert.True(run.Drawer.DrewKeptWorld, "the start panel left alone still draws its world every frame");
        // One key press must restore both the full rate and the live world.
        run.Tap(KeyboardKey.Tab);
        Assert.Equal(60, run.ProgramWindow.TargetFrameRate);
        Assert.False(run.Drawer.DrewKeptWorld, "the start panel's world stayed a picture after the player came back");
    }

    [Theory]
    [InlineData("failed")]
    [InlineData("complete")]
    public void Over_an_end_panel_nothing_pauses_Esc_says_how_to_leave_Q_quits_and_left_alone_it_slows_down(string ending)
    {
        using var run = StartedLevel();
        EndLevel(run, ending);
        // The ending only sets things going; the panel comes up some frames later.
        Assert.True(run.FrameUntil(() => run.Status.EndPanelUp, 10f), "the end panel did not come up");
        Assert.Equal(60, run.ProgramWindow.TargetFrameRate);

        run.Tap(KeyboardKey.Escape);
        Assert.False(run.Paused, "Esc paused over the end panel");
        Assert.True(run.Host.Runtime.Notices.TryTake(out string? notice));
        Assert.Equal("Q quits", notice);
        run.ProgramWindow.IsFocused = false;
        run.Frame();
        Assert.False(run.Paused, "a lost focus paused over the end panel");
        // Focus is given back before the idle wait, so the slowdown checked next comes from the
        // player's inactivity and not from the lost focus.
        run.ProgramWindow.IsFocused = true;

        // Turns 2.1 seconds into whole frames, about 126 at 60 frames a second, just past the idle
        // limit.
        run.Frame((int)(2.1 / FrameRun.FrameTime));
        Assert.True(run.Status.EndPanelUp);
        Assert.Equal(FramePacing.IdleMenuFrameRate, run.ProgramWindow.TargetFrameRate);

        // Quitting takes two steps: Q only opens the question, and QuitAsked stays false until
        // Enter confirms it.
        run.Tap(KeyboardKey.Q);
        Assert.True(run.Menus.AskingToQuit, "Q did not ask to quit from the end panel");
        Assert.False(run.QuitAsked, "Q quit without asking");
        run.Tap(KeyboardKey.Enter);
        Assert.True(run.QuitAsked, "Enter did not confirm the quit");
    }

    [Fact]
    public void M_mutes_in_play_while_paused_and_on_the_settings_panel()
    {
        using var run = StartedLevel();
        var audio = run.Host.Runtime.Audio;
        // M toggles, so the expected state alternates through the test: muted in play, sounding
        // while paused, muted again on the settings panel. A press that was ignored or handled
        // twice would break the sequence.
        run.Tap(KeyboardKey.M);
        Assert.True(audio.Muted, "M did not mute in play");

        run.Tap(KeyboardKey.Escape);
        run.Tap(KeyboardKey.M);
        Assert.False(audio.Muted, "M did nothing while paused");

        // Tab moves the pause panel's selection on to Settings and Enter opens it.
        run.Tap(KeyboardKey.Tab);
        run.Tap(KeyboardKey.Enter);
        Assert.True(run.Menus.Settings.IsOpen);
        run.Tap(KeyboardKey.M);
        Assert.True(audio.Muted, "M did nothing on the settings panel");
        Assert.True(run.Host.Runtime.Notices.TryTake(out string? notice));
        Assert.Equal("Sound off", notice);
    }

    [Fact]
    public void The_paused_picture_is_taken_again_when_the_frame_rate_readout_is_switched_off_under_it()
    {
        using var run = StartedLevel();
        run.Tap(KeyboardKey.Escape);
        Assert.True(run.Drawer.PausedPictureShowsReadout);

        run.Tap(KeyboardKey.Tab);
        run.Tap(KeyboardKey.Enter);
        // The row's enum value serves as the number of Down presses, which holds as long as the
        // panel opens on its first row and the enum follows the order on screen.
        for (int i = 0; i < (int)SettingsPanel.Row.FrameRate; i++)
        {
            run.Tap(KeyboardKey.Down);
        }

        run.Tap(KeyboardKey.Enter);
        run.Frame();

        Assert.False(run.Settings.ShowFrameRate);
        // Still being paused matters here: the readout must vanish because the kept picture was
        // taken again, not because play resumed.
        Assert.True(run.Paused);
        Assert.False(run.Drawer.PausedPictureShowsReadout, "the paused picture still shows the readout that was switched off");
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void Paced_a_frame_is_shown_at_once_unpaced_after_the_next_frames_step_ran_while_the_driver_drew_it(bool paced, long stepsBetween)
    {
        using var run = new FrameRun(new FrameOptions { Paced = paced });
        run.Frame(10);

        Assert.Equal(paced ? 60 : 0, run.ProgramWindow.TargetFrameRate);
        // Guards the check below, which would pass on an empty list; a few frames may go unshown
        // at the start.
        Assert.True(run.Drawer.ShownFrames.Count >= 8, $"only {run.Drawer.ShownFrames.Count} of 11 frames were shown");
        // Drawn and Shown are step counts: a frame drawn at step 5 is shown at step 5 when paced
        // and at step 6 when unpaced.
        Assert.All(run.Drawer.ShownFrames, f => Assert.Equal(stepsBetween, f.Shown - f.Drawn));
    }

    /// <summary>
    /// Returns a run with the level in play and no panel up; the caller owns it and must dispose
    /// it. Enter leaves the start panel, and the wait covers the time until the game really runs.
    /// </summary>
    private static FrameRun StartedLevel()
    {
        var run = new FrameRun();
        run.Tap(KeyboardKey.Enter);
        Assert.True(run.FrameUntil(() => run.GameRunning && !run.Menus.OnPanel, 3f), "the level did not start");
        run.Frame(5);
        return run;
    }

    /// <summary>
    /// Any ending other than "failed" completes the level. It does so by raising both of the sky
    /// controller's spawn-finished events, as if all its enemies had come, and the caller must then
    /// run frames until the end panel appears.
    /// </summary>
    private static void EndLevel(FrameRun run, string ending)
    {
        if (ending == "failed")
        {
            run.Do(() => Gameplay.Instance!.LevelFailed());
            return;
        }

        var sky = run.Read(() => SkyEnemyController.Instance!);
        run.Do(sky.OnSkyEnemySpawnFinished.Invoke);
        run.Do(sky.OnSkyHoverEnmeySpawnFinished.Invoke);
    }
}
