using System.Numerics;
using Raylib_cs;

namespace Skarvane.Desktop.Interface;

/// <summary>
/// The panel the program draws over the frozen game while it is paused: a title and four buttons,
/// Resume, Settings and Quit in a row and Retry under them, laid out against the window's size each frame, so a resized window keeps
/// them centred and in proportion.
/// </summary>
internal sealed class PausePanel
{
    private const string Title = "PAUSED";
    private const string Hint = "Esc resumes, R retries, Q quits";

    // Boxed once, so naming the buttons as focus targets allocates nothing per frame.
    private static readonly object ResumeTarget = Choice.Resume;
    private static readonly object RetryTarget = Choice.Retry;
    private static readonly object SettingsTarget = Choice.Settings;
    private static readonly object QuitTarget = Choice.Quit;

    private readonly PanelStyle style;

    public PausePanel(PanelStyle style)
    {
        this.style = style;
    }

    /// <summary>What a button of the panel asks for.</summary>
    public enum Choice
    {
        None,
        Resume,
        Retry,
        Settings,
        Quit,
    }

    /// <summary>The panel's box and its four buttons in window coordinates (top-left origin), for a window of the given size.</summary>
    public readonly record struct Layout(Rectangle Box, Rectangle Resume, Rectangle Retry, Rectangle Settings, Rectangle Quit, float Unit)
    {
        /// <summary>
        /// Laid out against 1920×1080: the box 880 by 430 in the middle, Resume, Settings and Quit side by side
        /// in its lower half and Retry under Settings.
        /// </summary>
        public static Layout For(float width, float height)
        {
            float unit = PanelStyle.PanelUnitFor(width, height);
            var box = new Rectangle((width / 2f) - (440f * unit), (height / 2f) - (215f * unit), 880f * unit, 430f * unit);
            float buttonWidth = 240f * unit;
            float buttonHeight = 84f * unit;
            float gap = 30f * unit;
            float top = box.Y + (205f * unit);
            var settings = new Rectangle((width / 2f) - (buttonWidth / 2f), top, buttonWidth, buttonHeight);
            var resume = settings with { X = settings.X - gap - buttonWidth };
            var quit = settings with { X = settings.X + buttonWidth + gap };
            var retry = settings with { Y = top + buttonHeight + (24f * unit) };
            return new Layout(box, resume, retry, settings, quit, unit);
        }

        /// <summary>The button under a point, if any.</summary>
        public Choice ChoiceAt(Vector2 point) =>
            Resume.Holds(point) ? Choice.Resume
            : Retry.Holds(point) ? Choice.Retry
            : Settings.Holds(point) ? Choice.Settings
            : Quit.Holds(point) ? Choice.Quit
            : Choice.None;
    }

    /// <summary>The key the Settings button has as a focus target.</summary>
    public static object SettingsButton => SettingsTarget;

    /// <summary>The key the Quit button has as a focus target.</summary>
    public static object QuitButton => QuitTarget;

    /// <summary>The buttons as focus targets, Resume first.</summary>
    public static void AddTargets(WindowSize size, List<FocusTarget> into)
    {
        var layout = Layout.For(size.Width, size.Height);
        into.Add(new FocusTarget(ResumeTarget, layout.Resume));
        into.Add(new FocusTarget(SettingsTarget, layout.Settings));
        into.Add(new FocusTarget(QuitTarget, layout.Quit));
        into.Add(new FocusTarget(RetryTarget, layout.Retry));
    }

    public void Draw()
    {
        float unit = style.BeginPanel();
        var layout = Layout.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        float middle = layout.Box.X + (layout.Box.Width / 2f);
        PanelStyle.DrawShade();
        PanelStyle.DrawBox(layout.Box, unit);
        style.DrawCentred(Title, middle, layout.Box.Y + (40f * unit), 72f * unit, PanelStyle.Text);
        style.DrawCentred(Hint, middle, layout.Box.Y + (130f * unit), 32f * unit, PanelStyle.Text);
        style.DrawButton(layout.Resume, "Resume", unit);
        style.DrawButton(layout.Retry, "Retry", unit);
        style.DrawButton(layout.Settings, "Settings", unit);
        style.DrawButton(layout.Quit, "Quit", unit);
    }
}
