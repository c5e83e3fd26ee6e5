/*
 * Runs PlayerScreenshots against a HeadlessHost and judges it by three traces: the files in the
 * screenshots folder, the runtime's notices and the log. Queue returns before the picture is
 * written, so the tests end the writer's using block first and look at the files afterwards. The
 * last test swaps in its own encoder to hold the work at a known point.
 */
using Skarvane.Engine;
using Skarvane.Desktop.Window;

namespace Skarvane.Desktop.Tests.Window;

/// <summary>F12 in play: the picture goes to the data folder for the user only, written off the frame's thread, and a failure never ends the game.</summary>
public sealed class PlayerScreenshotTests
{
    /// <summary>
    /// Bounds the waits between the threads, so a stuck writer fails the test instead of hanging
    /// it.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    [Fact]
    public void A_screenshot_is_saved_in_the_data_folder_for_the_user_only_and_its_notice_names_it()
    {
        using var host = new HeadlessHost();
        // The sides differ and the one coloured pixel sits in the far corner, so swapped axes or a
        // flipped row would move it: upside down it would land at (2, 0).
        var picture = new Texture(3, 2);
        picture.SetPixel(2, 1, new Color32(200, 10, 30, 255));

        using (var screenshots = new PlayerScreenshots())
        {
            screenshots.Queue(host.Runtime, picture);
        }

        string saved = Assert.Single(Directory.GetFiles(Path.Combine(host.Runtime.DataFolderPath, "screenshots"), "skarvane-*.png"));
        var read = Texture.FromPng(File.ReadAllBytes(saved))!;
        Assert.Equal((3, 2, new Color32(200, 10, 30, 255)), (read.Width, read.Height, read.GetPixel(2, 1)));
        Assert.True(host.Runtime.Notices.TryTake(out string? notice));
        Assert.Equal($"Screenshot saved: {Path.GetFileName(saved)}", notice);
        // Together with the TryTake above, this proves exactly one notice per picture.
        Assert.Equal(0, host.Runtime.Notices.Count);
        Assert.Contains(host.LogLines, l => l.Level == LogLevel.Information && l.Message == $"Screenshot saved to {saved}");
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(saved));
        }
    }

    [Fact]
    public void A_screenshot_that_cannot_be_written_is_a_warning_and_a_notice_and_play_goes_on()
    {
        using var host = new HeadlessHost();
        string screenshots = Path.Combine(host.Runtime.DataFolderPath, "screenshots");
        // A file already holds the folder's name, so the folder cannot be created and the save
        // must fail.
        File.WriteAllText(screenshots, "a file where the folder should be");

        using (var writer = new PlayerScreenshots())
        {
            writer.Queue(host.Runtime, new Texture(4, 4));
        }

        host.Step();
        Assert.Contains(host.LogLines, l => l.Level == LogLevel.Warning && l.Message.Contains(screenshots) && l.Message.Contains("play goes on"));
        Assert.True(host.Runtime.Notices.TryTake(out string? notice));
        Assert.Contains("screenshot could not be saved", notice);
        Assert.Equal("a file where the folder should be", File.ReadAllText(screenshots));
    }

    [Fact]
    public void The_frame_hands_the_picture_over_without_waiting_the_notice_comes_once_it_is_written_and_presses_beyond_the_waiting_ones_are_refused()
    {
        using var host = new HeadlessHost();
        // Starts with no permits, so the encoder blocks until the test releases it.
        using var encoding = new SemaphoreSlim(0);
        using var encoderBusy = new ManualResetEventSlim();
        string folder = Path.Combine(host.Runtime.DataFolderPath, "screenshots");
        using (var screenshots = new PlayerScreenshots(picture =>
        {
            encoderBusy.Set();
            Assert.True(encoding.Wait(Patience), "The test never let the encoder go on.");
            return picture.EncodeToPng();
        }))
        {
            for (int i = 0; i < PlayerScreenshots.MostWaiting; i++)
            {
                screenshots.Queue(host.Runtime, new Texture(2, 2));
            }

            Assert.True(encoderBusy.Wait(Patience), "No picture reached the encoder.");
            // The folder may not exist yet, and listing a missing folder would throw.
            Assert.False(Directory.Exists(folder) && Directory.GetFiles(folder).Length > 0, "A file was written before its picture was encoded.");
            Assert.Equal(0, host.Runtime.Notices.Count);

            // One picture is already in the encoder's hands, yet this press is refused: a picture
            // being encoded still counts towards MostWaiting.
            screenshots.Queue(host.Runtime, new Texture(2, 2));
            Assert.True(host.Runtime.Notices.TryTake(out string? refused));
            Assert.Contains("Still saving", refused);

            // One permit for each accepted picture, given before the block ends, because disposing
            // finishes the queued work.
            encoding.Release(PlayerScreenshots.MostWaiting);
        }

        // Pictures saved in quick succession must also get different names, or fewer files would
        // remain.
        Assert.Equal(PlayerScreenshots.MostWaiting, Directory.GetFiles(folder, "skarvane-*.png").Length);
        Assert.Equal(PlayerScreenshots.MostWaiting, host.Runtime.Notices.Count);
    }
}
