/*
 * Checks that notices placed at the bottom of the window hide no panel title, at several window
 * sizes. The gameplay scene runs in a headless host, the three panels are brought in together, and
 * the screen rectangles of their titles are compared with those NoticeStrip.PanelRect gives for
 * the first two notices.
 */
using Skarvane.Desktop.Interface;
using Skarvane.Engine;
using Skarvane.Game;

namespace Skarvane.Desktop.Tests.Interface;

public class NoticeStripLayoutTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    [InlineData(2560, 1080)]
    public void Notices_shown_over_a_panel_leave_every_panel_title_clear_and_stay_in_the_window(int width, int height)
    {
        using var host = new HeadlessHost(new HeadlessOptions { ScreenWidth = width, ScreenHeight = height });
        SceneCatalog.RegisterAll(host.Runtime.Scenes);
        host.LoadScene(SceneCatalog.Gameplay);
        host.Step();
        using var entered = host.Enter();
        var ui = UIManager.Instance!;
        var panels = new[] { ui.startPanelAnimator!, ui.levelCompleteAnimator!, ui.levelFailedAnimator! };

        // Each title where it stands once its panel is in (the interface counts y up; the window, down).
        foreach (var panel in panels)
        {
            panel.SetTrigger("entry");
        }

        // The entry animations need time to finish; a title measured earlier would not be at its
        // resting place.
        host.StepSeconds(2f);
        Assert.All(panels, panel => Assert.True(panel.IsShown));
        // The flip takes the upper edge as the new Y: in a window 720 high, a title from 600 to
        // 650 counted upwards gets Y = 720 - 650 = 70 counted downwards.
        var titles = panels
            .SelectMany(panel => panel.SceneObject.GetComponentsInChildren<UiRect>(includeInactive: true))
            .Where(rect => rect.SceneObject.Name is "Title" or "Heading")
            .Select(rect => rect.GetScreenRect())
            .Select(r => r with { Y = height - r.YMax })
            .ToList();
        // With no titles found the loop below would check nothing and pass, so the search itself
        // is verified first.
        Assert.True(titles.Count >= 3, "the panels' titles were not found");

        for (int index = 0; index < 2; index++)
        {
            var notice = NoticeStrip.PanelRect(width, height, index, textWidthUnits: 900f, atBottom: true);
            Assert.True(notice.Y >= 0 && notice.Y + notice.Height <= height, $"notice {index} leaves the window");
            foreach (var title in titles)
            {
                // The comparisons are strict, so rectangles that only share an edge do not count
                // as overlapping.
                bool overlaps = notice.X < title.XMax && title.X < notice.X + notice.Width && notice.Y < title.YMax && title.Y < notice.Y + notice.Height;
                Assert.False(overlaps, $"notice {index} at {notice.Y}..{notice.Y + notice.Height} covers a title at {title.Y}..{title.YMax}");
            }
        }
    }
}
