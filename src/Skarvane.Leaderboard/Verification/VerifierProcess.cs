using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Skarvane.Leaderboard.Verification;

/// <summary>
/// Runs one verification in a process of its own (this program's <c>verify</c> verb): a fresh runtime
/// every time, a managed heap capped by the runtime's hard limit, and killed once its time is up, so a
/// hostile replay costs a worker no more than its bounds and cannot take the worker down with it.
/// </summary>
public sealed class VerifierProcess(LeaderboardSettings settings)
{
    /// <summary>What the child needs beyond its verification's own bound to start up.</summary>
    private static readonly TimeSpan StartupAllowance = TimeSpan.FromSeconds(15);

    public async Task<ReplayVerdict> VerifyAsync(byte[] replay, CancellationToken cancel)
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

        using var child = Process.Start(start) ?? throw new InvalidOperationException("The verifier did not start.");
        var output = child.StandardOutput.ReadToEndAsync(cancel);
        var errors = child.StandardError.ReadToEndAsync(cancel);
        try
        {
            await child.StandardInput.BaseStream.WriteAsync(replay, cancel);
            child.StandardInput.Close();
        }
        catch (IOException)
        {
            // The child is gone already; its exit says why.
        }

        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        deadline.CancelAfter(TimeSpan.FromSeconds(settings.VerifySeconds) + StartupAllowance);
        try
        {
            await child.WaitForExitAsync(deadline.Token);
        }
        catch (OperationCanceledException)
        {
            child.Kill(entireProcessTree: true);
            cancel.ThrowIfCancellationRequested();
            return ReplayVerdict.Refused(string.Create(CultureInfo.InvariantCulture, $"it did not verify within {settings.VerifySeconds:0} s"));
        }

        string stdout = await output;
        string stderr = await errors;
        // The verdict is the last line: nothing of the game should print, but nothing it prints can pass for one.
        string verdictLine = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault() ?? string.Empty;
        if (child.ExitCode == 0 && verdictLine.StartsWith('{') && JsonSerializer.Deserialize<ReplayVerdict>(verdictLine, VerifyVerb.Json) is { } verdict)
        {
            return verdict;
        }

        if (stderr.Contains("OutOfMemory", StringComparison.Ordinal) || stderr.Contains("GCHeapHardLimit", StringComparison.Ordinal))
        {
            return ReplayVerdict.Refused(string.Create(CultureInfo.InvariantCulture, $"it needs more than the {settings.VerifyMemoryMegabytes} MB a verification may use"));
        }

        string lastLine = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault() ?? "no message";
        return ReplayVerdict.Refused(string.Create(CultureInfo.InvariantCulture, $"its verification stopped with exit code {child.ExitCode} ({lastLine})"));
    }

    private static string DotnetHost()
    {
        if (Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host)
        {
            return host;
        }

        string? current = Environment.ProcessPath;
        return current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
    }
}
