using System.Numerics;
using Raylib_cs;

namespace Skarvane.Desktop.Interface;

/// <summary>
/// The small banner over a replay, at the bottom of the window (clear of the game's upper bar) in the
/// interface's panel style: "REPLAY" with the speed, or paused, or ended, and the keys that drive it.
/// </summary>
internal sealed class ReplayBanner
{
    private const string Keys = "Space pause · Right step · 1 2 4 speed · Esc end";

    private static readonly Color Panel = new(0x1D, 0x35, 0x57, 0xD9);
    private static readonly Color Edge = new(0xA8, 0xC5, 0xE8, 0xFF);
    private static readonly Color Text = new(0xF4, 0xF1, 0xDE, 0xFF);
    private static readonly Color Accent = new(0xF4, 0xA2, 0x61, 0xFF);

    private readonly FontLibrary fonts;

    public ReplayBanner(FontLibrary fonts)
    {
        this.fonts = fonts;
    }

    /// <param name="state">What follows "REPLAY": the speed, "PAUSED" or "ENDED".</param>
    public void Draw(string state)
    {
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        float toLogical = width / (float)Math.Max(Raylib.GetRenderWidth(), 1);
        float unit = MathF.Min(width / 1920f, height / 1080f);
        float pixelsPerUnit = unit / toLogical;
        var box = new Rectangle((width / 2f) - (330f * unit), height - (142f * unit), 660f * unit, 118f * unit);
        Raylib.DrawRectangleRounded(box, 0.35f, 8, Panel);
        Raylib.DrawRectangleRoundedLinesEx(box, 0.35f, 8, MathF.Max(2f * unit, 1f), Edge);
        DrawCentred("REPLAY  " + state, width / 2f, box.Y + (12f * unit), (int)(52f * pixelsPerUnit), toLogical, Accent);
        DrawCentred(Keys, width / 2f, box.Y + (76f * unit), (int)(26f * pixelsPerUnit), toLogical, Text);
    }

    private void DrawCentred(string text, float centreX, float top, int pixels, float toLogical, Color colour)
    {
        pixels = Math.Max(pixels, 8);
        var font = fonts.Get(pixels);
        float size = pixels * toLogical;
        float spacing = fonts.UsesDefaultFont ? size / 10f : 0f;
        float textWidth = TextDrawer.MeasureLine(font, text, 0, text.Length, size, spacing);
        TextDrawer.DrawLine(font, text, 0, text.Length, new Vector2(MathF.Round(centreX - (textWidth / 2f)), MathF.Round(top)), size, spacing, colour);
    }
}
