using Skarvane.Desktop.Startup;
using Skarvane.Engine;

namespace Skarvane.Desktop.Tests.Startup;

/// <summary>A quit signal ends the program as a clean quit does: a last log line, preferences and the run's replay written, the shell's exit code.</summary>
public sealed class SignalTests : IDisposable
{
    private const int SigHup = 1;
    private const int SigInt = 2;
    private const int SigTerm = 15;
    private const int SigStop = 19;
    private const int SigCont = 18;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "skarvane-signal-test-" + Guid.NewGuid().ToString("N"));

    private string Data => Path.Combine(folder, "data");

    private string LogFile => Path.Combine(Data, "skarvane.log");

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // Twice, 10 ms apart, is how GNU timeout and a closing terminal deliver one quit.
    [LinuxTheory]
    [InlineData("SIGTERM", SigTerm, 1, 0)]
    [InlineData("SIGHUP", SigHup, 1, 0)]
    [InlineData("SIGINT", SigInt, 1, 130)]
    [InlineData("SIGTERM", SigTerm, 2, 0)]
    [InlineData("SIGHUP", SigHup, 2, 0)]
    public void A_headless_run_sent_a_quit_stops_between_frames_and_saves_what_it_played(string name, int signal, int times, int exitCode)
    {
        using var run = StartPlaying();
        for (int i = 0; i < times; i++)
        {
            Thread.Sleep(10);

            // A quick exit save may be over before the second signal of the pair comes.
            Assert.True(run.Signal(signal) == 0 || (i > 0 && run.HasExited), "The signal could not be sent.");
        }

        Assert.True(run.WaitForExit(TimeSpan.FromSeconds(30)), "The program did not end after the signal.");

        Assert.Equal(exitCode, run.ExitCode);
        AssertSaved($"Headless run ended by {name} after");
        using var preferences = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(Data, "preferences.json")));
        Assert.True(preferences.RootElement.GetProperty("integers").TryGetProperty("is_tut_show", out _), "The tutorial the bot went through is not in the saved preferences.");
    }

    // Seconds since the program started at which the signals come, and what each one does.
    [Theory]
    [InlineData(new[] { 5.0 }, "QuitCleanly")]
    [InlineData(new[] { 5.0, 5.01 }, "QuitCleanly Absorb")]
    [InlineData(new[] { 5.0, 6.9 }, "QuitCleanly Absorb")]
    [InlineData(new[] { 5.0, 7.1 }, "QuitCleanly EndAtOnce")]
    [InlineData(new[] { 5.0, 5.01, 5.02 }, "QuitCleanly Absorb EndAtOnce")]
    [InlineData(new[] { 5.0, 8.0, 8.01 }, "QuitCleanly EndAtOnce EndAtOnce")]
    public void One_more_signal_soon_after_the_first_is_part_of_the_same_quit_and_any_beyond_ends_at_once(double[] seconds, string responses)
    {
        var rule = new QuitSignalRule();

        Assert.Equal(responses, string.Join(" ", seconds.Select(s => rule.Decide(TimeSpan.FromSeconds(s)))));
    }

    [LinuxFact]
    public void A_headless_run_ended_by_GNU_timeout_saves_what_it_played()
    {
        using var run = RunningProgram.Start(HeadlessArguments, launcher: ["timeout", "--preserve-status", "5"]);
        Assert.True(run.WaitForExit(TimeSpan.FromSeconds(60)), "The program did not end after timeout's signal.");

        Assert.Equal(0, run.ExitCode);
        AssertSaved("Headless run ended by SIGTERM after");
    }

    [LinuxFact]
    public void A_third_quit_signal_ends_the_program_at_once()
    {
        using var run = StartPlaying();

        // Stopped, the program holds the three until it runs again, so they all come before it can finish its exit save.
        Assert.Equal(0, run.Signal(SigStop));
        foreach (int signal in new[] { SigHup, SigInt, SigTerm })
        {
            Assert.Equal(0, run.Signal(signal));
        }

        Assert.Equal(0, run.Signal(SigCont));
        Assert.True(run.WaitForExit(TimeSpan.FromSeconds(30)), "The program did not end after three signals.");

        // The exit save is quick enough now that the last log line may be written before the third signal
        // lands; what holds is that the program is ended by it, not with the clean quit's code.
        Assert.True(run.ExitCode > 128, $"The program ended with {run.ExitCode}, not by a signal.");

        // The run is written as it goes, so what a process ended at once had written still plays.
        Assert.True(ReplayFile.Read(Path.Combine(Data, "replays", "last.replay")).Frames.Count > 0);
    }

    [WindowFact]
    public void The_window_quits_on_SIGTERM_with_exit_code_0_and_a_last_log_line()
    {
        using var display = VirtualDisplay.Start(640, 360);
        using var run = RunningProgram.Start(["--width", "640", "--height", "360", "--data-dir", Data], new Dictionary<string, string> { ["DISPLAY"] = display.Name });
        run.WaitFor(() => File.Exists(LogFile) && File.ReadAllText(LogFile).Contains("app activated"), TimeSpan.FromSeconds(60));
        Thread.Sleep(500);
        Assert.Equal(0, run.Signal(SigTerm));
        Assert.True(run.WaitForExit(TimeSpan.FromSeconds(30)), "The window did not close after SIGTERM.");

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("Window run ended by SIGTERM after", File.ReadAllLines(LogFile)[^1]);
    }

    [WindowFact]
    public void A_replay_in_the_window_quits_on_SIGTERM_with_exit_code_0()
    {
        string replay = Path.Combine(folder, "run.replay");
        using (var recording = RunningProgram.Start(["--headless", "--seconds", "4", "--autoplay", "--seed", "3", "--data-dir", Data, "--record", replay]))
        {
            Assert.True(recording.WaitForExit(TimeSpan.FromSeconds(60)), "The recorded run did not end.");
            Assert.Equal(0, recording.ExitCode);
        }

        using var display = VirtualDisplay.Start(1280, 720);
        using var playing = new ManualResetEventSlim();
        using var run = RunningProgram.Start(["--replay", replay], new Dictionary<string, string> { ["DISPLAY"] = display.Name }, line =>
        {
            if (line is not null && line.Contains("app activated", StringComparison.Ordinal))
            {
                playing.Set();
            }
        });
        run.WaitFor(() => playing.IsSet, TimeSpan.FromSeconds(60));
        Thread.Sleep(500);
        Assert.Equal(0, run.Signal(SigTerm));
        Assert.True(run.WaitForExit(TimeSpan.FromSeconds(30)), "The replay window did not close after SIGTERM.");

        Assert.Equal(0, run.ExitCode);
    }

    private string[] HeadlessArguments => ["--headless", "--seconds", "100000", "--autoplay", "--seed", "3", "--data-dir", Data];

    /// <summary>A headless run whose bot has started the first level (its progress is in the log) and played on a second.</summary>
    private RunningProgram StartPlaying()
    {
        var run = RunningProgram.Start(HeadlessArguments);
        try
        {
            run.WaitFor(() => File.Exists(LogFile) && File.ReadAllText(LogFile).Contains("Level_Start"), TimeSpan.FromSeconds(60));
            Thread.Sleep(1000);
            return run;
        }
        catch
        {
            run.Dispose();
            throw;
        }
    }

    private void AssertSaved(string lastLine)
    {
        Assert.Contains(lastLine, File.ReadAllLines(LogFile)[^1]);
        Assert.True(File.Exists(Path.Combine(Data, "replays", "last.replay")), "The run's replay was not saved.");
    }
}
