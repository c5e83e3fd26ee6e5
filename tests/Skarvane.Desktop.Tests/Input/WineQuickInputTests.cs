/*
 * Runs the Windows build on a virtual display, works it with xdotool, and judges the result from
 * outside the process. The log file is the only signal of progress: each input is sent after the
 * log shows that the step before it has taken effect. The data folder and the working folder are
 * kept apart, so a picture written to the wrong place shows up as an entry in the working folder.
 */
namespace Skarvane.Desktop.Tests.Input;

/// <summary>
/// The Windows build under Wine: a click as short as xdotool makes it still starts the level, and F12
/// (alone and with Ctrl) saves the program's own pictures and nothing of the window library's in the
/// working folder.
/// </summary>
[Collection(WindowsBuildCollection.Name)]
public sealed class WineQuickInputTests(WindowsBuild build) : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;

    private readonly string folder = Directory.CreateTempSubdirectory("skarvane-wine-input-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WineFact]
    public void A_quick_click_starts_the_level_and_F12_stays_with_the_program()
    {
        string working = Directory.CreateDirectory(Path.Combine(folder, "working")).FullName;
        string data = Path.Combine(folder, "data");
        string log = Path.Combine(data, "skarvane.log");
        var errors = new List<string>();
        using var display = VirtualDisplay.Start(Width, Height);
        using var run = build.Start(["--width", $"{Width}", "--height", $"{Height}", "--data-dir", WindowsBuild.WindowsPath(data)], display.Name, working, line =>
        {
            if (line is not null)
            {
                // Error lines may arrive on another thread while the test goes on, so adding to
                // the list and reading it at the end take the same lock.
                lock (errors)
                {
                    errors.Add(line);
                }
            }
        });
        // The log does not exist until the program has written it, so existence is tested before
        // reading.
        run.WaitFor(() => File.Exists(log) && File.ReadAllText(log).Contains("app activated"), TimeSpan.FromSeconds(180));
        Thread.Sleep(1000);

        Xdotool.Run(display.Name, "mousemove", $"{Width / 2}", $"{Height * 53 / 100}", "click", "1");
        run.WaitFor(() => File.ReadAllText(log).Contains("App event Level_Start"), TimeSpan.FromSeconds(20));

        Xdotool.Run(display.Name, "key", "F12");
        run.WaitFor(() => Saved(log) == 1, TimeSpan.FromSeconds(20));
        // F12 goes down while Ctrl is held and stays down for 0.3 s. Done twice, this adds two
        // pictures to the one from plain F12, hence the count of 3 below.
        Xdotool.Run(display.Name, "keydown", "ctrl", "keydown", "F12", "sleep", "0.3", "keyup", "F12", "keyup", "ctrl", "sleep", "1");
        Xdotool.Run(display.Name, "keydown", "ctrl", "keydown", "F12", "sleep", "0.3", "keyup", "F12", "keyup", "ctrl", "sleep", "1");
        run.WaitFor(() => Saved(log) == 3, TimeSpan.FromSeconds(20));
        run.Kill();

        Assert.Empty(Directory.GetFileSystemEntries(working));
        Assert.Equal(3, Directory.GetFiles(Path.Combine(data, "screenshots"), "skarvane-*.png").Length);
        lock (errors)
        {
            Assert.DoesNotContain(errors, line => line.Contains("could not be hooked", StringComparison.Ordinal) || line.Contains("could not be turned off", StringComparison.Ordinal));
        }
    }

    private static int Saved(string log) => File.ReadAllLines(log).Count(l => l.Contains("Screenshot saved to", StringComparison.Ordinal));
}
