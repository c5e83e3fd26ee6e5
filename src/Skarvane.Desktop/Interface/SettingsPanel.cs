using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Skarvane.Desktop.Input;
using Skarvane.Desktop.Rendering;
using Skarvane.Engine;
using Skarvane.Desktop.Settings;

namespace Skarvane.Desktop.Interface;

/// <summary>
/// The settings panel, in pages of six rows with Back between the page buttons under them: the
/// volume, mute, full screen, the frame-rate readout, the anti-aliasing and the key that holds the
/// finger; then the finger's mode and buttons and the pad's menu buttons; the separate volumes, the
/// frame rate, the interface's size and fewer flashes; and the assists and the ghost. Up and down move between the
/// rows (on past the last row to the next page), left and right move a slider or a stepped value,
/// Enter or A flips a switch or takes the next choice; a button's row waits for the next key, mouse
/// button or pad button (Esc cancels; B too while a key is awaited), and a key the program keeps is
/// refused with a word why. The mouse clicks the switches and sets a slider where it is clicked or dragged.
/// </summary>
internal sealed class SettingsPanel
{
    /// <summary>How far one press of left or right moves a volume.</summary>
    public const float VolumeStep = 0.1f;

    /// <summary>Rows on one page.</summary>
    public const int RowsPerPage = 6;

    private const string MouseHint = "Click the mouse button that holds the finger; Esc cancels";
    private const string PadHint = "Press a button on the pad; Esc cancels";
    private const string AssistHint = "Health and damage assists start when the game is next started";

    private static readonly Row[][] Pages =
    [
        [Row.Volume, Row.Mute, Row.FullScreen, Row.FrameRate, Row.Antialiasing, Row.FingerKey],
        [Row.FingerMode, Row.FingerMouse, Row.FingerPad, Row.PadConfirm, Row.PadBack, Row.PadPause],
        [Row.MusicVolume, Row.EffectsVolume, Row.InterfaceVolume, Row.FrameRateCap, Row.InterfaceSize, Row.ReduceFlashing],
        [Row.ThreatOutlines, Row.GameSpeed, Row.DoubleHealth, Row.NoDamage, Row.Ghost],
    ];

    private static readonly string[] PageTitles = ["SETTINGS", "CONTROLS", "SOUND AND SCREEN", "SIGHT AND ASSISTS"];

    private static readonly object[] RowTargets = Enum.GetValues<Row>().Select(r => (object)r).ToArray();

    // The anti-aliasing button's captions, in the order of the setting's values.
    private static readonly string[] AntialiasCaptions = Array.ConvertAll(AntialiasingChoice.Names, name => name.ToUpperInvariant());

    private readonly ProgramSettings settings;
    private readonly PanelStyle? style;
    private readonly string[] captions = new string[RowTargets.Length];
    private readonly int[] captionKeys = new int[RowTargets.Length];
    private readonly string[] labels = new string[RowTargets.Length];
    private readonly int[] labelKeys = new int[RowTargets.Length];
    private Row? draggedSlider;
    private Row rebindingRow;
    private bool releaseSpent;
    private string refusal = string.Empty;

    public SettingsPanel(ProgramSettings settings, PanelStyle? style)
    {
        this.settings = settings;
        this.style = style;
        Array.Fill(captionKeys, int.MinValue);
        Array.Fill(labelKeys, int.MinValue);
    }

    /// <summary>A row of the panel, or one of the buttons under the rows.</summary>
    public enum Row
    {
        Volume,
        Mute,
        FullScreen,
        FrameRate,
        Antialiasing,
        FingerKey,
        Back,
        PreviousPage,
        NextPage,
        FingerMode,
        FingerMouse,
        FingerPad,
        PadConfirm,
        PadBack,
        PadPause,
        MusicVolume,
        EffectsVolume,
        InterfaceVolume,
        FrameRateCap,
        InterfaceSize,
        ReduceFlashing,
        GameSpeed,
        DoubleHealth,
        NoDamage,
        ThreatOutlines,
        Ghost,
    }

    public bool IsOpen { get; private set; }

