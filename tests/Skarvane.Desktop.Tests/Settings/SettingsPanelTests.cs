/*
 * Works the settings panel inside a FrameRun by pad, keyboard and mouse, and reads the effects
 * from the running audio, run.Settings and the focused row. The panel is reached either from the
 * start panel or, through OpenFromPause, from the pause panel, and going back has to lead to the
 * one it came from. The press helpers run frames themselves, so a check can follow them directly,
 * while mouse steps call Frame by hand. Rows are reached by counting steps down, so the tests
 * depend on the order of the rows.
 */
using Raylib_cs;
using Skarvane.Desktop.Interface;
using Skarvane.Desktop.Tests.Input;
using Skarvane.Desktop.Tests.Window;
using Skarvane.Engine;
using Skarvane.Game;
using Skarvane.Desktop.Rendering;

namespace Skarvane.Desktop.Tests.Settings;

/// <summary>The settings panel worked with the pad, the keyboard and the mouse over the real gameplay scene, and the finger's key rebound.</summary>
public sealed class SettingsPanelTests
{
    private const int Pad = 0;

    [Fact]
    public void From_the_start_panel_the_pad_opens_the_settings_changes_each_row_and_B_goes_back_to_the_waiting_game()
    {
        using var run = new FrameRun();
        run.Pads.Plug(Pad);
        run.Frame();
        PadMove(run, GamepadButton.LeftFaceUp);
        PadMove(run, GamepadButton.LeftFaceUp);
        Assert.Equal("StartSettings", run.Focused);
        PadPress(run, GamepadButton.RightFaceDown);

        Assert.True(run.Paused, "the game went on under the settings");
        Assert.True(run.Menus.Settings.IsOpen);
        Assert.Equal(nameof(SettingsPanel.Row.Volume), run.Focused);

        // From the default of 0.8 the steps give 0.9 and 1, and the third press must stay at 1 and
        // not go to 1.1. One step back then reads 0.9. Left and right change the value and leave
        // the focus on the row.
        PadMove(run, GamepadButton.LeftFaceRight);
        PadMove(run, GamepadButton.LeftFaceRight);
        PadMove(run, GamepadButton.LeftFaceRight);
        Assert.Equal(1f, run.Host.Runtime.Audio.Volume, 3);
        PadMove(run, GamepadButton.LeftFaceLeft);
        Assert.Equal(0.9f, run.Host.Runtime.Audio.Volume, 3);
        Assert.Equal(nameof(SettingsPanel.Row.Volume), run.Focused);

        // Three pairs of one step down and one press switch mute, full screen and the frame-rate
        // readout, in that order.
        PadMove(run, GamepadButton.LeftFaceDown);
        PadPress(run, GamepadButton.RightFaceDown);
        PadMove(run, GamepadButton.LeftFaceDown);
        PadPress(run, GamepadButton.RightFaceDown);
        PadMove(run, GamepadButton.LeftFaceDown);
        PadPress(run, GamepadButton.RightFaceDown);
        Assert.True(run.Host.Runtime.Audio.Muted);
        Assert.True(run.Settings.FullScreen);
        Assert.False(run.Settings.ShowFrameRate);
        Assert.False(ReadoutShown(run), "the frame-rate readout still shows");

        // Each press takes the next way of smoothing edges, round to automatic again.
        PadMove(run, GamepadButton.LeftFaceDown);
        Assert.Equal(nameof(SettingsPanel.Row.Antialiasing), run.Focused);
        var seen = new List<Antialiasing>();
        // There are five ways in the cycle, so five presses end where they began, and the list
        // checks the order between.
        for (int i = 0; i < 5; i++)
        {
            PadPress(run, GamepadButton.RightFaceDown);
            seen.Add(run.Settings.Antialiasing);
        }

        Assert.Equal(
            [Antialiasing.Off, Antialiasing.Multisample2x, Antialiasing.Multisample4x, Antialiasing.Fxaa, Antialiasing.Auto],
            seen);

        PadPress(run, GamepadButton.RightFaceRight);
        Assert.False(run.Menus.Settings.IsOpen);
        // The start panel waits without being paused, so here leaving the settings clears Paused
        // although no level runs.
        Assert.False(run.Paused);
        Assert.Equal("StartSettings", run.Focused);
        Assert.False(run.GameRunning, "going back started the level");
    }

