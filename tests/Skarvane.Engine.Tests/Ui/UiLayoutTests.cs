/*
 * Checks how interface rectangles turn into screen rectangles, and in what order the interface
 * walk visits objects. Both tests build their tree through UiFixture and read results straight
 * from the runtime, with no frame stepped. The layout test compares against margins worked out by
 * hand, while the walk test collects names and opacities in a Recorder.
 */
using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Engine.Tests.Ui;

public sealed class UiLayoutTests
{
    /// <summary>
    /// The scale is the smaller of height / 1080 and width / 1920: 2560×1080 gives min(1, 1.33) =
    /// 1, and 700×600 gives min(0.556, 0.365) = 0.365.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1280, 720, 720f / 1080f)]
    [InlineData(2560, 1080, 1f)]
    [InlineData(700, 600, 700f / 1920f)]
    [InlineData(1080, 1920, 1080f / 1920f)]
    public void Rectangles_keep_their_margins_and_sizes_in_reference_units_scaled_by_the_screen_height_or_a_narrower_width(int width, int height, float scale)
    {
        using var ui = new UiFixture(width, height);
        // A bar across the top with a 40-unit margin, a 300×100 box in its top-right corner, and a label filling the box less 10 units a side.
        var bar = ui.AddRect("Bar", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(-80f, 200f));
        var box = ui.AddRect("Box", Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new Vector2(300f, 100f), bar.SceneObject);
        var inner = ui.AddRect("Inner", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-20f, -20f), box.SceneObject);
        var centred = ui.AddRect("Centred", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 100f), new Vector2(400f, 200f));

        // X and Y name the bottom-left corner and Y runs upwards: 40 units of margin plus 200 of
        // height put the bar's Y at height − 240 units.
        AssertRect(new ScreenRect(40f * scale, height - (240f * scale), width - (80f * scale), 200f * scale), bar.GetScreenRect());
        AssertRect(new ScreenRect(width - (340f * scale), height - (140f * scale), 300f * scale, 100f * scale), box.GetScreenRect());
        AssertRect(new ScreenRect(width - (330f * scale), height - (130f * scale), 280f * scale, 80f * scale), inner.GetScreenRect());
        // The centre lies 100 units above the middle and half the height is also 100, so the
        // bottom edge falls on the middle of the screen at every scale.
        AssertRect(new ScreenRect((width / 2f) - (200f * scale), (height / 2f) + (0f * scale), 400f * scale, 200f * scale), centred.GetScreenRect());
        Assert.Equal(scale, ui.Canvas.ScaleFactor, 5);
    }

    [Fact]
    public void The_walk_visits_visible_objects_in_drawing_order_with_their_opacity_and_skips_hidden_ones()
    {
        using var ui = new UiFixture();
        var panel = ui.AddRect("Panel", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        ui.AddRect("First", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(10f, 10f), panel.SceneObject);
        var off = ui.AddRect("Off", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(10f, 10f), panel.SceneObject);
        ui.AddRect("Second", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(10f, 10f), panel.SceneObject);
        var faded = ui.AddRect("Faded", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        ui.AddRect("UnderFaded", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, Vector2.Zero, faded.SceneObject);
        var front = new SceneObject("Front").AddComponent<Canvas>();
        front.SortOrder = 1;
        front.SceneObject.CreateChild("OnTop");
        // Created after the Front canvas but expected before it, which shows that sort order
        // outranks creation order between canvases.
        ui.Canvas.SceneObject.CreateChild("Last");
        off.SceneObject.SetActive(false);
        panel.Alpha = 0.5f;
        // Zero opacity hides the object together with its child, although both are still active.
        faded.Alpha = 0f;

        var seen = new Recorder();
        ui.Runtime.Ui.Walk(seen);

        Assert.Equal(["Canvas", "Panel", "First", "Second", "Last", "Front", "OnTop"], seen.Names);
        // Index 2 is First, which has no opacity of its own and takes 0.5 from Panel; index 4 is
        // Last, a sibling of Panel, which must not be affected by it.
        Assert.Equal(0.5f, seen.Alphas[2]);
        Assert.Equal(1f, seen.Alphas[4]);
    }

    private static void AssertRect(ScreenRect expected, ScreenRect actual)
    {
        // Two decimals absorb the float rounding that fractional scales such as 700 / 1920 bring
        // in.
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }

    private sealed class Recorder : IUiVisitor
    {
        public List<string> Names { get; } = new();

        public List<float> Alphas { get; } = new();

        public void Visit(SceneObject element, ScreenRect rect, float alpha, bool interactable, float scale)
        {
            Names.Add(element.Name);
            Alphas.Add(alpha);
        }
    }
}