    /// <summary>True while the panel waits for the key or button that a row is to take.</summary>
    public bool Rebinding { get; private set; }

    /// <summary>True while the panel waits for a keyboard key (so the program's own keys must not act).</summary>
    public bool RebindingKey => Rebinding && rebindingRow == Row.FingerKey;

    /// <summary>Whose button labels the hints use: the connected pad's.</summary>
    public PadFamily PadFamily { get; set; }

    /// <summary>Where the panel goes back to: the pause panel, or the game (it was opened from the start panel).</summary>
    public bool OpenedFromPause { get; private set; }

    /// <summary>The page shown, from 0.</summary>
    public int Page { get; private set; }

    public static int PageCount => Pages.Length;

    /// <summary>The key the first row has as a focus target.</summary>
    public static object FirstRow => RowTargets[(int)Pages[0][0]];

    /// <summary>The key of a row as a focus target.</summary>
    public static object TargetOf(Row row) => RowTargets[(int)row];

    /// <summary>The panel's box and the first row's slider track, in window units from the top-left; <see cref="Control"/> gives each row's control.</summary>
    public readonly record struct Layout(Rectangle Box, Rectangle Track, float Unit)
    {
        /// <summary>Laid out against 1920×1080: a box 980 by 960 in the middle, labels on the left of each row and the controls on the right.</summary>
        public static Layout For(float width, float height)
        {
            float unit = PanelStyle.PanelUnitFor(width, height);
            var box = new Rectangle((width / 2f) - (490f * unit), (height / 2f) - (480f * unit), 980f * unit, 960f * unit);
            return new Layout(box, TrackIn(ControlIn(box, unit, 0), unit), unit);
        }

        /// <summary>The control of the row at a place on the page (the slider, a switch, a key), or the Back button for the place under them.</summary>
        public Rectangle Control(int place) => ControlIn(Box, Unit, place);

        /// <summary>The slider's track in the control of a place on the page.</summary>
        public Rectangle TrackAt(int place) => TrackIn(Control(place), Unit);

        public Rectangle Back => ControlIn(Box, Unit, RowsPerPage);

        public Rectangle PreviousPage => new(Box.X + (60f * Unit), Box.Y + (840f * Unit), 170f * Unit, 84f * Unit);

        public Rectangle NextPage => new(Box.X + Box.Width - (230f * Unit), Box.Y + (840f * Unit), 170f * Unit, 84f * Unit);

        private static Rectangle ControlIn(Rectangle box, float unit, int place) => place < RowsPerPage
            ? new Rectangle(box.X + (520f * unit), box.Y + ((150f + (place * 100f)) * unit), 400f * unit, 84f * unit)
            : new Rectangle(box.X + (box.Width / 2f) - (150f * unit), box.Y + (840f * unit), 300f * unit, 84f * unit);

        private static Rectangle TrackIn(Rectangle slider, float unit) =>
            new(slider.X + (24f * unit), slider.Y + (slider.Height / 2f) - (8f * unit), slider.Width - (48f * unit), 16f * unit);
    }

    public void Open(bool fromPause)
    {
        IsOpen = true;
        OpenedFromPause = fromPause;
        Rebinding = false;
        refusal = string.Empty;
        Page = 0;
    }

    /// <summary>
    /// True once after a mouse press ended a wait for a button, until its release: that release belongs to
    /// the press, not to a click on whatever is under the pointer.
    /// </summary>
    public bool TakeSpentRelease()
    {
        bool spent = releaseSpent;
        releaseSpent = false;
        return spent;
    }

    public void Close()
    {
        IsOpen = false;
        Rebinding = false;
        draggedSlider = null;
    }

    /// <summary>The page's rows as focus targets, top to bottom, then the buttons under them.</summary>
    public void AddTargets(WindowSize size, List<FocusTarget> into)
    {
        var layout = Layout.For(size.Width, size.Height);
        var rows = Pages[Page];
        for (int i = 0; i < rows.Length; i++)
        {
            into.Add(new FocusTarget(TargetOf(rows[i]), layout.Control(i)));
        }

        into.Add(new FocusTarget(TargetOf(Row.Back), layout.Back));
        into.Add(new FocusTarget(TargetOf(Row.PreviousPage), layout.PreviousPage));
        into.Add(new FocusTarget(TargetOf(Row.NextPage), layout.NextPage));
    }