    [Fact]
    public void From_the_pause_panel_the_keyboard_opens_the_settings_and_Esc_goes_back_to_the_pause_panel_then_resumes()
    {
        using var run = new FrameRun();
        // Establishes that the readout exists at first, so its absence at the end is due to the
        // switch.
        Assert.True(ReadoutShown(run));
        Tap(run, KeyboardKey.Escape);
        Tap(run, KeyboardKey.Tab);
        Tap(run, KeyboardKey.Enter);
        Assert.True(run.Menus.Settings.IsOpen);

        // Three steps from the volume row pass mute and full screen and stop on the frame-rate
        // row.
        Tap(run, KeyboardKey.Down);
        Tap(run, KeyboardKey.Down);
        Tap(run, KeyboardKey.Down);
        Tap(run, KeyboardKey.Enter);
        Assert.False(run.Settings.ShowFrameRate);

        // One Escape closes only the settings and puts the focus on the choice that opened them; a
        // second is needed to resume.
        Tap(run, KeyboardKey.Escape);
        Assert.False(run.Menus.Settings.IsOpen);
        Assert.True(run.Paused);
        Assert.Equal(nameof(PausePanel.Choice.Settings), run.Focused);
        Tap(run, KeyboardKey.Escape);
        Assert.False(run.Paused);
        Assert.False(ReadoutShown(run));
    }

    [Fact]
    public void The_mouse_drags_the_volume_and_clicks_a_switch()
    {
        using var run = OpenFromPause();
        var layout = SettingsPanel.Layout.For(FrameRun.Size.Width, FrameRun.Size.Height);
        var track = layout.Track;
        // The button goes down at half the track and is still held when the pointer moves to a
        // quarter. Ending at 0.25 shows that the volume follows the drag and does not keep the 0.5
        // of the first press.
        run.Window.MousePosition = new(track.X + (track.Width * 0.5f), track.Y);
        run.Window.PressMouse();
        run.Frame();
        run.Window.MousePosition = new(track.X + (track.Width * 0.25f), track.Y);
        run.Frame();
        run.Window.ReleaseMouse();
        run.Frame();
        Assert.Equal(0.25f, run.Host.Runtime.Audio.Volume, 2);

        // The row's enum number is used as its index in the layout, which holds only while both
        // have the same order.
        var mute = layout.Control((int)SettingsPanel.Row.Mute);
        run.Window.Click(new(mute.X + 5f, mute.Y + 5f));
        run.Frame();
        Assert.True(run.Host.Runtime.Audio.Muted);
        // The keyboard opened the panel, but after mouse work the focus must no longer be shown.
        Assert.False(run.Menus.Focus.Visible);
    }

