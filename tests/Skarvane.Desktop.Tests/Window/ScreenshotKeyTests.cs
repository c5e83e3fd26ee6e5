namespace Skarvane.Desktop.Tests.Window;

/// <summary>F12 in the real window under Xvfb: the program's own picture in the data folder, and nothing of the window library's in the working folder.</summary>
public sealed class ScreenshotKeyTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("skarvane-screenshot-key-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [XdotoolFact]
    public void F12_and_Ctrl_F12_each_save_one_picture_in_the_data_folder_and_leave_the_working_folder_empty()
    {
        string working = Directory.CreateDirectory(Path.Combine(folder, "working")).FullName;
        string data = Path.Combine(folder, "data");
        string log = Path.Combine(data, "skarvane.log");
        string screenshots = Path.Combine(data, "screenshots");
        using var display = VirtualDisplay.Start(640, 360);
        using var run = RunningProgram.Start(["--width", "640", "--height", "360", "--data-dir", data], new Dictionary<string, string> { ["DISPLAY"] = display.Name }, workingFolder: working);
        run.WaitFor(() => File.Exists(log) && File.ReadAllText(log).Contains("app activated"), TimeSpan.FromSeconds(60));
        Thread.Sleep(500);

        // Held over several frames, as a player presses: a press and release within one poll would slip past the window library's check anyway.
        Xdotool.Run(display.Name, "keydown", "F12", "sleep", "0.3", "keyup", "F12");
        run.WaitFor(() => Saved(log) == 1, TimeSpan.FromSeconds(20));
        Assert.Single(Directory.GetFiles(screenshots));

        // The first Ctrl+F12 would start the window library's GIF recording and the second would write it.
        Xdotool.Run(display.Name, "keydown", "ctrl", "keydown", "F12", "sleep", "0.3", "keyup", "F12", "keyup", "ctrl", "sleep", "1");
        Xdotool.Run(display.Name, "keydown", "ctrl", "keydown", "F12", "sleep", "0.3", "keyup", "F12", "keyup", "ctrl", "sleep", "1");
        run.WaitFor(() => Saved(log) == 3, TimeSpan.FromSeconds(20));
        Assert.Equal(0, run.Signal(15));
        Assert.True(run.WaitForExit(TimeSpan.FromSeconds(30)), "The window did not close after SIGTERM.");

        Assert.Empty(Directory.GetFileSystemEntries(working));
        Assert.Equal(3, Directory.GetFiles(screenshots, "skarvane-*.png").Length);
        Assert.Equal(3, Directory.GetFiles(screenshots).Length);
    }

    private static int Saved(string log) => File.ReadAllLines(log).Count(l => l.Contains("Screenshot saved to", StringComparison.Ordinal));
}
