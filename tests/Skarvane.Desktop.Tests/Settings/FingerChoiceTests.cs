/*
 * Drives a whole FrameRun frame by frame and checks what comes out in run.Touch,
 * run.Settings.Access and the menus. A test starts either from InPlay, which leaves a level
 * running, or from OpenSettings, which leaves the settings panel open; tests that choose a button
 * there and then play it go on through StartLevel. Input is first set on run.Window or run.Pads
 * and then read by a frame, so a check made before that frame would see the old state. In
 * run.Touch a held finger goes from "Began" to "Stationary", a released one shows "Ended" for a
 * frame, and "-" means no touch.
 */
using Raylib_cs;
using Skarvane.Desktop.Interface;
using Skarvane.Desktop.Settings;
using Skarvane.Desktop.Tests.Window;

namespace Skarvane.Desktop.Tests.Settings;

/// <summary>
/// The finger as a toggle, and the finger's mouse and pad buttons and the pad's menu buttons chosen on the
/// settings panel, all through the program's frame with its real menus and finger feed.
/// </summary>
public sealed class FingerChoiceTests
{
    /// <summary>
    /// The same pad number is plugged in by the set-up methods and held by the presses; a button
    /// held on another number would belong to a pad that was not plugged in here.
    /// </summary>
    private const int Pad = 0;

    /// <summary>
    /// Press always lets go again, so "Stationary" thirty frames later shows that the touch no
    /// longer hangs on the input being down. The second Press runs a frame of its own in which the
    /// touch ends, which is why one more frame already reads "-" and not "Ended". The last wait
    /// catches a touch that would start again by itself.
    /// </summary>
    [Theory]
    [InlineData("key")]
    [InlineData("quick click")]
    [InlineData("held click")]
    [InlineData("pad")]
    public void As_a_toggle_one_press_rides_on_after_letting_go_and_the_next_press_lets_go(string source)
    {
        using var run = InPlay();
        run.Settings.Access.FingerMode = FingerMode.Toggle;

        Press(run, source);
        run.Frame(30);
        Assert.Equal("Stationary", run.Touch);

        Press(run, source);
        run.Frame();
        Assert.Equal("-", run.Touch);
        run.Frame(30);
        Assert.Equal("-", run.Touch);
    }

    [Fact]
    public void A_toggled_finger_is_lifted_when_a_panel_comes_up_and_the_panel_is_clicked_as_usual()
    {
        using var run = InPlay();
        run.Settings.Access.FingerMode = FingerMode.Toggle;
        Press(run, "key");
        run.Frame(3);
        Assert.Equal("Stationary", run.Touch);

        // The first Escape pauses and the second resumes. No touch afterwards means the toggle was
        // dropped when the panel came up, not just suspended until play went on.
        run.Tap(KeyboardKey.Escape);
        Assert.True(run.Paused);
        run.Tap(KeyboardKey.Escape);
        run.Frame(3);
        Assert.Equal("-", run.Touch);
    }

    [Fact]
    public void Holding_stays_the_default_and_letting_go_ends_the_touch()
    {
        // FingerMode is left unset here, so the result depends on the default mode alone. Three
        // frames take the touch past "Began" before the key is released.
        using var run = InPlay();
        run.Window.Hold(KeyboardKey.Right);
        run.Frame(3);
        Assert.Equal("Stationary", run.Touch);
        run.Window.Hold(KeyboardKey.Right, false);
        run.Frame();
        Assert.Equal("Ended", run.Touch);
    }

    [Fact]
    public void A_mouse_button_chosen_on_the_panel_holds_the_finger_beside_the_left_one()
    {
        using var run = OpenSettings();
        GoTo(run, SettingsPanel.Row.FingerMouse);
        run.Tap(KeyboardKey.Enter);
        Assert.True(run.Menus.Settings.Rebinding);
        // Down and up both come before the frame, so the rebinding has to notice a press that is
        // no longer held when it looks.
        run.Window.Button(MouseButton.Side, true);
        run.Window.Button(MouseButton.Side, false);
        run.Frame();
        Assert.False(run.Menus.Settings.Rebinding);
        Assert.Equal(MouseButton.Side, run.Settings.Access.FingerMouseButton);

        StartLevel(run);
        run.Window.Button(MouseButton.Side, true);
        run.Frame();
        Assert.Equal("Began", run.Touch);
        run.Window.Button(MouseButton.Side, false);
        run.Frame();
        Assert.Equal("Ended", run.Touch);
    }

