/*
 * Checks the pause panel's geometry without opening a window: a layout is computed from a width
 * and height alone, its rectangles are compared, and chosen points go through its hit test.
 */
using System.Numerics;
using Raylib_cs;
using Skarvane.Desktop.Interface;

namespace Skarvane.Desktop.Tests.Interface;

public class PausePanelLayoutTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(700, 600)]
    [InlineData(2560, 1080)]
    [InlineData(500, 900)]
    public void Resume_settings_and_quit_sit_side_by_side_inside_the_centred_panel_at_any_window_size(int width, int height)
    {
        var layout = PausePanel.Layout.For(width, height);

        Assert.True(Inside(new Rectangle(0, 0, width, height), layout.Box), "the panel leaves the window");
        Assert.True(Inside(layout.Box, layout.Resume) && Inside(layout.Box, layout.Settings) && Inside(layout.Box, layout.Quit), "a button leaves the panel");
        // Strict comparisons demand a gap, so two buttons that merely touch fail as well.
        Assert.True(layout.Resume.X + layout.Resume.Width < layout.Settings.X && layout.Settings.X + layout.Settings.Width < layout.Quit.X, "the buttons overlap");
        Assert.Equal(width / 2f, layout.Box.X + (layout.Box.Width / 2f), 2);
        Assert.Equal(PausePanel.Choice.Resume, layout.ChoiceAt(Centre(layout.Resume)));
        Assert.Equal(PausePanel.Choice.Settings, layout.ChoiceAt(Centre(layout.Settings)));
        Assert.Equal(PausePanel.Choice.Quit, layout.ChoiceAt(Centre(layout.Quit)));
        // A point two pixels in from the panel's corner is on the panel but on no button, so it
        // must choose nothing.
        Assert.Equal(PausePanel.Choice.None, layout.ChoiceAt(new Vector2(layout.Box.X + 2f, layout.Box.Y + 2f)));
        // Same check for the middle of the gap between Settings and Quit, at button height.
        Assert.Equal(PausePanel.Choice.None, layout.ChoiceAt(new Vector2((layout.Settings.X + layout.Settings.Width + layout.Quit.X) / 2f, Centre(layout.Quit).Y)));
    }

    private static Vector2 Centre(Rectangle r) => new(r.X + (r.Width / 2f), r.Y + (r.Height / 2f));

    /// <summary>
    /// Shared edges count as inside.
    /// </summary>
    private static bool Inside(Rectangle outer, Rectangle inner) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.X + inner.Width <= outer.X + outer.Width && inner.Y + inner.Height <= outer.Y + outer.Height;
}
