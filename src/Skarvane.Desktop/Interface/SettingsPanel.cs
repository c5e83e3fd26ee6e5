using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Skarvane.Desktop.Input;
using Skarvane.Desktop.Rendering;
using Skarvane.Engine;
using Skarvane.Desktop.Settings;

namespace Skarvane.Desktop.Interface;

/// <summary>
/// The settings panel: the volume (a slider), mute, full screen, the frame-rate readout, the
/// anti-aliasing (each press takes the next way) and the key that holds the finger, then Back. Up and down move between the rows, left and right move the
/// slider, Enter or A flips a switch; on the key's row it waits for the next key pressed, which
/// becomes the finger's key (Esc or B cancels, and a key the program keeps is refused with a word
/// why). The mouse clicks the switches and drags the slider.
/// </summary>
internal sealed class SettingsPanel
{
    /// <summary>How far one press of left or right moves the volume.</summary>
    public const float VolumeStep = 0.1f;

    private const string Title = "SETTINGS";
    private const string BackHint = "Esc or B goes back";
    private const string RebindHint = "Press the key that holds the finger; Esc or B cancels";

    private static readonly Row[] Rows = [Row.Volume, Row.Mute, Row.FullScreen, Row.FrameRate, Row.Antialiasing, Row.FingerKey, Row.Ghost, Row.Back];
    private static readonly object[] RowTargets = Array.ConvertAll(Rows, r => (object)r);
    private static readonly string[] RowLabels = ["Volume", "Mute", "Full screen", "Frame rate", "Anti-aliasing", "Hold key", "Ghost", string.Empty];

    // The anti-aliasing button's captions, in the order of the setting's values.
    private static readonly string[] AntialiasCaptions = Array.ConvertAll(AntialiasingChoice.Names, name => name.ToUpperInvariant());

    private readonly ProgramSettings settings;
    private readonly PanelStyle? style;
    private bool draggingVolume;
    private string refusal = string.Empty;
    private KeyboardKey shownKey = KeyboardKey.Null;
    private string shownKeyName = string.Empty;
    private int shownVolume = -1;
    private string shownVolumeText = string.Empty;

    public SettingsPanel(ProgramSettings settings, PanelStyle? style)
    {
        this.settings = settings;
        this.style = style;
    }

    /// <summary>A row of the panel.</summary>
    public enum Row
    {
        Volume,
        Mute,
        FullScreen,
        FrameRate,
        Antialiasing,
        FingerKey,
        Ghost,
        Back,
    }

    public bool IsOpen { get; private set; }

    /// <summary>True while the panel waits for the key that is to hold the finger.</summary>
    public bool Rebinding { get; private set; }

    /// <summary>Where the panel goes back to: the pause panel, or the game (it was opened from the start panel).</summary>
    public bool OpenedFromPause { get; private set; }

    /// <summary>The key the first row has as a focus target.</summary>
    public static object FirstRow => RowTargets[0];

    /// <summary>The panel's box and the slider's track, in window units from the top-left; <see cref="Control"/> gives each row's control.</summary>
    public readonly record struct Layout(Rectangle Box, Rectangle Track, float Unit)
    {
        /// <summary>Laid out against 1920×1080: a box 980 by 960 in the middle, labels on the left of each row and the controls on the right.</summary>
        public static Layout For(float width, float height)
        {
            float unit = PanelStyle.PanelUnitFor(width, height);
            var box = new Rectangle((width / 2f) - (490f * unit), (height / 2f) - (480f * unit), 980f * unit, 960f * unit);
            var slider = ControlIn(box, unit, 0);
            var track = new Rectangle(slider.X + (24f * unit), slider.Y + (slider.Height / 2f) - (8f * unit), slider.Width - (48f * unit), 16f * unit);
            return new Layout(box, track, unit);
        }

        /// <summary>The control of a row (the slider, a switch, the key, or the Back button under them all).</summary>
        public Rectangle Control(int row) => ControlIn(Box, Unit, row);

        private static Rectangle ControlIn(Rectangle box, float unit, int row) => row < Rows.Length - 1
            ? new Rectangle(box.X + (520f * unit), box.Y + ((140f + (row * 90f)) * unit), 400f * unit, 84f * unit)
            : new Rectangle(box.X + (box.Width / 2f) - (150f * unit), box.Y + (840f * unit), 300f * unit, 84f * unit);
    }

    public void Open(bool fromPause)
    {
        IsOpen = true;
        OpenedFromPause = fromPause;
        Rebinding = false;
        refusal = string.Empty;
    }

    public void Close()
    {
        IsOpen = false;
        Rebinding = false;
        draggingVolume = false;
    }

    /// <summary>The rows as focus targets, top to bottom.</summary>
    public static void AddTargets(WindowSize size, List<FocusTarget> into)
    {
        var layout = Layout.For(size.Width, size.Height);
        for (int i = 0; i < Rows.Length; i++)
        {
            into.Add(new FocusTarget(RowTargets[i], layout.Control(i)));
        }
    }

    /// <summary>Left and right on the volume row move the slider; true when the command was used so.</summary>
    public bool Nudge(object? focused, NavigationCommand command, AudioSystem audio)
    {
        if (focused is not Row.Volume || command is not (NavigationCommand.Left or NavigationCommand.Right))
        {
            return false;
        }

        float step = command == NavigationCommand.Right ? VolumeStep : -VolumeStep;
        audio.Volume = MathF.Round(Math.Clamp(audio.Volume + step, 0f, 1f) * 10f) / 10f;
        return true;
    }