    /// <summary>The page a row is on, or −1 for the buttons under the rows.</summary>
    public static int PageOf(Row row)
    {
        for (int page = 0; page < Pages.Length; page++)
        {
            if (Array.IndexOf(Pages[page], row) >= 0)
            {
                return page;
            }
        }

        return -1;
    }

    /// <summary>Shows the page a row is on (a test or a caller that names a row).</summary>
    public void ShowPageOf(Row row)
    {
        int page = PageOf(row);
        if (page >= 0)
        {
            Page = page;
        }
    }

    /// <summary>
    /// Left and right on a slider or a stepped row change its value; down from the last row of a page and
    /// up from the first go on to the next or the previous page. Returns the row to focus when the
    /// command was used so (the same row for a change of value), or null.
    /// </summary>
    public object? Nudge(object? focused, NavigationCommand command, AudioSystem audio)
    {
        if (focused is not Row row)
        {
            return null;
        }

        if (command is NavigationCommand.Left or NavigationCommand.Right)
        {
            int by = command == NavigationCommand.Right ? 1 : -1;
            return Step(row, by, audio) ? focused : null;
        }

        var rows = Pages[Page];
        int place = Array.IndexOf(rows, row);
        if (command == NavigationCommand.Down && place == rows.Length - 1 && Page < Pages.Length - 1)
        {
            Page++;
            return TargetOf(Pages[Page][0]);
        }

        if (command == NavigationCommand.Up && place == 0 && Page > 0)
        {
            Page--;
            return TargetOf(Pages[Page][^1]);
        }

        return null;
    }

    /// <summary>Enter, A or a click on a row: flips its switch, takes the next choice, starts waiting for a button, turns the page, or goes back; true for Back.</summary>
    public bool Press(Row row, AudioSystem audio)
    {
        refusal = string.Empty;
        var access = settings.Access;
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
            case Row.FingerKey or Row.FingerMouse or Row.FingerPad or Row.PadConfirm or Row.PadBack or Row.PadPause:
                Rebinding = true;
                rebindingRow = row;
                break;
            case Row.FingerMode:
                access.FingerMode = access.FingerMode == FingerMode.Hold ? FingerMode.Toggle : FingerMode.Hold;
                break;
            case Row.FrameRateCap:
                access.FrameRate = (FrameRateChoice)(((int)access.FrameRate + 1) % Enum.GetValues<FrameRateChoice>().Length);
                break;
            case Row.InterfaceSize:
                access.InterfaceSize = access.InterfaceSize >= AccessSettings.MaxInterfaceSize ? AccessSettings.MinInterfaceSize : access.InterfaceSize + AccessSettings.InterfaceSizeStep;
                break;
            case Row.GameSpeed:
                access.GameSpeed = access.GameSpeed <= AccessSettings.MinGameSpeed ? AccessSettings.MaxGameSpeed : access.GameSpeed - AccessSettings.GameSpeedStep;
                break;
            case Row.ReduceFlashing:
                access.ReduceFlashing = !access.ReduceFlashing;
                break;
            case Row.ThreatOutlines:
                access.ThreatOutlines = !access.ThreatOutlines;
                break;
            case Row.DoubleHealth:
                access.DoubleHealth = !access.DoubleHealth;
                break;
            case Row.NoDamage:
                access.NoDamage = !access.NoDamage;
                break;
            case Row.Ghost:
                settings.Ghost = !settings.Ghost;
                break;
            case Row.PreviousPage:
                Page = (Page + Pages.Length - 1) % Pages.Length;
                break;
            case Row.NextPage:
                Page = (Page + 1) % Pages.Length;
                break;
            case Row.Back:
                return true;
        }

