using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Skarvane.Desktop.Tests.Startup;

/// <summary>A quit signal ends the program as a clean quit does: a last log line, preferences written, the shell's exit code.</summary>
public sealed class SignalTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "skarvane-signal-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [LinuxTheory]
    [InlineData("SIGTERM", 15, 0)]
    [InlineData("SIGHUP", 1, 0)]
    [InlineData("SIGINT", 2, 130)]
    public void A_headless_run_sent_a_signal_stops_between_frames_and_saves_what_it_played(string name, int signal, int exitCode)
    {
        var data = Path.Combine(folder, "data");
        using var run = Started(["--headless", "--seconds", "100000", "--autoplay", "--seed", "3", "--data-dir", data], environment: null);

        // The bot plays until the first level has been started (its progress is in the log), then the signal comes.
        WaitFor(() => File.Exists(Path.Combine(data, "skarvane.log")) && File.ReadAllText(Path.Combine(data, "skarvane.log")).Contains("Level_Start"), run, TimeSpan.FromSeconds(60));
        Thread.Sleep(1000);
        Assert.Equal(0, Kill(run.Id, signal));
        Assert.True(run.WaitForExit(TimeSpan.FromSeconds(30)), "The program did not end after the signal.");

        Assert.Equal(exitCode, run.ExitCode);
        var log = File.ReadAllLines(Path.Combine(data, "skarvane.log"));
        Assert.Contains($"Headless run ended by {name} after", log[^1]);
        using var preferences = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "preferences.json")));
        Assert.True(preferences.RootElement.GetProperty("integers").TryGetProperty("is_tut_show", out _), "The tutorial the bot went through is not in the saved preferences.");
    }

    [WindowFact]
    public void The_window_quits_on_SIGTERM_with_exit_code_0_and_a_last_log_line()
    {
        var data = Path.Combine(folder, "data");
        using var display = VirtualDisplay.Start(640, 360);
        using var run = Started(["--width", "640", "--height", "360", "--data-dir", data], new Dictionary<string, string> { ["DISPLAY"] = display.Name });
        WaitFor(() => File.Exists(Path.Combine(data, "skarvane.log")) && File.ReadAllText(Path.Combine(data, "skarvane.log")).Contains("app activated"), run, TimeSpan.FromSeconds(60));
        Thread.Sleep(500);
        Assert.Equal(0, Kill(run.Id, 15));
        Assert.True(run.WaitForExit(TimeSpan.FromSeconds(30)), "The window did not close after SIGTERM.");

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("Window run ended by SIGTERM after", File.ReadAllLines(Path.Combine(data, "skarvane.log"))[^1]);
    }

    [WindowFact]
    public void A_replay_in_the_window_quits_on_SIGTERM_with_exit_code_0()
    {
        string replay = Path.Combine(folder, "run.replay");
        using (var recording = Started(["--headless", "--seconds", "4", "--autoplay", "--seed", "3", "--data-dir", Path.Combine(folder, "data"), "--record", replay], environment: null))
        {
            Assert.True(recording.WaitForExit(TimeSpan.FromSeconds(60)), "The recorded run did not end.");
            Assert.Equal(0, recording.ExitCode);
        }

        using var display = VirtualDisplay.Start(1280, 720);
        using var playing = new ManualResetEventSlim();
        using var run = Started(["--replay", replay], new Dictionary<string, string> { ["DISPLAY"] = display.Name }, line =>
        {
            if (line is not null && line.Contains("app activated", StringComparison.Ordinal))
            {
                playing.Set();
            }
        });
        WaitFor(() => playing.IsSet, run, TimeSpan.FromSeconds(60));
        Thread.Sleep(500);
        Assert.Equal(0, Kill(run.Id, 15));
        Assert.True(run.WaitForExit(TimeSpan.FromSeconds(30)), "The replay window did not close after SIGTERM.");

        Assert.Equal(0, run.ExitCode);
    }

    internal static Process Started(IReadOnlyList<string> arguments, IReadOnlyDictionary<string, string>? environment, Action<string?>? errorLine = null)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Skarvane.Desktop.dll"));
        foreach (var argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }

        info.Environment.Remove("SKARVANE_DATA_DIR");
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            info.Environment[name] = value;
        }

        var process = Process.Start(info) ?? throw new InvalidOperationException("dotnet did not start.");
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, e) => errorLine?.Invoke(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    internal static void WaitFor(Func<bool> condition, Process run, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (run.HasExited || clock.Elapsed > timeout)
            {
                if (!run.HasExited)
                {
                    run.Kill(entireProcessTree: true);
                }

                throw new TimeoutException($"The program did not get there within {timeout.TotalSeconds} s (exited: {run.HasExited}).");
            }

            Thread.Sleep(100);
        }
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
