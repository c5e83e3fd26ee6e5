/*
 * Moves a submission through its states in PostgreSQL: SubmitAsync stores it as queued, TakeAsync
 * turns it to verifying under a lease, and FinishAsync ends it as verified or refused, or
 * ReleaseAsync queues it again. FinishAsync also writes the runs that StatusAsync ranks and
 * BoardAsync lists. The object holds only the data source, so workers and requests coordinate
 * through row locks and the lease columns. Finishing and releasing must pass the same worker name
 * that took the job, and names must differ between workers.
 */
using Npgsql;
using NpgsqlTypes;
using Skarvane.Leaderboard.Verification;

namespace Skarvane.Leaderboard.Store;

/// <summary>
/// The leaderboard's tables: uploads go in once each (the same replay twice keeps its first
/// submission), workers lease jobs with FOR UPDATE SKIP LOCKED and write a verdict only while their
/// lease holds, and boards read the runs. Every value travels as a parameter.
/// </summary>
public sealed class SubmissionStore(NpgsqlDataSource database)
{
    /// <summary>Stores an upload and queues it; the submission of an identical replay already stored is answered instead.</summary>
    public async Task<(Guid Id, string State, bool IsNew)> SubmitAsync(string playerId, byte[] publicKey, string name, string clientVersion, string address, byte[] replay, byte[] replayHash, CancellationToken cancel)
    {
        await using var connection = await database.OpenConnectionAsync(cancel);
        await using var transaction = await connection.BeginTransactionAsync(cancel);
        // The players row takes the name sent last, while submissions and runs keep the name their
        // upload carried. The stored public key is left alone on conflict, as the caller derives
        // the id from it. The new name is kept even when the replay turns out to be a duplicate,
        // because that path commits too.
        await using (var player = new NpgsqlCommand(
            "INSERT INTO players (id, public_key, name) VALUES ($1, $2, $3) ON CONFLICT (id) DO UPDATE SET name = EXCLUDED.name", connection, transaction))
        {
            player.Parameters.AddWithValue(playerId);
            player.Parameters.AddWithValue(publicKey);
            player.Parameters.AddWithValue(name);
            await player.ExecuteNonQueryAsync(cancel);
        }

        var id = Guid.CreateVersion7();
        // The replay's hash alone decides what counts as a duplicate, whoever sends it. An insert
        // that meets a stored hash affects 0 rows instead of failing, which would have aborted the
        // transaction. Of two identical uploads at once, the second waits here for the first to
        // commit and then finds its row below.
        await using (var insert = new NpgsqlCommand(
            """
            INSERT INTO submissions (id, replay_sha256, player_id, player_name, client_version, client_address, replay, state)
            VALUES ($1, $2, $3, $4, $5, $6, $7, 'queued')
            ON CONFLICT (replay_sha256) DO NOTHING
            """, connection, transaction))
        {
            insert.Parameters.AddWithValue(id);
            insert.Parameters.AddWithValue(replayHash);
            insert.Parameters.AddWithValue(playerId);
            insert.Parameters.AddWithValue(name);
            insert.Parameters.AddWithValue(clientVersion);
            insert.Parameters.AddWithValue(address);
            insert.Parameters.AddWithValue(replay);
            if (await insert.ExecuteNonQueryAsync(cancel) == 1)
            {
                await transaction.CommitAsync(cancel);
                return (id, "queued", true);
            }
        }

        await using var existing = new NpgsqlCommand("SELECT id, state FROM submissions WHERE replay_sha256 = $1", connection, transaction);
        existing.Parameters.AddWithValue(replayHash);
        await using var row = await existing.ExecuteReaderAsync(cancel);
        await row.ReadAsync(cancel);
        var found = (row.GetGuid(0), row.GetString(1), false);
        // A connection runs one command at a time, so the reader has to be closed before the
        // commit.
        await row.DisposeAsync();
        await transaction.CommitAsync(cancel);
        return found;
    }

    /// <summary>
    /// Takes the oldest job that is queued or whose lease has run out, leasing it to this worker; null
    /// when there is none. A lease that runs out (its worker killed) leaves the job to the next taker.
    /// </summary>
    public async Task<QueuedJob?> TakeAsync(string worker, TimeSpan lease, CancellationToken cancel)
    {
        // Choosing and leasing are one statement, so two workers cannot take the same job: a row
        // locked by one is skipped and the other gets the next oldest. The attempt is counted at
        // the taking, so a worker that dies still uses one up: a job handed out as attempt 1
        // returns as attempt 2 once its lease has run out.
        await using var command = database.CreateCommand(
            """
            WITH next AS (
                SELECT id FROM submissions
                WHERE state = 'queued' OR (state = 'verifying' AND lease_until < clock_timestamp())
                ORDER BY received_at
                LIMIT 1
                FOR UPDATE SKIP LOCKED)
            UPDATE submissions s
            SET state = 'verifying', attempts = s.attempts + 1, lease_owner = $1,
                lease_until = clock_timestamp() + make_interval(secs => $2)
            FROM next WHERE s.id = next.id
            RETURNING s.id, s.replay, s.attempts
            """);
        command.Parameters.AddWithValue(worker);
        command.Parameters.AddWithValue(lease.TotalSeconds);
        await using var row = await command.ExecuteReaderAsync(cancel);
        // No row means that nothing is due, or that what is due is locked by other takers at this
        // moment.
        if (!await row.ReadAsync(cancel))
        {
            return null;
        }

        return new QueuedJob(row.GetGuid(0), (byte[])row.GetValue(1), row.GetInt32(2));
    }

