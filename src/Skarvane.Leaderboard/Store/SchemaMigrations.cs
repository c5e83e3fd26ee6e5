/*
 * Applies the embedded SQL files in rising order of number and skips those already recorded.
 * ApplyAsync does all its work on one connection: it takes the lock, reads the recorded versions,
 * runs what Files() lists beyond them, and unlocks. A file is recognised by its number alone, so
 * editing one that has been applied changes nothing in that database; a schema change needs a new
 * number.
 */
using Npgsql;

namespace Skarvane.Leaderboard.Store;

/// <summary>
/// Brings the database to the schema in Migrations/ (numbered SQL files built into the program): each
/// file not yet applied runs in a transaction of its own and is noted in schema_migrations. Processes
/// that start together take turns on an advisory lock, so each file runs once.
/// </summary>
public static class SchemaMigrations
{
    /// <summary>
    /// Processes exclude one another only while they use the same key, so a changed value would let
    /// old and new builds migrate side by side.
    /// </summary>
    private const long LockKey = 0x536B_6172_7661_6E65; // "Skarvane"

    public static async Task ApplyAsync(NpgsqlDataSource database, CancellationToken cancel = default)
    {
        await using var connection = await database.OpenConnectionAsync(cancel);
        // The lock belongs to the session, not to a transaction, so it outlasts the commits below
        // and has to be released on this same connection.
        await using (var lockCommand = new NpgsqlCommand("SELECT pg_advisory_lock($1)", connection))
        {
            lockCommand.Parameters.AddWithValue(LockKey);
            await lockCommand.ExecuteNonQueryAsync(cancel);
        }

        try
        {
            await using (var create = new NpgsqlCommand("CREATE TABLE IF NOT EXISTS schema_migrations (version integer PRIMARY KEY, name text NOT NULL, applied_at timestamptz NOT NULL DEFAULT now())", connection))
            {
                await create.ExecuteNonQueryAsync(cancel);
            }

            // Read only once the lock is held, so a process that had to wait sees what the one
            // before it applied.
            var applied = new HashSet<int>();
            await using (var read = new NpgsqlCommand("SELECT version FROM schema_migrations", connection))
            await using (var rows = await read.ExecuteReaderAsync(cancel))
            {
                while (await rows.ReadAsync(cancel))
                {
                    applied.Add(rows.GetInt32(0));
                }
            }

            foreach (var (version, name, sql) in Files())
            {
                if (applied.Contains(version))
                {
                    continue;
                }

                // The script and its note commit together. A failing file leaves neither behind
                // and ends the loop, while earlier files stay applied and the next start resumes
                // here. Statements that PostgreSQL bars from transactions, such as CREATE INDEX
                // CONCURRENTLY, cannot go in a file.
                await using var transaction = await connection.BeginTransactionAsync(cancel);
                await using (var apply = new NpgsqlCommand(sql, connection, transaction))
                {
                    await apply.ExecuteNonQueryAsync(cancel);
                }

                await using (var note = new NpgsqlCommand("INSERT INTO schema_migrations (version, name) VALUES ($1, $2)", connection, transaction))
                {
                    note.Parameters.AddWithValue(version);
                    note.Parameters.AddWithValue(name);
                    await note.ExecuteNonQueryAsync(cancel);
                }

                await transaction.CommitAsync(cancel);
            }
        }
        finally
        {
            // A failed file's transaction has been disposed by now, so the connection accepts
            // commands again. The caller's token is not used, since a cancelled one would skip the
            // unlock.
            await using var unlock = new NpgsqlCommand("SELECT pg_advisory_unlock($1)", connection);
            unlock.Parameters.AddWithValue(LockKey);
            await unlock.ExecuteNonQueryAsync(CancellationToken.None);
        }
    }

    /// <summary>The migration files in order of their number (the digits before the first underscore).</summary>
    public static IReadOnlyList<(int Version, string Name, string Sql)> Files()
    {
        var assembly = typeof(SchemaMigrations).Assembly;
        var files = new List<(int, string, string)>();
        foreach (string resource in assembly.GetManifestResourceNames())
        {
            if (!resource.StartsWith("Migrations.", StringComparison.Ordinal) || !resource.EndsWith(".sql", StringComparison.Ordinal))
            {
                continue;
            }

            string name = resource["Migrations.".Length..];
            // 0012_name.sql gives 12, so 12 sorts after 9 whatever the zero padding. A name
            // without an underscore throws, and numbers must be unique: a second file with the
            // same one would break the primary key when noted.
            int version = int.Parse(name.AsSpan(0, name.IndexOf('_', StringComparison.Ordinal)), System.Globalization.CultureInfo.InvariantCulture);
            using var stream = assembly.GetManifestResourceStream(resource)!;
            using var reader = new StreamReader(stream);
            files.Add((version, name, reader.ReadToEnd()));
        }

        files.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        return files;
    }
}
