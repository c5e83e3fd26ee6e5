using System.Numerics;
using Raylib_cs;

namespace Skarvane.Desktop.Interface;

/// <summary>
/// How the program's own panels look, in the interface's style: a shade over the game, a rounded box of
/// translucent dark blue with a light edge, warm buttons with dark text. Sizes are in units of a
/// 1920×1080 layout; text is rasterised at the frame's pixel size and drawn at the window's.
/// </summary>
internal sealed class PanelStyle
{
    public static readonly Color Shade = new(0x10, 0x18, 0x28, 0x70);
    public static readonly Color Panel = new(0x1D, 0x35, 0x57, 0xD9);
    public static readonly Color Edge = new(0xA8, 0xC5, 0xE8, 0xFF);
    public static readonly Color Text = new(0xF4, 0xF1, 0xDE, 0xFF);
    public static readonly Color Button = new(0xF4, 0xA2, 0x61, 0xFF);
    public static readonly Color ButtonHover = new(0xF7, 0xB5, 0x80, 0xFF);
    public static readonly Color ButtonPressed = new(0xC9, 0x80, 0x45, 0xFF);
    public static readonly Color ButtonText = new(0x1D, 0x23, 0x30, 0xFF);
    public static readonly Color Off = new(0x4A, 0x5F, 0x7E, 0xFF);
    public static readonly Color OffHover = new(0x5A, 0x71, 0x92, 0xFF);
    public static readonly Color Track = new(0x10, 0x1E, 0x33, 0xFF);

    private readonly FontLibrary fonts;
    private float toLogical = 1f;

    public PanelStyle(FontLibrary fonts)
    {
        this.fonts = fonts;
    }

    /// <summary>Window units per layout unit, for a window of the given size.</summary>
    public static float UnitFor(float width, float height) => MathF.Min(width / 1920f, height / 1080f);

    /// <summary>
    /// The unit of a panel the player reads and works in: as the layout's, but in a small window no
    /// smaller than what lets a panel about 1150 by 1000 units fill it, so its text stays readable.
    /// </summary>
    public static float PanelUnitFor(float width, float height) => MathF.Max(UnitFor(width, height), MathF.Min(width / 1150f, height / 1000f));

    /// <summary>Reads the window's size for this frame's drawing; returns the layout unit.</summary>
    public float Begin()
    {
        int width = Raylib.GetScreenWidth();
        toLogical = width / (float)Math.Max(Raylib.GetRenderWidth(), 1);
        return UnitFor(width, Raylib.GetScreenHeight());
    }

    /// <summary>As <see cref="Begin"/>, returning a panel's unit.</summary>
    public float BeginPanel()
    {
        Begin();
        return PanelUnitFor(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    public static void DrawShade() => Raylib.DrawRectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Shade);

    public static void DrawBox(Rectangle box, float unit)
    {
        Raylib.DrawRectangleRounded(box, 0.12f, 8, Panel);
        Raylib.DrawRectangleRoundedLinesEx(box, 0.12f, 8, MathF.Max(2f * unit, 1f), Edge);
    }

    /// <summary>A rounded button with its caption centred; lighter under the mouse, darker while pressed.</summary>
    public void DrawButton(Rectangle rect, string caption, float unit, bool on = true)
    {
        var mouse = Raylib.GetMousePosition();
        bool hovered = mouse.X >= rect.X && mouse.X < rect.X + rect.Width && mouse.Y >= rect.Y && mouse.Y < rect.Y + rect.Height;
        bool down = hovered && Raylib.IsMouseButtonDown(MouseButton.Left);
        var colour = !on ? (hovered ? OffHover : Off) : down ? ButtonPressed : hovered ? ButtonHover : Button;
        Raylib.DrawRectangleRounded(rect, 0.35f, 8, colour);
        float size = 40f * unit;
        DrawCentred(caption, rect.X + (rect.Width / 2f), rect.Y + ((rect.Height - size) / 2f), size, on ? ButtonText : Text);
    }

    /// <summary>A line of text centred on a point across, its top at the given height; size in window units.</summary>
    public void DrawCentred(string text, float centreX, float top, float size, Color colour)
    {
        var (font, drawSize, spacing) = FontFor(size);
        float width = TextDrawer.MeasureLine(font, text, 0, text.Length, drawSize, spacing);
        TextDrawer.DrawLine(font, text, 0, text.Length, new Vector2(MathF.Round(centreX - (width / 2f)), MathF.Round(top)), drawSize, spacing, colour);
    }

    /// <summary>A line of text from a left edge, centred on a height; size in window units.</summary>
    public void DrawLeft(string text, float left, float middleY, float size, Color colour)
    {
        var (font, drawSize, spacing) = FontFor(size);
        TextDrawer.DrawLine(font, text, 0, text.Length, new Vector2(MathF.Round(left), MathF.Round(middleY - (drawSize / 2f))), drawSize, spacing, colour);
    }

    private (Font Font, float Size, float Spacing) FontFor(float size)
    {
        int pixels = TextFloor.Apply(size / toLogical);
        float drawSize = pixels * toLogical;
        return (fonts.Get(pixels), drawSize, fonts.UsesDefaultFont ? drawSize / 10f : 0f);
    }
}
