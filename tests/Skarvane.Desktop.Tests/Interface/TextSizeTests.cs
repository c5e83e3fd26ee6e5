/*
 * Measures the labels shown in a headless run of the game and checks the pixel size UiRenderer
 * gives them. LabelsShown brings a host of the given size to the start panel or into play, lets it
 * run a moment, then walks the UI with LabelVisitor. Both tests feed the collected font size and
 * scale into UiRenderer.LabelPixels, with the layout's own size kept beside them for comparison.
 */
using Skarvane.Checks;
using Skarvane.Desktop.Interface;
using Skarvane.Engine;

namespace Skarvane.Desktop.Tests.Interface;

/// <summary>The game's text at the sizes it is drawn in small and portrait windows, on the start panel and in play.</summary>
public sealed class TextSizeTests
{
    [Theory]
    [InlineData(600, 900, false)]
    [InlineData(600, 900, true)]
    [InlineData(480, 320, true)]
    public void No_label_is_drawn_under_12_pixels_though_the_layout_alone_would_draw_some_smaller(int width, int height, bool inPlay)
    {
        var labels = LabelsShown(width, height, inPlay);
        Assert.NotEmpty(labels);
        // Without a label below the floor here, the next check would pass even if LabelPixels
        // raised nothing.
        Assert.Contains(labels, l => l.LayoutPixels < TextFloor.Pixels);
        Assert.All(labels, l => Assert.True(UiRenderer.LabelPixels(l.FontSize, l.Scale, 1f) >= TextFloor.Pixels, $"'{l.Text}' at {UiRenderer.LabelPixels(l.FontSize, l.Scale, 1f)} px"));
    }

    [Fact]
    public void The_interface_size_grows_every_label_and_twice_the_size_draws_at_least_twice_the_layouts_pixels()
    {
        foreach (var label in LabelsShown(1280, 720, inPlay: true))
        {
            int own = UiRenderer.LabelPixels(label.FontSize, label.Scale, 1f);
            int doubled = UiRenderer.LabelPixels(label.FontSize, label.Scale, 2f);
            // The cast drops the fraction, as label pixels are whole: a layout size of 13.5 must
            // reach 27, one of 13.3 only 26.
            Assert.True(doubled >= Math.Max(own, (int)(label.LayoutPixels * 2f)), $"'{label.Text}': {own} px grew to {doubled} px");
        }
    }

    private static List<(string Text, float FontSize, float Scale, float LayoutPixels)> LabelsShown(int width, int height, bool inPlay)
    {
        using var host = new HeadlessHost(new HeadlessOptions { ScreenWidth = width, ScreenHeight = height });
        if (inPlay)
        {
            GameplayStart.OpenAndStart(host);
            host.StepSeconds(2f);
        }
        else
        {
            GameplayStart.Open(host);
            host.StepSeconds(1f);
        }

        var visitor = new LabelVisitor();
        host.Runtime.Ui.Walk(visitor);
        return visitor.Labels;
    }

    private sealed class LabelVisitor : IUiVisitor
    {
        public List<(string Text, float FontSize, float Scale, float LayoutPixels)> Labels { get; } = new();

        public void Visit(SceneObject element, ScreenRect rect, float alpha, bool interactable, float scale)
        {
            // Disabled, empty and fully transparent labels are passed over, since nothing of them
            // is seen.
            if (element.GetComponent<TextLabel>() is { Enabled: true } label && label.Text.Length > 0 && alpha > 0f)
            {
                Labels.Add((label.Text, label.FontSize, scale, label.FontSize * scale));
            }
        }
    }
}
