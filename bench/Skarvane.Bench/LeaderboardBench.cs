/*
 * Loads the leaderboard service with signed uploads of recorded bot runs and prints throughput,
 * latency and a final tally to the console. Four stages run one after another, each on a service
 * and database of its own: uploads alone, one worker alone, a burst, and a burst with faults.
 * Variants makes the distinct files, UploadAll sends them from concurrent clients, and Service
 * starts worker processes and queries the database for progress and results. The retry counter is
 * shared by all uploads and reset before each burst.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Npgsql;
using Skarvane.Checks;
using Skarvane.Engine;
using Skarvane.Game;
using Skarvane.Leaderboard;
using Skarvane.Leaderboard.Service;
using Skarvane.Leaderboard.Store;
using Skarvane.Leaderboard.Tests;
using Skarvane.Leaderboard.Verification;
using Skarvane.Leaderboard.Worker;

namespace Skarvane.Bench;

/// <summary>
/// The leaderboard under load, on a throw-away PostgreSQL and the real service on loopback: uploads a
/// second from 50 clients; replays verified a second by one worker (one core) on a four-level replay;
/// the queue's latency under a burst of 1,000 uploads from 50 clients with worker processes running;
/// and the same burst with workers killed at random moments and the database restarted in the middle,
/// counted afterwards for uploads lost or counted twice.
/// </summary>
internal static class LeaderboardBench
{
    private const int Clients = 50;

    /// <summary>Upload attempts answered with an error or not at all (the database away), and tried again.</summary>
    private static int retries;

    /// <summary>
    /// Blocks until all stages are done. Without options it uses 4 workers and 1,000 uploads in
    /// each burst.
    /// </summary>
    public static void Run(string[] args)
    {
        int workers = Option(args, "--workers", 4);
        int burst = Option(args, "--burst", 1000);
        RunAsync(workers, burst).GetAwaiter().GetResult();
    }

    private static async Task RunAsync(int workers, int burst)
    {
        // Checked before the bot's runs are recorded, so a machine without PostgreSQL skips the
        // whole bench at once with the reason.
        if (PostgresCluster.Unavailable is { } why)
        {
            Console.WriteLine($"leaderboard: skipped: {why}");
            return;
        }

        Console.WriteLine("Recording the bot's runs (one level, and four levels)...");
        var (levelOne, _) = BotReplay.Record(ReplayVerifier.GameVersion, seed: 3, levelsToWin: 1);
        var (fourLevels, _) = BotReplay.Record(ReplayVerifier.GameVersion, seed: 3, levelsToWin: 4, maxSeconds: 900f);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  one level: {levelOne.Duration:0} s of play, {ReplayFile.ToBytes(levelOne).Length:N0} bytes; four levels: {fourLevels.Duration:0} s, {ReplayFile.ToBytes(fourLevels).Length:N0} bytes"));

        // Uploads alone: no worker runs, so the figure is the service and the database.
        await using (var service = await Service.StartAsync())
        {
            // 2,000 files make 40 for each client. They are built before the clock starts, but
            // making keys and signing happen inside UploadAll and so are part of the figure.
            var files = Variants(levelOne, 2000, 0);
            var clock = Stopwatch.StartNew();
            await UploadAll(service, files, retry: false);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"uploads: {files.Count / clock.Elapsed.TotalSeconds:N0} a second ({files.Count:N0} signed uploads of {files[0].Length:N0} bytes from {Clients} clients)"));
        }

        // One worker verifying four-level replays one after another: the figure per worker core.
        await using (var service = await Service.StartAsync())
        {
            // All twelve uploads are stored before the worker starts, so it never waits for work.
            // The clock started below therefore covers the worker's own start-up as well as its
            // verifying.
            var files = Variants(fourLevels, 12, 0);
            await UploadAll(service, files, retry: false);
            var inProcess = Stopwatch.StartNew();
            // The same kind of replay checked in this process gives the cost without a worker's
            // process, queue and database, for comparison.
            var verdict = ReplayVerifier.Verify(files[0], 216_000, TimeSpan.FromMinutes(5));
            inProcess.Stop();
            var clock = Stopwatch.StartNew();
            using (var worker = service.StartWorker())
            {
                await service.WaitForQueue(TimeSpan.FromMinutes(10));
                // Disposing a Process only releases the handle; the worker itself would run on, so
                // it is killed first.
                worker.Kill();
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"verification: {files.Count / clock.Elapsed.TotalSeconds:0.00} four-level replays a second per worker ({clock.Elapsed.TotalSeconds / files.Count:0.00} s each with its own process; the replay alone {inProcess.Elapsed.TotalSeconds:0.00} s in process, {fourLevels.Duration / inProcess.Elapsed.TotalSeconds:0} s of play a second; {(verdict.Verified ? "verified" : verdict.Reason)})"));
            Console.WriteLine($"  {await service.Count("state = 'verified'")} of {files.Count} verified");
        }

        await Burst(levelOne, workers, burst, faults: false);
        await Burst(levelOne, workers, burst, faults: true);
    }

    /// <summary>
    /// Workers are up before the first upload, and kills go on until the queue is empty. Only then
    /// are the faults stopped, the workers ended and the database counted, so the tally is taken
    /// from a state that no longer changes.
    /// </summary>
    private static async Task Burst(Replay replay, int workers, int burst, bool faults)
    {
        await using var service = await Service.StartAsync();
        var files = Variants(replay, burst, faults ? 1 : 2);
        var processes = new List<Process>();
        for (int i = 0; i < workers; i++)
        {
            processes.Add(service.StartWorker());
        }

        using var stopFaults = new CancellationTokenSource();
        int kills = 0;
        int restarts = 0;
        var chaos = Task.CompletedTask;
        if (faults)
        {
            chaos = Task.Run(async () =>
            {
                // The fixed seed repeats the same delays and choice of victims from run to run;
                // where they fall among the uploads still varies.
                var random = new Random(35);
                while (!stopFaults.IsCancellationRequested)
                {
                    await Task.Delay(random.Next(500, 3000));
                    int victim = random.Next(processes.Count);
                    lock (processes)
                    {
                        // The victim's place is filled at once, so the number of workers stays the
                        // same however many are killed.
                        processes[victim].Kill();
                        processes[victim].Dispose();
                        processes[victim] = service.StartWorker();
                    }

                    Interlocked.Increment(ref kills);
                }
            });
        }

        // Must come before the uploads start, as the field still holds the count of earlier
        // stages.
        retries = 0;
        var clock = Stopwatch.StartNew();
        // Started without awaiting, so that the database can be restarted while clients are still
        // sending.
        var uploading = UploadAll(service, files, retry: true);
        if (faults)
        {
            // The database goes away while the uploads are still coming in.
            while (await service.CountQuietly() < burst / 3)
            {
                await Task.Delay(20);
            }

            // Reached once a third of the burst is stored: at least 333 of 1,000. Clients that
            // fail meanwhile try again.
            PostgresCluster.Restart();
            restarts++;
        }

        // Both times run from the same start: the first ends when the last client has its answer,
        // the second when the queue is empty, so the second includes the first.
        var ids = await uploading;
        double uploaded = clock.Elapsed.TotalSeconds;
        await service.WaitForQueue(TimeSpan.FromMinutes(30));
        double drained = clock.Elapsed.TotalSeconds;
        await stopFaults.CancelAsync();
        // The task must end before the workers are killed below, or it could start another that
        // nobody ends. Its delay does not watch the token, so this can take up to 3 s and include
        // one last kill.
        await chaos;
        foreach (var process in processes)
        {
            process.Kill();
            process.Dispose();
        }

        var latency = await service.Latencies();
        string title = faults ? $"burst with faults ({kills} workers killed, database restarted {restarts}x)" : "burst";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{title}: {burst:N0} uploads from {Clients} clients in {uploaded:0.0} s ({retries} attempts refused or unanswered and tried again), all verified {drained:0.0} s after the first by {workers} workers; time in the queue median {Percentile(latency, 0.5):0.0} s, 95th percentile {Percentile(latency, 0.95):0.0} s, longest {latency[^1]:0.0} s"));
        long submissions = await service.Count("true");
        long verified = await service.Count("state = 'verified'");
        long runs = await service.CountRuns();
        // Each file adds one id, so fewer distinct ids than files means two files got the same
        // answer. The run count can be compared with the files only because each replay holds one
        // level.
        int distinctIds = ids.Distinct().Count();
        Console.WriteLine($"  {distinctIds:N0} distinct ids answered for {files.Count:N0} files; {submissions:N0} submissions stored, {verified:N0} verified, {runs:N0} board runs (one level each): {(distinctIds == files.Count && submissions == files.Count && verified == files.Count && runs == files.Count ? "none lost, none counted twice" : "MISMATCH")}");
    }

    /// <summary>Distinct files of one run: the same frames with a fact of their own added to the outcome (which the server ignores).</summary>
    private static List<byte[]> Variants(Replay replay, int count, int series)
    {
        // Each index writes its own slot, so the parallel loop needs no lock and keeps the order.
        // Series 1, file 5 gets the value 1,000,005; series stay apart up to a million files each.
        var files = new byte[count][];
        Parallel.For(0, count, i => files[i] = ReplayFile.ToBytes(replay.WithOutcome([.. replay.Header.Outcome, new ReplayValue("bench", (series * 1_000_000) + i)])));
        return files.ToList();
    }

    /// <summary>Fifty clients, each with its own key, upload their share; with <paramref name="retry"/> a refused or failed upload is tried again, as the game does.</summary>
    private static async Task<List<Guid>> UploadAll(Service service, List<byte[]> files, bool retry)
    {
        var ids = new ConcurrentBag<Guid>();
        await Parallel.ForAsync(0, Clients, async (client, _) =>
        {
            using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
            string publicKey = Convert.ToBase64String(key.ExportSubjectPublicKeyInfo());
            string name = string.Create(CultureInfo.InvariantCulture, $"Rider {client}");
            // Shares are dealt out by stride: client 3 sends files 3, 53, 103 and so on, and no
            // file goes to two clients.
            for (int i = client; i < files.Count; i += Clients)
            {
                while (true)
                {
                    // Built anew for every attempt, because an HttpRequestMessage cannot be sent
                    // twice.
                    var request = new HttpRequestMessage(HttpMethod.Post, "/submissions") { Content = new ByteArrayContent(files[i]) };
                    request.Headers.Add(LeaderboardUpload.PublicKeyHeader, publicKey);
                    request.Headers.Add(LeaderboardUpload.NameHeader, name);
                    request.Headers.Add(LeaderboardUpload.ClientVersionHeader, ReplayVerifier.GameVersion);
                    request.Headers.Add(LeaderboardUpload.SignatureHeader, LeaderboardUpload.Sign(key, name, ReplayVerifier.GameVersion, files[i]));
                    try
                    {
                        using var response = await service.Client.SendAsync(request);
                        if (response.StatusCode is HttpStatusCode.Accepted or HttpStatusCode.OK)
                        {
                            var answer = await System.Net.Http.Json.HttpContentJsonExtensions.ReadFromJsonAsync<System.Text.Json.JsonElement>(response.Content);
                            ids.Add(Guid.Parse(answer.GetProperty("id").GetString()!));
                            break;
                        }

                        Interlocked.Increment(ref retries);
                        // Without retry one refused upload fails the whole stage, so the
                        // throughput figure never includes repeated attempts.
                        if (!retry)
                        {
                            throw new InvalidOperationException($"upload answered {(int)response.StatusCode}");
                        }
                    }
                    catch (HttpRequestException) when (retry)
                    {
                        Interlocked.Increment(ref retries);
                    }

                    // Reached only after a failed attempt, since success leaves the loop; the
                    // pause keeps clients from hammering a database that is away.
                    await Task.Delay(200);
                }
            }
        });
        return ids.ToList();
    }

    /// <summary>
    /// Needs an ascending list with at least one entry. For 1,000 entries and p = 0.95 it takes
    /// index 950; the Min keeps p = 1 on the last entry.
    /// </summary>
    private static double Percentile(List<double> sorted, double p) => sorted[Math.Min(sorted.Count - 1, (int)(p * sorted.Count))];

    private static int Option(string[] args, string name, int fallback)
    {
        int at = Array.IndexOf(args, name);
        // A name given last, with no value after it, counts as absent and yields the fallback; a
        // value that is not a whole number throws.
        return at >= 0 && at + 1 < args.Length ? int.Parse(args[at + 1], CultureInfo.InvariantCulture) : fallback;
    }

    /// <summary>The service on a fresh database, with limits far above what the bench sends.</summary>
    private sealed class Service : IAsyncDisposable
    {
        private readonly WebApplication app;
        private readonly string connection;

        private Service(WebApplication app, string connection, HttpClient client)
        {
            this.app = app;
            this.connection = connection;
            Client = client;
            Database = app.Services.GetRequiredService<NpgsqlDataSource>();
        }

        public HttpClient Client { get; }

        public NpgsqlDataSource Database { get; }

        public static async Task<Service> StartAsync()
        {
            string connection = PostgresCluster.NewDatabase();
            var values = new Dictionary<string, string?>
            {
                ["ConnectionStrings:Leaderboard"] = connection,
                ["Leaderboard:UploadsPerAddressPerMinute"] = "1000000",
                ["Leaderboard:UploadsPerPlayerPerMinute"] = "1000000",
                ["Logging:LogLevel:Default"] = "Warning",
            };
            var app = LeaderboardService.Build(["--urls=http://127.0.0.1:0"], c => c.AddInMemoryCollection(values));
            // The schema has to be in place before the service starts taking requests.
            await SchemaMigrations.ApplyAsync(app.Services.GetRequiredService<NpgsqlDataSource>());
            await app.StartAsync();
            // Port 0 lets the system pick a free port, so the real address is known only after the
            // start.
            string address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
            var handler = new SocketsHttpHandler { MaxConnectionsPerServer = Clients };
            return new Service(app, connection, new HttpClient(handler) { BaseAddress = new Uri(address), Timeout = TimeSpan.FromSeconds(30) });
        }

        /// <summary>
        /// The worker is a separate process and learns of this service's database only through the
        /// connection string on its command line.
        /// </summary>
        public Process StartWorker() => VerificationWorker.StartProcess(
            $"--ConnectionStrings:Leaderboard={connection}", "--Leaderboard:LeaseSeconds=10", "--Leaderboard:PollSeconds=0.05",
            "--Logging:LogLevel:Default=Warning");

        /// <summary>
        /// Submissions being verified count as unfinished too. A database error, as during the
        /// restart, is swallowed and the next poll tries again until the limit; polling every 100
        /// ms adds up to about that much to measured times.
        /// </summary>
        public async Task WaitForQueue(TimeSpan limit)
        {
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < limit)
            {
                try
                {
                    if (await Count("state IN ('queued', 'verifying')") == 0)
                    {
                        return;
                    }
                }
                catch (NpgsqlException)
                {
                }

                await Task.Delay(100);
            }

            throw new TimeoutException("The queue was not empty in time.");
        }

        /// <summary>
        /// The condition is put into the statement as SQL text, so callers pass fixed conditions,
        /// with "true" counting every row. PostgreSQL's count is a bigint, hence the cast to long.
        /// </summary>
        public async Task<long> Count(string where)
        {
            await using var command = Database.CreateCommand($"SELECT count(*) FROM submissions WHERE {where}");
            return (long)(await command.ExecuteScalarAsync())!;
        }

        public async Task<long> CountQuietly()
        {
            try
            {
                return await Count("true");
            }
            catch (NpgsqlException)
            {
                // While the database cannot answer, 0 keeps the caller's loop waiting for a third
                // of the burst.
                return 0;
            }
        }

        public async Task<long> CountRuns()
        {
            await using var command = Database.CreateCommand("SELECT count(*) FROM runs");
            return (long)(await command.ExecuteScalarAsync())!;
        }

        /// <summary>
        /// Seconds from receipt to finish, verification included, sorted ascending as Percentile
        /// and the longest figure need. Call it only once the queue is empty: a row without a
        /// finish time would be null, which GetDouble rejects.
        /// </summary>
        public async Task<List<double>> Latencies()
        {
            await using var command = Database.CreateCommand("SELECT extract(epoch FROM finished_at - received_at)::float8 FROM submissions ORDER BY 1");
            var latencies = new List<double>();
            await using var row = await command.ExecuteReaderAsync();
            while (await row.ReadAsync())
            {
                latencies.Add(row.GetDouble(0));
            }

            return latencies;
        }

        /// <summary>
        /// Ends the client and then the service, but not the workers, which the caller has to kill
        /// beforehand.
        /// </summary>
        public async ValueTask DisposeAsync()
        {
            Client.Dispose();
            await app.StopAsync();
            await app.DisposeAsync();
        }
    }
}
