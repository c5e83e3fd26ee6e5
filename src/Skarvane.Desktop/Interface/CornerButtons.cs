using Raylib_cs;

namespace Skarvane.Desktop.Interface;

/// <summary>
/// The small buttons the program lays over the game's own interface: Quit in the top-right corner of
/// the start panel (SETTINGS has the top-left), and a pause button in the upper bar, between the level
/// and the gun, for mouse and touch play.
/// </summary>
internal static class CornerButtons
{
    public static readonly object StartQuit = new Marker("StartQuit");

    public static readonly object Pause = new Marker("PauseButton");

    /// <summary>Against 1920×1080: 240 by 96, 48 in from the top and right edges.</summary>
    public static Rectangle StartQuitFor(WindowSize size)
    {
        float unit = PanelStyle.UnitFor(size.Width, size.Height);
        return new Rectangle(size.Width - (288f * unit), 48f * unit, 240f * unit, 96f * unit);
    }

    /// <summary>
    /// 110 by 96, in the upper bar's gap between the level text (220 right of the middle) and the gun
    /// (492 in from the right edge), centred on the bar's height.
    /// </summary>
    public static Rectangle PauseFor(WindowSize size)
    {
        float unit = PanelStyle.UnitFor(size.Width, size.Height);
        float gapLeft = (size.Width / 2f) + (220f * unit);
        float gapRight = size.Width - (492f * unit);
        float width = 110f * unit;
        float height = 96f * unit;
        return new Rectangle(((gapLeft + gapRight) / 2f) - (width / 2f), (99f * unit) - (height / 2f), width, height);
    }

    /// <summary>The pause button: a warm rounded square with the two upright bars of a pause sign.</summary>
    public static void DrawPause(PanelStyle style, Rectangle rect, float unit)
    {
        style.DrawButton(rect, string.Empty, unit);
        float barWidth = rect.Width * 0.16f;
        float barHeight = rect.Height * 0.5f;
        float top = rect.Y + ((rect.Height - barHeight) / 2f);
        float middle = rect.X + (rect.Width / 2f);
        var left = new Rectangle(middle - (barWidth * 1.5f), top, barWidth, barHeight);
        Raylib.DrawRectangleRounded(left, 0.3f, 4, PanelStyle.ButtonText);
        Raylib.DrawRectangleRounded(left with { X = middle + (barWidth * 0.5f) }, 0.3f, 4, PanelStyle.ButtonText);
    }

    private sealed class Marker(string name)
    {
        public override string ToString() => name;
    }
}