    /// <summary>Writes a verdict and, for a verified replay, its runs; false when the lease was lost (another worker has the job now).</summary>
    public async Task<bool> FinishAsync(Guid id, string worker, ReplayVerdict verdict, CancellationToken cancel)
    {
        await using var connection = await database.OpenConnectionAsync(cancel);
        // The verdict and its runs commit together, so a submission is not seen as verified with
        // part of its runs missing.
        await using var transaction = await connection.BeginTransactionAsync(cancel);
        string? playerId = null;
        string? playerName = null;
        // The lease is checked by owner and state, not by time: a worker that overran lease_until
        // can still finish as long as nobody else has taken the job. Clearing the owner makes a
        // second call for the same job return false.
        await using (var finish = new NpgsqlCommand(
            """
            UPDATE submissions SET state = $3, reason = $4, finished_at = clock_timestamp(), lease_owner = NULL, lease_until = NULL
            WHERE id = $1 AND lease_owner = $2 AND state = 'verifying'
            RETURNING player_id, player_name
            """, connection, transaction))
        {
            finish.Parameters.AddWithValue(id);
            finish.Parameters.AddWithValue(worker);
            finish.Parameters.AddWithValue(verdict.Verified ? "verified" : "refused");
            // A null value carries no type to infer, so text is stated.
            finish.Parameters.Add(new NpgsqlParameter { Value = (object?)verdict.Reason ?? DBNull.Value, NpgsqlDbType = NpgsqlDbType.Text });
            await using var row = await finish.ExecuteReaderAsync(cancel);
            if (await row.ReadAsync(cancel))
            {
                playerId = row.GetString(0);
                playerName = row.GetString(1);
            }
        }

        // No row came back, so this worker no longer holds the job and nothing may be written for
        // it.
        if (playerId is null)
        {
            await transaction.RollbackAsync(cancel);
            return false;
        }

        if (verdict.Verified)
        {
            foreach (var win in verdict.Wins)
            {
                // A run that collides with a unique constraint of the table is dropped and the row
                // already there stays, without aborting the verdict. The player's id and name are
                // copied in so that boards need no join. The time of verification is not set here
                // but left to the table.
                await using var run = new NpgsqlCommand(
                    """
                    INSERT INTO runs (submission_id, level, day, seconds, health, money, player_id, player_name)
                    VALUES ($1, $2, $3, $4, $5, $6, $7, $8) ON CONFLICT DO NOTHING
                    """, connection, transaction);
                run.Parameters.AddWithValue(id);
                run.Parameters.AddWithValue(win.Level);
                run.Parameters.Add(new NpgsqlParameter { Value = (object?)win.Day ?? DBNull.Value, NpgsqlDbType = NpgsqlDbType.Text });
                run.Parameters.AddWithValue(win.Seconds);
                run.Parameters.AddWithValue(win.Health);
                run.Parameters.AddWithValue(win.Money);
                run.Parameters.AddWithValue(playerId);
                run.Parameters.AddWithValue(playerName!);
                await run.ExecuteNonQueryAsync(cancel);
            }
        }

        await transaction.CommitAsync(cancel);
        return true;
    }

    /// <summary>Puts a job this worker holds back in the queue at once (the worker is stopping), not counting the attempt.</summary>
    public async Task ReleaseAsync(Guid id, string worker, CancellationToken cancel)
    {
        // Takes back the count added by TakeAsync: a job handed out as attempt 3 returns to 2, and
        // its next taker gets 3 again. received_at is unchanged, so the job keeps its place in the
        // order. If the lease has passed to another worker, no row matches and nothing happens.
        await using var command = database.CreateCommand(
            "UPDATE submissions SET state = 'queued', attempts = attempts - 1, lease_owner = NULL, lease_until = NULL WHERE id = $1 AND lease_owner = $2 AND state = 'verifying'");
        command.Parameters.AddWithValue(id);
        command.Parameters.AddWithValue(worker);
        await command.ExecuteNonQueryAsync(cancel);
    }