        return false;
    }

    /// <summary>While rebinding: takes the frame's keys, mouse buttons or pad buttons as the row wants; Esc cancels, a key the program keeps is refused.</summary>
    public void ReadRebinding(FrameInput window, GamepadFeed pad)
    {
        if (rebindingRow == Row.FingerKey)
        {
            ReadKey(window, pad);
            return;
        }

        if (window.IsKeyPressed(KeyboardKey.Escape))
        {
            Rebinding = false;
            return;
        }

        if (rebindingRow == Row.FingerMouse)
        {
            foreach (ref readonly var e in window.Events)
            {
                if (e.Device == InputDevice.Mouse && e.Down && Enum.IsDefined((MouseButton)e.Code))
                {
                    settings.Access.FingerMouseButton = (MouseButton)e.Code;
                    Rebinding = false;
                    SpendRelease(window);
                    return;
                }
            }

            return;
        }

        if (pad.PressedButton != GamepadButton.Unknown)
        {
            var access = settings.Access;
            switch (rebindingRow)
            {
                case Row.FingerPad:
                    access.FingerPadButton = pad.PressedButton;
                    break;
                case Row.PadConfirm:
                    access.PadConfirm = pad.PressedButton;
                    break;
                case Row.PadBack:
                    access.PadBack = pad.PressedButton;
                    break;
                case Row.PadPause:
                    access.PadPause = pad.PressedButton;
                    break;
            }

            Rebinding = false;
        }
        else if (window.IsMousePressed)
        {
            Rebinding = false;
            SpendRelease(window);
        }
    }

    /// <summary>
    /// The mouse on a slider: a press on it sets the value where it went down (from the press itself, so
    /// a click quicker than a frame counts) and drags it until the button is let go.
    /// </summary>
    public void DragSliders(FrameInput window, WindowSize size, AudioSystem audio)
    {
        var layout = Layout.For(size.Width, size.Height);
        var rows = Pages[Page];
        foreach (ref readonly var e in window.Events)
        {
            if (e.Device != InputDevice.Mouse || e.Code != (int)MouseButton.Left)
            {
                continue;
            }

            if (!e.Down)
            {
                draggedSlider = null;
                continue;
            }

            draggedSlider = null;
            for (int place = 0; place < rows.Length; place++)
            {
                if (IsSlider(rows[place]) && layout.Control(place).Holds(e.Position))
                {
                    draggedSlider = rows[place];
                    SetSlider(rows[place], SliderValueAt(layout.TrackAt(place), e.Position.X), audio);
                }
            }
        }

        if (!window.IsMouseDown)
        {
            draggedSlider = null;
        }

        if (draggedSlider is { } dragged && Array.IndexOf(rows, dragged) is var at and >= 0)
        {
            SetSlider(dragged, SliderValueAt(layout.TrackAt(at), window.MousePosition.X), audio);
        }
    }

    public static bool IsSlider(Row row) => row is Row.Volume or Row.MusicVolume or Row.EffectsVolume or Row.InterfaceVolume;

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
        style.DrawCentred(PageTitles[Page], middle, layout.Box.Y + (40f * unit), 72f * unit, PanelStyle.Text);
        var rows = Pages[Page];
        for (int place = 0; place < rows.Length; place++)
        {
            var row = rows[place];
            var control = layout.Control(place);
            style.DrawLeft(Label(row, audio), layout.Box.X + (70f * unit), control.Y + (control.Height / 2f), 44f * unit, PanelStyle.Text);
            if (IsSlider(row))
            {
                DrawSlider(layout.TrackAt(place), unit, SliderValue(row, audio), audio.Muted);
            }
            else
            {
                style.DrawButton(control, Caption(row, audio), unit, IsOn(row, audio));
            }
        }

        style.DrawButton(layout.Back, "Back", unit);
        style.DrawButton(layout.PreviousPage, "<", unit);
        style.DrawButton(layout.NextPage, ">", unit);
        string hint = refusal.Length > 0 ? refusal
            : Rebinding ? rebindingRow switch { Row.FingerKey => PadPrompts.RebindHint(PadFamily), Row.FingerMouse => MouseHint, _ => PadHint }
            : Page == Pages.Length - 1 ? AssistHint
            : PadPrompts.BackHint(PadFamily);
        style.DrawCentred(hint, middle, layout.Box.Y + (756f * unit), 30f * unit, PanelStyle.Text);
    }

    private static float SliderValueAt(Rectangle track, float x) => MathF.Round(Math.Clamp((x - track.X) / track.Width, 0f, 1f) * 100f) / 100f;

    private static string Percent(float value) => string.Create(CultureInfo.InvariantCulture, $"{(int)MathF.Round(value * 100f)}%");

    private void ReadKey(FrameInput window, GamepadFeed pad)
    {
        if (pad.BackPressed || window.IsMousePressed)
        {
            Rebinding = false;
            if (window.IsMousePressed)
            {
                SpendRelease(window);
            }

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

    /// <summary>The left button's release still to come after the press that ended a wait is spent (one in this frame's batch already was).</summary>
    private void SpendRelease(FrameInput window) => releaseSpent = window.IsMouseDown;

    private bool Step(Row row, int by, AudioSystem audio)
    {
        var access = settings.Access;
        switch (row)
        {
            case Row.GameSpeed:
                access.GameSpeed += by * AccessSettings.GameSpeedStep;
                return true;
            case Row.InterfaceSize:
                access.InterfaceSize += by * AccessSettings.InterfaceSizeStep;
                return true;
            default:
                if (!IsSlider(row))
                {
                    return false;
                }

                SetSlider(row, MathF.Round(Math.Clamp(SliderValue(row, audio) + (by * VolumeStep), 0f, 1f) * 10f) / 10f, audio);
                return true;
        }
    }

    private float SliderValue(Row row, AudioSystem audio) => row switch
    {
        Row.MusicVolume => settings.Access.MusicVolume,
        Row.EffectsVolume => settings.Access.EffectsVolume,
        Row.InterfaceVolume => settings.Access.InterfaceVolume,
        _ => audio.Volume,
    };

    private void SetSlider(Row row, float value, AudioSystem audio)
    {
        switch (row)
        {
            case Row.MusicVolume:
                settings.Access.MusicVolume = value;
                break;
            case Row.EffectsVolume:
                settings.Access.EffectsVolume = value;
                break;
            case Row.InterfaceVolume:
                settings.Access.InterfaceVolume = value;
                break;
            default:
                audio.Volume = value;
                break;
        }
    }

    private bool IsOn(Row row, AudioSystem audio) => row switch
    {
        Row.Mute => audio.Muted,
        Row.FullScreen => settings.FullScreen,
        Row.FrameRate => settings.ShowFrameRate,
        Row.ReduceFlashing => settings.Access.ReduceFlashing,
        Row.ThreatOutlines => settings.Access.ThreatOutlines,
        Row.DoubleHealth => settings.Access.DoubleHealth,
        Row.NoDamage => settings.Access.NoDamage,
        Row.Ghost => settings.Ghost,
        _ => true,
    };

    /// <summary>A row's label; a slider's shows its value, made again only when that changed.</summary>
    private string Label(Row row, AudioSystem audio) => row switch
    {
        Row.Volume or Row.MusicVolume or Row.EffectsVolume or Row.InterfaceVolume =>
            Cached(labels, labelKeys, row, (int)MathF.Round(SliderValue(row, audio) * 100f), caption: false, audio),
        Row.Mute => "Mute",
        Row.FullScreen => "Full screen",
        Row.FrameRate => "Frame rate",
        Row.Antialiasing => "Anti-aliasing",
        Row.FingerKey => "Hold key",
        Row.FingerMode => "Finger",
        Row.FingerMouse => "Mouse button",
        Row.FingerPad => "Pad button",
        Row.PadConfirm => "Pad: press",
        Row.PadBack => "Pad: back",
        Row.PadPause => "Pad: pause",
        Row.FrameRateCap => "Frames a second",
        Row.InterfaceSize => "Interface size",
        Row.ReduceFlashing => "Reduce flashing",
        Row.ThreatOutlines => "Threat outlines",
        Row.GameSpeed => "Game speed",
        Row.DoubleHealth => "Double health",
        Row.NoDamage => "No damage",
        Row.Ghost => "Ghost",
        _ => string.Empty,
    };

    /// <summary>A control's caption, made again only when what it shows changed.</summary>
    private string Caption(Row row, AudioSystem audio)
    {
        var access = settings.Access;
        if (Rebinding && row == rebindingRow)
        {
            return row switch { Row.FingerKey => "PRESS A KEY", Row.FingerMouse => "CLICK", _ => "PRESS" };
        }

        return row switch
        {
            Row.Antialiasing => AntialiasCaptions[(int)settings.Antialiasing],
            Row.FingerMode => access.FingerMode == FingerMode.Hold ? "HOLD" : "TOGGLE",
            Row.FrameRateCap => access.FrameRate switch { FrameRateChoice.Game => "60", FrameRateChoice.Display => "DISPLAY", _ => "UNCAPPED" },
            Row.FingerKey => Cached(captions, captionKeys, row, (int)settings.FingerKey, caption: true, audio),
            Row.FingerMouse => Cached(captions, captionKeys, row, (int)access.FingerMouseButton, caption: true, audio),
            Row.FingerPad => Cached(captions, captionKeys, row, (int)access.FingerPadButton, caption: true, audio),
            Row.PadConfirm => Cached(captions, captionKeys, row, (int)access.PadConfirm, caption: true, audio),
            Row.PadBack => Cached(captions, captionKeys, row, (int)access.PadBack, caption: true, audio),
            Row.PadPause => Cached(captions, captionKeys, row, (int)access.PadPause, caption: true, audio),
            Row.InterfaceSize => Cached(captions, captionKeys, row, access.InterfaceSize, caption: true, audio),
            Row.GameSpeed => Cached(captions, captionKeys, row, access.GameSpeed, caption: true, audio),
            _ => IsOn(row, audio) ? "ON" : "OFF",
        };
    }

    private string Cached(string[] cache, int[] keys, Row row, int key, bool caption, AudioSystem audio)
    {
        int index = (int)row;
        if (keys[index] != key || cache[index] is null)
        {
            keys[index] = key;
            cache[index] = caption ? MakeCaption(row) : MakeLabel(row, audio);
        }

        return cache[index];
    }

    private string MakeLabel(Row row, AudioSystem audio)
    {
        string name = row switch { Row.MusicVolume => "Music", Row.EffectsVolume => "Effects", Row.InterfaceVolume => "Interface", _ => "Volume" };
        return name + " " + Percent(SliderValue(row, audio));
    }

    private string MakeCaption(Row row)
    {
        var access = settings.Access;
        return row switch
        {
            Row.FingerKey => KeyNames.Display(settings.FingerKey),
            Row.FingerMouse => access.FingerMouseButton == MouseButton.Left ? "LEFT" : "LEFT + " + access.FingerMouseButton.ToString().ToUpperInvariant(),
            Row.FingerPad => PadButtons.Display(access.FingerPadButton) + " + RT",
            Row.PadConfirm => PadButtons.Display(access.PadConfirm),
            Row.PadBack => PadButtons.Display(access.PadBack),
            Row.PadPause => PadButtons.Display(access.PadPause),
            Row.InterfaceSize => string.Create(CultureInfo.InvariantCulture, $"{access.InterfaceSize}%"),
            _ => string.Create(CultureInfo.InvariantCulture, $"{access.GameSpeed}%"),
        };
    }

    private static void DrawSlider(Rectangle track, float unit, float value, bool muted)
    {
        Raylib.DrawRectangleRounded(track, 1f, 8, PanelStyle.Track);
        var filled = track with { Width = track.Width * value };
        Raylib.DrawRectangleRounded(filled, 1f, 8, muted ? PanelStyle.Off : PanelStyle.Button);
        var knob = new Vector2(track.X + (track.Width * value), track.Y + (track.Height / 2f));
        Raylib.DrawCircleV(knob, 22f * unit, PanelStyle.Text);
        Raylib.DrawCircleV(knob, 14f * unit, muted ? PanelStyle.Off : PanelStyle.Button);
    }
}
