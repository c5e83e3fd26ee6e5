using Skarvane.Engine;
using Skarvane.Desktop.Window;

namespace Skarvane.Desktop.Tests.Window;

/// <summary>F12 in play: the picture goes to the data folder for the user only, and a failure never ends the game.</summary>
public sealed class PlayerScreenshotTests
{
    private static readonly byte[] Png = new Texture(4, 4).EncodeToPng();

    [Fact]
    public void A_screenshot_that_cannot_be_written_is_a_warning_and_a_notice_and_play_goes_on()
    {
        using var host = new HeadlessHost();
        string screenshots = Path.Combine(host.Runtime.DataFolderPath, "screenshots");
        File.WriteAllText(screenshots, "a file where the folder should be");

        ScreenCapture.SaveForPlayer(host.Runtime, () => Png);
        host.Step();

        Assert.Contains(host.LogLines, l => l.Level == LogLevel.Warning && l.Message.Contains(screenshots) && l.Message.Contains("play goes on"));
        Assert.True(host.Runtime.Notices.TryTake(out string? notice));
        Assert.Contains("screenshot could not be saved", notice);
        Assert.Equal("a file where the folder should be", File.ReadAllText(screenshots));
    }

    [Fact]
    public void A_screenshot_is_saved_in_the_data_folder_for_the_user_only()
    {
        using var host = new HeadlessHost();

        ScreenCapture.SaveForPlayer(host.Runtime, () => Png);

        string saved = Assert.Single(Directory.GetFiles(Path.Combine(host.Runtime.DataFolderPath, "screenshots"), "skarvane-*.png"));
        Assert.Equal(Png, File.ReadAllBytes(saved));
        Assert.True(host.Runtime.Notices.TryTake(out string? notice));
        Assert.Equal($"Screenshot saved: {Path.GetFileName(saved)}", notice);
        Assert.Equal(0, host.Runtime.Notices.Count);
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(saved));
        }
    }
}
