/*
 * Loads the gameplay scene at several window sizes and checks the screen rectangles of its
 * interface. The start and account cards are measured first; then a tap on the start button brings
 * in the upper bar, whose items are measured against the bar and against each other. Rectangles
 * are looked up by object name in the current runtime, so measuring happens inside host.Enter().
 */
using Skarvane.Engine;

namespace Skarvane.Game.Tests.Interface;

public class HudLayoutTests
{
    /// <summary>
    /// These must match object names in the scene, since RectOf throws on a name it can't find. An
    /// item added to the bar is covered only once it is listed here.
    /// </summary>
    private static readonly string[] BarItems =
    [
        "Health0", "Health1", "Health2", "Coin", "DollarText", "GameCurrentLevel", "GunImage",
        "Bullet0", "Bullet1", "Bullet2", "Bullet3", "Bullet4",
    ];

    /// <summary>
    /// The sizes cover a usual wide window, a nearly square one, a very flat one at 3:1 and an
    /// upright one.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(700, 600)]
    [InlineData(1500, 500)]
    [InlineData(600, 1000)]
    public void At_any_window_size_the_panels_and_the_upper_bar_stay_on_screen_without_overlapping(int width, int height)
    {
        using var host = new HeadlessHost(new HeadlessOptions { ScreenWidth = width, ScreenHeight = height });
        SceneCatalog.RegisterAll(host.Runtime.Scenes);
        host.LoadScene(SceneCatalog.Gameplay);
        host.Step();
        var screen = new ScreenRect(0f, 0f, width, height);
        using (host.Enter())
        {
            var start = RectOf("StartCard");
            var account = RectOf("AccountCard");
            AssertInside(screen, start, "the start card");
            AssertInside(screen, account, "the account card");
            Assert.False(Overlap(start, account), $"the start card {start} and the account card {account} overlap");
        }

        var tap = UiLayout.ScreenRectOf(host.Runtime.Slots.Get<UIManager>()!.tapButton!.SceneObject).Center;
        host.Tap(new System.Numerics.Vector2(tap.X, tap.Y));
        // The bar is measured only once it is fully shown; while still sliding in it could lie
        // partly off the screen.
        Assert.True(host.StepUntil(() => host.Runtime.Slots.Get<UIManager>()!.upperPanelAnimator!.IsShown, 3f), "the upper bar never came in");
        using (host.Enter())
        {
            var bar = RectOf("UpperPanel");
            AssertInside(screen, bar, "the upper bar");
            var items = BarItems.Select(name => (name, rect: RectOf(name))).ToList();
            foreach (var (name, rect) in items)
            {
                AssertInside(bar, rect, name);
            }

            // Skipping i + 1 items compares each pair once and no item with itself: 12 items make
            // 66 pairs.
            foreach (var (a, b) in items.SelectMany((x, i) => items.Skip(i + 1).Select(y => (x, y))))
            {
                Assert.False(Overlap(a.rect, b.rect), $"{a.name} {a.rect} and {b.name} {b.rect} overlap");
            }
        }
    }

    private static ScreenRect RectOf(string name) => UiLayout.ScreenRectOf(Objects.Find(name) ?? throw new InvalidOperationException($"no {name} in the scene"));

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: with one
    /// ending at X 10 and the next starting there, 10 &lt; 10 is false.
    /// </summary>
    private static bool Overlap(ScreenRect a, ScreenRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>
    /// Allows half a pixel on each side for layout rounding: a left edge at -0.4 passes on a screen
    /// starting at 0, and one at -0.6 fails.
    /// </summary>
    private static void AssertInside(ScreenRect outer, ScreenRect inner, string what) =>
        Assert.True(
            inner.X >= outer.X - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.Y >= outer.Y - 0.5f && inner.YMax <= outer.YMax + 0.5f,
            $"{what} {inner} is not inside {outer}");
}
