using System.Numerics;
using Raylib_cs;

namespace Skarvane.Desktop.Interface;

/// <summary>
/// The panel the program draws over the frozen game while it is paused: a title and two buttons,
/// Resume and Quit, laid out against the window's size each frame, so a resized window keeps them
/// centred and in proportion.
/// </summary>
internal sealed class PausePanel
{
    private const string Title = "PAUSED";
    private const string Hint = "Esc resumes, Q quits";
    private const string ResumeLabel = "Resume";
    private const string QuitLabel = "Quit";

    private static readonly Color Shade = InterfaceStyle.Shade;
    private static readonly Color Panel = InterfaceStyle.Panel;
    private static readonly Color Edge = InterfaceStyle.Edge;
    private static readonly Color Text = InterfaceStyle.Text;
    private static readonly Color Button = InterfaceStyle.Button;
    private static readonly Color ButtonHover = InterfaceStyle.ButtonHover;
    private static readonly Color ButtonPressed = InterfaceStyle.ButtonPressed;
    private static readonly Color ButtonText = InterfaceStyle.ButtonText;

    private readonly FontLibrary fonts;

    public PausePanel(FontLibrary fonts)
    {
        this.fonts = fonts;
    }

    /// <summary>What a click on the panel asks for.</summary>
    public enum Choice
    {
        None,
        Resume,
        Quit,
    }

    /// <summary>The panel's box and its two buttons in window coordinates (top-left origin), for a window of the given size.</summary>
    public readonly record struct Layout(Rectangle Box, Rectangle Resume, Rectangle Quit, float Unit)
    {
        /// <summary>Laid out against 1920×1080: the box 620 by 330 in the middle, the buttons side by side in its lower half.</summary>
        public static Layout For(float width, float height)
        {
            float unit = InterfaceStyle.Unit(width, height);
            var box = new Rectangle((width / 2f) - (310f * unit), (height / 2f) - (165f * unit), 620f * unit, 330f * unit);
            float buttonWidth = 240f * unit;
            float buttonHeight = 84f * unit;
            float top = box.Y + (205f * unit);
            var resume = new Rectangle((width / 2f) - (20f * unit) - buttonWidth, top, buttonWidth, buttonHeight);
            var quit = new Rectangle((width / 2f) + (20f * unit), top, buttonWidth, buttonHeight);
            return new Layout(box, resume, quit, unit);
        }

        /// <summary>The button under a point, if any.</summary>
        public Choice ChoiceAt(Vector2 point) =>
            Contains(Resume, point) ? Choice.Resume : Contains(Quit, point) ? Choice.Quit : Choice.None;

        private static bool Contains(Rectangle r, Vector2 p) => p.X >= r.X && p.X < r.X + r.Width && p.Y >= r.Y && p.Y < r.Y + r.Height;
    }

    /// <summary>The button the mouse clicked (pressed and released on it) this frame.</summary>
    public static Choice Clicked()
    {
        if (!Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            return Choice.None;
        }

        return Layout.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()).ChoiceAt(Raylib.GetMousePosition());
    }

    public void Draw()
    {
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        float toLogical = width / (float)Math.Max(Raylib.GetRenderWidth(), 1);
        var layout = Layout.For(width, height);
        float unit = layout.Unit;

        // Text is rasterised at the render's pixel size and drawn at the window's logical size.
        float pixelsPerUnit = unit / toLogical;
        Raylib.DrawRectangle(0, 0, width, height, Shade);
        Raylib.DrawRectangleRounded(layout.Box, 0.2f, 8, Panel);
        Raylib.DrawRectangleRoundedLinesEx(layout.Box, 0.2f, 8, MathF.Max(2f * unit, 1f), Edge);
        DrawCentred(Title, width / 2f, layout.Box.Y + (40f * unit), (int)(72f * pixelsPerUnit), toLogical, Text);
        DrawCentred(Hint, width / 2f, layout.Box.Y + (130f * unit), (int)(32f * pixelsPerUnit), toLogical, Text);

        var mouse = Raylib.GetMousePosition();
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        var hovered = layout.ChoiceAt(mouse);
        DrawButton(layout.Resume, ResumeLabel, hovered == Choice.Resume, down, pixelsPerUnit, toLogical);
        DrawButton(layout.Quit, QuitLabel, hovered == Choice.Quit, down, pixelsPerUnit, toLogical);
    }

    private void DrawButton(Rectangle rect, string label, bool hovered, bool down, float pixelsPerUnit, float toLogical)
    {
        var colour = hovered ? (down ? ButtonPressed : ButtonHover) : Button;
        Raylib.DrawRectangleRounded(rect, 0.35f, 8, colour);
        int pixels = (int)(40f * pixelsPerUnit);
        DrawCentred(label, rect.X + (rect.Width / 2f), rect.Y + ((rect.Height - (pixels * toLogical)) / 2f), pixels, toLogical, ButtonText);
    }

    private void DrawCentred(string text, float centreX, float top, int pixels, float toLogical, Color colour)
    {
        pixels = Math.Max(pixels, 8);
        var font = fonts.Get(pixels);
        float size = pixels * toLogical;
        float spacing = fonts.UsesDefaultFont ? size / 10f : 0f;
        float width = TextDrawer.MeasureLine(font, text, 0, text.Length, size, spacing);
        TextDrawer.DrawLine(font, text, 0, text.Length, new Vector2(MathF.Round(centreX - (width / 2f)), MathF.Round(top)), size, spacing, colour);
    }
}
