/*
 * Drives the menus with a fake pad, keyboard and mouse, and checks where the focus lands, what a
 * press does and how a held button becomes a touch in play. Most tests build a FrameRun, change
 * the state of a fake device, then call Frame so the program sees the change; nothing takes effect
 * until a frame has run. Move, Press and Hold turn the short names in the test data into device
 * input, and StartedLevel gives the tests that need it a level already in play. The repeat timing
 * of a held direction is tested on GamepadFeed alone, where each update can be counted.
 */
using Raylib_cs;
using Skarvane.Desktop.Interface;
using Skarvane.Desktop.Tests.Input;
using Skarvane.Desktop.Tests.Window;

namespace Skarvane.Desktop.Tests.Interface;

/// <summary>The gamepad and the keyboard on the start panel, the pause panel and in play, through the program's menus and finger feed.</summary>
public sealed class PanelNavigationTests
{
    /// <summary>
    /// The slot that Move, Press and Hold act on. Tests that use another slot must call the fake
    /// pads directly.
    /// </summary>
    private const int Pad = 0;

    /// <summary>
    /// Moves are separated by spaces and made in turn from TapButton. Tab goes round a ring of
    /// eight stops, so eight Tabs end where they began and one Shift+Tab lands on the last stop,
    /// StartReplays. Directions go by position instead and need not undo each other: Up leads to
    /// StartReplays, but Down from there leads to LevelsButton.
    /// </summary>
    [Theory]
    [InlineData("pad", "Right", "LogInButton")]
    [InlineData("pad", "Right Down", "ShareButton")]
    [InlineData("pad", "Right Down Up Left", "TapButton")]
    [InlineData("pad", "Up", "StartReplays")]
    [InlineData("pad", "Up Up", "StartSettings")]
    [InlineData("pad", "Up Down", "LevelsButton")]
    [InlineData("pad", "Down", "RecordsButton")]
    [InlineData("pad", "Down Left", "LevelsButton")]
    [InlineData("pad", "Right Up", "StartQuit")]
    [InlineData("stick", "Right Down", "ShareButton")]
    [InlineData("keys", "Right Down", "ShareButton")]
    [InlineData("keys", "Tab Tab", "ShareButton")]
    [InlineData("keys", "Tab Tab Tab", "LevelsButton")]
    [InlineData("keys", "Tab Tab Tab Tab", "RecordsButton")]
    [InlineData("keys", "Tab Tab Tab Tab Tab", "StartSettings")]
    [InlineData("keys", "Tab Tab Tab Tab Tab Tab", "StartQuit")]
    [InlineData("keys", "Tab Tab Tab Tab Tab Tab Tab", "StartReplays")]
    [InlineData("keys", "Tab Tab Tab Tab Tab Tab Tab Tab", "TapButton")]
    [InlineData("keys", "ShiftTab", "StartReplays")]
    [InlineData("keys", "QuickShiftTab", "StartReplays")]
    public void On_the_start_panel_the_focus_starts_on_tap_to_start_and_moves_to_the_nearest_button_each_way(string device, string moves, string expected)
    {
        using var run = new FrameRun();
        run.Pads.Plug(Pad);
        run.Frame();
        Assert.Equal("TapButton", run.Focused);
        Assert.False(run.Menus.Focus.Visible, "the focus shows before the keyboard or the pad was used");

        foreach (var move in moves.Split(' '))
        {
            Move(run, device, move);
        }

        Assert.Equal(expected, run.Focused);
        Assert.True(run.Menus.Focus.Visible);
    }

    [Theory]
    [InlineData("pad A")]
    [InlineData("Enter")]
    public void Pressing_the_focused_tap_to_start_starts_the_level(string how)
    {
        using var run = new FrameRun();
        run.Pads.Plug(Pad);
        run.Frame();
        Press(run, how);

        Assert.True(run.FrameUntil(() => run.GameRunning, 2f), "the level did not start");
    }

    [Fact]
    public void A_pressed_on_another_button_presses_that_one_and_not_tap_to_start()
    {
        using var run = new FrameRun();
        run.Pads.Plug(Pad);
        run.Frame();
        Move(run, "pad", "Right");
        Press(run, "pad A");
        // Sixty frames are one second of play, long enough for a level started by mistake to show
        // as running.
        run.Frame(60);

        Assert.False(run.GameRunning, "A on LOG IN started the level");
        Assert.NotEqual("TapButton", run.Focused);
    }

