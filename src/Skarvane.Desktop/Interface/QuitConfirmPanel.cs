using System.Numerics;
using Raylib_cs;

namespace Skarvane.Desktop.Interface;

/// <summary>
/// The question before quitting from a panel: QUIT (focused first, so Enter or A confirms) and CANCEL
/// (or Esc, or B). Laid out against the window each frame, like the pause panel.
/// </summary>
internal sealed class QuitConfirmPanel
{
    private const string Title = "QUIT SKARVANE?";
    private const string Hint = "Enter quits, Esc goes back";

    private static readonly object QuitTarget = Choice.Quit;
    private static readonly object CancelTarget = Choice.Cancel;

    private readonly PanelStyle style;

    public QuitConfirmPanel(PanelStyle style)
    {
        this.style = style;
    }

    public enum Choice
    {
        None,
        Quit,
        Cancel,
    }

    public bool IsOpen { get; private set; }

    /// <summary>The game was paused for the question, so cancelling it resumes the game.</summary>
    public bool PausedForIt { get; private set; }

    public static object QuitButton => QuitTarget;

    public void Open(bool pausedForIt)
    {
        IsOpen = true;
        PausedForIt = pausedForIt;
    }

    public void Close() => IsOpen = false;

    public readonly record struct Layout(Rectangle Box, Rectangle Quit, Rectangle Cancel, float Unit)
    {
        /// <summary>Against 1920×1080: the box 820 by 320 in the middle, the two buttons side by side in its lower half.</summary>
        public static Layout For(float width, float height)
        {
            float unit = PanelStyle.PanelUnitFor(width, height);
            var box = new Rectangle((width / 2f) - (410f * unit), (height / 2f) - (160f * unit), 820f * unit, 320f * unit);
            float buttonWidth = 280f * unit;
            var quit = new Rectangle((width / 2f) - (20f * unit) - buttonWidth, box.Y + (196f * unit), buttonWidth, 84f * unit);
            var cancel = quit with { X = (width / 2f) + (20f * unit) };
            return new Layout(box, quit, cancel, unit);
        }

        public Choice ChoiceAt(Vector2 p) =>
            Quit.Holds(p) ? Choice.Quit : Cancel.Holds(p) ? Choice.Cancel : Choice.None;
    }

    public static void AddTargets(WindowSize size, List<FocusTarget> into)
    {
        var layout = Layout.For(size.Width, size.Height);
        into.Add(new FocusTarget(QuitTarget, layout.Quit));
        into.Add(new FocusTarget(CancelTarget, layout.Cancel));
    }

    public void Draw()
    {
        float unit = style.BeginPanel();
        var layout = Layout.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        float middle = layout.Box.X + (layout.Box.Width / 2f);
        PanelStyle.DrawShade();
        PanelStyle.DrawBox(layout.Box, unit);
        style.DrawCentred(Title, middle, layout.Box.Y + (36f * unit), 64f * unit, PanelStyle.Text);
        style.DrawCentred(Hint, middle, layout.Box.Y + (120f * unit), 32f * unit, PanelStyle.Text);
        style.DrawButton(layout.Quit, "QUIT", unit);
        style.DrawButton(layout.Cancel, "CANCEL", unit);
    }
}
