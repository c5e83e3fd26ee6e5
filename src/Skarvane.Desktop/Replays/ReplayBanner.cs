using Raylib_cs;
using Skarvane.Desktop.Interface;

namespace Skarvane.Desktop.Replays;

/// <summary>
/// The small banner over a replay, at the bottom of the window (clear of the game's upper bar) in the
/// interface's panel style: "REPLAY" with the speed, or paused, or ended, and the keys that drive it.
/// </summary>
internal sealed class ReplayBanner
{
    private const string Keys = "Space pause · Right step · 1 2 4 speed · Esc end";

    private readonly PanelStyle style;
    private string shownState = string.Empty;
    private string title = "REPLAY";

    public ReplayBanner(FontLibrary fonts)
    {
        style = new PanelStyle(fonts);
    }

    /// <param name="state">What follows "REPLAY": the speed, "PAUSED" or "ENDED".</param>
    public void Draw(string state)
    {
        if (state != shownState)
        {
            shownState = state;
            title = "REPLAY  " + state;
        }

        float unit = style.Begin();
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        var box = new Rectangle((width / 2f) - (330f * unit), height - (142f * unit), 660f * unit, 118f * unit);
        Raylib.DrawRectangleRounded(box, 0.35f, 8, PanelStyle.Panel);
        Raylib.DrawRectangleRoundedLinesEx(box, 0.35f, 8, MathF.Max(2f * unit, 1f), PanelStyle.Edge);
        style.DrawCentred(title, width / 2f, box.Y + (12f * unit), 52f * unit, PanelStyle.Button);
        style.DrawCentred(Keys, width / 2f, box.Y + (76f * unit), 26f * unit, PanelStyle.Text);
    }
}
