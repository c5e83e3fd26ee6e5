using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Skarvane.Desktop.Startup;

/// <summary>
/// Turns SIGTERM, SIGHUP and SIGINT into a request to quit that the frame loops honour between two
/// frames, so the program ends as a clean quit does (preferences saved, a last log line). The exit code
/// is 0 for SIGTERM and SIGHUP and 130 for SIGINT, as shells report an interrupted program. Further
/// signals follow <see cref="QuitSignalRule"/>: one more soon after the first is part of the same quit,
/// beyond that the process ends at once.
/// </summary>
internal sealed partial class ExitSignals : IDisposable
{
    public const int InterruptedExitCode = 130;

    private const int SigHup = 1;
    private const int SigInt = 2;
    private const int SigTerm = 15;
    private static readonly nint SigIgnore = 1;

    private readonly PosixSignalRegistration[] registrations;
    private readonly QuitSignalRule rule = new();
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly Lock gate = new();
    private volatile string? signalName;
    private volatile int exitCode;
    private TimeSpan? quitAt;

    /// <summary>How long the program stays to absorb the second signal of a quit that came as a pair.</summary>
    private static readonly TimeSpan PartnerSignalWait = TimeSpan.FromMilliseconds(150);

    private ExitSignals()
    {
        registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, context => Request(context, "SIGTERM", 0)),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, context => Request(context, "SIGHUP", 0)),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, context => Request(context, "SIGINT", InterruptedExitCode)),
        ];
    }

    /// <summary>True once a signal asked the program to quit.</summary>
    public bool Requested => signalName is not null;

    /// <summary>The signal that asked, for the log ("SIGTERM"), or null.</summary>
    public string? SignalName => signalName;

    /// <summary>The exit code the program ends with because of the signal (0 when none came).</summary>
    public int ExitCode => exitCode;

    public static ExitSignals Listen() => new();

    /// <summary>Called as the program ends: from here on a quit signal is ignored rather than ending it with the signal's code.</summary>
    public void Dispose()
    {
        // A quit's second signal (GNU timeout and a closing terminal send two within milliseconds) may still
        // be on its way when a quick exit gets here; it must reach the registrations, which absorb it.
        TimeSpan? quit;
        lock (gate)
        {
            quit = quitAt;
        }

        if (quit is { } first)
        {
            var wait = PartnerSignalWait - (clock.Elapsed - first);
            if (wait > TimeSpan.Zero)
            {
                Thread.Sleep(wait);
            }
        }

        foreach (var registration in registrations)
        {
            registration.Dispose();
        }

        // The second signal of a quit can come after the last frame, while the process winds down; with the
        // registrations gone the runtime would end it as killed (143) instead of with the clean quit's code.
        if (!OperatingSystem.IsWindows())
        {
            foreach (int signal in new[] { SigHup, SigInt, SigTerm })
            {
                IgnoreSignal(signal, SigIgnore);
            }
        }
    }

    private void Request(PosixSignalContext context, string name, int code)
    {
        lock (gate)
        {
            switch (rule.Decide(clock.Elapsed))
            {
                case SignalResponse.QuitCleanly:
                    quitAt = clock.Elapsed;
                    exitCode = code;
                    signalName = name;
                    context.Cancel = true;
                    break;
                case SignalResponse.Absorb:
                    context.Cancel = true;
                    break;
                case SignalResponse.EndAtOnce:
                    // Left uncancelled, the signal takes its default course.
                    break;
            }
        }
    }

    [LibraryImport("libc", EntryPoint = "signal")]
    private static partial nint IgnoreSignal(int signal, nint handler);
}
