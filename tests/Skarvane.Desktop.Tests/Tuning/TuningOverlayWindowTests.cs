/*
 * Runs the program in a real window on a virtual display, opens the overlay with F1, clicks its
 * save button and checks the files on disk. The program's log is the signal for each stage: the
 * test waits for a line there before it sends input and again before it looks at the files. The
 * window size matters, because the click goes to fixed pixel coordinates.
 */
using Skarvane.Desktop.Tuning;
using Skarvane.Game;
using Skarvane.Game.Tests.Data;

namespace Skarvane.Desktop.Tests.Tuning;

/// <summary>The tuning overlay in the real window under Xvfb, worked with xdotool as a designer would.</summary>
public sealed class TuningOverlayWindowTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("skarvane-tuning-window-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [XdotoolFact]
    public void F1_opens_the_overlay_and_a_quick_click_on_save_writes_the_files_keeping_the_old_ones_as_backups()
    {
        using var edited = new EditedData();
        var configBefore = File.ReadAllBytes(edited.ConfigPath);
        string data = Path.Combine(folder, "data");
        string log = Path.Combine(data, "skarvane.log");
        using var display = VirtualDisplay.Start(1280, 720);
        using var run = RunningProgram.Start(
            ["--width", "1280", "--height", "720", "--data-dir", data, "--data", edited.Folder, "--tuning"],
            new Dictionary<string, string> { ["DISPLAY"] = display.Name });
        // The log does not exist until the program creates it, so its existence is tested before
        // it is read.
        run.WaitFor(() => File.Exists(log) && File.ReadAllText(log).Contains("app activated"), TimeSpan.FromSeconds(60));
        Thread.Sleep(500);

        // The key is held for 0.3 s so that it stays down over several frames, and the second
        // afterwards gives the overlay time to appear before the click.
        Xdotool.Run(display.Name, "keydown", "F1", "sleep", "0.3", "keyup", "F1", "sleep", "1");

        // "Save to the files" sits under the overlay's title and its two lines, at the window's right.
        Xdotool.Run(display.Name, "mousemove", "918", "86", "sleep", "0.5", "click", "1");
        run.WaitFor(() => File.ReadAllText(log).Contains("The tuning was saved", StringComparison.Ordinal), TimeSpan.FromSeconds(20));
        Assert.Equal(0, run.Signal(15));
        Assert.True(run.WaitForExit(TimeSpan.FromSeconds(30)), "The window did not close after SIGTERM.");

        // The backup must hold the exact bytes from before the save, not merely equal values.
        Assert.Equal(configBefore, File.ReadAllBytes(DataFileSaver.BackupPath(edited.ConfigPath)));
        Assert.True(File.Exists(DataFileSaver.BackupPath(edited.LevelsPath)));
        // No value was changed in the overlay, so the saved files must still load and give the
        // shipped range.
        Assert.Equal(GameData.Shipped.GameConfig.playerRange, GameData.Load(edited.Folder).GameConfig.playerRange);
    }
}
