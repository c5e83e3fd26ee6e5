using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Skarvane.Desktop.Tests;

/// <summary>
/// The desktop program running beside a test that talks to it while it runs (signals, clicks and keys);
/// killed with whatever it started when disposed, so a failed test leaves nothing running.
/// </summary>
internal sealed class RunningProgram : IDisposable
{
    private readonly Process process;

    private RunningProgram(Process process)
    {
        this.process = process;
    }

    public int Id => process.Id;

    public bool HasExited => process.HasExited;

    public int ExitCode => process.ExitCode;

    /// <summary>
    /// Starts the program (after <paramref name="launcher"/>, a command that runs it, such as timeout).
    /// It goes through <c>env --default-signal</c>: a child inherits ignored signals, and a test runner
    /// started with nohup or as a background job ignores SIGHUP or SIGINT, which the program would then
    /// never see.
    /// </summary>
    public static RunningProgram Start(
        IReadOnlyList<string> arguments,
        IReadOnlyDictionary<string, string>? environment = null,
        Action<string?>? errorLine = null,
        string? workingFolder = null,
        IReadOnlyList<string>? launcher = null)
    {
        var command = new List<string>(launcher ?? []) { "env", "--default-signal=HUP,INT,TERM", "dotnet", Path.Combine(AppContext.BaseDirectory, "Skarvane.Desktop.dll") };
        command.AddRange(arguments);
        return StartCommand(command, environment, errorLine, workingFolder);
    }

    /// <summary>Starts a command as it is (another build of the program, or one run through Wine).</summary>
    public static RunningProgram StartCommand(
        IReadOnlyList<string> command,
        IReadOnlyDictionary<string, string>? environment = null,
        Action<string?>? errorLine = null,
        string? workingFolder = null)
    {
        var info = new ProcessStartInfo(command[0])
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = workingFolder ?? string.Empty,
        };
        foreach (var argument in command.Skip(1))
        {
            info.ArgumentList.Add(argument);
        }

        info.Environment.Remove("SKARVANE_DATA_DIR");
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            info.Environment[name] = value;
        }

        var process = Process.Start(info) ?? throw new InvalidOperationException($"{command[0]} did not start.");
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, e) => errorLine?.Invoke(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return new RunningProgram(process);
    }

    /// <summary>Sends a signal with kill(2); 0 when it was sent.</summary>
    public int Signal(int signal) => Kill(process.Id, signal);

    public bool WaitForExit(TimeSpan timeout) => process.WaitForExit(timeout);

    /// <summary>Waits until the condition holds; fails if the program ends or the time runs out first.</summary>
    public void WaitFor(Func<bool> condition, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (process.HasExited || clock.Elapsed > timeout)
            {
                throw new TimeoutException($"The program did not get there within {timeout.TotalSeconds} s (exited: {process.HasExited}).");
            }

            Thread.Sleep(100);
        }
    }

    public void Kill() => process.Kill(entireProcessTree: true);

    public void Dispose()
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit(TimeSpan.FromSeconds(10));
            }
        }
        finally
        {
            process.Dispose();
        }
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