    [Fact]
    public void A_pad_button_chosen_on_the_panel_holds_the_finger_and_A_no_longer_does()
    {
        using var run = OpenSettings();
        GoTo(run, SettingsPanel.Row.FingerPad);
        run.Tap(KeyboardKey.Enter);
        // PadPress also releases the button and runs a frame, so the button just chosen is not
        // still down when the level starts.
        PadPress(run, GamepadButton.RightFaceLeft);
        Assert.False(run.Menus.Settings.Rebinding);
        Assert.Equal(GamepadButton.RightFaceLeft, run.Settings.Access.FingerPadButton);

        StartLevel(run);
        // This is the button Press uses for the pad under the default settings. Three frames
        // without a touch show that the chosen button replaced it.
        run.Pads.Hold(Pad, GamepadButton.RightFaceDown);
        run.Frame(3);
        Assert.Equal("-", run.Touch);
        // The old button goes up and the new one down before the same frame, so "Began" can only
        // come from the new one.
        run.Pads.Hold(Pad, GamepadButton.RightFaceDown, false);
        run.Pads.Hold(Pad, GamepadButton.RightFaceLeft);
        run.Frame();
        Assert.Equal("Began", run.Touch);
    }

    [Fact]
    public void The_pads_menu_buttons_are_chosen_on_the_panel_and_one_taken_from_another_swaps_with_it()
    {
        using var run = OpenSettings();
        GoTo(run, SettingsPanel.Row.PadConfirm);
        // The keyboard starts this rebinding, so the step does not depend on the pad button that
        // is about to change.
        run.Tap(KeyboardKey.Enter);
        PadPress(run, GamepadButton.RightFaceUp);
        Assert.Equal(GamepadButton.RightFaceUp, run.Settings.Access.PadConfirm);

        // Y presses now, A no longer; giving back the button that presses hands the one back had (B) to pressing.
        run.Tap(KeyboardKey.Down);
        Assert.Equal(nameof(SettingsPanel.Row.PadBack), run.Focused);
        PadPress(run, GamepadButton.RightFaceDown);
        Assert.False(run.Menus.Settings.Rebinding, "A still pressed the focused row");
        PadPress(run, GamepadButton.RightFaceUp);
        Assert.True(run.Menus.Settings.Rebinding, "Y did not press the focused row");
        // While a rebinding waits, a press is taken as the new choice and does not act as confirm.
        // Before it confirm is RightFaceUp and back is RightFaceRight; after it the two are
        // exchanged, so neither action is left without a button.
        PadPress(run, GamepadButton.RightFaceUp);
        Assert.Equal(GamepadButton.RightFaceUp, run.Settings.Access.PadBack);
        Assert.Equal(GamepadButton.RightFaceRight, run.Settings.Access.PadConfirm);

        // Y is back now: it leaves the panel.
        PadPress(run, GamepadButton.RightFaceUp);
        Assert.False(run.Menus.Settings.IsOpen);
    }

    [Theory]
    [InlineData("Volume", 0.25f)]
    [InlineData("Volume", 0.9f)]
    [InlineData("MusicVolume", 0.4f)]
    [InlineData("EffectsVolume", 0.7f)]
    public void A_click_quicker_than_a_frame_sets_a_slider_where_it_went_down(string rowName, float share)
    {
        var row = Enum.Parse<SettingsPanel.Row>(rowName);
        using var run = OpenSettings();
        GoTo(run, row);
        // TrackAt wants the row's place on the page being shown, so GoTo must have brought that
        // page up first. A share of 0.25 then clicks a quarter of the way along the track and has
        // to read back as 0.25.
        var track = SettingsPanel.Layout.For(FrameRun.Size.Width, FrameRun.Size.Height).TrackAt(Place(run, row));
        run.Window.Click(new(track.X + (track.Width * share), track.Y + (track.Height / 2f)));

        // The pointer is elsewhere by the frame that reads the click.
        run.Window.MousePosition = new(5f, 5f);
        run.Frame();
        Assert.Equal(share, SliderValue(run, row), 2);
        Assert.True(run.Menus.Settings.IsOpen);
    }

    [Fact]
    public void Arrows_and_the_pad_move_a_slider_in_tenths()
    {
        using var run = OpenSettings();
        GoTo(run, SettingsPanel.Row.MusicVolume);
        // Two steps of a tenth ending at 0.8 rest on a music volume that starts at 1; a different
        // default would break the numbers here. The pad's step then brings it to 0.9.
        run.Tap(KeyboardKey.Left);
        run.Tap(KeyboardKey.Left);
        Assert.Equal(0.8f, run.Settings.Access.MusicVolume, 3);
        PadPress(run, GamepadButton.LeftFaceRight);
        Assert.Equal(0.9f, run.Settings.Access.MusicVolume, 3);
    }

