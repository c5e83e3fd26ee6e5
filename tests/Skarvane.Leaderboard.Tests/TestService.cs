/*
 * Hosts the leaderboard service inside the test process, so tests can reach it over HTTP and also
 * look straight into its store and database. StartAsync makes the database, applies the migrations
 * and starts listening before it hands out an instance. No worker runs by itself: uploads stay
 * queued until a test calls DrainQueueAsync.
 */
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging.Abstractions;
using Npgsql;
using Skarvane.Leaderboard.Service;
using Skarvane.Leaderboard.Store;
using Skarvane.Leaderboard.Worker;

namespace Skarvane.Leaderboard.Tests;

/// <summary>The real service on a loopback port over a fresh database, with a client and in-process workers for it.</summary>
public sealed class TestService : IAsyncDisposable
{
    private readonly WebApplication app;

    private TestService(WebApplication app, LeaderboardSettings settings, HttpClient client)
    {
        this.app = app;
        Settings = settings;
        Client = client;
        Database = app.Services.GetRequiredService<NpgsqlDataSource>();
        Store = app.Services.GetRequiredService<SubmissionStore>();
    }

    public LeaderboardSettings Settings { get; }

    public HttpClient Client { get; }

    public NpgsqlDataSource Database { get; }

    public SubmissionStore Store { get; }

    public static async Task<TestService> StartAsync(params (string Key, string Value)[] settings)
    {
        var values = new Dictionary<string, string?> { ["ConnectionStrings:Leaderboard"] = PostgresCluster.NewDatabase() };
        foreach (var (key, value) in settings)
        {
            // Keys are given without their section: ("X", "1") sets Leaderboard:X. A repeated key
            // keeps its last value.
            values["Leaderboard:" + key] = value;
        }

        var app = LeaderboardService.Build(["--urls=http://127.0.0.1:0"], configuration => configuration.AddInMemoryCollection(values));
        // The new database has no tables, so the schema must be in place before the service takes
        // requests.
        await SchemaMigrations.ApplyAsync(app.Services.GetRequiredService<NpgsqlDataSource>());
        await app.StartAsync();
        // Port 0 in the URL lets the server choose a free port, so the real address is known only
        // after the start.
        string address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        var client = new HttpClient { BaseAddress = new Uri(address) };
        return new TestService(app, app.Services.GetRequiredService<LeaderboardSettings>(), client);
    }

    /// <summary>A worker with this service's settings (or others given) that runs until the queue is empty.</summary>
    public async Task<int> DrainQueueAsync(LeaderboardSettings? settings = null)
    {
        var worker = new VerificationWorker(Store, settings ?? Settings, NullLogger.Instance);
        using var stop = new CancellationTokenSource(TimeSpan.FromMinutes(3));
        var running = worker.RunAsync(stop.Token);
        // Also ends when the worker stops early, by a failure or the three-minute limit, so a
        // stuck queue cannot hang the test.
        while (await WaitingAsync() > 0 && !running.IsCompleted)
        {
            await Task.Delay(50);
        }

        await stop.CancelAsync();
        // Awaiting the worker brings out any exception it ended with, and lets it finish before
        // its count is read.
        await running;
        return worker.Finished;
    }

    public async Task<long> WaitingAsync()
    {
        // Runs being verified count as waiting, so the worker is not cancelled in the middle of
        // one. PostgreSQL's count is a bigint, hence the cast to long.
        await using var command = Database.CreateCommand("SELECT count(*) FROM submissions WHERE state IN ('queued', 'verifying')");
        return (long)(await command.ExecuteScalarAsync())!;
    }

    public async Task<JsonElement> GetJsonAsync(string path)
    {
        var response = await Client.GetAsync(path);
        // The message is built even on success; GetAsync has buffered the body, so it can be read
        // again as JSON below.
        Assert.True(response.IsSuccessStatusCode, $"GET {path}: {(int)response.StatusCode} {await response.Content.ReadAsStringAsync()}");
        return await response.Content.ReadFromJsonAsync<JsonElement>();
    }

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await app.StopAsync();
        await app.DisposeAsync();
    }
}