    [Theory]
    [InlineData("A")]
    [InlineData("trigger axis")]
    [InlineData("trigger button")]
    [InlineData("key")]
    public void In_play_the_pad_or_the_finger_key_holds_the_finger_and_letting_go_ends_it(string source)
    {
        using var run = StartedLevel();

        Hold(run, source, true);
        run.Frame();
        Assert.Equal("Began", run.Touch);
        // The touch begins in the first frame only. With the pointer at rest, later frames report
        // Stationary until release gives one frame of Ended and then no touch.
        run.Frame(3);
        Assert.Equal("Stationary", run.Touch);
        Hold(run, source, false);
        run.Frame();
        Assert.Equal("Ended", run.Touch);
        run.Frame();
        Assert.Equal("-", run.Touch);
    }

    [Fact]
    public void The_A_that_started_the_level_holds_the_finger_only_after_it_is_let_go()
    {
        using var run = new FrameRun();
        run.Pads.Plug(Pad);
        run.Frame();
        // The button stays down from here until it is explicitly let go below, so the same press
        // that starts the level is still held when play begins.
        run.Pads.Hold(Pad, GamepadButton.RightFaceDown);
        Assert.True(run.FrameUntil(() => !run.Menus.OnPanel && run.GameRunning, 3f), "the start panel did not go");
        // Ten more frames rule out a touch that merely comes late. One frame with the button up is
        // then enough for the next press to count.
        run.Frame(10);
        Assert.Equal("-", run.Touch);

        run.Pads.Hold(Pad, GamepadButton.RightFaceDown, false);
        run.Frame();
        run.Pads.Hold(Pad, GamepadButton.RightFaceDown);
        run.Frame();
        Assert.Equal("Began", run.Touch);
    }

    [Fact]
    public void Start_pauses_and_the_pause_panel_takes_the_pad_B_resumes_and_A_on_quit_quits()
    {
        using var run = StartedLevel();
        // The trigger is never let go in this test, so FingerHeld being false after the pause
        // shows that the menus ignore it, not that it was released.
        run.Pads.Hold(Pad, GamepadButton.RightTrigger2);
        run.Frame(2);
        Assert.Equal("Stationary", run.Touch);

        Press(run, "pad Start");
        Assert.True(run.Paused);
        Assert.Equal(nameof(PausePanel.Choice.Resume), run.Focused);
        Assert.False(run.Menus.FingerHeld, "the trigger held the finger while paused");

        Press(run, "pad B");
        Assert.False(run.Paused);

        // The new pause opens on Resume again, which is why one Right reaches Settings and a
        // second reaches Quit.
        Press(run, "pad Start");
        Move(run, "pad", "Right");
        Assert.Equal(nameof(PausePanel.Choice.Settings), run.Focused);
        Move(run, "pad", "Right");
        Assert.Equal(nameof(PausePanel.Choice.Quit), run.Focused);

        // Quitting asks first: B goes back to the pause panel's Quit, A on the question's QUIT quits.
        Press(run, "pad A");
        Assert.True(run.Menus.AskingToQuit);
        Assert.False(run.QuitAsked);
        Press(run, "pad B");
        Assert.False(run.Menus.AskingToQuit);
        Assert.True(run.Paused);
        Assert.Equal(nameof(PausePanel.Choice.Quit), run.Focused);
        // The focus came back to Quit, so one A asks again. The question opens with its own Quit
        // focused, so a second A confirms.
        Press(run, "pad A");
        Assert.Equal(nameof(QuitConfirmPanel.Choice.Quit), run.Focused);
        Press(run, "pad A");
        Assert.True(run.QuitAsked);
    }

