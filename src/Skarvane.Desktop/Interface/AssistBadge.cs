using System.Numerics;
using System.Text;
using Raylib_cs;
using Skarvane.Engine;
using Skarvane.Game;

namespace Skarvane.Desktop.Interface;

/// <summary>
/// Says which assists the run on screen plays with, in a small panel in the bottom-right corner (clear
/// of the start panel's buttons and of the upper bar), for as long as any is on: over the start panel
/// and through the level alike.
/// </summary>
internal sealed class AssistBadge
{
    private const float Bottom = 40f;
    private const float Right = 48f;
    private const float Height = 64f;
    private const float TextSize = 32f;
    private const float Padding = 26f;

    private readonly FontLibrary fonts;
    private int shownCode = -1;
    private string text = string.Empty;

    public AssistBadge(FontLibrary fonts)
    {
        this.fonts = fonts;
    }

    /// <summary>What the badge says for a set of assists, or an empty text when none is on.</summary>
    public static string TextFor(Assists assists)
    {
        if (!assists.AnyOn)
        {
            return string.Empty;
        }

        var line = new StringBuilder("ASSISTS:");
        if (assists.GameSpeed != Assists.FullSpeed)
        {
            line.Append(" SPEED ").Append(assists.GameSpeed).Append('%');
        }

        if (assists.DoubleHealth)
        {
            line.Append(line.Length > 8 ? "," : string.Empty).Append(" DOUBLE HEALTH");
        }

        if (assists.NoDamage)
        {
            line.Append(line.Length > 8 ? "," : string.Empty).Append(" NO DAMAGE");
        }

        return line.ToString();
    }

    public void Draw(Runtime runtime)
    {
        var assists = Assists.Read(runtime.Preferences);
        if (assists.Code != shownCode)
        {
            shownCode = assists.Code;
            text = TextFor(assists);
        }

        if (text.Length == 0)
        {
            return;
        }

        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        float toLogical = width / (float)Math.Max(Raylib.GetRenderWidth(), 1);
        float unit = PanelStyle.UnitFor(width, height);
        int pixels = TextFloor.Apply(TextSize * unit / toLogical);
        var font = fonts.Get(pixels);
        float size = pixels * toLogical;
        float spacing = fonts.UsesDefaultFont ? size / 10f : 0f;
        float textWidth = TextDrawer.MeasureLine(font, text, 0, text.Length, size, spacing);
        float padding = Padding * unit;
        float panelHeight = MathF.Max(Height * unit, size + padding);
        var rect = new Rectangle(width - (Right * unit) - textWidth - (2f * padding), height - (Bottom * unit) - panelHeight, textWidth + (2f * padding), panelHeight);
        Raylib.DrawRectangleRounded(rect, 0.45f, 8, PanelStyle.Panel);
        Raylib.DrawRectangleRoundedLinesEx(rect, 0.45f, 8, MathF.Max(2f * unit, 1f), PanelStyle.Edge);
        var at = new Vector2(MathF.Round(rect.X + padding), MathF.Round(rect.Y + ((rect.Height - size) / 2f)));
        TextDrawer.DrawLine(font, text, 0, text.Length, at, size, spacing, PanelStyle.Text);
    }
}
