namespace Skarvane.Desktop.Tests.Input;

/// <summary>The real window under Xvfb: a click and a key tap as short as xdotool makes them (press and release back to back) still count.</summary>
public sealed class QuickInputTests : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "skarvane-quick-input-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [XdotoolFact]
    public void A_quick_click_on_tap_to_start_starts_the_level_and_a_quick_F12_saves_a_screenshot()
    {
        var data = Path.Combine(folder, "data");
        var log = Path.Combine(data, "skarvane.log");
        using var display = VirtualDisplay.Start(Width, Height);
        using var run = RunningProgram.Start(["--width", $"{Width}", "--height", $"{Height}", "--data-dir", data], new Dictionary<string, string> { ["DISPLAY"] = display.Name });
        run.WaitFor(() => File.Exists(log) && File.ReadAllText(log).Contains("app activated"), TimeSpan.FromSeconds(60));
        Thread.Sleep(1000);

        // The start button sits a little below the middle of the screen.
        Xdotool.Run(display.Name, "mousemove", $"{Width / 2}", $"{Height * 53 / 100}", "click", "1");
        run.WaitFor(() => File.ReadAllText(log).Contains("App event Level_Start"), TimeSpan.FromSeconds(20));
        Xdotool.Run(display.Name, "key", "F12");
        run.WaitFor(() => File.ReadAllText(log).Contains("Screenshot saved to"), TimeSpan.FromSeconds(20));

        run.Kill();
        Assert.Single(Directory.GetFiles(Path.Combine(data, "screenshots"), "*.png"));
    }
}
