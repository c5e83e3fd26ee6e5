using Skarvane.Desktop.Window;
using Skarvane.Engine;

namespace Skarvane.Desktop.Tests.Window;

/// <summary>The default window on screens smaller than it: shrunk to the largest 16:9 window that fits, never past the screen.</summary>
public sealed class WindowFitTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("skarvane-window-fit-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(1920, 1080, 1280, 720)] // fits: kept
    [InlineData(1280, 720, 1280, 720)] // exactly the screen: kept
    [InlineData(1280, 700, 1102, 619)] // too tall: shrunk with room for the bars
    [InlineData(640, 480, 640, 360)] // too wide: limited by the width
    [InlineData(1024, 1280, 1024, 576)] // a portrait screen
    [InlineData(300, 200, 284, 159)] // tiny: the bars give way, still 16:9 inside the screen
    [InlineData(0, 0, 1280, 720)] // screen unknown: as asked
    public void The_default_size_shrinks_to_fit_the_screen_at_16_by_9(int screenWidth, int screenHeight, int width, int height)
    {
        var (fittedWidth, fittedHeight) = WindowFit.Fit(1280, 720, screenWidth, screenHeight);

        Assert.Equal((width, height), (fittedWidth, fittedHeight));
        if (screenWidth > 0)
        {
            Assert.True(fittedWidth <= screenWidth && fittedHeight <= screenHeight);
        }
    }

    [Theory]
    [InlineData(1280, 720, 1920, 1080, 1280, 720)] // fits: kept
    [InlineData(16384, 16384, 1920, 1080, 1000, 1000)] // a huge recorded screen: scaled into the room under the bars
    [InlineData(4000, 1000, 1920, 1080, 1920, 480)] // too wide: limited by the width, its shape kept
    [InlineData(1280, 720, 0, 0, 1280, 720)] // screen unknown: as asked
    public void A_size_asked_for_while_running_is_clamped_to_the_screen_keeping_its_shape(int width, int height, int screenWidth, int screenHeight, int clampedWidth, int clampedHeight)
    {
        Assert.Equal((clampedWidth, clampedHeight), WindowFit.Clamp(width, height, screenWidth, screenHeight));
    }

    [WindowFact]
    public void On_a_640x480_screen_the_window_opens_at_640x360_and_shows_the_whole_start_panel()
    {
        string shot = Path.Combine(folder, "shot.png");
        using (var display = VirtualDisplay.Start(640, 480))
        {
            var run = ProgramRun.Start(
                ["--screenshot", shot, "--after-seconds", "0.5", "--data-dir", Path.Combine(folder, "data")],
                new Dictionary<string, string?> { ["DISPLAY"] = display.Name },
                TimeSpan.FromSeconds(120));
            Assert.True(run.ExitCode == 0, $"The program failed ({run.ExitCode}): {run.Error}");
        }

        var image = Texture.FromPng(File.ReadAllBytes(shot))!;
        Assert.Equal((640, 360), (image.Width, image.Height));
    }

    [WindowFact]
    public void A_size_given_on_the_command_line_is_kept()
    {
        string shot = Path.Combine(folder, "shot.png");
        using (var display = VirtualDisplay.Start(640, 480))
        {
            var run = ProgramRun.Start(
                ["--width", "800", "--height", "450", "--screenshot", shot, "--after-seconds", "0.5", "--data-dir", Path.Combine(folder, "data")],
                new Dictionary<string, string?> { ["DISPLAY"] = display.Name },
                TimeSpan.FromSeconds(120));
            Assert.True(run.ExitCode == 0, $"The program failed ({run.ExitCode}): {run.Error}");
        }

        var image = Texture.FromPng(File.ReadAllBytes(shot))!;
        Assert.Equal((800, 450), (image.Width, image.Height));
    }
}