    [Fact]
    public void On_the_pause_panel_the_keyboard_moves_the_focus_and_enter_presses_it()
    {
        using var run = StartedLevel();
        Press(run, "Escape");
        Assert.True(run.Paused);
        // Two Tabs go from Resume past Settings to Quit, and two Lefts go back the same way, so
        // Enter resumes the game instead of quitting.
        Move(run, "keys", "Tab");
        Move(run, "keys", "Tab");
        Assert.Equal(nameof(PausePanel.Choice.Quit), run.Focused);
        Move(run, "keys", "Left");
        Move(run, "keys", "Left");
        Assert.Equal(nameof(PausePanel.Choice.Resume), run.Focused);
        Press(run, "Enter");

        Assert.False(run.Paused);
        Assert.False(run.QuitAsked);
    }

    [Fact]
    public void A_pad_plugged_in_later_is_taken_up_and_one_pulled_out_lets_go_of_the_finger()
    {
        using var run = StartedLevel(plugged: false);
        run.Pads.Plug(2);
        // The pad gets a frame with nothing pressed before its button goes down, so the press is
        // seen as new.
        run.Frame();
        run.Pads.Hold(2, GamepadButton.RightFaceDown);
        run.Frame();
        Assert.Equal("Began", run.Touch);

        // The button is still down when the pad goes. The touch must end anyway, or the finger
        // would stay held with nothing left to release it.
        run.Pads.Unplug(2);
        run.Frame();
        Assert.Equal("Ended", run.Touch);
        Assert.False(run.Menus.Gamepad.Connected);

        // A different slot from the one just lost shows that the feed looks for a pad again and
        // does not wait for slot 2.
        run.Pads.Plug(1);
        run.Frame();
        Assert.Equal(1, run.Menus.Gamepad.Pad);
    }

    [Fact]
    public void A_direction_held_counts_once_then_repeats_after_a_pause_and_counts_at_once_when_held_again()
    {
        var pads = new FakeGamepads();
        pads.Plug(Pad);
        var feed = new Skarvane.Desktop.Input.GamepadFeed(pads);
        pads.Lean(Pad, GamepadAxis.LeftX, 0.9f);
        var frames = new List<int>();
        // Sixty frames of 1/60 s cover one second. The pause of 0.4 s is 24 frames and each repeat
        // of 0.15 s is 9, giving 0, 24, 33, 42 and 51; the next would fall on frame 60, just past
        // the loop.
        for (int frame = 0; frame < 60; frame++)
        {
            feed.Update(FrameRun.FrameTime);
            if (feed.Navigation != Skarvane.Desktop.Input.NavigationCommand.None)
            {
                Assert.Equal(Skarvane.Desktop.Input.NavigationCommand.Right, feed.Navigation);
                frames.Add(frame);
            }
        }

        // At once, then 0.4 s later, then every 0.15 s.
        Assert.Equal([0, 24, 33, 42, 51], frames);
        // A lean of 0.2 is too small to count as a direction, so it acts as letting go. The
        // following press must then count in its first frame, without waiting out the repeat
        // delay.
        pads.Lean(Pad, GamepadAxis.LeftX, 0.2f);
        feed.Update(FrameRun.FrameTime);
        Assert.Equal(Skarvane.Desktop.Input.NavigationCommand.None, feed.Navigation);
        pads.Hold(Pad, GamepadButton.LeftFaceDown);
        feed.Update(FrameRun.FrameTime);
        Assert.Equal(Skarvane.Desktop.Input.NavigationCommand.Down, feed.Navigation);
    }

    [Fact]
    public void Moving_the_mouse_hides_the_focus_and_puts_it_on_the_button_under_the_pointer()
    {
        using var run = new FrameRun();
        // The focus is hidden at first, so a key has to show it before the mouse can be seen to
        // hide it.
        Move(run, "keys", "Tab");
        Assert.True(run.Menus.Focus.Visible);

        // Single throws unless exactly one target matches, so a missing or doubled share button
        // fails here.
        var share = run.Menus.Focus.Targets.Single(t => t.Key is Skarvane.Engine.UiButton { SceneObject.Name: "ShareButton" });
        run.Window.MousePosition = share.Center;
        run.Frame();

        Assert.False(run.Menus.Focus.Visible);
        Assert.Equal("ShareButton", run.Focused);
    }

