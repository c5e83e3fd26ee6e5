using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Skarvane.Leaderboard.Verification;

/// <summary>
/// A worker's verifier: this program's <c>verify</c> verb in a process of its own, kept for job after
/// job (each replay in a fresh runtime there), with its managed heap capped by the runtime's hard
/// limit and killed when a verification outlasts its time. A hostile replay so costs the worker no
/// more than its bounds and cannot take the worker down; the next job starts a new process.
/// </summary>
public sealed class VerifierProcess(LeaderboardSettings settings) : IDisposable
{
    /// <summary>What a new process needs beyond a verification's own bound to start up.</summary>
    private static readonly TimeSpan StartupAllowance = TimeSpan.FromSeconds(15);

    /// <summary>A process is replaced after this many jobs, so nothing it gathers grows without end.</summary>
    private const int JobsPerProcess = 200;

    private Process? child;
    private StringBuilder errors = new();
    private int jobs;

    public async Task<ReplayVerdict> VerifyAsync(byte[] replay, CancellationToken cancel)
    {
        bool fresh = child is null;
        var process = child ??= Start();
        jobs++;
        try
        {
            var header = new byte[4];
            BinaryPrimitives.WriteInt32LittleEndian(header, replay.Length);
            await process.StandardInput.BaseStream.WriteAsync(header, cancel);
            await process.StandardInput.BaseStream.WriteAsync(replay, cancel);
            await process.StandardInput.BaseStream.FlushAsync(cancel);
        }
        catch (IOException)
        {
            // The process is gone already; the missing verdict below says why.
        }

        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        deadline.CancelAfter(TimeSpan.FromSeconds(settings.VerifySeconds) + (fresh ? StartupAllowance : TimeSpan.FromSeconds(2)));
        string? line;
        try
        {
            line = await process.StandardOutput.ReadLineAsync(deadline.Token);
        }
        catch (OperationCanceledException)
        {
            Stop();
            cancel.ThrowIfCancellationRequested();
            return ReplayVerdict.Refused(string.Create(CultureInfo.InvariantCulture, $"it did not verify within {settings.VerifySeconds:0} s"));
        }

        if (line is not null && line.StartsWith('{') && JsonSerializer.Deserialize<ReplayVerdict>(line, VerifyVerb.Json) is { } verdict)
        {
            if (jobs >= JobsPerProcess)
            {
                Stop();
            }

            return verdict;
        }

        // No verdict: the process ended (out of memory, or a fault of its own).
        await process.WaitForExitAsync(CancellationToken.None).WaitAsync(TimeSpan.FromSeconds(5), CancellationToken.None).ConfigureAwait(false);
        string said;
        lock (errors)
        {
            said = errors.ToString();
        }

        int exitCode = process.HasExited ? process.ExitCode : -1;
        Stop();
        if (said.Contains("OutOfMemory", StringComparison.Ordinal) || said.Contains("GCHeapHardLimit", StringComparison.Ordinal))
        {
            return ReplayVerdict.Refused(string.Create(CultureInfo.InvariantCulture, $"it needs more than the {settings.VerifyMemoryMegabytes} MB a verification may use"));
        }

        string first = said.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault() ?? "no message";
        return ReplayVerdict.Refused(string.Create(CultureInfo.InvariantCulture, $"its verification stopped with exit code {exitCode} ({first})"));
    }

    public void Dispose() => Stop();

    private Process Start()
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string argument in (string[])["exec", typeof(VerifierProcess).Assembly.Location, "verify",
            "--max-frames", settings.MaxFrames.ToString(CultureInfo.InvariantCulture),
            "--seconds", settings.VerifySeconds.ToString(CultureInfo.InvariantCulture)])
        {
            start.ArgumentList.Add(argument);
        }

        start.Environment["DOTNET_GCHeapHardLimit"] = ((long)settings.VerifyMemoryMegabytes * 1024 * 1024).ToString("x", CultureInfo.InvariantCulture);
        start.Environment["DOTNET_gcServer"] = "0";
        var process = Process.Start(start) ?? throw new InvalidOperationException("The verifier did not start.");
        var said = new StringBuilder();
        errors = said;
        process.ErrorDataReceived += (_, e) =>
        {
            lock (said)
            {
                if (e.Data is not null && said.Length < 16 * 1024)
                {
                    said.AppendLine(e.Data);
                }
            }
        };
        process.BeginErrorReadLine();
        jobs = 0;
        return process;
    }

    private void Stop()
    {
        if (child is null)
        {
            return;
        }

        try
        {
            child.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // It has ended already.
        }

        child.Dispose();
        child = null;
    }

    /// <summary>The dotnet host this process runs under, to start the program's own verbs with.</summary>
    internal static string DotnetHost()
    {
        if (Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host)
        {
            return host;
        }

        string? current = Environment.ProcessPath;
        return current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
    }
}
