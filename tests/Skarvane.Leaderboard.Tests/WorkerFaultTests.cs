/*
 * Checks what becomes of a verification job when its worker dies, stalls or keeps failing. A
 * worker takes a job under a lease that carries its name and an end; once the lease has run out
 * another may take the job, and a verdict counts only from the current holder. One test kills a
 * real worker process, while the others call the store directly with made-up owner names and short
 * leases to reach the same states. Attempts are counted as jobs are taken, so a job cannot go
 * round forever.
 */
using System.Diagnostics;
using System.Globalization;
using Npgsql;
using Skarvane.Game;
using Skarvane.Leaderboard.Store;
using Skarvane.Leaderboard.Verification;
using Skarvane.Leaderboard.Worker;

namespace Skarvane.Leaderboard.Tests;

public sealed class WorkerFaultTests
{
    [PostgresFact]
    public async Task A_worker_killed_mid_replay_leaves_its_job_to_another_that_verifies_it_once()
    {
        // A short lease keeps the test quick, since the killed worker's job is held until its
        // lease ends.
        await using var service = await TestService.StartAsync(("LeaseSeconds", "2"));
        using var player = new TestPlayer("Grace");
        var upload = await service.Client.SendAsync(player.Upload(HonestRuns.File));
        Guid id = Guid.Parse((await upload.Content.ReadFromJsonAsync()).GetProperty("id").GetString()!);

        using var doomed = StartWorkerProcess(service, leaseSeconds: 2);
        string? owner = null;
        var waited = Stopwatch.StartNew();
        // Polls every 10 ms to catch the job while it is being verified. The 60 seconds stop a
        // worker that never takes it from hanging the test.
        while (owner is null && waited.Elapsed < TimeSpan.FromSeconds(60))
        {
            Assert.False(doomed.HasExited, "the worker process ended before it took the job");
            owner = await LeaseOwnerAsync(service.Database, id);
            await Task.Delay(10);
        }

        Assert.NotNull(owner);
        // The owner's name contains the process id between colons, which proves that the process
        // about to be killed holds the job.
        Assert.Contains(string.Create(CultureInfo.InvariantCulture, $":{doomed.Id}:"), owner, StringComparison.Ordinal);
        doomed.Kill();
        await doomed.WaitForExitAsync();
        // Killing the worker gave it no chance to hand the job back, so the row still says
        // verifying with no one working on it.
        Assert.Equal("verifying", (await service.Store.StatusAsync(id, default))!.State);

        Assert.Equal(1, await service.DrainQueueAsync());
        var status = (await service.Store.StatusAsync(id, default))!;
        Assert.Equal("verified", status.State);
        Assert.Single(status.Runs);
        await using var attempts = service.Database.CreateCommand("SELECT attempts FROM submissions WHERE id = $1");
        attempts.Parameters.AddWithValue(id);
        // The killed worker's attempt counts as well as the one that finished.
        Assert.Equal(2, (int)(await attempts.ExecuteScalarAsync())!);
    }

    [PostgresFact]
    public async Task A_worker_whose_lease_ran_out_cannot_write_its_verdict_over_the_next_ones()
    {
        await using var service = await TestService.StartAsync();
        using var player = new TestPlayer("Linus");
        await service.Client.SendAsync(player.Upload(HonestRuns.File));
        var store = service.Store;

        var slow = await store.TakeAsync("slow", TimeSpan.FromMilliseconds(200), default);
        Assert.NotNull(slow);
        // While the first lease runs, the only job is not on offer.
        Assert.Null(await store.TakeAsync("other", TimeSpan.FromSeconds(30), default));
        // Twice the 200 ms lease, so it has surely ended before the next take.
        await Task.Delay(400);
        var next = await store.TakeAsync("next", TimeSpan.FromSeconds(30), default);
        Assert.Equal(slow.Id, next?.Id);

        var verdict = new ReplayVerdict { Verified = true, Wins = [new LevelWin(1, 60, 5, 3)] };
        // The late worker is turned away though its verdict is the same, because ownership
        // decides. The holder then succeeds once, and its own repeat is turned away too, which
        // leaves a single run.
        Assert.False(await store.FinishAsync(slow.Id, "slow", verdict, default));
        Assert.True(await store.FinishAsync(next!.Id, "next", verdict, default));
        Assert.False(await store.FinishAsync(next.Id, "next", verdict, default));
        Assert.Single((await store.StatusAsync(next.Id, default))!.Runs);
    }

    [PostgresFact]
    public async Task A_job_that_keeps_killing_its_workers_is_refused_after_its_attempts()
    {
        await using var service = await TestService.StartAsync(("MaxAttempts", "2"));
        using var player = new TestPlayer("Poison");
        await service.Client.SendAsync(player.Upload(HonestRuns.File));
        for (int i = 0; i < 2; i++)
        {
            // A lease of zero length is over at once, so the second pass can take the same job
            // again. The two takes use up MaxAttempts without any verdict.
            Assert.NotNull(await service.Store.TakeAsync($"dies-{i}", TimeSpan.Zero, default));
        }

        await service.DrainQueueAsync();
        // No filter is needed: this test uploads one replay, and its row is the one read.
        await using var command = service.Database.CreateCommand("SELECT state, reason FROM submissions");
        await using var row = await command.ExecuteReaderAsync();
        Assert.True(await row.ReadAsync());
        Assert.Equal("refused", row.GetString(0));
        Assert.Contains("no verification finished", row.GetString(1), StringComparison.Ordinal);
    }

    private static async Task<string?> LeaseOwnerAsync(NpgsqlDataSource database, Guid id)
    {
        // The state is part of the condition, so a job that is queued or finished gives no row,
        // and the method returns null.
        await using var command = database.CreateCommand("SELECT lease_owner FROM submissions WHERE id = $1 AND state = 'verifying'");
        command.Parameters.AddWithValue(id);
        return await command.ExecuteScalarAsync() as string;
    }

    /// <summary>The program's worker verb as a process of its own, on the service's database.</summary>
    public static Process StartWorkerProcess(TestService service, double leaseSeconds) => VerificationWorker.StartProcess(
        $"--ConnectionStrings:Leaderboard={service.Settings.ConnectionString}",
        string.Create(CultureInfo.InvariantCulture, $"--Leaderboard:LeaseSeconds={leaseSeconds}"),
        "--Leaderboard:PollSeconds=0.05");
}
