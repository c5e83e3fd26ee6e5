using System.Numerics;
using Raylib_cs;
using Skarvane.Engine;

namespace Skarvane.Desktop.Interface;

/// <summary>
/// Draws the notices the runtime's parts post for the player as small panels in the interface's style,
/// centred near the top of the window just below the game's upper bar, one under the other, each for a
/// second and a half; each fades out over its last fifth. While a panel is up (the start panel, an end
/// panel, the pause or settings panel), whose title sits where the strip would, they stand near the
/// bottom instead, one above the other.
/// </summary>
internal sealed class NoticeStrip
{
    /// <summary>Where the first panel starts, in units of the 1920×1080 layout: below the upper bar (24 + 150).</summary>
    private const float Top = 196f;
    private const float Height = 76f;
    private const float Gap = 14f;
    private const float TextSize = 38f;
    private const float Padding = 34f;
    private const float FadeFrom = 0.8f;

    /// <summary>The room left under the lowest panel when the strip stands at the bottom, in layout units.</summary>
    private const float BottomMargin = 110f;

    private readonly FontLibrary fonts;
    private readonly NoticeBoard board = new();

    public NoticeStrip(FontLibrary fonts)
    {
        this.fonts = fonts;
    }

    /// <summary>The panel of the notice at <paramref name="index"/> for a window of the given size and a text of the given width in units.</summary>
    public static Rectangle PanelRect(float width, float height, int index, float textWidthUnits, bool atBottom = false)
    {
        float unit = PanelStyle.UnitFor(width, height);
        float panelWidth = (textWidthUnits + (2f * Padding)) * unit;
        float top = atBottom
            ? height - ((BottomMargin + Height + (index * (Height + Gap))) * unit)
            : (Top + (index * (Height + Gap))) * unit;
        return new Rectangle((width - panelWidth) / 2f, top, panelWidth, Height * unit);
    }

    /// <summary>The interface size's share of the notices' text (1 to 2); their panels grow with it.</summary>
    public float TextScale { get; set; } = 1f;

    /// <param name="posted">The notices posted since the last frame.</param>
    /// <param name="panelUp">Whether a panel is up, whose title the strip must leave clear.</param>
    public void Draw(PlayerNotices posted, bool panelUp)
    {
        board.TakeFrom(posted);
        if (board.Refresh() == 0)
        {
            return;
        }

        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        float toLogical = width / (float)Math.Max(Raylib.GetRenderWidth(), 1);
        float unit = PanelStyle.UnitFor(width, height);
        int pixels = TextFloor.Apply(TextSize * unit * TextScale / toLogical);
        var font = fonts.Get(pixels);
        float size = pixels * toLogical;
        float spacing = fonts.UsesDefaultFont ? size / 10f : 0f;
        double now = board.Now;
        var showing = board.Showing;
        for (int i = 0; i < showing.Length; i++)
        {
            var notice = showing[i];
            float progress = notice.Progress(now);
            float opacity = progress < FadeFrom ? 1f : (1f - progress) / (1f - FadeFrom);
            float textWidth = TextDrawer.MeasureLine(font, notice.Text, 0, notice.Text.Length, size, spacing);
            var rect = PanelRect(width, height, i, textWidth / unit, panelUp);
            rect.Height = MathF.Max(rect.Height, size * 1.6f);
            Raylib.DrawRectangleRounded(rect, 0.45f, 8, Faded(PanelStyle.Panel, opacity));
            Raylib.DrawRectangleRoundedLinesEx(rect, 0.45f, 8, MathF.Max(2f * unit, 1f), Faded(PanelStyle.Edge, opacity));
            var at = new Vector2(MathF.Round(rect.X + (Padding * unit)), MathF.Round(rect.Y + ((rect.Height - size) / 2f)));
            TextDrawer.DrawLine(font, notice.Text, 0, notice.Text.Length, at, size, spacing, Faded(PanelStyle.Text, opacity));
        }
    }

    private static Raylib_cs.Color Faded(Raylib_cs.Color c, float opacity) => new(c.R, c.G, c.B, (byte)(c.A * Math.Clamp(opacity, 0f, 1f)));
}
