using Raylib_cs;
using Skarvane.Desktop.Interface;

namespace Skarvane.Desktop.Replays;

/// <summary>
/// The small banner over a replay, at the bottom of the window (clear of the game's upper bar) in the
/// interface's panel style: "REPLAY" with the speed, or paused, or ended, a timeline of where it
/// stands, and the keys that drive it.
/// </summary>
internal sealed class ReplayBanner
{
    private const string Keys = "Space pause · . step · Left Right 5 s · Up Down speed · Esc end";

    private readonly PanelStyle style;
    private string shownState = string.Empty;
    private string title = "REPLAY";

    public ReplayBanner(FontLibrary fonts)
    {
        style = new PanelStyle(fonts);
    }

    /// <param name="state">What follows "REPLAY": the speed, "PAUSED" or "ENDED".</param>
    /// <param name="progress">Where the replay stands, from 0 at its first shown frame to 1 at its end.</param>
    public void Draw(string state, float progress)
    {
        if (state != shownState)
        {
            shownState = state;
            title = "REPLAY  " + state;
        }

        float unit = style.Begin();
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        var box = new Rectangle((width / 2f) - (360f * unit), height - (162f * unit), 720f * unit, 138f * unit);
        Raylib.DrawRectangleRounded(box, 0.35f, 8, PanelStyle.Panel);
        Raylib.DrawRectangleRoundedLinesEx(box, 0.35f, 8, MathF.Max(2f * unit, 1f), PanelStyle.Edge);
        style.DrawCentred(title, width / 2f, box.Y + (10f * unit), 48f * unit, PanelStyle.Button);
        var track = new Rectangle(box.X + (40f * unit), box.Y + (68f * unit), box.Width - (80f * unit), MathF.Max(8f * unit, 2f));
        Raylib.DrawRectangleRec(track, PanelStyle.Edge);
        Raylib.DrawRectangleRec(track with { Width = track.Width * Math.Clamp(progress, 0f, 1f) }, PanelStyle.Button);
        Raylib.DrawCircleV(new System.Numerics.Vector2(track.X + (track.Width * Math.Clamp(progress, 0f, 1f)), track.Y + (track.Height / 2f)), 12f * unit, PanelStyle.Button);
        style.DrawCentred(Keys, width / 2f, box.Y + (96f * unit), 22f * unit, PanelStyle.Text);
    }
}