    /// <summary>
    /// An expected key of "Right" with false means the rebinding was cancelled, and with true that
    /// the key was refused and the panel still waits. "F12 LeftShift" shows both steps: F12 is
    /// passed over, then LeftShift is accepted. Enter can be chosen even though Enter also started
    /// the rebinding.
    /// </summary>
    [Theory]
    [InlineData("Space", "Space", false)]
    [InlineData("Enter", "Enter", false)]
    [InlineData("Escape", "Right", false)]
    [InlineData("pad B", "Right", false)]
    [InlineData("F11", "Right", true)]
    [InlineData("M", "Right", true)]
    [InlineData("Q", "Right", true)]
    [InlineData("R", "Right", true)]
    [InlineData("F12 LeftShift", "LeftShift", false)]
    public void Rebinding_takes_the_next_key_Esc_or_B_cancels_and_a_key_the_program_keeps_is_refused(string presses, string expectedKey, bool stillWaiting)
    {
        using var run = OpenFromPause();
        // Steps down as many times as the row's enum number, which lands on it because the focus
        // starts on the first row.
        for (int i = 0; i < (int)SettingsPanel.Row.FingerKey; i++)
        {
            Tap(run, KeyboardKey.Down);
        }

        Tap(run, KeyboardKey.Enter);
        Assert.True(run.Menus.Settings.Rebinding);
        Assert.Equal(KeyboardKey.Right, run.Settings.FingerKey);

        foreach (var press in presses.Split(' '))
        {
            // "pad B" is split at the space; "pad" is only a label and is skipped.
            if (press == "pad")
            {
                continue;
            }

            // This has to come before the parsing below, since "B" is also the name of a keyboard
            // key.
            if (press == "B")
            {
                PadPress(run, GamepadButton.RightFaceRight);
            }
            else
            {
                Tap(run, Enum.Parse<KeyboardKey>(press));
            }
        }

        Assert.Equal(Enum.Parse<KeyboardKey>(expectedKey), run.Settings.FingerKey);
        Assert.Equal(stillWaiting, run.Menus.Settings.Rebinding);
        Assert.True(run.Menus.Settings.IsOpen, "the key that ended the rebinding also closed the panel");
        Assert.True(run.Paused);
        Assert.False(run.QuitAsked, "a key offered to the finger quit the game");
    }

    [Fact]
    public void A_rebound_key_holds_the_finger_in_play_and_the_old_one_no_longer_does()
    {
        using var run = OpenFromPause();
        for (int i = 0; i < (int)SettingsPanel.Row.FingerKey; i++)
        {
            Tap(run, KeyboardKey.Down);
        }

        Tap(run, KeyboardKey.Enter);
        Tap(run, KeyboardKey.Space);
        // The first Escape leaves the settings, the second the pause panel, and Enter then starts
        // the level from the start panel.
        Tap(run, KeyboardKey.Escape);
        Tap(run, KeyboardKey.Escape);
        Tap(run, KeyboardKey.Enter);
        Assert.True(run.FrameUntil(() => run.GameRunning && !run.Menus.OnPanel, 3f), "the level did not start");
        run.Frame(3);

        run.Window.Hold(KeyboardKey.Right);
        run.Frame(2);
        Assert.Equal("-", run.Touch);
        // Released and held before the same frame, so the touch that begins can only come from the
        // new key.
        run.Window.Hold(KeyboardKey.Right, false);
        run.Window.Hold(KeyboardKey.Space);
        run.Frame();
        Assert.Equal("Began", run.Touch);
    }

    /// <summary>
    /// The pad is plugged in even for keyboard and mouse tests because one rebinding case cancels
    /// with it. The caller disposes of the run.
    /// </summary>
    private static FrameRun OpenFromPause()
    {
        var run = new FrameRun();
        run.Pads.Plug(Pad);
        run.Frame();
        Tap(run, KeyboardKey.Escape);
        Tap(run, KeyboardKey.Tab);
        Tap(run, KeyboardKey.Enter);
        Assert.True(run.Menus.Settings.IsOpen);
        return run;
    }

    private static bool ReadoutShown(FrameRun run)
    {
        // The lookup is made inside the host's scope, which ends when the method returns. It asks
        // whether the readout object exists, not what is drawn.
        using var scope = run.Host.Enter();
        var readout = run.Host.Runtime.FindObjectOfType<FPSReporter>();
        return readout is not null;
    }

    private static void Tap(FrameRun run, KeyboardKey key)
    {
        run.Window.Tap(key);
        run.Frame();
    }

    private static void PadMove(FrameRun run, GamepadButton button) => PadPress(run, button);

    /// <summary>
    /// Runs one frame with the button down and one with it up, so that repeated presses of the same
    /// button count separately.
    /// </summary>
    private static void PadPress(FrameRun run, GamepadButton button)
    {
        run.Pads.Hold(Pad, button);
        run.Frame();
        run.Pads.Hold(Pad, button, false);
        run.Frame();
    }
}
