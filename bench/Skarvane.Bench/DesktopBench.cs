using System.Diagnostics;
using System.Globalization;
using Skarvane.Desktop.Tests;

namespace Skarvane.Bench;

/// <summary>
/// The figures that need a window, measured by the desktop program itself in its benchmark modes and
/// read from the lines it prints: the render benchmark of the level-6 fight and of the render check
/// scene, and the start-up time and peak memory (the median of five starts). The fight is drawn at
/// 1280x720 and at 1920x1080. Uses DISPLAY when set, otherwise a private Xvfb; without either the rows say so.
/// </summary>
internal static class DesktopBench
{
    private const int Starts = 5;
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(5);

    public static void Run(BenchReport report)
    {
        VirtualDisplay? virtualDisplay = null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            if (VirtualDisplay.FindXvfb() is null)
            {
                report.Note("desktop figures", "skipped: no DISPLAY and no Xvfb to start one");
                return;
            }

            virtualDisplay = VirtualDisplay.Start(1920, 1080);
            display = virtualDisplay.Name;
        }

        try
        {
            foreach (var figure in RunProgram(display, "--bench-render", "fight"))
            {
                report.Add(figure.Name, figure.Value, figure.Unit, figure.Target);
            }

            foreach (var figure in RunProgram(display, "--bench-render", "fight", "--width", "1920", "--height", "1080"))
            {
                report.Add(figure.Name, figure.Value, figure.Unit, figure.Target);
            }

            foreach (var figure in RunProgram(display, "--bench-render", "check"))
            {
                report.Add(figure.Name, figure.Value, figure.Unit, figure.Target);
            }

            var starts = Enumerable.Range(0, Starts).Select(_ => RunProgram(display, "--bench-startup")).ToList();
            foreach (var name in starts[0].Select(f => f.Name))
            {
                var values = starts.Select(s => s.Single(f => f.Name == name)).ToList();
                var sorted = values.Select(f => f.Value).Order().ToArray();
                report.Add($"{name} (median of {Starts})", sorted[Starts / 2], values[0].Unit, values[0].Target);
            }
        }
        finally
        {
            virtualDisplay?.Dispose();
        }
    }

    private static List<Figure> RunProgram(string display, params string[] arguments)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Skarvane.Desktop.dll"));
        foreach (var argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }

        info.Environment["DISPLAY"] = display;
        info.Environment.Remove("SKARVANE_DATA_DIR");
        var figures = new List<Figure>();
        using var process = Process.Start(info) ?? throw new InvalidOperationException("The desktop program did not start.");

        // The game's own lines (the rider's candidates among them) are read and dropped; only figures are kept.
        process.OutputDataReceived += (_, line) =>
        {
            if (line.Data?.Split('\t') is ["figure", var name, var value, var unit, var target])
            {
                lock (figures)
                {
                    figures.Add(new Figure(name, double.Parse(value, CultureInfo.InvariantCulture), unit, target));
                }
            }
        };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"skarvane {string.Join(' ', arguments)} did not end within {Timeout.TotalMinutes} minutes.");
        }

        process.WaitForExit();
        if (process.ExitCode != 0 || figures.Count == 0)
        {
            throw new InvalidOperationException($"skarvane {string.Join(' ', arguments)} exited with {process.ExitCode} and {figures.Count} figures.");
        }

        return figures;
    }

    private readonly record struct Figure(string Name, double Value, string Unit, string Target);
}
