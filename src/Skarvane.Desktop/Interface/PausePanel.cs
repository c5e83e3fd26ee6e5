using System.Numerics;
using Raylib_cs;

namespace Skarvane.Desktop.Interface;

/// <summary>The small panel the program draws over the frozen game while it is paused.</summary>
internal sealed class PausePanel
{
    private const string Title = "PAUSED";
    private const string Hint = "Esc to resume";

    private static readonly Color Shade = new(0x10, 0x18, 0x28, 0x70);
    private static readonly Color Panel = new(0x1D, 0x35, 0x57, 0xD9);
    private static readonly Color Edge = new(0xA8, 0xC5, 0xE8, 0xFF);
    private static readonly Color Text = new(0xF4, 0xF1, 0xDE, 0xFF);

    private readonly FontLibrary fonts;

    public PausePanel(FontLibrary fonts)
    {
        this.fonts = fonts;
    }

    public void Draw()
    {
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        float toLogical = width / (float)Math.Max(Raylib.GetRenderWidth(), 1);
        float unit = Raylib.GetRenderHeight() / 1080f;
        Raylib.DrawRectangle(0, 0, width, height, Shade);

        var box = new Rectangle((width / 2f) - (260f * unit * toLogical), (height / 2f) - (110f * unit * toLogical), 520f * unit * toLogical, 220f * unit * toLogical);
        Raylib.DrawRectangleRounded(box, 0.25f, 8, Panel);
        Raylib.DrawRectangleRoundedLinesEx(box, 0.25f, 8, MathF.Max(2f * unit * toLogical, 1f), Edge);
        DrawCentred(Title, box.Y + (40f * unit * toLogical), (int)(72f * unit), toLogical);
        DrawCentred(Hint, box.Y + (135f * unit * toLogical), (int)(36f * unit), toLogical);
    }

    private void DrawCentred(string text, float top, int pixels, float toLogical)
    {
        pixels = Math.Max(pixels, 8);
        var font = fonts.Get(pixels);
        float size = pixels * toLogical;
        float spacing = fonts.UsesDefaultFont ? size / 10f : 0f;
        float width = TextDrawer.MeasureLine(font, text, 0, text.Length, size, spacing);
        TextDrawer.DrawLine(font, text, 0, text.Length, new Vector2(MathF.Round((Raylib.GetScreenWidth() - width) / 2f), MathF.Round(top)), size, spacing, Text);
    }
}