    public async Task<SubmissionStatus?> StatusAsync(Guid id, CancellationToken cancel)
    {
        await using var connection = await database.OpenConnectionAsync(cancel);
        string state;
        string? reason;
        DateTime received;
        // The state is read before the runs. As FinishAsync commits both at once, a state read
        // here as verified means its runs are visible to the second query.
        await using (var command = new NpgsqlCommand("SELECT state, reason, received_at FROM submissions WHERE id = $1", connection))
        {
            command.Parameters.AddWithValue(id);
            await using var row = await command.ExecuteReaderAsync(cancel);
            if (!await row.ReadAsync(cancel))
            {
                return null;
            }

            state = row.GetString(0);
            reason = row.IsDBNull(1) ? null : row.GetString(1);
            received = row.GetDateTime(2);
        }

        var runs = new List<RankedRun>();
        // A rank is one more than the number of other players with a strictly better run. If A has
        // 40 s and 42 s, B has 45 s and this run took 50 s, A counts once and the time rank is 3.
        // Equal figures share a rank, and the player's own better runs do not count. IS NOT
        // DISTINCT FROM lets a null day match a null day, which = would not.
        await using (var command = new NpgsqlCommand(
            """
            SELECT r.level, r.day, r.seconds, r.health, r.money,
                1 + (SELECT count(DISTINCT o.player_id) FROM runs o WHERE o.level = r.level AND o.day IS NOT DISTINCT FROM r.day AND o.player_id <> r.player_id AND o.seconds < r.seconds),
                1 + (SELECT count(DISTINCT o.player_id) FROM runs o WHERE o.level = r.level AND o.day IS NOT DISTINCT FROM r.day AND o.player_id <> r.player_id AND o.health > r.health),
                1 + (SELECT count(DISTINCT o.player_id) FROM runs o WHERE o.level = r.level AND o.day IS NOT DISTINCT FROM r.day AND o.player_id <> r.player_id AND o.money > r.money)
            FROM runs r WHERE r.submission_id = $1 ORDER BY r.level
            """, connection))
        {
            command.Parameters.AddWithValue(id);
            await using var row = await command.ExecuteReaderAsync(cancel);
            while (await row.ReadAsync(cancel))
            {
                runs.Add(new RankedRun(row.GetInt32(0), row.IsDBNull(1) ? null : row.GetString(1), row.GetDouble(2), row.GetInt32(3), row.GetInt32(4), row.GetInt64(5), row.GetInt64(6), row.GetInt64(7)));
            }
        }

        return new SubmissionStatus(id, state, reason, received, runs);
    }

    /// <summary>A level's board, each player's best run once: the ordinary level's, or that of one road of the day.</summary>
    public async Task<IReadOnlyList<BoardEntry>> BoardAsync(int level, BoardOrder order, string? day, int limit, CancellationToken cancel)
    {
        // The order is one of three fixed texts, never the request's.
        string by = order switch
        {
            BoardOrder.Health => "health DESC, seconds",
            BoardOrder.Money => "money DESC, seconds",
            _ => "seconds, health DESC",
        };
        // DISTINCT ON keeps the first row of each player, so the inner sort must begin with
        // player_id and then put the best run first; the outer sort ranks what is left. Both use
        // the same text, or the run kept would not be the one ranked. With runs of 50 s at 10
        // health and 60 s at 20, a player shows the first by time and the second by health. Full
        // ties go to the run verified earlier.
        await using var command = database.CreateCommand(
            $"""
            SELECT submission_id, player_name, seconds, health, money, day, verified_at FROM (
                SELECT DISTINCT ON (player_id) submission_id, player_name, seconds, health, money, day, verified_at
                FROM runs WHERE level = $1 AND day IS NOT DISTINCT FROM $2::text
                ORDER BY player_id, {by}, verified_at) best
            ORDER BY {by}, verified_at
            LIMIT $3
            """);
        command.Parameters.AddWithValue(level);
        command.Parameters.Add(new NpgsqlParameter { Value = (object?)day ?? DBNull.Value, NpgsqlDbType = NpgsqlDbType.Text });
        // Passed on unchecked: 0 gives an empty board, and PostgreSQL rejects a negative limit.
        command.Parameters.AddWithValue(limit);
        var board = new List<BoardEntry>();
        await using var row = await command.ExecuteReaderAsync(cancel);
        while (await row.ReadAsync(cancel))
        {
            // The rank is the row's position, so tied players get successive numbers here, where
            // StatusAsync gives them the same one.
            board.Add(new BoardEntry(board.Count + 1, row.GetGuid(0), row.GetString(1), row.GetDouble(2), row.GetInt32(3), row.GetInt32(4), row.IsDBNull(5) ? null : row.GetString(5), row.GetDateTime(6)));
        }

        return board;
    }

    /// <summary>The file of a verified replay, so a listed run can be watched; null for any other.</summary>
    public async Task<byte[]?> VerifiedReplayAsync(Guid id, CancellationToken cancel)
    {
        // Filtering by state in the query makes an unknown id and an unverified submission give
        // the same null.
        await using var command = database.CreateCommand("SELECT replay FROM submissions WHERE id = $1 AND state = 'verified'");
        command.Parameters.AddWithValue(id);
        return await command.ExecuteScalarAsync(cancel) as byte[];
    }
}
