using System.Diagnostics;
using Microsoft.Extensions.Logging;
using Npgsql;
using Skarvane.Leaderboard.Store;
using Skarvane.Leaderboard.Verification;

namespace Skarvane.Leaderboard.Worker;

/// <summary>
/// A verification worker: takes the oldest waiting job, verifies it in a process of its own and
/// writes the verdict while its lease holds. A worker stopped on purpose hands its job back at once;
/// one killed leaves it leased, and the next worker takes it once the lease runs out. A job taken too
/// often (one that keeps killing its workers) is refused. The database going away only pauses it.
/// </summary>
public sealed class VerificationWorker(SubmissionStore store, LeaderboardSettings settings, ILogger logger)
{
    public string Name { get; } = $"{Environment.MachineName}:{Environment.ProcessId}:{Guid.NewGuid():N}";

    /// <summary>Jobs this worker has finished.</summary>
    public int Finished { get; private set; }

    public async Task RunAsync(CancellationToken stop)
    {
        using var verifier = new VerifierProcess(settings);
        var lease = TimeSpan.FromSeconds(settings.LeaseSeconds);
        var idle = TimeSpan.FromSeconds(settings.PollSeconds);
        logger.LogInformation("Worker {Name} takes jobs", Name);
        while (!stop.IsCancellationRequested)
        {
            QueuedJob? job = null;
            try
            {
                job = await store.TakeAsync(Name, lease, stop);
                if (job is null)
                {
                    await Task.Delay(idle, stop);
                    continue;
                }

                var verdict = job.Attempts > settings.MaxAttempts
                    ? ReplayVerdict.Refused($"it was taken {job.Attempts - 1} times and no verification finished")
                    : await verifier.VerifyAsync(job.Replay, stop);
                if (await store.FinishAsync(job.Id, Name, verdict, stop))
                {
                    Finished++;
                    logger.LogInformation("Submission {Id}: {Verdict}", job.Id, verdict.Verified ? "verified" : "refused: " + verdict.Reason);
                }
                else
                {
                    logger.LogWarning("Submission {Id}: the lease ran out before the verdict; another worker has it", job.Id);
                }
            }
            catch (OperationCanceledException) when (stop.IsCancellationRequested)
            {
                if (job is not null)
                {
                    await HandBackAsync(job);
                }
            }
            catch (NpgsqlException e)
            {
                logger.LogWarning("The database is not answering ({Message}); trying again in a second", e.Message);
                await Pause(stop);
            }
        }
    }

    private async Task HandBackAsync(QueuedJob job)
    {
        try
        {
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(5));
            await store.ReleaseAsync(job.Id, Name, timeout.Token);
        }
        catch (Exception e) when (e is NpgsqlException or OperationCanceledException)
        {
            logger.LogWarning("Submission {Id} could not be handed back ({Message}); its lease will run out", job.Id, e.Message);
        }
    }

    private static async Task Pause(CancellationToken stop)
    {
        try
        {
            await Task.Delay(TimeSpan.FromSeconds(1), stop);
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>The <c>worker</c> verb: the schema applied, then jobs taken until SIGTERM or Ctrl+C.</summary>
    public static async Task<int> RunVerbAsync(string[] args)
    {
        var configuration = new ConfigurationBuilder()
            .AddJsonFile("appsettings.json", optional: true)
            .AddEnvironmentVariables()
            .AddCommandLine(args)
            .Build();
        var settings = LeaderboardSettings.From(configuration);
        using var logging = LoggerFactory.Create(b => b.AddSimpleConsole(o => o.SingleLine = true));
        await using var database = NpgsqlDataSource.Create(settings.ConnectionString);
        await SchemaMigrations.ApplyAsync(database);
        using var stop = new CancellationTokenSource();
        using var term = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, c => { c.Cancel = true; stop.Cancel(); });
        using var interrupt = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGINT, c => { c.Cancel = true; stop.Cancel(); });
        var worker = new VerificationWorker(new SubmissionStore(database), settings, logging.CreateLogger("worker"));
        await worker.RunAsync(stop.Token);
        return 0;
    }

    /// <summary>
    /// The <c>worker</c> verb as a process of its own, with <paramref name="settings"/> as its command-line
    /// settings; its output is read and dropped so it never blocks on a full pipe.
    /// </summary>
    public static Process StartProcess(params IEnumerable<string> settings)
    {
        var start = new ProcessStartInfo(VerifierProcess.DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string argument in (string[])["exec", typeof(VerificationWorker).Assembly.Location, "worker", .. settings])
        {
            start.ArgumentList.Add(argument);
        }

        var process = Process.Start(start) ?? throw new InvalidOperationException("The worker did not start.");
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }
}