    /// <summary>
    /// Returns a run with the level in play and the start panel gone; the caller disposes it. Enter
    /// starts the level, so this also works with no pad plugged in.
    /// </summary>
    private static FrameRun StartedLevel(bool plugged = true)
    {
        var run = new FrameRun();
        if (plugged)
        {
            run.Pads.Plug(Pad);
        }

        run.Frame();
        Press(run, "Enter");
        Assert.True(run.FrameUntil(() => run.GameRunning && !run.Menus.OnPanel, 3f), "the level did not start");
        run.Frame(5);
        return run;
    }

    /// <summary>
    /// Makes one move on the named device. Pad and stick moves take two frames, one held and one
    /// released, because a direction left held would count as the same press when the next move
    /// asks for it again.
    /// </summary>
    private static void Move(FrameRun run, string device, string move)
    {
        switch (device, move)
        {
            case ("keys", "QuickShiftTab"):
                // Shift down, Tab down and up, Shift up, all between two frames.
                run.Window.Tap(KeyboardKey.LeftShift);
                run.Window.Tap(KeyboardKey.Tab);
                run.Frame();
                return;
            case ("keys", "ShiftTab"):
                // Shift is held across the frame, so it is still down when Tab is read. Its
                // release has no frame of its own and is seen in the next one.
                run.Window.Hold(KeyboardKey.LeftShift);
                run.Window.Tap(KeyboardKey.Tab);
                run.Frame();
                run.Window.Hold(KeyboardKey.LeftShift, false);
                return;
            case ("keys", _):
                run.Window.Tap(Enum.Parse<KeyboardKey>(move));
                run.Frame();
                return;
            case ("pad", _):
                // The move completes the enum name: "Right" becomes LeftFaceRight. An unknown name
                // makes Enum.Parse throw, which fails the test.
                var button = Enum.Parse<GamepadButton>("LeftFace" + move);
                run.Pads.Hold(Pad, button);
                run.Frame();
                run.Pads.Hold(Pad, button, false);
                run.Frame();
                return;
            default:
                // Reached for the stick. The vertical axis grows downwards, so Up is -1 and Down,
                // the fallback, is 1.
                var (axis, value) = move switch
                {
                    "Left" => (GamepadAxis.LeftX, -1f),
                    "Right" => (GamepadAxis.LeftX, 1f),
                    "Up" => (GamepadAxis.LeftY, -1f),
                    _ => (GamepadAxis.LeftY, 1f),
                };
                run.Pads.Lean(Pad, axis, value);
                run.Frame();
                run.Pads.Lean(Pad, axis, 0f);
                run.Frame();
                return;
        }
    }

    /// <summary>
    /// Presses and releases one button. Names starting with "pad " are cut after those four
    /// characters, so "pad A" gives "A"; a pad name other than A or B, such as Start, means the
    /// middle right button. Names without the prefix must be KeyboardKey names.
    /// </summary>
    private static void Press(FrameRun run, string how)
    {
        if (how.StartsWith("pad ", StringComparison.Ordinal))
        {
            var button = how[4..] switch
            {
                "A" => GamepadButton.RightFaceDown,
                "B" => GamepadButton.RightFaceRight,
                _ => GamepadButton.MiddleRight,
            };
            run.Pads.Hold(Pad, button);
            run.Frame();
            run.Pads.Hold(Pad, button, false);
            run.Frame();
            return;
        }

        run.Window.Tap(Enum.Parse<KeyboardKey>(how));
        run.Frame();
    }

    /// <summary>
    /// Sets the source down or up without running a frame, so the caller decides when the change is
    /// seen.
    /// </summary>
    private static void Hold(FrameRun run, string source, bool held)
    {
        switch (source)
        {
            case "A":
                run.Pads.Hold(Pad, GamepadButton.RightFaceDown, held);
                break;
            case "trigger axis":
                // The trigger axis rests at -1, not 0, so letting go has to send it all the way
                // back.
                run.Pads.Lean(Pad, GamepadAxis.RightTrigger, held ? 0.8f : -1f);
                break;
            case "trigger button":
                run.Pads.Hold(Pad, GamepadButton.RightTrigger2, held);
                break;
            default:
                // The key is taken from the settings, so the test does not depend on which key is
                // the default.
                run.Window.Hold(run.Settings.FingerKey, held);
                break;
        }
    }
}