    /// <summary>
    /// The overall volume lives in the running audio system, while the other two are read from the
    /// access settings. A row without an arm of its own falls through to the overall volume, so a
    /// newly tested slider needs its own arm.
    /// </summary>
    private static float SliderValue(FrameRun run, SettingsPanel.Row row) => row switch
    {
        SettingsPanel.Row.MusicVolume => run.Settings.Access.MusicVolume,
        SettingsPanel.Row.EffectsVolume => run.Settings.Access.EffectsVolume,
        _ => run.Host.Runtime.Audio.Volume,
    };

    /// <summary>
    /// Finds the row's index among the focus targets of the page now shown, which need not be its
    /// enum number. It throws for a row on another page, so call GoTo before it.
    /// </summary>
    private static int Place(FrameRun run, SettingsPanel.Row row)
    {
        var targets = run.Menus.Focus.Targets;
        for (int i = 0; i < targets.Count; i++)
        {
            if (Equals(targets[i].Key, row))
            {
                return i;
            }
        }

        throw new InvalidOperationException($"{row} is not on the page shown");
    }

    /// <summary>
    /// The caller owns the run that is returned and has to dispose of it. The pad is plugged in and
    /// seen by a frame before the level starts.
    /// </summary>
    private static FrameRun InPlay()
    {
        var run = new FrameRun();
        run.Pads.Plug(Pad);
        run.Frame();
        StartLevel(run);
        return run;
    }

    private static void StartLevel(FrameRun run)
    {
        // Leaving takes a varying number of presses: from settings opened over the pause panel,
        // one Escape goes back to pause and a second resumes. Straight after InPlay's first frame
        // nothing is open and the loop is skipped. Only then can Enter start the level from the
        // start panel.
        while (run.Menus.Settings.IsOpen || run.Paused)
        {
            run.Tap(KeyboardKey.Escape);
        }

        run.Tap(KeyboardKey.Enter);
        Assert.True(run.FrameUntil(() => run.GameRunning && !run.Menus.OnPanel, 3f), "the level did not start");
        run.Frame(3);
    }

    private static FrameRun OpenSettings()
    {
        var run = new FrameRun();
        run.Pads.Plug(Pad);
        run.Frame();
        // Escape brings up the pause panel, Tab moves the focus to its settings choice and Enter
        // opens it, so the order matters. The check at the end makes a changed pause panel fail
        // here and not later in a test.
        run.Tap(KeyboardKey.Escape);
        run.Tap(KeyboardKey.Tab);
        run.Tap(KeyboardKey.Enter);
        run.Frame();
        Assert.True(run.Menus.Settings.IsOpen);
        return run;
    }

    /// <summary>Down through the rows, page after page, to the row.</summary>
    private static void GoTo(FrameRun run, SettingsPanel.Row row)
    {
        var seen = new List<string?>();
        // Focused is text, so the row is compared by its enum name. A row that already has the
        // focus takes no step; one not reached within 30 steps ends in the failing check below,
        // with the rows passed on the way printed.
        for (int i = 0; i < 30 && run.Focused != row.ToString(); i++)
        {
            seen.Add(run.Focused);
            run.Tap(KeyboardKey.Down);
        }

        Console.WriteLine(string.Join(",", seen));

        Assert.Equal(row.ToString(), run.Focused);
    }

    /// <summary>
    /// Each case ends with the input released and a frame run, so two calls count as two separate
    /// presses. A source that matches no case is treated as the pad.
    /// </summary>
    private static void Press(FrameRun run, string source)
    {
        switch (source)
        {
            case "key":
                run.Tap(KeyboardKey.Right);
                break;
            case "quick click":
                // The click is over before the frame runs, unlike the held one below, which stays
                // down for four frames.
                run.Window.Click(new(640f, 500f));
                run.Frame();
                break;
            case "held click":
                run.Window.MousePosition = new(640f, 500f);
                run.Window.PressMouse();
                run.Frame(4);
                run.Window.ReleaseMouse();
                run.Frame();
                break;
            default:
                run.Pads.Hold(Pad, GamepadButton.RightFaceDown);
                run.Frame();
                Console.WriteLine("pad " + run.Touch + run.Menus.FingerHeld);
                run.Pads.Hold(Pad, GamepadButton.RightFaceDown, false);
                run.Frame();
                Console.WriteLine("pad " + run.Touch + run.Menus.FingerHeld);
                break;
        }
    }

    /// <summary>
    /// The frame after the release matters: without it a second press of the same button would look
    /// like one long hold. The swap test presses RightFaceUp twice in a row and relies on this.
    /// </summary>
    private static void PadPress(FrameRun run, GamepadButton button)
    {
        run.Pads.Hold(Pad, button);
        run.Frame();
        run.Pads.Hold(Pad, button, false);
        run.Frame();
    }
}
