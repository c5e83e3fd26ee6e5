/*
 * Checks that SchemaMigrations.ApplyAsync may run several times at once, and again later, on one
 * fresh database.
 */
using Npgsql;
using Skarvane.Leaderboard.Store;

namespace Skarvane.Leaderboard.Tests;

public sealed class SchemaMigrationsTests
{
    [PostgresFact]
    public async Task Processes_starting_together_apply_each_migration_once()
    {
        await using var database = NpgsqlDataSource.Create(PostgresCluster.NewDatabase());
        // Task.Run puts the calls on pool threads so that they can overlap.
        await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => Task.Run(() => SchemaMigrations.ApplyAsync(database))));
        await SchemaMigrations.ApplyAsync(database);

        await using var command = database.CreateCommand("SELECT array_agg(version ORDER BY version) FROM schema_migrations");
        var applied = (int[])(await command.ExecuteScalarAsync())!;
        // Order and length count too: a version recorded twice or missing fails.
        Assert.Equal(SchemaMigrations.Files().Select(f => f.Version), applied);
        Assert.NotEmpty(applied);
    }
}
