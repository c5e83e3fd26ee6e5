/*
 * Runs the Windows build under Wine and checks its output. The help test starts Wine itself and
 * reads raw bytes, because reading by lines would hide which line end was used. The sound test
 * runs the program on a virtual display until its screenshot is taken, gathers the lines it prints
 * through a callback, and counts those that matter. xUnit hands in the build through the
 * collection.
 */
using System.Diagnostics;

namespace Skarvane.Desktop.Tests.Startup;

/// <summary>What the Windows build prints under Wine: --help with one kind of line end, and a start without a sound device with one line about it and no warning of a hook it never tried.</summary>
[Collection(WindowsBuildCollection.Name)]
public sealed class WineOutputTests(WindowsBuild build) : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("skarvane-wine-output-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WineFact]
    public void Help_ends_every_line_with_CRLF()
    {
        var info = new ProcessStartInfo(WindowsBuild.FindWine()!) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(build.Program);
        info.ArgumentList.Add("--help");
        foreach (var (name, value) in build.EnvironmentFor(":0"))
        {
            info.Environment[name] = value;
        }

        using var run = Process.Start(info)!;
        var output = new MemoryStream();
        // Copying ends when the program closes its output, so the array taken after the wait holds
        // all of it.
        run.StandardOutput.BaseStream.CopyTo(output);
        Assert.True(run.WaitForExit(TimeSpan.FromSeconds(60)));
        byte[] text = output.ToArray();

        int lineEnds = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '\n')
            {
                lineEnds++;
                // The check on i keeps a line feed in the very first byte from reading before the
                // array.
                Assert.True(i > 0 && text[i - 1] == '\r', $"Line {lineEnds} of --help ends with LF alone.");
            }
        }

        // Without this, empty output would pass, since the loop would have had nothing to check.
        Assert.True(lineEnds > 10, "--help printed almost nothing.");
    }

    [WineFact]
    public void Without_a_sound_device_one_line_says_so_and_no_hook_warning_is_printed()
    {
        string data = Path.Combine(folder, "data");
        string shot = Path.Combine(folder, "shot.png");
        // Filled by the callback while the test's own thread waits, so both sides take the lock on
        // the list.
        var lines = new List<string>();
        using var display = VirtualDisplay.Start(320, 180);

        // No sound card here; ALSA's own complaints come from Wine's side of the process, not the program's.
        using var run = build.Start(["--screenshot", WindowsBuild.WindowsPath(shot), "--after-seconds", "0.2", "--data-dir", WindowsBuild.WindowsPath(data)], display.Name, folder, line =>
        {
            if (!string.IsNullOrWhiteSpace(line) && !line.StartsWith("ALSA lib ", StringComparison.Ordinal))
            {
                lock (lines)
                {
                    lines.Add(line);
                }
            }
        });
        Assert.True(run.WaitForExit(TimeSpan.FromSeconds(120)), "The program did not end after its screenshot.");
        Assert.Equal(0, run.ExitCode);

        lock (lines)
        {
            // Exactly one line may match. A line with both words counts once, while a second
            // message about the same missing device fails the test.
            Assert.Single(lines, line => line.Contains("sound", StringComparison.OrdinalIgnoreCase) || line.Contains("AUDIO", StringComparison.Ordinal));
            Assert.DoesNotContain(lines, line => line.Contains("hook", StringComparison.OrdinalIgnoreCase) || line.Contains("could not be turned off", StringComparison.Ordinal));
        }
    }
}