    /// <summary>Enter, A or a click on a row: flips its switch, starts waiting for a key, or goes back; true for Back.</summary>
    public bool Press(Row row, AudioSystem audio)
    {
        refusal = string.Empty;
        switch (row)
        {
            case Row.Mute:
                audio.ToggleMute();
                break;
            case Row.FullScreen:
                settings.FullScreen = !settings.FullScreen;
                break;
            case Row.FrameRate:
                settings.ShowFrameRate = !settings.ShowFrameRate;
                break;
            case Row.Antialiasing:
                settings.Antialiasing = (Antialiasing)(((int)settings.Antialiasing + 1) % AntialiasingChoice.Names.Length);
                break;
            case Row.FingerKey:
                Rebinding = true;
                break;
            case Row.Ghost:
                settings.Ghost = !settings.Ghost;
                break;
            case Row.Back:
                return true;
        }

        return false;
    }

    /// <summary>While rebinding: takes the frame's keys; Esc or the pad's B cancels, a key the program keeps is refused.</summary>
    public void ReadRebinding(FrameInput window, GamepadFeed pad)
    {
        if (pad.BackPressed || window.IsMousePressed)
        {
            Rebinding = false;
            return;
        }

        for (var key = window.NextKeyPressed(); key != KeyboardKey.Null; key = window.NextKeyPressed())
        {
            if (key == KeyboardKey.Escape)
            {
                Rebinding = false;
                return;
            }

            if (KeyNames.CanHoldFinger(key))
            {
                settings.FingerKey = key;
                refusal = string.Empty;
                Rebinding = false;
                return;
            }

            refusal = $"{KeyNames.Display(key)} is kept by the program; choose another";
        }
    }

    /// <summary>The mouse on the slider: a press on the track starts a drag that sets the volume until the button is let go.</summary>
    public void DragVolume(FrameInput window, WindowSize size, AudioSystem audio)
    {
        var track = Layout.For(size.Width, size.Height).Track;
        var mouse = window.MousePosition;
        if (window.IsMousePressed)
        {
            var slider = Layout.For(size.Width, size.Height).Control(0);
            draggingVolume = mouse.X >= slider.X && mouse.X < slider.X + slider.Width && mouse.Y >= slider.Y && mouse.Y < slider.Y + slider.Height;
        }

        if (!window.IsMouseDown)
        {
            draggingVolume = false;
        }

        if (draggingVolume)
        {
            audio.Volume = MathF.Round(Math.Clamp((mouse.X - track.X) / track.Width, 0f, 1f) * 100f) / 100f;
        }
    }

    public void Draw(AudioSystem audio)
    {
        if (style is null)
        {
            return;
        }

        float unit = style.BeginPanel();
        var layout = Layout.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        float middle = layout.Box.X + (layout.Box.Width / 2f);
        PanelStyle.DrawShade();
        PanelStyle.DrawBox(layout.Box, unit);
        style.DrawCentred(Title, middle, layout.Box.Y + (40f * unit), 72f * unit, PanelStyle.Text);
        for (int i = 0; i < Rows.Length - 1; i++)
        {
            var control = layout.Control(i);
            string label = i == 0 ? VolumeLabel(audio.Volume) : RowLabels[i];
            style.DrawLeft(label, layout.Box.X + (70f * unit), control.Y + (control.Height / 2f), 44f * unit, PanelStyle.Text);
        }

        DrawSlider(layout, audio.Volume, audio.Muted);
        style.DrawButton(layout.Control(1), audio.Muted ? "ON" : "OFF", unit, audio.Muted);
        style.DrawButton(layout.Control(2), settings.FullScreen ? "ON" : "OFF", unit, settings.FullScreen);
        style.DrawButton(layout.Control(3), settings.ShowFrameRate ? "ON" : "OFF", unit, settings.ShowFrameRate);
        style.DrawButton(layout.Control(4), AntialiasCaptions[(int)settings.Antialiasing], unit);
        style.DrawButton(layout.Control(5), Rebinding ? "PRESS A KEY" : KeyName(settings.FingerKey), unit);
        style.DrawButton(layout.Control(6), settings.Ghost ? "ON" : "OFF", unit, settings.Ghost);
        style.DrawButton(layout.Control(7), "Back", unit);
        string hint = refusal.Length > 0 ? refusal : Rebinding ? RebindHint : BackHint;
        style.DrawCentred(hint, middle, layout.Box.Y + (790f * unit), 30f * unit, PanelStyle.Text);
    }

    private void DrawSlider(Layout layout, float volume, bool muted)
    {
        var track = layout.Track;
        float unit = layout.Unit;
        Raylib.DrawRectangleRounded(track, 1f, 8, PanelStyle.Track);
        var filled = track with { Width = track.Width * volume };
        Raylib.DrawRectangleRounded(filled, 1f, 8, muted ? PanelStyle.Off : PanelStyle.Button);
        var knob = new Vector2(track.X + (track.Width * volume), track.Y + (track.Height / 2f));
        Raylib.DrawCircleV(knob, 22f * unit, PanelStyle.Text);
        Raylib.DrawCircleV(knob, 14f * unit, muted ? PanelStyle.Off : PanelStyle.Button);
    }

    private string VolumeLabel(float volume)
    {
        int percent = (int)MathF.Round(volume * 100f);
        if (percent != shownVolume)
        {
            shownVolume = percent;
            shownVolumeText = string.Create(CultureInfo.InvariantCulture, $"Volume {percent}%");
        }

        return shownVolumeText;
    }

    private string KeyName(KeyboardKey key)
    {
        if (key != shownKey)
        {
            shownKey = key;
            shownKeyName = KeyNames.Display(key);
        }

        return shownKeyName;
    }
}
